/*
 * Drives a full-screen wipe by stepping a material's _LengthScale from coroutines, and hosts the
 * spotlight guide in a second, simpler window. Entering runs the length from max down to 0 and
 * exiting runs it from 0 up past max, with onComplete called after the last step has had its
 * frame. The wipe window registers itself in a static slot on initialisation and releases it on
 * destruction. GuideWindow forwards targets to its GuideControl and switches between two sets of
 * hint objects.
 */
using System.Collections;
using System.Numerics;
using Hordeline.Canvas;
using Hordeline.Engine;

namespace Game.UI;

/// <summary>
/// The full-screen circle wipe: showing closes a circle on a point until the screen is covered,
/// hiding opens it again. Both advance by a fixed step per frame, whatever the frame rate.
/// </summary>
public sealed class TranslateSceneWindow : BaseWindow, IWindowAnimation
{
    public const string ShaderName = "UI/TopTrans";

    public Material? mat;
    public RawImage? ima;
    public float max = 2.5f;
    public float fadeTime = 0.8f;
    public Action? enterFinish;
    public bool autoHide;

    static SingletonSlot<TranslateSceneWindow> s_instance;
    public static TranslateSceneWindow? instance => s_instance.Value;

    /// <summary>
    /// Length change per frame. The defaults give 2.5 / 0.8 * 0.02 = 0.0625, so a full wipe takes
    /// about 40 frames, which matches fadeTime's 0.8 seconds only at 50 frames per second.
    /// </summary>
    float Step => max / fadeTime * 0.02f;

    protected override void OnInitProperty(ref UIWindowProperty property)
    {
        property.windowType = UIWindowType.Top;
        property.bgMaskMode = UIWindowBgMaskMode.None;
    }

    protected override void OnInit()
    {
        s_instance.Set(this);
        SetMat();
    }

    protected override void OnDestroyWindow() => s_instance.Release(this);

    public void SetMat()
    {
        CanvasLooks.Install();
        // The material is made once and then reused, while the aspect ratio below is written on
        // each call and so picks up a changed screen size.
        mat ??= new Material(ShaderName);
        if (ima is not null) ima.material = mat;
        // The cast comes before the division to avoid integer division: 1920 by 1080 gives about
        // 1.78 and not 1.
        mat.SetFloat("_SizeScaleX", (float)Screen.width / Screen.height);
    }

    public void SetCenterPoint(Vector2 v)
    {
        // Guarantees that mat exists before the centre is written, so this may be called before
        // the window is first shown.
        SetMat();
        mat!.SetVector("_Center", new Vector4(v.X, v.Y, 0, 0));
    }

    public void SetLength(float l) => mat?.SetFloat("_LengthScale", l);

    public void FadeToShow(Action onFinish) => EnterAnimation(null, onFinish);
    public void FadeToHide(Action onFinish) => ExitAnimation(null, onFinish);

    public void EnterAnimation(UIWindowContextData? showData, Action onComplete)
    {
        SetMat();
        SetLength(max);
        StartCoroutine(Close(onComplete));
    }

    IEnumerator Close(Action onComplete)
    {
        float length = max, step = Step;
        while (true)
        {
            // Clamped so that the last step lands on exactly 0 and the shader never gets a
            // negative length from here.
            length = MathF.Max(0f, length - step);
            SetLength(length);
            yield return null;
            // Tested after the yield, so the fully closed circle gets a frame before anyone is
            // told that the screen is covered.
            if (length <= 0f) break;
        }
        onComplete();
        // Runs after onComplete, so the show is reported as finished before a listener acts or
        // autoHide starts the hide. The delegate isn't cleared and runs again after each later
        // closing.
        enterFinish?.Invoke();
        if (autoHide) Hide();
    }

    public void ExitAnimation(UIWindowContextData? hideData, Action onComplete)
    {
        SetMat();
        StartCoroutine(Open(onComplete));
    }

    IEnumerator Open(Action onComplete)
    {
        float length = 0f, step = Step;
        SetLength(length);
        while (length < max)
        {
            // Not clamped, so the last value can exceed max by up to one step.
            length += step;
            SetLength(length);
            yield return null;
        }
        onComplete();
    }
}

/// <summary>The window that hosts the spotlight guide mask and two hint layouts.</summary>
public sealed class GuideWindow : BaseWindow
{
    public GuideControl? guideControl;
    public GameObject? pickObj, slideObj, desOneObj, desTwoObj;

    protected override void OnInitProperty(ref UIWindowProperty property)
    {
        property.windowType = UIWindowType.Top;
        property.bgMaskMode = UIWindowBgMaskMode.None;
    }

    /// <summary>
    /// The search covers inactive children too, so the mask may start switched off. If none is
    /// found, both SetTarget overloads do nothing.
    /// </summary>
    protected override void OnInit() => guideControl = GetComponentInChildren<GuideControl>(true);

    public void SetTarget(Canvas canvas, RectTransform target, GuideType guideType, TranslateType translateType, float moveTimer) =>
        guideControl?.Guide(canvas, target, guideType, translateType, moveTimer);

    public void SetTarget(Canvas canvas, RectTransform target, GuideType guideType, float scale, float scaleTimer, TranslateType translateType, float moveTimer) =>
        guideControl?.Guide(canvas, target, guideType, scale, scaleTimer, translateType, moveTimer);

    public void SetGuideIndex(int index)
    {
        // Index 0 shows slideObj and desOneObj, and 1 shows pickObj and desTwoObj. Other values
        // leave the current hints in place and don't hide them.
        if (index is not (0 or 1)) return;
        bool first = index == 0;
        slideObj?.SetActive(first);
        desOneObj?.SetActive(first);
        pickObj?.SetActive(!first);
        desTwoObj?.SetActive(!first);
    }
}
