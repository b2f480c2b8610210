using Hordeline.Engine;

/// <summary>The vibration lengths the plug-in offers by name, in milliseconds.</summary>
public enum VibrationPreset { SHORT = 100, MEDIUM = 250, LONG = 500, VERY_LONG = 1000 }

/// <summary>What drives a motor: a length in milliseconds, and a stop.</summary>
public interface IVibrator
{
    void Vibrate(long milliseconds);
    void Cancel();
}

/// <summary>
/// The device vibration plug-in. A desktop has no motor, so the default device writes each
/// vibration to the log; a test or a gamepad back end can put its own in <see cref="Device"/>.
/// </summary>
public static class Vibration
{
    sealed class LogVibrator : IVibrator
    {
        public void Vibrate(long milliseconds) => Log.Info($"Vibrate {milliseconds} ms");
        public void Cancel() => Log.Info("Vibration cancelled");
    }

    static readonly IVibrator s_log = new LogVibrator();

    public static IVibrator Device { get; set; } = s_log;

    static Vibration() => TestReset.Register(() => Device = s_log);

    public static void Vibrate(VibrationPreset preset) => Device.Vibrate((long)preset);
    public static void Vibrate(long milliseconds) => Device.Vibrate(Math.Max(0, milliseconds));
    public static void Cancel() => Device.Cancel();
}
