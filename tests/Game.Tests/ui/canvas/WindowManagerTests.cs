/*
 * Checks the rules by which the window manager creates, stacks, hides, locks and destroys canvas
 * windows, and the data object handed to them. Window classes such as PlainWindow and SlowWindow
 * write their lifecycle steps into a calls list that tests compare in order. SlowWindow also keeps
 * its animation completions in pendingEnter and pendingExit until a test invokes them, and passing
 * false to a show or hide skips the animation. The manager, host, tap helper and logged messages
 * come from CanvasWindowFixture. ContextDataTests touches no world and so stands outside the World
 * collection.
 */
using System.Numerics;
using Game.UI;
using Game.UI.Core;
using Hordeline.Canvas;
using Hordeline.Engine;

namespace Game.Tests.Canvas;

[Collection("World")]
public class WindowManagerTests : CanvasWindowFixture
{
    [Fact]
    public void One_window_per_class_shown_twice_is_the_same_and_the_second_completion_never_runs()
    {
        // The first completion has already run when ShowWindow returns, as this window has nothing
        // to wait for. The second show finds the window up, returns the same instance and drops
        // its callback, so code waiting on that callback would wait for ever.
        int first = 0, second = 0;
        var a = Mgr.ShowWindow<PlainWindow>(() => first++);
        var b = Mgr.ShowWindow<PlainWindow>(() => second++);
        Assert.Same(a, b);
        Assert.Equal((1, 0), (first, second));
        Assert.Equal(new[] { "beforeShow", "show", "afterShow" }, a!.calls);
        Assert.True(a.IsShown);
        Assert.False(a.IsLock);
        Assert.Single(Mgr.GetAllShowingWindows()!);
        Assert.Equal("NormalRoot", a.transform.parent!.name);
        Assert.Same(Mgr.Root!.transform, a.transform.parent.parent);
    }

    /// <summary>
    /// Callers have to test the result for null before looping over it.
    /// </summary>
    [Fact]
    public void Nothing_shown_gives_null_rather_than_an_empty_array() => Assert.Null(Mgr.GetAllShowingWindows());

    /// <summary>
    /// Each layer counts from its own base: 10 for Fixed, 100 for Plain and Other, 800 for Top. In
    /// the third case Other gets 101 although Top was shown at 800 just before it.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Plain" }, new[] { 100 })]
    [InlineData(new[] { "Plain", "Other" }, new[] { 100, 101 })]
    [InlineData(new[] { "Plain", "Top", "Other" }, new[] { 100, 800, 101 })]
    [InlineData(new[] { "Fixed", "Plain" }, new[] { 10, 100 })]
    public void Each_layer_stacks_its_shown_windows_above_its_base(string[] shown, int[] depths)
    {
        for (int i = 0; i < shown.Length; i++)
        {
            var w = Show(shown[i]);
            Assert.Equal(depths[i], w.MinPanelDepth);
            // The depth affects drawing only through the canvas's sorting order, so the two must
            // agree.
            Assert.Equal(depths[i], w.panelCanvas!.sortingOrder);
        }
    }

    /// <summary>
    /// A name without an arm falls through to FixedWindow, so a new window in the test data needs
    /// its own arm here.
    /// </summary>
    BaseWindow Show(string name) => name switch
    {
        "Plain" => Mgr.ShowWindow<PlainWindow>(false)!,
        "Other" => Mgr.ShowWindow<OtherWindow>(false)!,
        "Top" => Mgr.ShowWindow<TopWindow>(false)!,
        _ => Mgr.ShowWindow<FixedWindow>(false)!,
    };

    [Fact]
    public void Order_followers_count_toward_the_layer_and_a_hidden_layer_starts_again_at_its_base()
    {
        var a = Mgr.ShowWindow<PlainWindow>(false)!;
        var effect = new GameObject("effect");
        effect.AddComponent<RectTransform>();
        effect.transform.SetParent(a.transform, false);
        var order = effect.AddComponent<UIOrder>();
        // The follower sorts 5 above the window's canvas, at 105, and the layer counts it. The
        // next window therefore gets 106 instead of 101 and does not end up beneath the effect.
        order.tarCanvas = a.panelCanvas;
        order.addSortingOrder = 5;
        var b = Mgr.ShowWindow<OtherWindow>(false)!;
        Assert.Equal(106, b.MinPanelDepth);
        Mgr.HideWindow<PlainWindow>(false);
        Mgr.HideWindow<OtherWindow>(false);
        // With both windows hidden the layer has nothing left to stack on, so the same OtherWindow
        // that had 106 is given 100.
        Assert.Equal(100, Mgr.ShowWindow<OtherWindow>(false)!.MinPanelDepth);
    }

    [Fact]
    public void The_top_window_has_the_highest_depth_skips_those_that_may_not_be_on_top_and_takes_the_back_key()
    {
        var plain = Mgr.ShowWindow<PlainWindow>(false)!;
        var top = Mgr.ShowWindow<TopWindow>(false)!;
        Mgr.ShowWindow<ShyWindow>(false);
        Assert.Same(top, Mgr.GetCurrentTopWindow());
        // The key goes to a single window, the one GetCurrentTopWindow returns, and is not passed
        // down to those below.
        host.PressKey(KeyCode.Escape);
        Assert.Contains("back", top.calls);
        Assert.DoesNotContain("back", plain.calls);
        Mgr.HideWindow<TopWindow>(false);
        // ShyWindow is still shown at this point, yet PlainWindow is the one returned.
        Assert.Same(plain, Mgr.GetCurrentTopWindow());
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Hiding_everything_keeps_fixed_windows_unless_asked_and_runs_no_exit_animation(bool includeFixed, bool fixedStays)
    {
        Mgr.ShowWindow<FixedWindow>(false);
        var slow = Mgr.ShowWindow<SlowWindow>(false)!;
        // An animated hide of SlowWindow waits for its exit completion. Hiding everything bypasses
        // that wait: the object is inactive at once and exits stays 0, while the three hide steps
        // still run in order.
        Mgr.HideAllWindow(includeFixed);
        Assert.Equal(fixedStays, Mgr.IsWindowShown<FixedWindow>());
        Assert.False(Mgr.IsWindowShown<SlowWindow>());
        Assert.False(slow.gameObject.activeSelf);
        Assert.Equal(0, slow.exits);
        Assert.Equal(new[] { "beforeShow", "show", "afterShow", "beforeHide", "hide", "afterHide" }, slow.calls);
    }

    [Fact]
    public void Destroying_all_keeps_the_windows_marked_to_survive()
    {
        var keep = Mgr.ShowWindow<KeepWindow>(false)!;
        var plain = Mgr.ShowWindow<PlainWindow>(false)!;
        var destroyed = new List<BaseWindow>();
        Mgr.onWindowDestroyImmediate += destroyed.Add;
        Mgr.DestroyAllWindow();
        // The step lets the destruction take effect. The windows are then tested through the
        // engine object's conversion to bool, which turns false after destruction although the C#
        // reference is still not null.
        host.Step();
        Assert.True(keep);
        Assert.False(plain);
        // The event names only windows that really go, so the surviving one must not appear in it.
        Assert.Equal(new BaseWindow[] { plain }, destroyed);
        Assert.NotSame(plain, Mgr.ShowWindow<PlainWindow>(false));
        // Destroying a window that was never made only logs a message; nothing is thrown.
        Mgr.DestroyWindow<MissingWindow>();
        Assert.Contains(logged, l => l.text == "the window is not exist, can't destroy it! window = MissingWindow");
    }

    [Fact]
    public void A_show_during_the_exit_animation_returns_the_window_which_finishes_hiding()
    {
        var w = Mgr.ShowWindow<SlowWindow>(true)!;
        // The lock is held from the show until the enter completion is invoked. Without that
        // completion the window would stay locked, and a locked window cannot be hidden.
        Assert.True(w.IsLock);
        w.pendingEnter!();
        Assert.False(w.IsLock);
        int hidden = 0;
        Mgr.HideWindow<SlowWindow>(() => hidden++);
        // The window stops counting as shown when the hide begins, but its object lives until the
        // exit completes. A show in that gap returns the instance without cancelling the exit or
        // opening it again, so a result that is not null does not prove the window is shown.
        Assert.False(Mgr.IsWindowShown<SlowWindow>());
        Assert.Same(w, Mgr.ShowWindow<SlowWindow>(true));
        Assert.False(Mgr.IsWindowShown<SlowWindow>());
        w.pendingExit!();
        Assert.Equal(1, hidden);
        Assert.False(w.gameObject.activeSelf);
        Assert.False(w.IsShown);
    }

    [Fact]
    public void A_missing_template_is_reported_and_the_show_gives_null()
    {
        bool raised = false;
        Mgr.onWindowShowImmediate += _ => raised = true;
        // Failure comes back as null, with no exception and no show event. Two errors are logged,
        // one for the template, with its path built from the folder and class name, and one for
        // the creation.
        Assert.Null(Mgr.ShowWindow<MissingWindow>(true));
        Assert.False(raised);
        Assert.Contains(logged, l => l.kind == LogKind.Error && l.text == "Loaded window prefab is null! window = MissingWindow, prefabPath = UIPrefabs/MissingWindow");
        Assert.Contains(logged, l => l.kind == LogKind.Error && l.text == "CreateWindow() failed! windowPath = MissingWindow");
    }

    [Fact]
    public void A_delayed_show_with_a_negative_delay_shows_on_the_next_step()
    {
        Mgr.ShowWindowDelay<PlainWindow>(-1f);
        // Even a delay below zero does not show the window inside the call, so a caller cannot use
        // it in the same frame.
        Assert.False(Mgr.IsWindowShown<PlainWindow>());
        host.Step();
        Assert.True(Mgr.IsWindowShown<PlainWindow>());
    }

    [Fact]
    public void A_clear_mask_catches_clicks_behind_the_window_and_a_black_one_has_the_window_alpha()
    {
        var w = Mgr.ShowWindow<MaskWindow>(false)!;
        host.Step();
        var bg = UITools.FindDeepChild(w.gameObject, UITools.WindowBgName)!;
        // As the first sibling the mask is drawn beneath the content and gets only the clicks the
        // content does not take. Zero alpha hides it without stopping it from catching them.
        Assert.Equal(0, bg.GetSiblingIndex());
        Assert.Equal(0f, bg.gameObject.GetComponent<Image>()!.color.a);
        Assert.True(w.HasColliderBg);
        Tap(30, 30);            // outside the content
        Tap(270, 480);          // the window's own button
        // Lifecycle entries are filtered out first. One "mask" followed by one "click Ok" shows
        // that the tap on the button did not reach the mask as well.
        Assert.Equal(new[] { "mask", "click Ok" }, w.calls.Where(c => c is "mask" or "click Ok"));

        var black = Mgr.ShowWindow<BlackMaskWindow>(false)!;
        var img = UITools.FindDeepChild(black.gameObject, UITools.WindowBgName)!.gameObject.GetComponent<Image>()!;
        Assert.Equal(0.6f, img.color.a, 3);
    }

    [Fact]
    public void A_locked_window_ignores_clicks_and_is_neither_hidden_nor_reshown()
    {
        var w = Mgr.ShowWindow<PlainWindow>(false)!;
        host.Step();
        w.Lock();
        Tap(270, 480);
        Mgr.HideWindow<PlainWindow>(false);
        Assert.True(Mgr.IsWindowShown<PlainWindow>());
        w.UnLock();
        Tap(270, 480);
        // Two taps were made but one click is recorded: the tap under the lock is lost, not
        // replayed by UnLock.
        Assert.Single(w.calls, "click Ok");
        // The window records the value it finds under "k", so "reset 7" shows that the context
        // data reached it.
        Mgr.ResetWindow<PlainWindow>(new UIWindowContextData("n", null, new Dictionary<string, object?> { ["k"] = 7 }));
        Assert.Contains("reset 7", w.calls);
    }

    [Fact]
    public void Windows_already_under_the_root_are_adopted_without_being_entered_as_shown()
    {
        // The present manager has to be gone at once, so that the root assembled below can become
        // the one in use.
        EngineObject.DestroyImmediate(Mgr.gameObject);
        // A root assembled while inactive, the way a scene holds it, with a window already inside.
        var holder = new GameObject("holder");
        holder.SetActive(false);
        var root = EngineObject.Instantiate(Prefabs.Require(UIResourceDefine.uiRootPrefabPath), holder.transform);
        var window = EngineObject.Instantiate(Prefabs.Require(Game.UI.Templates.UIPrefabs.Folder + nameof(PlainWindow)), root.transform);
        window.AddComponent<PlainWindow>();
        // Leaving the inactive holder makes the root active. Only then does the manager start,
        // with the window already among its children.
        root.transform.SetParent(null, false);
        var mgr = UIManager.InstanceNotAutoCreate!;
        Assert.Same(root, mgr.gameObject);
        var adopted = mgr.FindWindow<PlainWindow>()!;
        Assert.False(adopted.IsShown);
        Assert.False(mgr.IsWindowShown<PlainWindow>());
        // Adoption gives the window its layer's base depth and moves it from the root into
        // NormalRoot, but does not mark it as shown.
        Assert.Equal(100, adopted.MinPanelDepth);
        Assert.Equal("NormalRoot", adopted.transform.parent!.name);
    }
}

[Collection("World")]
public class WindowLookupTests : CanvasWindowFixture
{
    [Theory]
    [InlineData(false, false, false, false)]   // never made, not asked to make: nothing
    [InlineData(true, false, true, true)]      // made and shown on demand
    [InlineData(false, true, true, false)]     // preloaded (hidden): returned as it is
    [InlineData(true, true, true, true)]       // preloaded, asked to show: shown
    public void Getting_a_window_makes_and_shows_it_only_when_asked(bool autoCreate, bool preload, bool found, bool shown)
    {
        if (preload)
        {
            // Preloading leaves the object inactive but already assigns the base depth of its
            // layer.
            var pre = Mgr.PreLoadWindow<PlainWindow>()!;
            Assert.False(pre.gameObject.activeSelf);
            Assert.Equal(100, pre.MinPanelDepth);
        }
        // One flag fills both arguments, so a case asks for making and showing together or for
        // neither.
        var w = Mgr.GetWindow<PlainWindow>(autoCreate, autoCreate);
        Assert.Equal(found, w is not null);
        Assert.Equal(shown, Mgr.IsWindowShown<PlainWindow>());
    }

    [Fact]
    public void Closing_destroys_at_once_or_after_the_hide_and_hide_and_destroy_waits_a_frame()
    {
        var a = Mgr.ShowWindow<PlainWindow>(false)!;
        a.Close(false);
        host.Step();
        Assert.False(a);
        Assert.Null(Mgr.FindWindow<PlainWindow>());

        var slow = Mgr.ShowWindow<SlowWindow>(true)!;
        slow.pendingEnter!();
        // With the animation, the object has to survive until the exit completion is invoked;
        // destroying it sooner would cut the exit off.
        slow.Close(true);
        Assert.True(slow);
        slow.pendingExit!();
        host.Step();
        Assert.False(slow);

        var b = Mgr.ShowWindow<OtherWindow>(false)!;
        Mgr.HideWindowAndDestroy<OtherWindow>();
        // The object is still alive when the call returns, so code in the same frame can go on
        // using it.
        Assert.True(b);
        host.Steps(2);
        Assert.False(b);
        Assert.Null(Mgr.FindWindow<OtherWindow>());
    }

    [Theory]
    [InlineData(nameof(EvaluateGuideWindow))]
    [InlineData(nameof(PopUpMessageWindow))]
    [InlineData(nameof(TranslateSceneWindow))]
    [InlineData(nameof(GuideWindow))]
    public void Every_window_template_has_its_own_sorted_canvas_and_its_window(string name)
    {
        var t = Prefabs.Require(Game.UI.Templates.UIPrefabs.Folder + name);
        // The type is written in full because a bare Canvas would mean the namespace
        // Game.Tests.Canvas here.
        var c = t.GetComponent<Hordeline.Canvas.Canvas>()!;
        // Windows are stacked by sorting order, which a nested canvas obeys only when it overrides
        // its parent's sorting.
        Assert.True(c.overrideSorting);
        Assert.Equal(name, t.GetComponent<BaseWindow>()!.GetType().Name);
        Assert.NotNull(t.GetComponent<RectTransform>());
    }
}

public class ContextDataTests
{
    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("k", true)]
    public void Keys_that_are_empty_are_ignored_everywhere(string? key, bool stored)
    {
        var d = new UIWindowContextData();
        Assert.Null(d[key]);                 // no dictionary yet
        Assert.False(d.ContainsKey(key));
        d[key] = 1;
        d.Add(key, 2);                      // overwrites
        d.AddAction(key, () => { });
        Assert.Equal(stored, d.ContainsKey(key));
        // For "k" the result is 2: Add replaces the 1 set through the indexer, where a
        // Dictionary's own Add would throw.
        Assert.Equal(stored ? 2 : null, d[key]);
        Assert.Equal(stored, d.ContainsActionKey(key));
        Assert.Equal(stored, d.GetAction(key) is not null);
        // Both removals also run for keys that were never stored and must pass quietly.
        d.Remove(key);
        d.RemoveAction(key);
        Assert.False(d.ContainsKey(key));
        Assert.Null(d.GetAction(key));
    }

    [Fact]
    public void The_copying_constructor_goes_through_the_indexer_and_enumeration_yields_the_values()
    {
        var d = new UIWindowContextData("n", 5, new Dictionary<string, object?> { ["a"] = 1, [""] = 9, ["b"] = null });
        Assert.Equal("n", d.name);
        Assert.Equal(5, d.data);
        // The entry with the empty key is left out, while "b" stays although its value is null:
        // the key decides, not the value.
        Assert.Equal(new[] { "a", "b" }, d.Select(kv => kv.Key));
        // A null action counts as nothing to store, so its key is not kept either.
        d.AddAction("x", null);
        Assert.False(d.ContainsActionKey("x"));
        Assert.Empty(new UIWindowContextData());
    }
}
