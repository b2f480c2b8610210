/*
 * Shows a snapshot of the run as two text blocks, one of labels and one of values, matched line by
 * line. OnOpen fills both once from s_labels and Values, so the figures do not change while the
 * panel is up. The close button and the Escape key both end in CloseUI.
 */
using Game;

/// <summary>The statistics panel over the pause screen: the run so far; the battle stays paused beneath it.</summary>
public partial class StatisticsUI : UIBase
{
    /// <summary>
    /// Each key must keep the same position as its figure in Values; adding one here needs an entry
    /// there too.
    /// </summary>
    static readonly string[] s_labels = { "survive_time", "kills", "coins", "Level", "attr_atk", "attr_hp", "attr_shield" };

    public override string GetPkgPath() => "FGUI/BattleUI";
    public override string GetPkgName() => "BattleUI";
    public override string GetResName() => "StatisticsUI";

    public override void OnOpen(params object?[] args)
    {
        ButtonAddClickEvent("btn_close", CloseUI);
        // Requests the unscaled update, so Escape is still read while the game is paused.
        RegisterIgnoreTimeUpdate();
        if (GetChild("statsNames") is { } names) names.text = string.Join("\n", s_labels.Select(k => k.GetMultilingual()));
        if (GetChild("statsValues") is { } values) values.text = string.Join("\n", Values());
    }

    /// <summary>The run's figures, in the order of the labels.</summary>
    public static string[] Values()
    {
        var gm = GameMgr.Instance;
        var p = gm.InGamePlayerPreoperty;
        var c = GameCulture.EnUs;
        return new[]
        {
            GameUtil.SecondsToTimeStr(LevelMgr.InstanceNotAutoCreate?.gameTime ?? 0),
            gm.oneData.killCount.ToString("0", c),
            gm.oneData.coinCount.ToString("0", c),
            p.gamePlayerLv.ToString(c),
            p.attack.ToString("0", c),
            $"{p.hp.ToString("0", c)} / {p.normHp.ToString("0", c)}",
            $"{p.shield.ToString("0", c)} / {p.normShield.ToString("0", c)}",
        };
    }

    public override void OnUpdateIgnoreTime(float unscaledDeltaTime)
    {
        if (Hordeline.Engine.Input.GetKeyDown(Hordeline.Engine.KeyCode.Escape)) CloseUI();
    }

    public override void OnClose() { }
}
