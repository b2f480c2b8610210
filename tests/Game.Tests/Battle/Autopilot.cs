using Hordeline.Engine;
using Hordeline.UIKit;

namespace Game.Tests.Battle;

/// <summary>Scripted play: walks with the keys in changing directions and answers the battle's screens.</summary>
public sealed class Autopilot(TestHost host, int seed, int framesPerTurn = 45)
{
    readonly Random _rng = new(seed);
    KeyCode _held = KeyCode.None;
    int _frames;

    static readonly KeyCode[] s_keys = { KeyCode.W, KeyCode.A, KeyCode.S, KeyCode.D, KeyCode.UpArrow, KeyCode.RightArrow };

    /// <summary>One step of play: turn now and then, take the first card offered, leave chests.</summary>
    public void Tick()
    {
        if (++_frames % framesPerTurn == 0)
        {
            if (_held != KeyCode.None) host.KeyUp(_held);
            _held = s_keys[_rng.Next(s_keys.Length)];
            host.KeyDown(_held);
        }
        var ui = UIMgr.Instance;
        if (ui.FindUI<SelectSkillUI>() is { } choice)
            (choice.GetChild("skill_0") as GButton)?.FireClick(false, clickCall: true);
        if (ui.IsShow<RandSkillUI>()) ui.CloseUI<RandSkillUI>();
    }
}
