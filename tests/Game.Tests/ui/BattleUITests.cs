/*
 * Drives the battle HUD from outside and reads back what its elements show. Each test opens the
 * screen, changes the run's data or raises a game event as the battle would, and looks up elements
 * by name. The base fixture supplies the host, the UI manager, the game manager and the hero. Bars
 * and banners change over time, so their tests let RunReal pass before or between checks.
 */
using System.Numerics;
using Hordeline.Engine;
using Hordeline.UIKit;

namespace Game.Tests;

public class BattleUITests : BattleScreenFixture
{
    public BattleUITests() : base(withSkills: false) { }

    BattleUI Open() => Ui.PushUI<BattleUI>(true);

    static string Text(UIBase ui, string path) => Child(ui, path).text!;

    [Fact]
    public void The_counters_bars_and_level_follow_the_run_events()
    {
        var hud = Open();
        Assert.Equal("0", Text(hud, "text_gold"));
        Assert.Equal("00:00", Text(hud, "text_time"));
        Assert.Equal("1", Text(hud, "text_level"));

        gm.AddOneGameCoin(12.6f);
        gm.AddOneGameKill();
        gm.AddOneGameKill();
        // Compared with the run's own total in the same rounding rather than with a fixed number.
        Assert.Equal(gm.oneData.coinCount.ToString("0"), Text(hud, "text_gold"));
        Assert.Equal("2", Text(hud, "text_killCount"));

        GameEvents.onExpChange_Direct?.Invoke(0.42f);
        // The event carries a share from 0 to 1 and the bar counts to 100, so 0.42 shows as 42.
        Assert.Equal(42, Child(hud, "pgb_exp").asProgress!.value, 3);

        gm.InGamePlayerPreoperty.gamePlayerLv = 7;
        GameEvents.onLevelUpEndFunc?.Invoke();
        Assert.Equal("7", Text(hud, "text_level"));

        var p = gm.InGamePlayerPreoperty;
        p.hp = p.normHp / 4f;
        // The event's argument is 0 and yet the bar must reach 25, so the value comes from the
        // hero's properties, which have to be set before the event.
        GameEvents.onPlayerChangHp?.Invoke(0f);
        RunReal(0.4f);
        Assert.Equal(25, Child(hud, "pgb_heroHP").asProgress!.value, 1);
    }

    /// <summary>
    /// An event is null only when no handler at all is left, so these checks would also catch a
    /// handler that was added twice and removed once.
    /// </summary>
    [Fact]
    public void Closing_the_HUD_takes_its_handlers_out()
    {
        Open();
        Ui.CloseUI<BattleUI>();
        Assert.Null(GameEvents.oneGameCoinChange);
        Assert.Null(GameEvents.onShowDamgeNumber);
        Assert.Null(GameEvents.onRefreshGameTime);
        Assert.Null(GameEvents.onBattleTips);
        gm.AddOneGameCoin(5f);          // no screen left to touch
    }

    /// <summary>
    /// Hours appear only when needed: 59 s keeps two fields, while 3725 s is 1 h, 2 min and 5 s and
    /// takes three.
    /// </summary>
    [Theory]
    [InlineData(0u, 59, "00:59")]
    [InlineData(0u, 3725, "01:02:05")]
    public void A_clock_level_shows_the_elapsed_time(uint lvType, int seconds, string shown)
    {
        var hud = Open();
        SetLevelType(hud, lvType);
        GameEvents.onRefreshGameTime?.Invoke(seconds);
        Assert.Equal(shown, Text(hud, "text_time"));
    }

    /// <summary>
    /// At time 0 the text is the full wait until the first wave. At the last wave's time and one
    /// second later it stays at 00:00 instead of going negative.
    /// </summary>
    [Fact]
    public void Other_level_types_count_down_to_the_next_wave_and_stop_at_zero()
    {
        var hud = Open();
        SetLevelType(hud, 1);
        var waves = gm.gameTables.GetLevelWaveData((int)gm.Get_CurLevelInfo()!.lv)!;
        int first = (int)waves[0].refreshTime, last = (int)waves[^1].refreshTime;
        Assert.Equal(GameUtil.SecondsToTimeStr(first), hud.GetTimeLeft(0));
        Assert.Equal("00:00", hud.GetTimeLeft(last));
        Assert.Equal("00:00", hud.GetTimeLeft(last + 1));
    }

    /// <summary>
    /// Edits the current level's shared info after the screen is open, so it works only because the
    /// HUD reads the type when the time is shown.
    /// </summary>
    static void SetLevelType(BattleUI hud, uint type)
    {
        GameMgr.Instance.Get_CurLevelInfo()!.lvType = type;
    }

    /// <summary>
    /// The numerals run in sevens: level 8 gives (8 - 1) % 7 = 0 and so shows the first one again.
    /// </summary>
    [Theory]
    [InlineData(1, "一")]
    [InlineData(3, "三")]
    [InlineData(7, "七")]
    [InlineData(8, "一")]
    public void Chapter_numerals(int level, string numeral) => Assert.Equal(numeral, BattleUI.ChapterNumeral(level));

    [Fact]
    public void The_wave_banner_shows_its_kind_and_hides_itself()
    {
        var hud = Open();
        var tips = Child(hud, "tipsCom").asCom!;
        GameEvents.onBattleTips?.Invoke(1);
        Assert.True(tips.visible);

        Assert.Equal(1, tips.GetControllerAt(0)!.selectedIndex);
        Assert.Equal("Boss Assault", tips.GetChild("n3")!.text);
        RunReal(2.5f);
        Assert.False(tips.visible);

        // Raised after the first banner has hidden, so this also shows that the banner can be used
        // again with the other text.
        GameEvents.onBattleTips?.Invoke(0);
        Assert.Equal(0, tips.GetControllerAt(0)!.selectedIndex);
        Assert.Equal("Monster Incoming", tips.GetChild("n3")!.text);
    }

    [Fact]
    public void The_death_camera_hides_the_hero_bars_at_step_two_and_a_revive_shows_them()
    {
        var hud = Open();
        var bars = Child(hud, "progressGoup");
        // Steps other than 2 must leave the bars alone; they come first, while the bars are still
        // visible.
        foreach (var step in new[] { 1, 3, 0 })
        {
            GameEvents.onCameraChangeSmall?.Invoke(step);
            Assert.True(bars.visible);
        }
        GameEvents.onCameraChangeSmall?.Invoke(2);
        Assert.False(bars.visible);
        GameEvents.onPlayerRevive?.Invoke();
        Assert.True(bars.visible);
    }

    /// <summary>
    /// The group's position is its top left corner, so half its size is added to compare its centre
    /// with the screen point 3 units above the hero. The hero wears no pendant here, so even a
    /// shield event keeps that bar hidden.
    /// </summary>
    [Fact]
    public void The_hero_bars_sit_over_the_hero_and_the_shield_bar_needs_a_pendant()
    {
        var hud = Open();
        var group = Child(hud, "progressGoup");
        var at = GRoot.inst.WorldToRoot(hero.transform.position + new Vector3(0, 3, 0));
        Assert.Equal(at.X, group.x + group.width / 2f, 1);
        Assert.Equal(at.Y, group.y + group.height / 2f, 1);
        Assert.False(Child(hud, "pbg_beroShield").visible);
        GameEvents.onPlayerChangeShield?.Invoke(0f);
        Assert.False(Child(hud, "pbg_beroShield").visible);
    }

    [Fact]
    public void Boss_bars_show_clamped_ratios_for_a_mapped_boss_only()
    {
        var hud = Open();
        var boss = new GameObject("Boss").AddComponent<BossBase>();
        boss.attrsCom = new AttrsComponent();
        var other = new GameObject("Summon").AddComponent<BossBase>();
        other.attrsCom = new AttrsComponent();
        hud.AddBossHpBar(boss);
        Assert.True(Child(hud, "bossHpGroup").visible);
        Assert.False(Child(hud, "group_level").visible);

        var hp = Child(hud, "bossHpSlider").asProgress!;
        var stun = Child(hud, "bossVertigo").asProgress!;
        foreach (var (value, shown) in new[] { (1500f, 100.0), (-10f, 0.0), (250f, 25.0) })
        {
            // The wide limits let the HP really hold 1500 and -10, so it is the bar that has to
            // clamp them to 100 and 0. The 250 that shows as 25 means full is 1000.
            boss.attrsCom.HP.minValue = -1000f;
            boss.attrsCom.HP.maxValue = 200000f;
            boss.attrsCom.HP.SetBaseValue(value);
            GameEvents.onBossChangHp?.Invoke(boss, 1f);
            RunReal(0.4f);
            Assert.Equal(shown, hp.value, 1);
        }
        boss.attrsCom.StunShield.SetBaseValue(500f);
        GameEvents.onBossChangeShield?.Invoke(boss, 1f);
        // This boss was never given a bar, so its event must not move the first boss's bar, which
        // stays at 25.
        GameEvents.onBossChangHp?.Invoke(other, 1f);
        RunReal(0.4f);
        Assert.Equal(50, stun.value, 1);
        Assert.Equal(25, hp.value, 1);

        hud.RemoveBossHpBar(boss);
        Assert.False(Child(hud, "bossHpGroup").visible);
        Assert.True(Child(hud, "group_level").visible);
        // A second removal must change nothing and leave the level group visible.
        hud.RemoveBossHpBar(boss);
        Assert.True(Child(hud, "group_level").visible);
    }

    /// <summary>
    /// A hit of 0.4 rounds to 0 and shows nothing: the only child under the root stays at scale 0.
    /// 12.6 rounds to 13 and appears about 2 units above the target, up to roughly 1 unit aside.
    /// After 0.6 s the number is hidden at scale 0 again.
    /// </summary>
    [Fact]
    public void Damage_numbers_skip_nothing_hits_and_stand_over_the_target_then_free_themselves()
    {
        Open();
        var target = new GameObject("Foe").transform;
        target.position = new Vector3(4f, 0f, 2f);
        GameEvents.onShowDamgeNumber?.Invoke(target, 0.4f);
        var root = GameObject.Find(HitNumberRoot.Name)!.transform;
        Assert.Equal(0f, root.GetChild(0).localScale.X);
        Assert.Equal(1, root.childCount);

        GameEvents.onShowDamgeNumber?.Invoke(target, 12.6f);
        var shown = root.GetChild(root.childCount - 1);
        var n = shown.GetComponent<HitNumber>()!;
        Assert.True(n.isShow);
        Assert.Equal("13", n.textPro!.text);
        var d = shown.position - target.position;
        Assert.InRange(d.Y, 1.5f, 2.5f);
        Assert.InRange(d.X, -1.1f, 1.1f);
        Assert.InRange(d.Z, -1.1f, 1.1f);

        host.RunSeconds(0.6f);
        Assert.False(n.isShow);
        Assert.Equal(0f, shown.localScale.X);
    }

    /// <summary>
    /// The colour goes by damage divided by attack, against the colorScale entry at the same index.
    /// With an attack of 10, 5 gives 0.5 and white, 25 gives 2.5 and yellow, and 30 gives exactly 3
    /// and red, so a limit belongs to the higher colour.
    /// </summary>
    [Fact]
    public void Damage_colours_go_by_the_hit_against_the_attack()
    {
        var go = new GameObject("n");
        var n = go.AddComponent<HitNumber>();
        n.textPro = go.AddComponent<Hordeline.Canvas.Text>();
        n.colors = new[] { Color.white, Color.yellow, Color.red };
        n.colorScale = new[] { 0f, 1f, 3f };
        gm.InGamePlayerPreoperty.attack = 10f;
        foreach (var (damage, colour) in new[] { (25f, Color.yellow), (30f, Color.red), (5f, Color.white) })
        {
            n.OnInit(damage);
            Assert.Equal(colour, n.textPro.color);
        }
    }

    [Fact]
    public void The_pause_button_and_escape_open_the_pause_screen()
    {
        var hud = Open();
        Tap(host, Child(hud, "btn_pause"));
        Assert.True(Ui.IsShow<PauseUI>());
        Assert.Equal(0f, Time.timeScale);

        // Time is stopped at this point, so the key must work at a time scale of 0. Escape
        // toggles: it closes the pause screen and restores time, and the next press opens it
        // again.
        host.PressKey(KeyCode.Escape);
        Assert.False(Ui.IsShow<PauseUI>());
        Assert.Equal(1f, Time.timeScale);
        host.PressKey(KeyCode.Escape);
        Assert.True(Ui.IsShow<PauseUI>());
    }
}
