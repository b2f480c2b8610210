/*
 * Checks the in-game statistics window: the text of each counter, the reset on show, and the
 * battle code that feeds the counters. The constructor builds a run world without entering the
 * level, opens the window and confirms that the game manager holds the same instance, since battle
 * code reports through that link. Tests either set counters directly or enter the level and
 * trigger pick-ups, speed changes and healing. Texts are found by position, so TextNames, Labels
 * and the result of Texts share one order.
 */
using System.Numerics;
using Game.Tests.Battle;
using Game.UI;
using Hordeline.Engine;

namespace Game.Tests.Devtools;

[Collection("World")]
public sealed class StatisticsWindowTests : IDisposable
{
    readonly RunWorld w = new(enter: false);
    readonly EditorGameWindow window;

    public StatisticsWindowTests()
    {
        window = DevKeys.ShowStatistics()!;
        Assert.Same(window, w.gm.editorGameWindow);
    }

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Each row gives a property, a value and the full text expected. Rounding is part of the
    /// check: 12.6 shows as 13 and 120.4 as 120, while attack speed keeps two decimals and move
    /// speed one.
    /// </summary>
    public static TheoryData<string, float, string> Formats => new()
    {
        { nameof(EditorGameWindow.Speed), 0f, "移速:0.0" },
        { nameof(EditorGameWindow.Speed), 5f, "移速:5.0" },
        { nameof(EditorGameWindow.GongsuValue), 1.5f, "攻速:1.50" },
        { nameof(EditorGameWindow.ExpCount), 12.6f, "获得总经验:13" },
        { nameof(EditorGameWindow.CurExp), 7f, "当前经验:7" },
        { nameof(EditorGameWindow.UpExpCount), 120.4f, "升级需要经验:120" },
        { nameof(EditorGameWindow.CoinCount), 2.5f, "金币:2.5" },
        { nameof(EditorGameWindow.MagentCount), 3f, "拾取磁铁数量:3" },
        { nameof(EditorGameWindow.BombCount), 2f, "拾取炸弹数量:2" },
        { nameof(EditorGameWindow.BoxCount), 4f, "拾取宝箱数量:4" },
        { nameof(EditorGameWindow.RecouverHp_Item), 31f, "道具恢复生命:31" },
        { nameof(EditorGameWindow.RecoverHp_Skill), 15f, "技能恢复生命:15" },
        { nameof(EditorGameWindow.RecoverShield_Item), 3f, "道具恢复护盾值:3" },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void Each_counter_shows_its_label_and_its_value_in_its_format(string counter, float value, string shown)
    {
        var p = typeof(EditorGameWindow).GetProperty(counter)!;
        // Some counters are int and others float. Reflection does not turn a boxed float into an
        // int, so the value is cast first where the property needs it.
        p.SetValue(window, p.PropertyType == typeof(int) ? (object)(int)value : value);
        Assert.Equal(value, Convert.ToSingle(p.GetValue(window)));
        int i = Array.IndexOf(EditorGameWindow.TextNames, TextOf(counter));
        Assert.Equal(shown, Texts()[i]);
    }

    /// <summary>
    /// Maps a property name to its text object's name. Whatever is not listed falls through to the
    /// shield text, so a new counter needs its own entry here.
    /// </summary>
    static string TextOf(string counter) => counter switch
    {
        "ExpCount" => "Exp", "CurExp" => "curExpText", "UpExpCount" => "upExp", "MagentCount" => "magent", "CoinCount" => "coin",
        "BombCount" => "bomb", "BoxCount" => "box", "GongsuValue" => "gongsu", "Speed" => "moveSpeed", "RecouverHp_Item" => "itemRecoverHp",
        "RecoverHp_Skill" => "skillRecoverHp", _ => "itemRecoverShield",
    };

    /// <summary>
    /// Reads the labels in TextNames order, which gives the fixed positions used below, such as 8
    /// for move speed and 10 for skill healing.
    /// </summary>
    string[] Texts() => EditorGameWindow.TextNames
        .Select(n => window.transform.Find("Panel/" + n)!.gameObject.GetComponent<Hordeline.Canvas.Text>()!.text).ToArray();

    [Fact]
    public void A_show_sets_every_counter_but_the_current_experience_back_to_0()
    {
        window.CurExp = 42;
        window.Speed = 6;
        window.BombCount = 2;
        window.RecoverHp_Skill = 30;
        // The reset is tied to showing the window, so it has to be hidden and shown again to
        // trigger it.
        UIManager.Instance.HideWindow<EditorGameWindow>(false);
        Assert.False(window.gameObject.activeSelf);
        UIManager.Instance.ShowWindow<EditorGameWindow>(false);
        Assert.Equal(42f, window.CurExp);
        Assert.Equal(0f, window.Speed);
        Assert.Equal(0, window.BombCount);
        Assert.Equal(new[] { "获得总经验:0", "当前经验:42", "升级需要经验:0", "拾取磁铁数量:0", "金币:0", "拾取炸弹数量:0", "拾取宝箱数量:0", "攻速:0.00", "移速:0.0", "道具恢复生命:0", "技能恢复生命:0", "道具恢复护盾值:0" }, Texts());
    }

    [Fact]
    public void Its_mask_lets_presses_through_to_the_battle()
    {
        // The mask is taken as the first image not named Panel, inactive ones included, so another
        // image placed earlier in the hierarchy would be picked instead.
        var mask = window.GetComponentsInChildren<Hordeline.Canvas.Image>(true).First(i => i.gameObject.name != "Panel");
        Assert.False(mask.raycastTarget);
        // With the lowest possible layer as the threshold, any layer holding the pointer at this
        // point would count.
        Assert.False(Hordeline.Engine.PointerLayers.Current.HeldAbove(int.MinValue, new Vector2(270, 480)));
    }

    DropItem Drop(EffectType kind, Vector3 at) => PoolManager.Instance!.GetObject(kind, at).GetComponent<DropItem>()!;

    [Theory]
    [InlineData(EffectType.BloodVial, nameof(EditorGameWindow.RecouverHp_Item), 31)]     // a fifth of 155
    [InlineData(EffectType.BlueFlower, nameof(EditorGameWindow.RecoverShield_Item), 3)]  // 30% of 10
    [InlineData(EffectType.MagentSkill, nameof(EditorGameWindow.MagentCount), 1)]
    [InlineData(EffectType.Bomb, nameof(EditorGameWindow.BombCount), 1)]
    public void Pick_ups_raise_their_counters_when_the_window_is_linked_and_nothing_without_it(EffectType kind, string counter, int added)
    {
        w.level.EnterGame();
        w.host.Step();
        // Health starts far below its maximum and the shield at 0, so neither gain is cut off: a
        // fifth of 155 is 31, and 10 + 31 stays under 155.
        w.Run.normHp = 155f;
        w.Run.hp = 10f;
        w.Run.normShield = 10f;
        w.Run.shield = 0f;
        var p = typeof(EditorGameWindow).GetProperty(counter)!;
        Drop(kind, new Vector3(5f, 0f, 0f));
        w.hero.transform.position = new Vector3(5f, 0f, 0f);
        w.host.Steps(3);
        Assert.Equal(added, (int)p.GetValue(window)!);
        Assert.Equal(EditorGameWindow.Labels[Array.IndexOf(EditorGameWindow.TextNames, TextOf(counter))] + added, Texts()[Array.IndexOf(EditorGameWindow.TextNames, TextOf(counter))]);

        // With the link cut, the same pick-up must run without failing and leave the counter where
        // it was. The hero goes back to the centre first, so the second drop on the other side is
        // reached by a fresh move.
        w.gm.editorGameWindow = null;
        w.hero.transform.position = Vector3.Zero;
        w.host.Steps(3);
        Drop(kind, new Vector3(-5f, 0f, 0f));
        w.hero.transform.position = new Vector3(-5f, 0f, 0f);
        w.host.Steps(3);
        Assert.Equal(added, (int)p.GetValue(window)!);
    }

    [Fact]
    public void Move_speed_changes_and_the_end_of_the_gods_form_show_the_current_speed()
    {
        w.level.EnterGame();
        w.Run.moveSpeed = w.Run.normMoveSpeed = 5f;
        // The speed goes from 5 to 6.25, shown with one decimal as 6.3. The next call takes off 3,
        // leaving 3.25.
        w.gm.ChangeMoveSpeed(1.25f);
        Assert.Equal("移速:6.3", Texts()[8]);
        w.gm.ChangPlayerMoveSpeed(-3f);
        Assert.Equal(3.25f, window.Speed);
        // The form may alter the speed while it lasts, so the window is compared with the run's
        // own value after the end, not with a fixed number.
        w.gm.ComingGods();
        w.gm.ComingGodsEnd();
        Assert.Equal(w.Run.moveSpeed, window.Speed);
    }

    [Fact]
    public void The_healing_sphere_adds_the_whole_part_of_its_heal_for_each_hero_collider_inside()
    {
        w.level.EnterGame();
        w.host.Step();
        w.Run.normHp = 155f;
        w.Run.hp = 10f;
        var go = new GameObject("HealSphere");
        go.transform.position = w.hero.transform.position;
        var sphere = go.AddComponent<Buff_015_Control>();
        sphere.data.percent = 0.1f;
        sphere.data.rangeRadius = 3f;
        sphere.Sphere();
        // A tenth of 155 is 15.5, of which 15 is counted for each collider. The number of hero
        // colliders is left open, so two of them giving 30 would pass as well.
        Assert.True(window.RecoverHp_Skill > 0 && window.RecoverHp_Skill % 15 == 0, $"15 per collider, got {window.RecoverHp_Skill}");
        Assert.Equal("技能恢复生命:" + window.RecoverHp_Skill, Texts()[10]);
    }
}
