/*
 * Checks the registry that opens, lists and closes screens, and the updater that drives their
 * hooks. The probe classes share one recording base but are separate types, because the registry
 * keeps one open screen per name and takes that name from the class. Tests push probes through Ui,
 * then compare the recorded calls, arguments and counters.
 */
using Hordeline.Engine;
using Hordeline.UIKit;

namespace Game.Tests;

/// <summary>Screens built on the toast's component, recording what the registry does to them.</summary>
public abstract class ProbeScreen : UIBase
{
    public readonly List<string> calls = new();
    /// <summary>
    /// Static because OnOpen runs inside PushUI, before a test holds the instance. It fires for
    /// every probe until it is set back to null.
    /// </summary>
    public static Action<ProbeScreen>? anyOpen;
    public Action<ProbeScreen>? onClose;
    public object?[]? openArgs;
    public bool windowNullInClose;
    public int updates, ignoreTimeUpdates, seconds;

    public override string GetPkgPath() => "FGUI/Common";
    public override string GetPkgName() => "Common";
    public override string GetResName() => "TipsUI";
    public override void OnOpen(params object?[] args) { openArgs = args; calls.Add("open"); anyOpen?.Invoke(this); }
    public override void OnClose() { windowNullInClose = window is null; calls.Add("close"); onClose?.Invoke(this); }
    public override void OnUpdate(float dt) => updates++;
    public override void OnUpdateIgnoreTime(float dt) => ignoreTimeUpdates++;
    public override void OnOneSecondUpdate() => seconds++;
}

public sealed class ProbeA : ProbeScreen { }
public sealed class ProbeB : ProbeScreen { }
public sealed class ProbeC : ProbeScreen { }

[Collection("World")]
public class ScreenFrameworkTests : ScreenFixture
{
    [Fact]
    public void A_push_of_an_open_screen_returns_it_without_opening_again()
    {
        var a = Ui.PushUI<ProbeA>(false, 1);
        // The new arguments are dropped along with the open, so openArgs still holds the 1 of the
        // first push.
        var again = Ui.PushUI<ProbeA>(false, 2, "other");
        Assert.Same(a, again);
        Assert.Equal(new[] { "open" }, a.calls);
        Assert.Equal(new object?[] { 1 }, a.openArgs);
        Assert.Equal("ProbeA", a.uiName);
        Assert.NotNull(a.window);
        Assert.True(a.window!.isShowing);
    }

    [Fact]
    public void Close_all_closes_the_others_first_and_nothing_when_alone()
    {
        var a = Ui.PushUI<ProbeA>(true);
        Assert.Equal(new[] { "open" }, a.calls);
        Assert.Same(a, Ui.PushUI<ProbeA>(true));
        Assert.Equal(new[] { "open" }, a.calls);

        var b = Ui.PushUI<ProbeB>(false);
        // Here true closes A and B. It closed nothing above, where the only open screen was the
        // one being pushed.
        var c = Ui.PushUI<ProbeC>(true);
        Assert.Equal(new[] { "open", "close" }, a.calls);
        Assert.Equal(new[] { "open", "close" }, b.calls);
        Assert.True(Ui.IsShow<ProbeC>());
        Assert.False(Ui.IsShow<ProbeA>());
        Assert.Same(c, Ui.FindUI<ProbeC>());
        Assert.Null(a.window);
        Assert.Single(GRoot.inst.GetChildren());
    }

    [Fact]
    public void A_screen_is_unlisted_during_its_own_open_and_its_close_depends_on_the_path()
    {
        bool? listedInOpen = null, listedInCloseUI = null, listedInCloseAll = null;
        ProbeScreen.anyOpen = s => listedInOpen = UIMgr.Instance.IsShow<ProbeA>() || UIMgr.Instance.FindUI<ProbeA>() is not null;
        var a = Ui.PushUI<ProbeA>(false);
        ProbeScreen.anyOpen = null;
        Assert.False(listedInOpen);
        Assert.True(Ui.IsShow<ProbeA>());

        a.onClose = _ => listedInCloseUI = UIMgr.Instance.IsShow<ProbeA>();
        // CloseUI unlists the screen and clears its window before OnClose, while CloseAllExcept
        // runs OnClose with the screen still listed. A close hook that asks IsShow therefore gets
        // a different answer on each path.
        Ui.CloseUI<ProbeA>();
        Assert.False(listedInCloseUI);
        Assert.True(a.windowNullInClose);

        var b = Ui.PushUI<ProbeB>(false);
        b.onClose = _ => listedInCloseAll = UIMgr.Instance.IsShow<ProbeB>();
        Ui.CloseAllExcept<ProbeC>();
        Assert.True(listedInCloseAll);
        Assert.False(Ui.IsShow<ProbeB>());

        // A closed screen is never reused: the next push makes a new one.
        var fresh = Ui.PushUI<ProbeA>(false);
        Assert.NotSame(a, fresh);
        Assert.Equal(new[] { "open" }, fresh.calls);
    }

    [Fact]
    public void Unregistered_names_are_logged_and_registered_closed_screens_are_quiet()
    {
        // ProbeB has not been pushed yet, and its first push is what registers it. From then on,
        // closing it while it is closed logs nothing.
        Ui.CloseUI<ProbeB>();
        Assert.True(Logged(UIMgr.NotRegistered));
        logs.Clear();

        Ui.PushUI<ProbeB>(false);
        Ui.CloseUI<ProbeB>();
        Ui.CloseUI<ProbeB>();
        Assert.Empty(logs);

        Assert.Null(Ui.PushUI("NoSuchScreen", false));
        Assert.True(Logged(UIMgr.NotRegistered));

        logs.Clear();
        Ui.RegisterUI<ProbeC>("Shared");
        // The first registration wins: this one is logged and ignored, so "Shared" still opens
        // ProbeC.
        Ui.RegisterUI<ProbeA>("Shared");
        Assert.True(Logged(UIMgr.AlreadyRegistered));
        Assert.IsType<ProbeC>(Ui.PushUI("Shared", false));
    }

    [Fact]
    public void Hooks_register_once_and_leave_with_the_screen()
    {
        var a = Ui.PushUI<ProbeA>(false);
        a.RegisterUpdate();
        a.RegisterUpdate();
        a.RegisterIgnoreTimeUpdate();
        // Each hook has its own bit. The second RegisterUpdate finds its bit set and adds nothing,
        // so one frame brings one update instead of two.
        Assert.Equal(UIBase.BitUpdate | UIBase.BitUpdateIgnoreTime, a.setBit);
        host.Step();
        Assert.Equal(1, a.updates);
        Assert.Equal(1, a.ignoreTimeUpdates);

        Ui.CloseUI<ProbeA>();
        Assert.Equal(0, a.setBit);
        host.Steps(3);
        Assert.Equal(1, a.updates);
        Assert.Equal(1, a.ignoreTimeUpdates);
        // A null delegate shows that the closed screen no longer hangs on the updater.
        Assert.Null(UIUpdater.Instance!.onUpdate);
    }

    [Fact]
    public void The_one_second_hook_runs_on_real_time_and_drops_the_remainder()
    {
        var a = Ui.PushUI<ProbeA>(false);
        a.RegisterOneSecondUpdate();
        a.RegisterUpdate();
        // With the time scale at 0 only real time moves on, and 2.05 s of it still brings two
        // calls.
        Time.timeScale = 0f;
        RunReal(2.05f, 0.05f);
        Assert.Equal(2, a.seconds);

        // Raised so that the 2.5 s frame is not cut short. The hook runs once for that frame and
        // the timer goes back to 0, so the count is 3 and the time beyond one second is lost.
        Time.maximumDeltaTime = 3f;
        host.Step(2.5f);
        Assert.Equal(3, a.seconds);
        Assert.Equal(0f, UIUpdater.Instance!.m_Timer);
    }

    [Fact]
    public void Closing_all_but_one_walks_a_snapshot_while_close_hooks_change_the_list()
    {
        var a = Ui.PushUI<ProbeA>(false);
        var b = Ui.PushUI<ProbeB>(false);
        var c = Ui.PushUI<ProbeC>(false);
        // Closing C closes A by type; closing B opens a fresh A.
        c.onClose = _ => UIMgr.Instance.CloseUI<ProbeA>();
        ProbeA? reopened = null;
        b.onClose = _ => reopened = UIMgr.Instance.PushUI<ProbeA>(false);

        // No screen has this name, so all of them are closed. C must go before B: its hook closes
        // the old A, then B's hook opens a new one. In the other order C would close the new A.
        // The new A is not in the snapshot and survives, and the old one is not closed twice.
        Ui.CloseAllExcept("Nothing");

        Assert.Equal(new[] { "open", "close" }, a.calls);
        Assert.Equal(new[] { "open", "close" }, b.calls);
        Assert.Equal(new[] { "open", "close" }, c.calls);
        Assert.NotNull(reopened);
        Assert.Same(reopened, Ui.FindUI<ProbeA>());
        Assert.Equal(new[] { "open" }, reopened!.calls);
    }
}
