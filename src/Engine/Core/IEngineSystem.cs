namespace Hordeline.Engine;

/// <summary>
/// A world-wide service stepped by the frame loop (physics, navigation, tweens, animation, ...).
/// Made on first use through <see cref="World.GetSystem{T}"/>, one per world, in <see cref="Order"/>.
/// </summary>
public interface IEngineSystem
{
    /// <summary>Lower runs first within each phase.</summary>
    int Order => 0;
    /// <summary>Before Start and Update: input, queued main-thread work.</summary>
    void EarlyUpdate() { }
    /// <summary>After the behaviours' FixedUpdate of each fixed step.</summary>
    void FixedStep(float fixedDeltaTime) { }
    /// <summary>After Update and the routines.</summary>
    void Update() { }
    /// <summary>After LateUpdate, before drawing.</summary>
    void LateUpdate() { }
    /// <summary>After drawing.</summary>
    void EndOfFrame() { }
}
