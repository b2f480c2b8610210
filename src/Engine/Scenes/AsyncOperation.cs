namespace Hordeline.Engine;

/// <summary>A load that finishes over several frames. Routines can yield it.</summary>
public class AsyncOperation
{
    bool _allow = true;

    /// <summary>0..1; a scene load stays at 0.9 while activation is held.</summary>
    public float progress { get; protected internal set; }
    public bool isDone { get; internal set; }

    /// <summary>When false a scene load stops at 0.9 and does not activate until it is set again.</summary>
    public bool allowSceneActivation { get => _allow; set => _allow = value; }

    public event Action<AsyncOperation>? completed;

    internal void Complete()
    {
        progress = 1f;
        isDone = true;
        var c = completed;
        completed = null;
        c?.Invoke(this);
    }
}
