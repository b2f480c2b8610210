/*
 * Prepares a home screen for shop tests and offers the steps they share. The constructor swaps
 * scene loading, shortens the ad timings and fills the day and player state before a test calls
 * OpenShop, which stores the screen in home. WatchVideo and ToastShows then work on whatever is
 * open.
 */
using Hordeline.Engine;
using Hordeline.UIKit;

namespace Game.Tests;

/// <summary>A home screen on the shop tab, with quick stand-in videos and no account level-up in the way.</summary>
public abstract class ShopFixture : GameMgrFixture
{
    protected HomeUI home = null!;

    protected ShopFixture()
    {
        SceneLoadingScreen.loadScene = _ => new AsyncOperation();
        Settings.Override("sdk.eventAnalyticsDelay", 0f);
        Settings.Override("sdk.adInitDelay", 0f);
        Settings.Override("sdk.adLoadDelay", 0f);
        Settings.Override("sdk.adVideoSeconds", 1f);
        CurrencyEffectPrefabs.Register();
        mgr.dayData = new OneDayData();
        // Puts the turn of the day at the next midnight after the entry time, so it comes only
        // when a test brings it close.
        mgr.NextDayTime = mgr.EnterGameTime.Date.AddDays(1);
        mgr.playerInfo.power = mgr.MaxPower;
        mgr.playerInfo.costPowerTime = GameCulture.FormatDateTime(mgr.CurrentGameTime);
        mgr.playerUpExpCount = float.MaxValue;
    }

    public override void Dispose()
    {
        // The overrides are set through a static class and would otherwise carry over into later
        // tests.
        Settings.Reset();
        base.Dispose();
    }

    protected ShopCom OpenShop()
    {
        home = Ui.PushUI<HomeUI>(true);
        host.Step();
        host.TapNode(home.contentPane!.GetChild("shopBtn")!);
        host.Step();
        return home.shopCom!;
    }

    /// <summary>Presses a video button, lets the stand-in video pay out and closes it.</summary>
    protected void WatchVideo(GObject button)
    {
        // Readiness is awaited for up to ten seconds and the reward for up to 1000 frames; the
        // video is closed only after it has rewarded.
        Assert.True(host.StepUntilReal(() => AdMgr.IsRewardVideoReady("gold"), TimeSpan.FromSeconds(10)), "no video loaded");
        host.TapNode(button);
        var screen = SDKManager.Instance.adSDK.sdk.showing;
        Assert.NotNull(screen);
        Assert.True(host.StepUntil(() => screen!.rewarded, 1000, 0.05f));
        screen!.Close();
        host.Steps(3);
    }

    /// <summary>
    /// False when no toast is open; the key is translated first, so the check holds in any
    /// language.
    /// </summary>
    protected bool ToastShows(string key) => Ui.FindUI<TipsUI>() is { } t && t.GetChild("n2")!.text == key.GetMultilingual();
}
