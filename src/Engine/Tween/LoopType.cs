namespace Hordeline.Engine;

/// <summary>How a looping tween starts its next pass.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start value.</summary>
    Restart,
    /// <summary>Play forward, then backward, alternately.</summary>
    Yoyo,
    /// <summary>Each pass continues from where the last ended, adding the same change again.</summary>
    Incremental,
}

/// <summary>How a rotation tween reaches its end angles.</summary>
public enum RotateMode
{
    /// <summary>The shortest turn to the end rotation (never more than 180° on any axis).</summary>
    Fast,
    /// <summary>Euler angles interpolated as given, so (0, -480, 0) turns one and a third times.</summary>
    FastBeyond360,
}
