using System.Collections;
using Hordeline.Engine;

/// <summary>Tries the vibration plug-in: its four presets and four lengths, 5 s apart, then a cancel.</summary>
public sealed class VibrationTest : Behaviour
{
    protected override void Start() => StartCoroutine(Run());

    // The plug-in's presets, then lengths of its own, each followed by a 5 s pause except the last.
    static readonly long[] s_lengths =
    {
        (long)VibrationPreset.SHORT, (long)VibrationPreset.MEDIUM, (long)VibrationPreset.LONG, (long)VibrationPreset.VERY_LONG, 135, 650, 2000, 2000,
    };

    static IEnumerator Run()
    {
        for (int i = 0; i < s_lengths.Length; i++)
        {
            Vibration.Vibrate(s_lengths[i]);
            yield return new WaitForSeconds(i < s_lengths.Length - 1 ? 5f : 0.5f);
        }
        Vibration.Cancel();
    }
}
