/*
 * Sets up a world with the UI root in place and supplies the window classes that window tests
 * open. The fixture's constructor registers a template under each listed type's name, starts
 * recording log messages and then creates the root, and Dispose undoes the global parts. Most of
 * the windows derive from CountingWindow, which turns its hooks into strings in a list, so a test
 * can compare both the order and the number of calls. The rest exercise the popup, fade and slide
 * base classes, or leave the end of an animation to the test.
 */
using System.Numerics;
using Game.UI;
using Game.UI.Templates;
using Hordeline.Canvas;
using Hordeline.Engine;

namespace Game.Tests.Canvas;

/// <summary>A fresh world with the shipped UI root and the window templates, and a log of what was logged.</summary>
public abstract class CanvasWindowFixture : IDisposable
{
    protected readonly TestHost host = new();
    protected readonly List<(string text, LogKind kind)> logged = new();

    protected CanvasWindowFixture()
    {
        // Resource paths resolve under the test output folder, whatever the working directory is.
        Resources.Root = Path.Combine(AppContext.BaseDirectory, "assets");
        UIPrefabs.Register();
        foreach (var t in new[] { typeof(PlainWindow), typeof(OtherWindow), typeof(FixedWindow), typeof(KeepWindow), typeof(MaskWindow), typeof(BlackMaskWindow), typeof(SlowWindow), typeof(TopWindow), typeof(ShyWindow), typeof(TestPopup), typeof(TestFade), typeof(TestSlide) })
        {
            var type = t;
            // The key is the folder plus the type name, so a window class needs an entry in this
            // list to get a template. The factory runs later, and captures its own iteration's
            // type so that the root is named to match.
            Prefabs.Register(UIPrefabs.Folder + type.Name, () => TestWindowTemplate(type.Name));
        }
        // Hooked up before the root is created, so messages logged during its creation are kept
        // too.
        Log.MessageLogged += Keep;
        EngineObject.Instantiate(Prefabs.Require(UIResourceDefine.uiRootPrefabPath));
    }

    void Keep(string text, string stack, LogKind kind) => logged.Add((text, kind));

    /// <summary>
    /// The names matter: TestSlide looks up "Content", and a click on the button is recorded by
    /// CountingWindow as "click Ok".
    /// </summary>
    static GameObject TestWindowTemplate(string name)
    {
        var root = CanvasBuilder.WindowRoot(name);
        var content = CanvasBuilder.Centered(root.transform, "Content", new(400, 400));
        CanvasBuilder.Image(content, Color.white);
        CanvasBuilder.Button(content.transform, "Ok", "Ok", new(200, 100), Vector2.Zero, Color.gray);
        return root;
    }

    protected static UIManager Mgr => UIManager.Instance;

    /// <summary>
    /// A frame runs after the press and another after the release, so one tap advances the world by
    /// two frames.
    /// </summary>
    protected void Tap(float x, float y)
    {
        host.PointerDown(x, y);
        host.Step();
        host.PointerUp(x, y);
        host.Step();
    }

    /// <summary>
    /// The log event is static and would go on calling this fixture, and settings changed by one
    /// test would carry over to the next. An override should call the base method to keep both
    /// cleanups.
    /// </summary>
    public virtual void Dispose()
    {
        Log.MessageLogged -= Keep;
        Settings.Reset();
        host.Dispose();
    }
}

/// <summary>Counts its hooks, so tests can see what ran and how often.</summary>
public abstract class CountingWindow : BaseWindow
{
    public readonly List<string> calls = new();
    /// <summary>
    /// Subclasses vary these four values, and OnInitProperty copies them into the window's
    /// properties.
    /// </summary>
    protected virtual UIWindowType Layer => UIWindowType.Normal;
    protected virtual UIWindowBgMaskMode MaskMode => UIWindowBgMaskMode.None;
    protected virtual bool KeepAlive => false;
    protected virtual bool MayBeTop => true;

    protected override void OnInitProperty(ref UIWindowProperty p)
    {
        p.windowType = Layer;
        p.bgMaskMode = MaskMode;
        p.bgMaskAlpha = 0.6f;
        p.dontDestroy = KeepAlive;
        p.allowBecomeTopWindow = MayBeTop;
    }

    protected override void OnBeforeShow(UIWindowContextData? d) => calls.Add("beforeShow");
    protected override void OnShow(UIWindowContextData? d) => calls.Add("show");
    protected override void OnAfterShow(UIWindowContextData? d) => calls.Add("afterShow");
    protected override void OnBeforeHide(UIWindowContextData? d) => calls.Add("beforeHide");
    protected override void OnHide(UIWindowContextData? d) => calls.Add("hide");
    protected override void OnAfterHide(UIWindowContextData? d) => calls.Add("afterHide");
    protected override void OnClickButton(GameObject b) => calls.Add("click " + b.name);
    protected override void OnClickBgMask() => calls.Add("mask");
    protected override void OnAndroidBackDown() => calls.Add("back");
    /// <summary>
    /// A null context, or one with a null "k", is recorded as "reset " with nothing after it,
    /// because null joins a string as empty text.
    /// </summary>
    protected override void OnResetWindow(UIWindowContextData? d) => calls.Add("reset " + d?["k"]);
}

public sealed class PlainWindow : CountingWindow { }
/// <summary>
/// Behaves like PlainWindow but is a separate type with its own template, for tests that need two
/// different windows.
/// </summary>
public sealed class OtherWindow : CountingWindow { }
public sealed class FixedWindow : CountingWindow { protected override UIWindowType Layer => UIWindowType.Fixed; }
public sealed class KeepWindow : CountingWindow { protected override bool KeepAlive => true; }
public sealed class MaskWindow : CountingWindow { protected override UIWindowBgMaskMode MaskMode => UIWindowBgMaskMode.Normal; }
public sealed class BlackMaskWindow : CountingWindow { protected override UIWindowBgMaskMode MaskMode => UIWindowBgMaskMode.Black; }
public sealed class TopWindow : CountingWindow { protected override UIWindowType Layer => UIWindowType.Top; }
public sealed class ShyWindow : CountingWindow { protected override UIWindowType Layer => UIWindowType.Top2; protected override bool MayBeTop => false; }
/// <summary>
/// Left out of the fixture's template list, so the constructor registers no prefab for it.
/// </summary>
public sealed class MissingWindow : CountingWindow { }

/// <summary>Animates by hand: the test decides when the enter and exit end.</summary>
public sealed class SlowWindow : CountingWindow, IWindowAnimation
{
    /// <summary>
    /// Holds the callbacks instead of calling them; the transition stays unfinished until the test
    /// invokes one. A repeated exit replaces pendingExit, but exits still counts both.
    /// </summary>
    public Action? pendingEnter, pendingExit;
    public int exits;
    public void EnterAnimation(UIWindowContextData? d, Action done) => pendingEnter = done;
    public void ExitAnimation(UIWindowContextData? d, Action done) { exits++; pendingExit = done; }
}

/// <summary>
/// The empty override leaves the properties as they were passed in.
/// </summary>
public sealed class TestPopup : PopupWindow { protected override void OnInitProperty(ref UIWindowProperty p) { } }
public sealed class TestFade : FadeInOutWindow { protected override void OnInitProperty(ref UIWindowProperty p) => fadeOut = true; }
public sealed class TestSlide : MoveInOutWindow
{
    protected override void OnInitProperty(ref UIWindowProperty p)
    {
        fadeOut = true;
        // Must match the child name that TestWindowTemplate gives.
        content = transform.Find("Content");
        fadeBG = gameObject.GetComponentInChildren<Image>();
    }
}
