namespace Hordeline.Engine;

/// <summary>
/// A tween that keeps its own values and timing but lives in the engine's tween pool, so it is
/// pooled, versioned and killed by target, handle or <see cref="Tween.KillAll"/> like any other.
/// </summary>
public interface ITweenDriver
{
    /// <summary>Advances by real and scaled seconds; false once finished.</summary>
    bool Step(float realDelta, float scaledDelta);

    /// <summary>The engine ended it; with <paramref name="complete"/> it jumps to its end and completes first.</summary>
    void Killed(bool complete);
}
