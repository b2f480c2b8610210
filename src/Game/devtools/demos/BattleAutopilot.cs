using Hordeline.Engine;
using Hordeline.UIKit;

/// <summary>
/// Scripted play for headless runs: walks with the movement keys in changing directions, takes the
/// first card of a skill choice and leaves chests. Feeds input the way the desktop host does.
/// </summary>
public sealed class BattleAutopilot(int seed, int framesPerTurn = 45)
{
    readonly Random _rng = new(seed);
    KeyCode _held = KeyCode.None;
    int _frames;

    static readonly KeyCode[] s_keys = { KeyCode.W, KeyCode.A, KeyCode.S, KeyCode.D, KeyCode.UpArrow, KeyCode.RightArrow };

    /// <summary>Call before each frame.</summary>
    public void Tick()
    {
        if (++_frames % framesPerTurn == 0)
        {
            if (_held != KeyCode.None) InputFeed.SetKey(_held, false);
            _held = s_keys[_rng.Next(s_keys.Length)];
            InputFeed.SetKey(_held, true);
        }
        var ui = UIMgr.Instance;
        if (ui.FindUI<SelectSkillUI>() is { } choice)
            (choice.GetChild("skill_0") as GButton)?.FireClick(false, clickCall: true);
        if (ui.IsShow<RandSkillUI>()) ui.CloseUI<RandSkillUI>();
    }

    public void Stop()
    {
        if (_held != KeyCode.None) InputFeed.SetKey(_held, false);
        _held = KeyCode.None;
    }
}
