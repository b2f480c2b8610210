using System.Numerics;
using Game.UI.Core;
using Hordeline.Canvas;
using Hordeline.Engine;

namespace Game.UI;

/// <summary>
/// The canvas window manager of the scene's UI root: a root object per layer under the root canvas,
/// screen and canvas conversions, and the circle-wipe helpers. The root's canvas space is viewport
/// pixels (origin bottom-left), which is what the UI camera sees.
/// </summary>
public sealed class UIManager : BaseUIManager<UIManager>
{
    public sealed class WindowRootInfo
    {
        public Transform? root;
        public int startDepth;
    }

    public Transform? uiRootTrans;
    public Canvas? m_uiRootCanvas;
    public CanvasScaler? m_uiRootCanvasScaler;
    public Camera? uiCam;
    UICamera? m_uiCamera;
    readonly Dictionary<UIWindowType, WindowRootInfo> m_WindowRootDic = new();

    public Canvas? Root => m_uiRootCanvas;

    /// <summary>Viewport pixels per world unit of the UI camera, which sees ten units from bottom to top.</summary>
    public static float UIWorldUnit => Screen.height / 10f;
    public UICamera? uiCamera => m_uiCamera;

    public override void OnInit()
    {
        if (uiRootTrans is not null)
        {
            var named = uiRootTrans.Find("UICamera");
            m_uiCamera = named?.gameObject.GetComponent<UICamera>();
            if (m_uiCamera is null)
                for (int i = 0; i < uiRootTrans.childCount && m_uiCamera is null; i++)
                    m_uiCamera = uiRootTrans.GetChild(i).gameObject.GetComponent<UICamera>();
        }
        foreach (UIWindowType t in Enum.GetValues<UIWindowType>())
            m_WindowRootDic[t] = new WindowRootInfo { startDepth = (int)t };
        if (m_uiRootCanvas is not null) AdoptWindows(uiRootTrans);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        m_WindowRootDic.Clear();
    }

    public override Transform? GetTargetWindowRoot(UIWindowType windowType)
    {
        if (!m_WindowRootDic.TryGetValue(windowType, out var info) || m_uiRootCanvas is null) return null;
        if (info.root is not null && info.root) return info.root;
        var go = new GameObject(windowType + "Root");
        var rt = go.AddComponent<RectTransform>();
        UITools.AddChildToTarget(m_uiRootCanvas.transform, go.transform, true, true);
        UITools.FillInCanvas(rt);
        info.root = go.transform;
        return info.root;
    }

    public override int GetTargetWindowBaseDepth(UIWindowType windowType) =>
        m_WindowRootDic.TryGetValue(windowType, out var info) ? info.startDepth : 1;

    /// <summary>The root canvas's size in canvas units; the screen size without a root canvas.</summary>
    public Vector2 GetCanvasActiveSize()
    {
        if (m_uiRootCanvas is null) return new Vector2(Screen.width, Screen.height);
        var r = m_uiRootCanvas.rectTransform.rect;
        return new Vector2(r.width, r.height);
    }

    public Vector2 GetCanvasDesignResolution() =>
        m_uiRootCanvasScaler is not null ? m_uiRootCanvasScaler.referenceResolution : new Vector2(Screen.width, Screen.height);

    public Vector3 ScreenToUIWorldPoint(Vector3 point)
    {
        float z = m_uiRootCanvas is not null ? m_uiRootCanvas.transform.position.Z : 0f;
        return new Vector3(point.X, point.Y, z);
    }

    public Vector2 UIWorldToScreenPoint(Vector3 point) => new(point.X, point.Y);

    /// <summary>Whether the first touch lies strictly inside the rectangle (lower-left, upper-right) in UI world space.</summary>
    public bool IsPointingRect(Vector3[] leftDownRightUp)
    {
        if (Input.touchCount == 0) return false;
        var p = ScreenToUIWorldPoint(new Vector3(Input.GetTouch(0).position, 0f));
        var a = leftDownRightUp[0];
        var b = leftDownRightUp[1];
        return p.X > a.X && p.X < b.X && p.Y > a.Y && p.Y < b.Y;
    }

    /// <summary>Shows the circle wipe closing on a screen point; <paramref name="finish"/> runs when the screen is covered.</summary>
    public void ShowTranslateWindow(Vector2 screenPoint, bool autoHide, Action? finish)
    {
        var w = ShowWindow<TranslateSceneWindow>(true);
        if (w is null) return;
        var rt = w.GetComponent<RectTransform>();
        if (rt is not null)
        {
            rt.anchorMin = Vector2.Zero;
            rt.anchorMax = Vector2.One;
            rt.offsetMin = rt.offsetMax = Vector2.Zero;
        }
        w.SetCenterPoint(new Vector2(screenPoint.X / Screen.width, screenPoint.Y / Screen.height));
        w.enterFinish = finish;
        w.autoHide = autoHide;
    }

    /// <summary>Opens the registered circle wipe from a screen point.</summary>
    public void HideTranslateWindow(Vector2 screenPoint)
    {
        var w = FindWindow<TranslateSceneWindow>();
        if (w is null) return;
        w.SetCenterPoint(new Vector2(screenPoint.X / Screen.width, screenPoint.Y / Screen.height));
        HideWindow(w, true, null);
    }
}
