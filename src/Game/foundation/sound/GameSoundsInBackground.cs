/// <summary>
/// Makes the game's sounds on a background thread, so the first frame does not wait for the synth;
/// the sound manager takes them once they are all there.
/// </summary>
public static class GameSoundsInBackground
{
    static volatile bool s_inBackground;
    static volatile string? s_backgroundFailure;

    /// <summary>True while the sounds are being made off the main thread (<see cref="Start"/>).</summary>
    public static bool Running => s_inBackground;

    /// <summary>Why the background making failed, or null.</summary>
    public static string? Failure => s_backgroundFailure;

    /// <summary>
    /// Makes every sound on a background thread, so the first frame does not wait for the synth;
    /// <paramref name="onThread"/> runs first on that thread (the desktop lowers its priority).
    /// </summary>
    public static void Start(Action? onThread = null)
    {
        if (s_inBackground || GameSounds.AllRegistered) return;
        s_inBackground = true;
        var t = new Thread(() =>
        {
            try
            {
                onThread?.Invoke();
                GameSounds.RegisterAll();
            }
            catch (Exception e)
            {
                s_backgroundFailure = e.Message;
            }
            finally
            {
                s_inBackground = false;
            }
        })
        { IsBackground = true, Name = "Sound synth" };
        t.Start();
    }
}
