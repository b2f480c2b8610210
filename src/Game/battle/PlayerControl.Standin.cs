using Hordeline.Engine;

/// <summary>Stand-in for the hero: enemies chase its aim point.</summary>
public partial class PlayerControl : Behaviour
{
    Transform? _forwardRoot;

    public Transform forwardRoot
    {
        get => _forwardRoot ??= transform.Find("forwardRoot") ?? transform;
        set => _forwardRoot = value;
    }
}
