using System.Numerics;
using Hordeline.Engine;
using Hordeline.UIKit;

namespace Game.Tests;

/// <summary>
/// Screens that open on their own over play (level-up, chest, revive, result) take only a click whose
/// press began on them after they opened: a drag under way when one opens ends as no click at all.
/// </summary>
[Collection("World")]
public class OverPlayClickTests : BattleScreenFixture
{
    public OverPlayClickTests()
    {
        RecordGrants();
        Stage.inst.useEngineInput = true;
        SceneLoadingScreen.loadScene = _ => new AsyncOperation();
    }

    // Each screen, the node a player would hit, and what a taken click leaves behind.
    public static TheoryData<string> Screens => new() { "level-up", "chest", "revive", "result" };

    (UIBase ui, GObject node, Func<bool> taken) Open(string screen)
    {
        switch (screen)
        {
            case "level-up":
            {
                var ui = Ui.PushUI<SelectSkillUI>(false);
                return (ui, Child(ui, "skill_0"), () => granted.Count > 0);
            }
            case "chest":
            {
                var ui = Ui.PushUI<RandSkillUI>(false, 1);
                host.StepUntilReal(() => Child(ui, "btn_con").visible, TimeSpan.FromSeconds(5), 0.05f);
                return (ui, Child(ui, "btn_con"), () => !Ui.IsShow<RandSkillUI>());
            }
            case "revive":
            {
                var ui = Ui.PushUI<ReviveUI>(false);
                return (ui, Child(ui, "resurgenceCom/closeBtn"), () => !Ui.IsShow<ReviveUI>());
            }
            default:
            {
                var ui = Ui.PushUI<LoseOrWinUI>(false, 0, 30);
                return (ui, Child(ui, "btnContinue"), () => !Ui.IsShow<LoseOrWinUI>());
            }
        }
    }

    static Vector2 FeedCentre(GObject node) =>
        TestHostUI.ToFeed(node.LocalToGlobal(new Vector2(node.width / 2f, node.height / 2f)));

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_drag_under_way_when_the_screen_opens_does_not_click_it_and_a_fresh_tap_does(string screen)
    {
        Ui.PushUI<BattleUI>(false);
        host.Step();
        // The drag begins on the battle field, where the joystick takes it.
        var field = new Vector2(270f, 300f);
        host.PointerMove(field.X, field.Y);
        host.Step();
        host.PointerDown(field.X, field.Y);
        host.Step();

        var (ui, node, taken) = Open(screen);
        host.Step();
        var p = FeedCentre(node);
        host.PointerMove(p.X, p.Y);
        host.Step();
        host.PointerUp(p.X, p.Y);
        host.Steps(2);
        Assert.False(taken(), $"the {screen} screen took a drag that began before it opened");
        Assert.False(ui.isClosed);

        host.TapNode(node);
        Assert.True(taken(), $"the {screen} screen missed a tap");
    }

    [Fact]
    public void A_press_held_on_the_spot_where_a_card_then_appears_does_not_take_the_card()
    {
        var probe = Ui.PushUI<SelectSkillUI>(false);
        var p = FeedCentre(Child(probe, "skill_1"));
        Ui.CloseUI<SelectSkillUI>();
        granted.Clear();

        host.PointerMove(p.X, p.Y);
        host.Step();
        host.PointerDown(p.X, p.Y);
        host.Step();
        Ui.PushUI<SelectSkillUI>(false);
        host.Steps(3);
        host.PointerUp(p.X, p.Y);
        host.Steps(2);
        Assert.Empty(granted);
    }
}
