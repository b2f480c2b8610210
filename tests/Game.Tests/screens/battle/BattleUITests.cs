/*
 * Drives the battle HUD through the static GameEvents delegates and the shared GameMgr run that
 * the fixture prepares, then reads the result back from the named nodes of the screen. A test
 * opens the HUD, changes the run's data, raises the event and, where a bar or banner takes time,
 * lets real time pass before checking. The second class covers the HUD's companion markers and the
 * joystick, partly through static geometry functions with plain numbers and partly through an open
 * HUD stepped by the host. Events raised before the HUD is open would find none of its handlers,
 * so opening comes first.
 */
using System.Numerics;
using Hordeline.Engine;
using Hordeline.UIKit;

namespace Game.Tests;

[Collection("World")]
public class BattleUITests : BattleScreenFixture
{
    /// <summary>
    /// Without skills the fixture leaves its skills field null, so no test in this class may use
    /// it.
    /// </summary>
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
        // The expected text comes from coinCount and not from 12.6, so the check holds whatever
        // factor AddOneGameCoin applies to the amount.
        Assert.Equal(gm.oneData.coinCount.ToString("0"), Text(hud, "text_gold"));
        Assert.Equal("2", Text(hud, "text_killCount"));

        GameEvents.onExpChange_Direct?.Invoke(0.42f);
        Assert.Equal(42, Child(hud, "pgb_exp").asProgress!.value, 3);

        gm.InGamePlayerPreoperty.gamePlayerLv = 7;
        GameEvents.onLevelUpEndFunc?.Invoke();
        Assert.Equal("7", Text(hud, "text_level"));

        var p = gm.InGamePlayerPreoperty;
        // The event carries 0, so the 25 on the bar can only come from hp / normHp in the shared
        // properties. Both must be set before the event is raised.
        p.hp = p.normHp / 4f;
        GameEvents.onPlayerChangHp?.Invoke(0f);
        RunReal(0.4f);
        Assert.Equal(25, Child(hud, "pgb_heroHP").asProgress!.value, 1);
    }

    [Fact]
    public void Closing_the_HUD_takes_its_handlers_out()
    {
        Open();
        Ui.CloseUI<BattleUI>();
        // A delegate field turns null only when its last handler is removed, so one forgotten
        // unsubscription fails here.
        Assert.Null(GameEvents.oneGameCoinChange);
        Assert.Null(GameEvents.onShowDamgeNumber);
        Assert.Null(GameEvents.onRefreshGameTime);
        Assert.Null(GameEvents.onBattleTips);
        gm.AddOneGameCoin(5f);          // no screen left to touch
    }

    /// <summary>
    /// The hours part appears only when it is needed: 59 seconds give 00:59, while 3725 = 1 * 3600
    /// + 2 * 60 + 5 gives 01:02:05.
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

    [Fact]
    public void Other_level_types_count_down_to_the_next_wave_and_stop_at_zero()
    {
        var hud = Open();
        SetLevelType(hud, 1);
        var waves = gm.gameTables.GetLevelWaveData((int)gm.Get_CurLevelInfo()!.lv)!;
        // With nothing elapsed the whole refresh time of the first wave is left. At the last
        // wave's time the rest is 0, and one second later it would be -1, which must still read
        // 00:00.
        int first = (int)waves[0].refreshTime, last = (int)waves[^1].refreshTime;
        Assert.Equal(GameUtil.SecondsToTimeStr(first), hud.GetTimeLeft(0));
        Assert.Equal("00:00", hud.GetTimeLeft(last));
        Assert.Equal("00:00", hud.GetTimeLeft(last + 1));
    }

    static void SetLevelType(BattleUI hud, uint type)
    {
        // The type goes into the level row after the HUD has opened, so a HUD that kept a copy
        // from its opening would miss it.
        GameMgr.Instance.Get_CurLevelInfo()!.lvType = type;
    }

    /// <summary>
    /// The numerals repeat after seven: level 7 gives the seventh, and level 8 gives (8 - 1) % 7 +
    /// 1 = 1, the first again.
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
        // The number in the event is also the controller page: 1 is the boss banner and 0 the
        // ordinary wave. The second event comes after the banner has hidden.
        GameEvents.onBattleTips?.Invoke(1);
        Assert.True(tips.visible);

        Assert.Equal(1, tips.GetControllerAt(0)!.selectedIndex);
        Assert.Equal("Boss Assault", tips.GetChild("n3")!.text);
        RunReal(2.5f);
        Assert.False(tips.visible);

        GameEvents.onBattleTips?.Invoke(0);
        Assert.Equal(0, tips.GetControllerAt(0)!.selectedIndex);
        Assert.Equal("Monster Incoming", tips.GetChild("n3")!.text);
    }

    [Fact]
    public void The_boss_banner_closes_itself_after_two_real_seconds_even_when_delayed_calls_are_dropped()
    {
        // At time scale 0 a delay in game time would never end, and the call below drops whatever
        // DelayDo has pending. The banner therefore has to count real time by a routine of its
        // own. The checks at 1.9 and 2.1 seconds close in on the two seconds from both sides.
        Time.timeScale = 0f;
        Ui.PushUI<BossComeUI>(false);
        Game.DelayDo.Instance.StopAllCoroutines();     // what the boss fight does as it starts
        RunReal(1.9f);
        Assert.True(Ui.IsShow<BossComeUI>());
        RunReal(0.2f);
        Assert.False(Ui.IsShow<BossComeUI>());
    }

    [Fact]
    public void The_death_camera_hides_the_hero_bars_at_step_two_and_a_revive_shows_them()
    {
        var hud = Open();
        var bars = Child(hud, "progressGoup");
        // These steps come before step 2, while the bars are still showing, so a step that wrongly
        // hid them would be noticed.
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

    [Fact]
    public void The_hero_bars_sit_over_the_hero_and_the_shield_bar_needs_a_pendant()
    {
        var hud = Open();
        var group = Child(hud, "progressGoup");
        // The bars belong three units above the hero's position. The group's x and y are its top
        // left corner, hence the half width and half height added before comparing centres.
        var at = GRoot.inst.WorldToRoot(hero.transform.position + new Vector3(0, 3, 0));
        Assert.Equal(at.X, group.x + group.width / 2f, 1);
        Assert.Equal(at.Y, group.y + group.height / 2f, 1);
        Assert.False(Child(hud, "pbg_beroShield").visible);
        // A shield event alone must not bring the bar out, because no pendant is worn here.
        GameEvents.onPlayerChangeShield?.Invoke(0f);
        Assert.False(Child(hud, "pbg_beroShield").visible);
    }

    [Fact]
    public void A_worn_glove_shows_its_set_and_gauges_and_a_pendant_the_shield_bar()
    {
        // The gear is put on before the HUD opens. The set's enum number doubles as the controller
        // page of the glove gauge, so renumbering EquipmentAttributeType would show the wrong
        // page.
        gm.equipInfo.glove = new EquipmentInfo { equipState = EquipState.Equiment, attributeType = EquipmentAttributeType.FashiTao };
        gm.equipInfo.pendant = new EquipmentInfo { equipState = EquipState.Equiment };
        var hud = Ui.PushUI<BattleUI>(true);
        var glove = hud.gloveCom!;
        Assert.True(glove.visible);
        Assert.Equal((int)EquipmentAttributeType.FashiTao, glove.GetControllerAt(0)!.selectedIndex);
        Assert.True(Child(hud, "pbg_beroShield").visible);

        var attack = glove.GetChild("n1")!.asImage!;
        var energy = glove.GetChild("n5")!.asImage!;
        // Filling to 5 / 10 is given half a second, but the drop to 0 and the energy gauge's 3 / 4
        // are checked with no time passing, so those two have to be set at once.
        GameEvents.onGloveAttackCount?.Invoke(5, 10);
        RunReal(0.5f);
        Assert.Equal(0.5f, attack.fillAmount, 3);
        GameEvents.onGloveAttackCount?.Invoke(0, 10);
        Assert.Equal(0f, attack.fillAmount);
        GameEvents.onGloveEnergyCount?.Invoke(3, 4);
        Assert.Equal(0.75f, energy.fillAmount, 3);

        var p = gm.InGamePlayerPreoperty;
        p.shield = p.normShield / 2f;
        GameEvents.onPlayerChangeShield?.Invoke(0f);
        RunReal(0.4f);
        Assert.Equal(50, Child(hud, "pbg_beroShield").asProgress!.value, 1);
    }

    [Fact]
    public void Boss_bars_show_clamped_ratios_for_a_mapped_boss_only()
    {
        var hud = Open();
        var boss = new GameObject("Boss").AddComponent<BossBase>();
        boss.attrsCom = new AttrsComponent();
        // This boss never gets a bar. Its health event further down must leave the first boss's
        // bar alone.
        var other = new GameObject("Summon").AddComponent<BossBase>();
        other.attrsCom = new AttrsComponent();
        hud.AddBossHpBar(boss);
        Assert.True(Child(hud, "bossHpGroup").visible);
        Assert.False(Child(hud, "group_level").visible);

        var hp = Child(hud, "bossHpSlider").asProgress!;
        var stun = Child(hud, "bossVertigo").asProgress!;
        foreach (var (value, shown) in new[] { (1500f, 100.0), (-10f, 0.0), (250f, 25.0) })
        {
            // The attribute's own limits are widened so that -10 and 1500 reach the HUD unclamped
            // and the bar has to do the clamping. 250 showing 25 means a full bar stands for 1000,
            // not for the maxValue set here.
            boss.attrsCom.HP.minValue = -1000f;
            boss.attrsCom.HP.maxValue = 200000f;
            boss.attrsCom.HP.SetBaseValue(value);
            GameEvents.onBossChangHp?.Invoke(boss, 1f);
            RunReal(0.4f);
            Assert.Equal(shown, hp.value, 1);
        }
        boss.attrsCom.StunShield.SetBaseValue(500f);
        GameEvents.onBossChangeShield?.Invoke(boss, 1f);
        // Both bars are read after this event: stun shows 500 as 50, and health keeps the 25 left
        // by the loop's last value.
        GameEvents.onBossChangHp?.Invoke(other, 1f);
        RunReal(0.4f);
        Assert.Equal(50, stun.value, 1);
        Assert.Equal(25, hp.value, 1);

        hud.RemoveBossHpBar(boss);
        Assert.False(Child(hud, "bossHpGroup").visible);
        Assert.True(Child(hud, "group_level").visible);
        // Removing a boss that has no bar any more must change nothing, so a second removal may
        // not bring the boss group back or hide the level group.
        hud.RemoveBossHpBar(boss);
        Assert.True(Child(hud, "group_level").visible);
    }

    [Fact]
    public void Damage_numbers_skip_nothing_hits_and_stand_over_the_target_then_free_themselves()
    {
        Open();
        var target = new GameObject("Foe").transform;
        target.position = new Vector3(4f, 0f, 2f);
        // A hit of 0.4 rounds to 0 and gets no number: the root still has its single child, at
        // scale zero.
        GameEvents.onShowDamgeNumber?.Invoke(target, 0.4f);
        var root = GameObject.Find(HitNumberRoot.Name)!.transform;
        Assert.Equal(0f, root.GetChild(0).localScale.X);
        Assert.Equal(1, root.childCount);

        GameEvents.onShowDamgeNumber?.Invoke(target, 12.6f);
        // The newest number is the last child of the root. 12.6 is rounded to 13, and the place is
        // scattered around the target, which is why ranges are checked and not one point.
        var shown = root.GetChild(root.childCount - 1);
        var n = shown.GetComponent<HitNumber>()!;
        Assert.True(n.isShow);
        Assert.Equal("13", n.textPro!.text);
        var d = shown.position - target.position;
        Assert.InRange(d.Y, 1.5f, 2.5f);
        Assert.InRange(d.X, -1.1f, 1.1f);
        Assert.InRange(d.Z, -1.1f, 1.1f);

        host.RunSeconds(0.6f);
        // A finished number is shrunk to scale zero and marked as not shown, while its object
        // stays readable under the root.
        Assert.False(n.isShow);
        Assert.Equal(0f, shown.localScale.X);
    }

    [Fact]
    public void A_damage_number_that_would_cover_the_HUD_counters_is_not_drawn_and_one_below_them_is()
    {
        Open();
        var cam = Camera.main!;
        // WorldToScreenPoint counts Y from the bottom of the screen and the UI counts it from the
        // top, so the value is flipped before it is compared with the counters' edge.
        float WindowY(Vector3 p) => Screen.height - cam.WorldToScreenPoint(p).Y;
        float counters = GRoot.inst.RootToGlobal(new System.Numerics.Vector2(0f, BattleUI.TopClear)).Y;
        // A foe far up the view: even its number's lowest spot stays inside the counters' strip.
        float z = 0f;
        while (WindowY(new Vector3(0f, 1.5f, z - 1.1f)) > counters * 0.6f && z < 500f) z += 0.5f;
        // The search above moves the foe away until a number at height 1.5 and 1.1 nearer, the
        // lowest spot the scatter allows, lies in the upper 60% of the strip. A foe beyond the
        // screen would prove nothing about the counters.
        Assert.True(WindowY(new Vector3(0f, 0f, z)) > 0f, "the foe must still be on the screen");
        var high = new GameObject("High").transform;
        high.position = new Vector3(0f, 0f, z);
        var mid = new GameObject("Mid").transform;
        mid.position = Vector3.Zero;

        var root = GameObject.Find(HitNumberRoot.Name)!.transform;
        GameEvents.onShowDamgeNumber?.Invoke(high, 30f);
        var over = root.GetChild(root.childCount - 1).GetComponent<HitNumber>()!;
        GameEvents.onShowDamgeNumber?.Invoke(mid, 30f);
        var below = root.GetChild(root.childCount - 1).GetComponent<HitNumber>()!;
        // Alpha is checked right after the event and again after a step, so the covered number may
        // neither flash on its first frame nor be turned visible by its own update.
        Assert.Equal(0f, over.textPro!.alpha);
        Assert.Equal(1f, below.textPro!.alpha);
        host.Step();
        Assert.Equal((0f, 1f), (over.textPro.alpha, below.textPro.alpha));
        Assert.Equal("30", over.textPro.text);
    }

    [Fact]
    public void Damage_colours_go_by_the_hit_against_the_attack()
    {
        var go = new GameObject("n");
        var n = go.AddComponent<HitNumber>();
        n.textPro = go.AddComponent<Hordeline.Canvas.Text>();
        n.colors = new[] { Color.white, Color.yellow, Color.red };
        n.colorScale = new[] { 0f, 1f, 3f };
        gm.InGamePlayerPreoperty.attack = 10f;
        // The hit is divided by the attack of 10, and the highest threshold reached picks the
        // colour: 25 gives 2.5, past 1 but short of 3, so yellow. 30 gives exactly 3, which
        // already counts as red, and 5 gives 0.5, white.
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

        // Escape closes the pause screen when it is open and opens it when it is not, and the time
        // scale has to return to 1 in between.
        host.PressKey(KeyCode.Escape);
        Assert.False(Ui.IsShow<PauseUI>());
        Assert.Equal(1f, Time.timeScale);
        host.PressKey(KeyCode.Escape);
        Assert.True(Ui.IsShow<PauseUI>());
    }

    [Fact]
    public void Statistics_from_the_pause_screen_show_the_run_so_far_and_close_back_to_the_pause()
    {
        var hud = Open();
        for (int i = 0; i < 3; i++) gm.AddOneGameKill();
        var p = gm.InGamePlayerPreoperty;
        p.gamePlayerLv = 4;
        p.hp = 37f;
        Tap(host, Child(hud, "btn_pause"));
        Tap(host, Child(Ui.FindUI<PauseUI>()!, "btnStatistics"));
        var stats = Ui.FindUI<StatisticsUI>()!;
        // Labels and values are two texts of parallel lines, so a value is found by the position
        // of its translated label. Equal line counts are checked first, because one missing line
        // would shift the values after it.
        var names = Text(stats, "statsNames").Split('\n');
        var values = Text(stats, "statsValues").Split('\n');
        Assert.Equal(names.Length, values.Length);
        Assert.Equal("3", values[Array.IndexOf(names, "kills".GetMultilingual())]);
        Assert.Equal("4", values[Array.IndexOf(names, "Level".GetMultilingual())]);
        Assert.Equal($"37 / {p.normHp:0}", values[Array.IndexOf(names, "attr_hp".GetMultilingual())]);
        Tap(host, Child(stats, "btn_close"));
        Assert.False(Ui.IsShow<StatisticsUI>());
        Assert.True(Ui.IsShow<PauseUI>());
        // Closing the statistics must not restart time, since the pause screen beneath is still
        // open.
        Assert.Equal(0f, Time.timeScale);
    }
}

[Collection("World")]
public class HudWidgetTests : BattleScreenFixture
{
    public HudWidgetTests() : base(withSkills: false) { }

    /// <summary>
    /// The centre here is (500, 500). For (500, 1500) the line runs 1000 down and meets the bottom
    /// after half of that, at (500, 1000). For (500, -400) it meets the top after 500 of its 900
    /// units.
    /// </summary>
    [Theory]
    [InlineData(500f, 500f, 500f, 500f)]      // inside: unchanged
    [InlineData(500f, 1500f, 500f, 1000f)]    // straight below the centre: bottom edge at the centre
    [InlineData(0f, 500f, 0f, 500f)]          // on the border counts as outside: left edge
    [InlineData(1500f, 1500f, 1000f, 1000f)]  // on the lower-right diagonal: the right edge
    [InlineData(500f, -400f, 500f, 0f)]       // straight above: top edge
    [InlineData(-500f, 500f, 0f, 500f)]       // far left: left edge
    public void The_edge_point_lies_where_the_line_from_the_centre_leaves_the_screen(float x, float y, float ex, float ey)
    {
        var e = BattleUI.CalculateIntersectionBetter(x, y, 1000f, 1000f);
        Assert.Equal(ex, e.X, 2);
        Assert.Equal(ey, e.Y, 2);
    }

    /// <summary>
    /// The result is the marker's centre, kept half a width from either side: 0 becomes 50, and 990
    /// becomes 1000 - 50 = 950.
    /// </summary>
    [Theory]
    [InlineData(0f, 1000f, 100f, 50f)]         // the left strip holds it at half its width
    [InlineData(990f, 1000f, 100f, 950f)]
    public void A_marker_stays_inside_the_screen(float ex, float w, float mw, float x) =>
        Assert.Equal(x, BattleUI.MarkerX(ex, w, mw));

    [Fact]
    public void A_marker_in_the_top_strip_is_held_below_the_counters() =>
        Assert.Equal(100f / 2f + BattleUI.TopClear, BattleUI.MarkerY(0f, 1920f, 100f));

    /// <summary>
    /// The lowered centre is the box's bottom plus half the marker, 530 + 50 = 580. At y 260 the
    /// marker spans 210 to 310 and reaches the box top at 300. At x 300 its left edge is 250, clear
    /// of 204.
    /// </summary>
    [Theory]
    // marker centre (x, y), size 100, against the glove gauge box (24, 300)-(204, 530)
    [InlineData(50f, 400f, 580f)]   // on the gauge: just below it
    [InlineData(50f, 260f, 580f)]   // its lower half reaches the gauge
    [InlineData(50f, 600f, 600f)]   // already below: unchanged
    [InlineData(300f, 400f, 400f)]  // beside it: unchanged
    public void A_marker_that_would_cover_the_glove_gauge_goes_below_it(float x, float y, float expected) =>
        Assert.Equal(expected, BattleUI.BelowIfOver(x, y, 100f, 100f, 24f, 300f, 204f, 530f));

    FriendControlBase Friend(Vector3 at)
    {
        var f = new GameObject("Friend").AddComponent<FriendControlBase>();
        f.transform.position = at;
        return f;
    }

    [Fact]
    public void An_off_screen_companion_gets_a_marker_on_the_edge_of_the_UI_root_with_its_distance()
    {
        // A window that is not 1080 pixels wide: the marker must still land on the root's edge.
        GRoot.inst.SetScreenSize(720, 1280);
        var hud = Ui.PushUI<BattleUI>(true);
        // One unit away is still on the screen, while 200 units is far off its right side.
        var near = Friend(hero.transform.position + new Vector3(1f, 0f, 0f));
        var far = Friend(hero.transform.position + new Vector3(200f, 0f, 0f));
        GameEvents.onShowFriendDis?.Invoke(near);
        GameEvents.onShowFriendDis?.Invoke(far);
        // Markers are placed by their routines, so a step has to pass before positions and
        // visibility mean anything.
        host.Step();

        Assert.False(hud.MarkerOf(near)!.visible);
        var m = hud.MarkerOf(far)!;
        Assert.True(m.visible);
        Assert.Equal(GRoot.inst.width - m.width / 2f, m.x, 1);
        Assert.InRange(m.y, m.height / 2f + 50f, GRoot.inst.height - m.height / 2f);
        Assert.Equal("200m", m.GetChild("n2")!.text);

        GameEvents.onHideFriendDisLog?.Invoke(far);
        Assert.Null(hud.MarkerOf(far));
        // The nearby companion keeps its routine even though its marker is hidden, otherwise the
        // marker could not appear once the companion walks off the screen.
        Assert.Equal(1, hud.markerRoutineCount);
    }

    [Fact]
    public void Two_companions_off_screen_the_same_way_get_markers_side_by_side_and_the_first_keeps_its_place()
    {
        var hud = Ui.PushUI<BattleUI>(true);
        var a = Friend(hero.transform.position + new Vector3(200f, 0f, 0f));
        // Three units of difference at this distance put both markers at almost the same edge
        // point, so without a sidestep they would overlap. The 0.01 below only absorbs float
        // rounding.
        var b = Friend(hero.transform.position + new Vector3(200f, 0f, 3f));
        GameEvents.onShowFriendDis?.Invoke(a);
        GameEvents.onShowFriendDis?.Invoke(b);
        host.Steps(3);
        var ma = hud.MarkerOf(a)!;
        var mb = hud.MarkerOf(b)!;
        Assert.True(ma.visible && mb.visible);
        Assert.Equal(GRoot.inst.width - ma.width / 2f, ma.x, 1);
        Assert.Equal(ma.x, mb.x, 1);
        Assert.True(MathF.Abs(ma.y - mb.y) >= ma.height - 0.01f, $"markers at y {ma.y} and {mb.y} overlap");
    }

    /// <summary>
    /// The step goes towards the middle of the edge and is measured from the other marker, not from
    /// the starting point: 1480 - 100 = 1380 and 420 + 100 = 520. Centres exactly 100 apart do not
    /// count as overlapping.
    /// </summary>
    [Theory]
    // marker (x, y) of size 100 against another at (ox, oy) on a 1080 x 1920 root
    [InlineData(1030f, 900f, 1030f, 900f, 1030f, 1000f)]   // right edge, upper half: steps down
    [InlineData(1030f, 1500f, 1030f, 1480f, 1030f, 1380f)] // right edge, lower half: steps up
    [InlineData(400f, 240f, 420f, 240f, 520f, 240f)]       // top edge, left half: steps right
    [InlineData(700f, 1870f, 690f, 1870f, 590f, 1870f)]    // bottom edge, right half: steps left
    [InlineData(1030f, 900f, 1030f, 1000f, 1030f, 900f)]   // touching only: stays
    public void A_marker_over_another_steps_next_to_it_along_its_edge(float x, float y, float ox, float oy, float ex, float ey) =>
        Assert.Equal((ex, ey), BattleUI.StepPast(x, y, 100f, 100f, ox, oy, 1080f, 1920f));

    [Fact]
    public void A_marker_hides_while_its_companion_is_put_away_and_comes_back_with_it()
    {
        var hud = Ui.PushUI<BattleUI>(true);
        var far = Friend(hero.transform.position + new Vector3(200f, 0f, 0f));
        GameEvents.onShowFriendDis?.Invoke(far);
        host.Step();
        var m = hud.MarkerOf(far)!;
        Assert.True(m.visible);

        // What a boss fight does to the companions.
        far.gameObject.SetActive(false);
        host.Steps(2);
        Assert.False(m.visible);

        // No new show event is raised, so the marker only returns if its routine kept running
        // while the companion was inactive.
        far.gameObject.SetActive(true);
        host.Step();
        Assert.True(m.visible);
        Assert.Equal("200m", m.GetChild("n2")!.text);
    }

    [Fact]
    public void Marker_routines_stop_when_the_HUD_closes()
    {
        var hud = Ui.PushUI<BattleUI>(true);
        var far = Friend(hero.transform.position + new Vector3(200f, 0f, 0f));
        GameEvents.onShowFriendDis?.Invoke(far);
        Assert.Equal(1, hud.markerRoutineCount);
        Ui.CloseUI<BattleUI>();
        Assert.Equal(0, hud.markerRoutineCount);
        host.Steps(3);                       // nothing left running touches the disposed marker
    }

    [Fact]
    public void Hiding_all_markers_stops_their_routines_and_leaves_them_frozen()
    {
        var hud = Ui.PushUI<BattleUI>(true);
        var far = Friend(hero.transform.position + new Vector3(200f, 0f, 0f));
        GameEvents.onShowFriendDis?.Invoke(far);
        host.Step();
        GameEvents.onHideAllFriendsDis?.Invoke();
        // Unlike hiding a single companion, which drops its marker, this stops the routine but
        // keeps the marker in the HUD's count.
        Assert.Equal(0, hud.markerRoutineCount);
        Assert.Equal(1, hud.markerCount);
    }

    [Theory]
    [InlineData(10f, 0f, false)]     // inside the slack: only the knob moves
    [InlineData(100f, 0f, true)]     // past it: the ring is dragged
    [InlineData(2000f, 0f, true)]    // far out: both pinned on the movement circle
    public void The_joystick_knob_follows_and_drags_the_ring_within_its_circle(float dx, float dy, bool ringMoves)
    {
        var hud = Ui.PushUI<BattleUI>(true);
        var stick = new JoyStick2();
        var joy = Child(hud, "joystick").asCom!;
        stick.RegisterWithFgui(joy, Child(hud, "touchReceiver").asCom);
        var ringRest = stick.stickBg!.xy;
        // The offset is added in the joystick's own coordinates and then turned into a global
        // position, which is what MoveStick expects.
        var at = joy.LocalToGlobal(ringRest + new Vector2(dx, dy));
        stick.MoveStick(new JoyStick2.EventArg { pos = at });
        Assert.Equal(ringMoves, stick.stickBg.xy != ringRest);
        float half = joy.width / 2f;
        var centre = new Vector2(joy.width / 2f, joy.height / 2f);
        // The ring's distance from the centre plus its own radius must stay within the circle,
        // with half a pixel for rounding. The farthest case below also wants the knob's rim
        // exactly on the circle.
        Assert.True(Vector2.Distance(stick.stickBg.xy, centre) + stick.stickBg.width / 2f <= half + 0.5f);
        if (dx > 1000f) Assert.Equal(half - stick.stick!.width / 2f, Vector2.Distance(stick.stick.xy, centre), 1);
    }

    [Fact]
    public void A_touch_while_the_battle_is_inactive_sends_nothing_and_a_move_then_ends_the_steering()
    {
        var hud = Ui.PushUI<BattleUI>(true);
        var area = Child(hud, "touchReceiver");
        var seen = new List<JoyStick2.EventType>();
        var stick = new JoyStick2();
        stick.RegisterWithFgui(Child(hud, "joystick").asCom, area.asCom);
        stick.OnJoyStickEvent += e => seen.Add(e.eventType);

        gm.IsActiveState = false;
        host.PointerDown(200, 700); host.Step(); host.PointerUp(200, 700); host.Step();
        Assert.Empty(seen);

        gm.IsActiveState = true;
        Stage.inst.useEngineInput = true;
        host.PointerDown(200, 500); host.Step();
        host.PointerMove(260, 520); host.Step();
        // The battle goes inactive while the finger is still down. The next move has to be
        // reported as ControlUp, or the hero would go on steering with no end event.
        gm.IsActiveState = false;
        host.PointerMove(300, 540); host.Step();
        Assert.Equal(new[] { JoyStick2.EventType.ControlDown, JoyStick2.EventType.ControlMove, JoyStick2.EventType.ControlUp }, seen);
        Assert.False(stick.isMoving);
        host.PointerUp(300, 540); host.Step();
    }
}
