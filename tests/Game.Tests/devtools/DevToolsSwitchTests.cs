/*
 * Takes the game from its start-up scene into a battle and checks which developer tools exist,
 * with the setting left alone and with it on. A test that wants the tools overrides the setting
 * first, then calls IntoBattle, then uses Press, which sends a key and records one debug pass in
 * the painter. Settings are static, so they are reset both before and after a case.
 */
using Game.UI;
using Hordeline.Engine;
using Hordeline.UIKit;
using SDKPackage;

namespace Game.Tests.Devtools;

/// <summary>The developer tools from start-up into a battle and home again: off for a player, on with the setting.</summary>
[Collection("World")]
public sealed class DevToolsSwitchTests : ScreenFixture
{
    readonly DebugPainter painter = new();

    public DevToolsSwitchTests()
    {
        // The reset comes first, as it would undo an override made before it.
        Settings.Reset();
        Settings.Override(GetTime.UrlSetting, "");
        Prefs.SetInt(TutorialManager.tutorialSavedKey, 1);
    }

    public override void Dispose()
    {
        Settings.Reset();
        base.Dispose();
    }

    void IntoBattle()
    {
        FirstScence.Register();
        FirstScence.Build();
        DirectBattle.Begin(1);
        // The pattern is also false while there is no level manager, so the wait covers its
        // creation; 900 is the limit in steps.
        Assert.True(host.StepUntil(() => LevelMgr.InstanceNotAutoCreate is { isTimer: true }, 900), "the battle starts");
    }

    void Press(KeyCode key)
    {
        host.PressKey(key);
        // Cleared after the key has been handled, so the texts come only from the pass below and
        // show the state the key led to.
        painter.Clear();
        // The debug pass alone: the screens' own texts are not the tools'.
        Hordeline.UIKit.Debugging.DebugGui.Render(painter);
    }

    static readonly KeyCode[] s_keys = { DevKeys.FpsKey, DevKeys.LogKey, DevKeys.SdkPanelKey, DevKeys.StatisticsKey };

    [Fact]
    public void A_player_gets_no_tool_no_window_and_no_key_opens_one()
    {
        IntoBattle();
        foreach (var k in s_keys) Press(k);
        // A few more steps give a tool that opens late the chance to appear before the checks.
        host.Steps(3);
        Assert.Null(GameMgr.Instance.editorGameWindow);
        // Asked through InstanceNotAutoCreate, since the check must not itself create the manager
        // it expects to be missing.
        Assert.Null(UIManager.InstanceNotAutoCreate);
        Assert.Null(EngineObject.FindObjectOfType<FpsShow>());
        Assert.Null(EngineObject.FindObjectOfType<ShowLog>());
        Assert.Null(EngineObject.FindObjectOfType<SDKTest>());
        Assert.Empty(painter.texts);
    }

    [Fact]
    public void With_the_setting_each_key_opens_its_overlay_and_closes_it_again()
    {
        Settings.Override(DevKeys.DevToolsSetting, true);
        IntoBattle();
        var keys = DevKeys.Instance;
        Press(DevKeys.FpsKey);
        Press(DevKeys.LogKey);
        Press(DevKeys.SdkPanelKey);
        Assert.True(keys.IsOpen<FpsShow>() && keys.IsOpen<ShowLog>() && keys.IsOpen<SDKTest>());
        // Closing one overlay must leave the others drawing: this press records a new pass, and
        // IsReady is still in it.
        Press(DevKeys.FpsKey);
        Assert.Contains(painter.texts, t => t.text == "IsReady");
        Press(DevKeys.SdkPanelKey);
        Press(DevKeys.LogKey);
        Assert.False(keys.IsOpen<FpsShow>() || keys.IsOpen<ShowLog>() || keys.IsOpen<SDKTest>());
        Assert.Empty(painter.texts);
    }

    [Fact]
    public void With_the_setting_a_battle_carries_the_statistics_window_from_its_start_F8_hides_it_and_home_puts_it_away()
    {
        Settings.Override(DevKeys.DevToolsSetting, true);
        IntoBattle();
        // No key has been pressed yet: the battle itself brought the window up, which is why the
        // first press below hides it.
        var window = GameMgr.Instance.editorGameWindow;
        Assert.NotNull(window);
        var mgr = UIManager.Instance;
        Assert.True(mgr.IsWindowShown<EditorGameWindow>());
        GameMgr.Instance.ChangeMoveSpeed(1f);
        Assert.Equal(GameMgr.Instance.InGamePlayerPreoperty.moveSpeed, window!.Speed);

        Press(DevKeys.StatisticsKey);
        Assert.False(mgr.IsWindowShown<EditorGameWindow>());
        Press(DevKeys.StatisticsKey);
        Assert.True(mgr.IsWindowShown<EditorGameWindow>());
        // Hiding and showing the window clears its speed reading; it does not bring back the value
        // from before.
        Assert.Equal(0f, window.Speed);

        LevelScreens.OpenHomeLoading();
        Assert.True(host.StepUntil(() => Ui.IsShow<HomeUI>(), 900), "home again");
        Assert.False(mgr.IsWindowShown<EditorGameWindow>());
        // At home the key has no effect, so the window cannot be called up outside a battle.
        Press(DevKeys.StatisticsKey);
        Assert.False(mgr.IsWindowShown<EditorGameWindow>());
    }
}
