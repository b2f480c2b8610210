namespace Hordeline.Engine;

/// <summary>The world clock. Scaled time stops at a time scale of 0; unscaled and real time go on.</summary>
public static class Time
{
    static TimeState S => World.Current.time;

    /// <summary>Scaled seconds of this frame (the fixed step inside FixedUpdate).</summary>
    public static float deltaTime => S.inFixedStep ? S.fixedDeltaTime : S.deltaTime;
    public static float unscaledDeltaTime => S.unscaledDeltaTime;
    public static float smoothDeltaTime => S.deltaTime;

    public static float timeScale
    {
        get => S.timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(timeScale), value, "the time scale must be 0 or more");
            S.timeScale = value;
        }
    }

    public static float fixedDeltaTime { get => S.fixedDeltaTime; set => S.fixedDeltaTime = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(fixedDeltaTime)); }
    /// <summary>Longest frame the clock will count; longer frames are cut to it.</summary>
    public static float maximumDeltaTime { get => S.maximumDeltaTime; set => S.maximumDeltaTime = value; }
    public static float time => (float)S.time;
    public static double timeAsDouble => S.time;
    public static float unscaledTime => (float)S.unscaledTime;
    public static float fixedTime => (float)S.fixedTime;
    public static float realtimeSinceStartup => (float)S.realtimeSinceStartup;
    public static float timeSinceLevelLoad => (float)S.timeSinceLevelLoad;
    public static int frameCount => S.frameCount;
    public static bool inFixedTimeStep => S.inFixedStep;
}
