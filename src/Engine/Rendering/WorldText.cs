using System.Numerics;

namespace Hordeline.Engine;

/// <summary>Text drawn in the world at the object (labels, floating numbers).</summary>
public sealed class WorldText : Renderer
{
    public string text = "";
    /// <summary>Line height in world units, before the object's scale.</summary>
    public float fontSize = 0.5f;
    /// <summary>Turned square to the camera; otherwise in the object's local x/y plane.</summary>
    public bool faceCamera = true;
    /// <summary>Where the object's position sits on the text block: (0.5, 0.5) centre.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);
    public Color outlineColor = Color.clear;

    private protected override void Register(RenderWorld world) => world.texts.Add(this);
    private protected override void Unregister(RenderWorld world) => world.texts.Remove(this);
}
