namespace Game.UI;

/// <summary>Layers of canvas windows; the value is the layer's base sorting order.</summary>
public enum UIWindowType
{
    Bottom = 2, Fixed = 10, Normal = 100, Normalt = 199, Normal2 = 200, Popup = 300, SpecialEffect = 400,
    Popup2 = 500, Top = 800, Top2 = 1000, Top3 = 2000, Debug = 5000,
}

public enum UIWindowBgMaskMode
{
    /// <summary>No mask.</summary>
    None = 0,
    /// <summary>A fully transparent click catcher.</summary>
    Normal = 1,
    /// <summary>A black mask with the window's alpha.</summary>
    Black = 2,
}

/// <summary>How a window class is shown: its layer, its mask, whether it survives a clean-up and can be the top window.</summary>
public sealed class UIWindowProperty
{
    public UIWindowType windowType = UIWindowType.Normal;
    public UIWindowBgMaskMode bgMaskMode = UIWindowBgMaskMode.None;
    public float bgMaskAlpha = 0.5f;
    public bool dontDestroy;
    public bool allowBecomeTopWindow = true;
}

/// <summary>A window class that animates its show and hide; each must call onComplete exactly once.</summary>
public interface IWindowAnimation
{
    void EnterAnimation(UIWindowContextData? showData, Action onComplete);
    void ExitAnimation(UIWindowContextData? hideData, Action onComplete);
}

/// <summary>A component below a window that is told of the window's life cycle.</summary>
public interface IWindowListener
{
    BaseWindow? window { get; set; }
    void OnWindowInit();
    void OnWindowInitEnd();
    void OnWindowBeforeShow(UIWindowContextData? showData);
    void OnWindowShow(UIWindowContextData? showData);
    void OnWindowAfterShow(UIWindowContextData? showData);
    void OnWindowBeforeHide(UIWindowContextData? hideData);
    void OnWindowHide(UIWindowContextData? hideData);
    void OnWindowAfterHide(UIWindowContextData? hideData);
    void OnWindowReset(UIWindowContextData? data);
}
