/*
 * Steps a canvas world frame by frame and checks how its windows animate, answer taps and let
 * touches through. WindowKindTests gets its manager, host and tap helper from CanvasWindowFixture;
 * animation time advances through host steps, so results can be stated as exact frame counts.
 * Measure turns a window kind's enter and exit into frames and callback counts, while other tests
 * read transforms, material values or active flags after a chosen time. CanvasDemoTests has its
 * own TestHost and plays the demo scene up to its spotlight. Both classes belong to the World
 * collection, whose tests xUnit does not run in parallel with each other, because they work on
 * process-wide objects such as UIManager.Instance.
 */
using System.Numerics;
using Game.UI;
using Hordeline.Canvas;
using Hordeline.Engine;

namespace Game.Tests.Canvas;

[Collection("World")]
public class WindowKindTests : CanvasWindowFixture
{
    /// <summary>Frames (at 50 per second) from the show until the enter ends, and from the hide until the exit ends.</summary>
    (int enter, int exit, int enterCalls, int exitCalls) Measure<T>() where T : BaseWindow
    {
        // The frame counts start at -1, which is also the result for an enter that does not
        // complete within 200 frames or that completes inside ShowWindow itself. Callbacks are
        // counted apart from frames, so a completion that runs twice comes back as 2.
        int entered = 0, exited = 0, enterFrames = -1, exitFrames = -1;
        Mgr.ShowWindow<T>(() => entered++);
        for (int f = 0; f < 200 && entered == 0; f++) { host.Step(0.02f); enterFrames = f + 1; }
        if (entered == 0) enterFrames = -1;
        // Another 0.4 s passes before the hide, and a second enter callback arriving in it would
        // still raise the count.
        host.Steps(20, 0.02f);
        Mgr.HideWindow<T>(() => exited++);
        // A window without an exit animation completes inside HideWindow, before any frame, and is
        // reported as 0. An exit that never completes would give 200 frames with a callback count
        // of 0.
        if (exited > 0) exitFrames = 0;
        for (int f = 0; f < 200 && exited == 0; f++) { host.Step(0.02f); exitFrames = f + 1; }
        // These 60 frames leave time for a duplicate exit callback to arrive, and for the window
        // to settle before the next kind is measured in the same world.
        host.Steps(60, 0.02f);
        return (enterFrames, exitFrames, entered, exited);
    }

    /// <summary>
    /// At 0.02 s a frame, 0.4 s is 20 frames, the slide's 0.1 + 0.4 s is 25 and its 0.2 + 0.4 s is
    /// 30. The wipe counts steps, not seconds: the first is taken inside the show, 39 frames take
    /// the rest, and the 40th frame reports.
    /// </summary>
    [Fact]
    public void Each_kind_ends_its_enter_and_exit_exactly_once_on_time()
    {
        // Popup: 0.4 s scale on real time, no exit. Fade: 0.4 s both ways. Slide with a background:
        // 0.1 s delay + 0.4 s move in; out the fade waits 0.2 s and lasts 0.4 s. Wipe: 40 steps and the next frame.
        Assert.Equal((20, 0, 1, 1), Measure<TestPopup>());
        Assert.Equal((20, 20, 1, 1), Measure<TestFade>());
        Assert.Equal((25, 30, 1, 1), Measure<TestSlide>());
        Assert.Equal((40, 40, 1, 1), Measure<TranslateSceneWindow>());
    }

    [Fact]
    public void The_popup_scales_its_content_in_and_the_slide_comes_back_to_where_it_rests()
    {
        var pop = Mgr.ShowWindow<TestPopup>(true)!;
        // Read before any frame has run, so the scale must already be zero when the show returns;
        // otherwise the popup could be drawn once at full size.
        Assert.Equal(Vector3.Zero, pop.transform.localScale);
        host.RunSeconds(0.5f);
        Assert.Equal(Vector3.One, pop.transform.localScale);

        var slide = Mgr.ShowWindow<TestSlide>(true)!;
        var content = slide.transform.Find("Content")!;
        // The resting place is read from tarLocalPos because the content itself has already been
        // moved 1000 units to the left of it by the time the show returns.
        var rest = slide.tarLocalPos;
        Assert.Equal(rest.X - 1000f, content.localPosition.X, 2);
        host.RunSeconds(0.2f);
        Assert.Equal(1f, slide.fadeBG!.alpha, 3);
        // Altogether 0.6 s, past the 0.5 s that delay and move take, so the content must now rest
        // exactly on its place, without a tolerance.
        host.RunSeconds(0.4f);
        Assert.Equal(rest, content.localPosition);
    }

    [Fact]
    public void The_wipe_closes_in_forty_steps_runs_its_finish_and_hides_itself_when_asked()
    {
        int finished = 0;
        // The point is given in screen pixels and reaches the material as a fraction of the
        // screen: 270 by 480 becomes 0.5, 0.5.
        Mgr.ShowTranslateWindow(new Vector2(270, 480), true, () => finished++);
        var w = Mgr.FindWindow<TranslateSceneWindow>()!;
        Assert.Equal(new Vector4(0.5f, 0.5f, 0, 0), w.mat!.GetVector("_Center"));
        // The show has already taken one of the 40 steps of 2.5 / 40 = 0.0625, so 39 more frames
        // bring 2.4375 down to 0. The finish callback comes one frame after that.
        Assert.Equal(2.5f - 0.0625f, w.mat.GetFloat("_LengthScale"), 4);
        host.Steps(39);
        Assert.Equal(0f, w.mat.GetFloat("_LengthScale"));
        Assert.Equal(0, finished);
        host.Step();
        Assert.Equal(1, finished);
        Assert.False(Mgr.IsWindowShown<TranslateSceneWindow>());   // opening again
        // The manager stops counting the window as shown when the finish runs, but its object
        // still needs the frames of the opening before it is switched off. The opening must not
        // run the finish callback again.
        host.Steps(41);
        Assert.False(w.gameObject.activeSelf);
        Assert.Equal(1, finished);
    }

    [Theory]
    [InlineData(0, false, true)]   // "Rate" with no star: nothing
    [InlineData(3, false, false)]
    [InlineData(4, true, false)]
    [InlineData(5, true, false)]
    public void Rating_opens_the_store_page_only_for_four_or_five_stars(int stars, bool opens, bool staysShown)
    {
        var opened = new List<string>();
        // The handler takes the place of the desktop and records each address; its true reports
        // the address as opened.
        UrlOpener.Current.handler = u => { opened.Add(u); return true; };
        Settings.Override(EvaluateGuideWindow.StorePageSetting, "https://example.com/store?id=1");
        var w = Mgr.ShowWindow<EvaluateGuideWindow>(false)!;
        host.Step();
        // Star 4 is tapped at 270 + 70 = 340 and star 3 at 270. With 0 no star is tapped, so
        // "Rate" is pressed on an empty rating.
        if (stars > 0) Tap(270 + (stars - 3) * 70, 485);     // stars sit 140 design units (70 px) apart
        Assert.Equal(stars, w.curShowingStars);
        Assert.Equal(stars, Enumerable.Range(0, 5).Count(i => w.fullStarsRoot!.GetChild(i).gameObject.activeSelf));
        Tap(360, 370);                                       // "Rate"
        Assert.Equal(opens ? new[] { "https://example.com/store?id=1" } : Array.Empty<string>(), opened);
        Assert.Equal(staysShown, Mgr.IsWindowShown<EvaluateGuideWindow>());
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("-x https://example.com", false)]
    [InlineData("https://example.com/a b", true)]
    public void Only_http_addresses_are_handed_to_the_desktop(string url, bool opens)
    {
        var opened = new List<string>();
        UrlOpener.Current.handler = u => { opened.Add(u); return true; };
        // A refused address has to return false and also stay away from the handler. The "-x" case
        // contains an http address but does not begin with one, while a space further inside an
        // address does not rule it out.
        Assert.Equal(opens, UrlOpener.Open(url));
        Assert.Equal(opens ? 1 : 0, opened.Count);
    }

    [Fact]
    public void Toasts_drop_a_second_rising_message_and_centre_messages_replace_each_other()
    {
        PopUpMessageWindow.ShowADNotReady();
        var w = Mgr.FindWindow<PopUpMessageWindow>()!;
        // Held as an object because the second centre message reuses this child: the text changes
        // in place and the alpha is 1 again.
        var centre = w.messageRootCenter!.GetChild(0).gameObject;
        // Comparing with the translated key keeps the check independent of the active language.
        Assert.Equal("AD NOT READY".GetMultilingual(), centre.GetComponentInChildren<Text>()!.text);
        host.RunSeconds(1f);
        PopUpMessageWindow.ShowNewLevelUnlock();
        Assert.Equal("Unlock new maxLevel!".GetMultilingual(), centre.GetComponentInChildren<Text>()!.text);
        Assert.Equal(1f, centre.GetComponent<CanvasGroup>()!.alpha);

        // With false the message goes under messageRoot as a rising one. The second comes while
        // the first is still up and is dropped, not queued.
        w._ShowMessage("first", false);
        w._ShowMessage("second", false);
        var texts = Enumerable.Range(0, w.messageRoot!.childCount).Select(i => w.messageRoot.GetChild(i).gameObject)
            .Where(g => g.activeSelf).Select(g => g.GetComponentInChildren<Text>()!.text).ToList();
        Assert.Equal(new[] { "first" }, texts);
        // Three seconds outlast both kinds of message, after which the window goes away without
        // any HideWindow call.
        host.RunSeconds(3f);
        Assert.False(centre.activeSelf);
        Assert.False(Mgr.IsWindowShown<PopUpMessageWindow>());
        Assert.False(w.showing);
    }

    [Theory]
    [InlineData(270f, 480f, true)]    // inside the highlighted button
    [InlineData(270f, 800f, false)]   // elsewhere: the mask catches it
    [InlineData(40f, 40f, false)]
    public void The_spotlight_lets_a_touch_through_only_inside_its_target(float x, float y, bool reaches)
    {
        var game = Mgr.ShowWindow<PlainWindow>(false)!;
        host.Step();
        var target = game.transform.Find("Content/Ok")!.gameObject.GetComponent<RectTransform>()!;
        var guide = Mgr.ShowWindow<GuideWindow>(false)!;
        guide.SetTarget(Mgr.Root!, target, GuideType.Circle, TranslateType.Direct, 0f);
        // The canvas has 2 units to the pixel. The button's half size of 100 by 50 units gives a
        // radius of about 111.8 units, or 56 px around the screen's centre, and the tap at 270,
        // 800 is 320 px away from it.
        Tap(x, y);
        Assert.Equal(reaches, game.calls.Contains("click Ok"));
        var mat = guide.guideControl!.mask!.material!;
        Assert.Equal(CanvasLooks.CircleMaskShader, mat.shader);
        // The hole's centre in canvas units (the canvas's origin is the screen's centre), radius the half diagonal.
        Assert.Equal(Vector4.Zero, mat.GetVector("_Center"));
        Assert.Equal(MathF.Sqrt(100 * 100 + 50 * 50), mat.GetFloat("_Slider"), 2);
    }

    [Fact]
    public void A_gliding_shrinking_spotlight_reaches_its_target_on_its_timers()
    {
        var game = Mgr.ShowWindow<PlainWindow>(false)!;
        var target = game.transform.Find("Content")!.gameObject.GetComponent<RectTransform>()!;
        target.anchoredPosition = new Vector2(100, 200);
        var guide = Mgr.ShowWindow<GuideWindow>(false)!;
        // The hole shrinks from 3 times its size over 0.5 s and glides over 1 s, on separate
        // timers. The later checks fall at 26 * 0.02 = 0.52 s, when only the shrinking is over,
        // and at 1.02 s, when both are.
        guide.SetTarget(Mgr.Root!, target, GuideType.Rect, 3f, 0.5f, TranslateType.Slow, 1f);
        var rect = guide.guideControl!.rectGuide!;
        var mat = rect.material!;
        Assert.Equal(200f, mat.GetFloat("_SliderX"), 2);   // the true size at once, then shrinking from 3 times it
        host.Step(0.02f);
        // One frame is 0.02 / 0.5 = 0.04 of the shrink, which is linear: 600 - 16 = 584.
        Assert.Equal(600f - 400f * 0.04f, mat.GetFloat("_SliderX"), 2);
        host.Steps(25, 0.02f);   // just past 0.5 s
        Assert.False(rect.isScaling);
        Assert.True(rect.isMoving);
        host.Steps(25, 0.02f);
        Assert.False(rect.isMoving);
        Assert.Equal(new Vector4(100, 200, 0, 0), mat.GetVector("_Center"));
        Assert.Equal((200f, 200f), (rect.width, rect.height));
    }

    [Fact]
    public void Guide_hint_layouts_switch_by_index_and_other_indexes_change_nothing()
    {
        var g = Mgr.ShowWindow<GuideWindow>(false)!;
        g.SetGuideIndex(1);
        // ToArray fixes the flags at this moment. A lazy query would read them again after the
        // next call and compare the new state with itself.
        var before = new[] { g.slideObj, g.desOneObj, g.pickObj, g.desTwoObj }.Select(o => o!.activeSelf).ToArray();
        Assert.Equal(new[] { false, false, true, true }, before);
        g.SetGuideIndex(2);
        Assert.Equal(before, new[] { g.slideObj, g.desOneObj, g.pickObj, g.desTwoObj }.Select(o => o!.activeSelf));
        g.SetGuideIndex(0);
        Assert.Equal(new[] { true, true, false, false }, new[] { g.slideObj, g.desOneObj, g.pickObj, g.desTwoObj }.Select(o => o!.activeSelf));
    }

    [Theory]
    [InlineData(false, true, "mask 初始化失败")]
    [InlineData(true, false, "材质没有赋值")]
    public void The_guide_mask_refuses_to_start_without_its_image_or_materials(bool image, bool materials, string message)
    {
        var go = new GameObject("mask");
        // Components are added while the object is inactive, so the mask's start-up check waits
        // for SetActive(true), by which time the image and materials are either set or left out on
        // purpose.
        go.SetActive(false);
        go.AddComponent<RectTransform>();
        if (image) go.AddComponent<Image>();
        var gc = go.AddComponent<GuideControl>();
        if (materials) { gc.rectMat = new Material("a"); gc.circleMat = new Material("b"); }
        // The exception may come wrapped or bare, so the message is taken from the inner one if
        // there is one.
        var e = Assert.ThrowsAny<Exception>(() => go.SetActive(true));
        Assert.Contains(message, (e.InnerException ?? e).Message);
    }
}

[Collection("World")]
public class CanvasDemoTests : IDisposable
{
    readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_demo_tours_every_window_then_the_spotlight_lets_the_list_button_through()
    {
        CanvasDemo.Register();
        SceneManager.LoadScene(CanvasDemo.SceneName);
        // Windows come and go during the tour, so their class names are gathered on each of the
        // 840 frames; a look at the end would miss those already hidden.
        var seen = new HashSet<string>();
        for (int f = 0; f < 60 * 14; f++)
        {
            _host.Step();
            var shown = UIManager.Instance.GetAllShowingWindows();
            if (shown is not null) foreach (var w in shown) seen.Add(w.GetType().Name);
        }
        // Superset demands every listed name and lets further windows pass.
        Assert.Superset(new HashSet<string> { "DemoMenuWindow", "DemoPopupWindow", "DemoSlideWindow", "TranslateSceneWindow", "DemoListWindow", "GuideWindow" }, seen);
        Assert.True(UIManager.Instance.IsWindowShown<GuideWindow>());
        var list = UIManager.Instance.FindWindow<DemoMenuWindow>()!.transform.Find("Buttons/List")!.gameObject.GetComponent<RectTransform>()!;
        var r = CanvasSystem.Current.ScreenRectOf(list);
        // Outside the hole the mask takes the tap; inside, the button under it does.
        _host.Tap(20, 20);
        _host.Steps(2);
        Assert.False(UIManager.Instance.IsWindowShown<DemoListWindow>());
        _host.Tap(r.x + r.width / 2, r.y + r.height / 2);
        _host.Steps(2);
        Assert.True(UIManager.Instance.IsWindowShown<DemoListWindow>());
        Assert.False(UIManager.Instance.IsWindowShown<GuideWindow>());
    }
}
