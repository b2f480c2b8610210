namespace Hordeline.UIKit;

/// <summary>
/// A top-level panel on the root holding one content component. Windows are drawn in the order
/// they were shown. The window itself lets touches through; its content decides what it blocks.
/// </summary>
public class Window : GComponent
{
    GComponent? _contentPane;
    bool _inited, _fullScreen;

    public Window()
    {
        opaque = false;
        name = "Window";
    }

    public GComponent? contentPane
    {
        get => _contentPane;
        set
        {
            if (_contentPane == value) return;
            if (_contentPane is not null && _contentPane.parent == this) RemoveChild(_contentPane);
            _contentPane = value;
            if (value is null) return;
            AddChild(value);
            if (_fullScreen) value.SetSize(width, height);
            else SetSize(value.width, value.height);
        }
    }

    public bool isShowing => parent is not null;
    public bool modal { get; set; }
    public bool bringToFontOnClick { get; set; }

    public void Show() => GRoot.inst.ShowWindow(this);
    public void Hide() { if (isShowing) DoHideAnimation(); }
    public void HideImmediately() => GRoot.inst.HideWindowImmediately(this);
    public void ToggleStatus() { if (isShowing) Hide(); else Show(); }

    /// <summary>Centres the window on the root; with restraint it stays centred when the root resizes.</summary>
    public void CenterOn(GRoot r, bool restraint)
    {
        SetXY((int)((r.width - width) / 2f), (int)((r.height - height) / 2f));
        if (!restraint) return;
        AddRelation(r, RelationType.Center_Center);
        AddRelation(r, RelationType.Middle_Middle);
    }

    /// <summary>Sizes the window and its content to the root and keeps them so when the root resizes.</summary>
    public new void MakeFullScreen()
    {
        _fullScreen = true;
        var r = GRoot.inst;
        SetSize(r.width, r.height);
        SetXY(0, 0);
        AddRelation(r, RelationType.Size);
        _contentPane?.SetSize(width, height);
    }

    protected override void HandleSizeChanged()
    {
        base.HandleSizeChanged();
        if (_fullScreen && _contentPane is not null && !_contentPane.HasSizeRelation)
            _contentPane.SetSize(width, height);
    }

    public void Init()
    {
        if (_inited) return;
        _inited = true;
        OnInit();
    }

    internal void OnShownByRoot()
    {
        Init();
        DoShowAnimation();
    }

    internal void OnHiddenByRoot() => OnHide();

    protected virtual void OnInit() { }
    protected virtual void OnShown() { }
    protected virtual void OnHide() { }
    protected virtual void DoShowAnimation() => OnShown();
    protected virtual void DoHideAnimation() => HideImmediately();
}
