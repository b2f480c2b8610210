using Game;
using Hordeline.Engine;

/// <summary>Developer keys that work on every screen: F9 opens the game-server login.</summary>
public sealed class DevKeys : UnitySingleton<DevKeys>
{
    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.F9) && !UIMgr.Instance.IsShow<LoginUI>()) UIMgr.Instance.PushUI<LoginUI>(false);
    }
}
