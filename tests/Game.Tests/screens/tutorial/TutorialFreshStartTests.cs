using Hordeline.Engine;
using Hordeline.UIKit;

namespace Game.Tests;

/// <summary>
/// A fresh data folder's first start, through the tutorial battle, played roughly: frames that stall
/// for seconds (a first start builds its caches), taps as fast as the talk takes them, drags in the fight,
/// cards taken as they come, stray taps anywhere and Esc. The battle loads once and the talk starts
/// from its first page once, whatever lands on the same frame.
/// </summary>
[Collection("World")]
public class TutorialFreshStartTests : ScreenFixture
{
    public TutorialFreshStartTests()
    {
        Settings.Reset();
        Settings.Override(GetTime.UrlSetting, "");
        Settings.Override("sdk.eventAnalyticsDelay", 0f);
    }

    public override void Dispose()
    {
        Settings.Reset();
        base.Dispose();
    }

    [Theory]
    [InlineData(11)]
    [InlineData(13)]
    [InlineData(15)]
    public void The_battle_loads_once_and_the_talk_starts_from_its_first_page_once(int seed)
    {
        FirstScence.Register();
        FirstScence.Build();
        var rng = new Random(seed);
        var events = new List<string>();
        int loadings = 0, firstPages = 0;
        bool wasLoading = false, down = false;
        TutorialConversationUI? lastTalk = null;
        Stage.inst.useEngineInput = true;
        for (int f = 0; f < 60 * 75; f++)
        {
            host.Step(rng.Next(40) == 0 ? 0.3f + (float)rng.NextDouble() * 2.5f : 1f / 60f);
            bool loading = Ui.IsShow<LoadingUI>() || Ui.IsShow<LoadingScenceUI>();
            if (loading && !wasLoading)
            {
                loadings++;
                events.Add($"frame {f}: a loading screen over {string.Join(",", Ui.OpenNames)}");
            }
            wasLoading = loading;
            var talk = Ui.FindUI<TutorialConversationUI>();
            if (talk is not null && !ReferenceEquals(talk, lastTalk))
            {
                events.Add($"frame {f}: the talk at page {talk.CurrentPage} over {string.Join(",", Ui.OpenNames)}");
                if (talk.CurrentPage == 1) firstPages++;
            }
            lastTalk = talk;

            if (f % 25 == 0)
            {
                if (down) { host.PointerUp(270, 500); down = false; }
                var target = Ui.FindUI<EquipmentGetUI>()?.GetChild("FullScreenBtn") ?? talk?.GetChild("FullScreenBtn")
                    ?? Ui.FindUI<TutorialWeaponFocusUI>()?.GetChild("FullScreenBtn") ?? Ui.FindUI<SelectSkillUI>()?.GetChild("skill_0");
                if (target is not null) { host.TapNode(target); continue; }
                if (Ui.IsShow<BattleUI>()) { host.PointerMove(270, 600); host.Step(); host.PointerDown(270, 600); down = true; }
            }
            else if (down) host.PointerMove(270 + rng.Next(-60, 60), 600 + rng.Next(-60, 60));
            if (rng.Next(60) == 0) host.PressKey(KeyCode.Escape);
            if (rng.Next(90) == 0)
            {
                host.PointerMove(rng.Next(540), rng.Next(960));
                host.Step();
                host.PointerDown(rng.Next(540), rng.Next(960));
                host.Step();
                host.PointerUp();
            }
        }
        Assert.True(loadings == 1 && firstPages == 1, string.Join("\n", events));
        Assert.Equal(TutorialManager.TutorialProgress.Finished, TutorialManager.Instance.curTutorialProgress);
    }
}
