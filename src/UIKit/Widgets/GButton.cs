/*
 * Implements a pressable component whose look follows a few flags. Events arrive in
 * HandleInternal, which updates _down, _over and the selection; SetCurrentState turns these into a
 * page name, and SetState shows it through the "button" controller or, when that page is missing,
 * by darkening or scaling. ConstructExtension or Setup looks up the controller and the title and
 * icon children by name, and until one of them has run, titles, icons and pages have nothing to
 * act on.
 */
using System.Numerics;
using Hordeline.Engine;

namespace Hordeline.UIKit;

/// <summary>
/// A click flips Check but only turns Radio on, so other code has to turn a radio button off.
/// Common ignores attempts to select it.
/// </summary>
public enum ButtonMode { Common, Check, Radio }
/// <summary>
/// Applied only to Common buttons, and only when the controller has no page for the pressed state.
/// </summary>
public enum ButtonDownEffect { None, Dark, Scale }

/// <summary>
/// A component that reacts to presses: a title (child "title"), an icon (child "icon"), its own
/// controllers, and a "button" controller whose pages "up", "down", "over", "selectedOver",
/// "disabled", "selectedDisabled" follow its state. Check and radio buttons keep a selected state.
/// Its built-in behaviour runs before the click handlers and is not removed by onClick.Clear().
/// </summary>
public class GButton : GComponent
{
    /// <summary>
    /// SetState looks pages up by these names, so they must match the pages in the controller.
    /// </summary>
    public const string UP = "up", DOWN = "down", OVER = "over", SELECTED_OVER = "selectedOver", DISABLED = "disabled", SELECTED_DISABLED = "selectedDisabled";

    Controller? _buttonController;
    GObject? _titleObject, _iconObject;
    /// <summary>
    /// The values set from code or read at construction. A null selected variant means the normal
    /// one is shown in both states.
    /// </summary>
    string? _title, _selectedTitle, _icon, _selectedIcon;
    bool _selected, _down, _over;
    /// <summary>
    /// Scale about the centre, used by LocalMatrix; 1 means no effect.
    /// </summary>
    float _effectScale = 1f;

    public ButtonMode mode { get; set; }
    /// <summary>
    /// When false, the built-in click step is skipped whole, including the relatedController page
    /// of a Common button.
    /// </summary>
    public bool changeStateOnClick { get; set; } = true;
    public ButtonDownEffect downEffect { get; set; } = ButtonDownEffect.Dark;
    public float downEffectValue { get; set; } = 0.8f;
    /// <summary>Clicking selects this page of the controller (radio groups across buttons).</summary>
    public Controller? relatedController { get; set; }
    public string? relatedPageId { get; set; }

    public EventListener onChanged => GetEventListener(EventNames.Changed);

    public GObject? GetTextField() => _titleObject;

    /// <summary>The title; reads the title child, so text put there directly is what it reports.</summary>
    public string? title
    {
        // While the selected title is showing, the child holds that variant, so the normal title
        // has to come from the field.
        get => _titleObject is not null && !(_selected && _selectedTitle is not null) ? _titleObject.text : _title;
        set { _title = value; ShowTitle(); UpdateGear(GearIndex.Text); }
    }

    public string? selectedTitle { get => _selectedTitle; set { _selectedTitle = value; ShowTitle(); } }

    public override string? text { get => title; set => title = value; }

    public override string? icon
    {
        get => _iconObject is not null && !(_selected && _selectedIcon is not null) ? _iconObject.icon : _icon;
        set { _icon = value; ShowIcon(); UpdateGear(GearIndex.Icon); }
    }

    public string? selectedIcon { get => _selectedIcon; set { _selectedIcon = value; ShowIcon(); } }

    public Color titleColor
    {
        // A nested button or label passes the colour on to its own title. Other children, or none,
        // read as black, and the setter ignores them.
        get => _titleObject switch { GTextField t => t.color, GButton b => b.titleColor, GLabel l => l.titleColor, _ => Color.black };
        set
        {
            switch (_titleObject)
            {
                case GTextField t: t.color = value; break;
                case GButton b: b.titleColor = value; break;
                case GLabel l: l.titleColor = value; break;
            }
        }
    }

    public float titleFontSize
    {
        get => _titleObject is GTextField t ? t.fontSize : 0f;
        set { if (_titleObject is GTextField t) t.fontSize = value; }
    }

    public bool selected
    {
        get => _selected;
        set
        {
            if (mode == ButtonMode.Common || _selected == value) return;
            // Changed is not raised from here but by the click handling, so setting this from code
            // is silent for onChanged.
            _selected = value;
            SetCurrentState();
            // Only a selected variant is swapped in; otherwise the children keep what code put there.
            if (_selectedTitle is not null) ShowTitle();
            if (_selectedIcon is not null) ShowIcon();
            // This setter may be running as part of the controller's own page change, so a
            // controller that is changing is left alone.
            if (_selected && relatedController is not null && relatedPageId is not null && !relatedController.changing)
            {
                int i = relatedController.GetPageIndexById(relatedPageId);
                // A negative index means the controller has no such page, and it stays where it
                // is.
                if (i >= 0) relatedController.selectedIndex = i;
            }
        }
    }

    /// <summary>
    /// Overwrites whatever was put into the child directly, so it runs only when a title is set, a
    /// selected title is swapped or Setup is called.
    /// </summary>
    void ShowTitle()
    {
        if (_titleObject is null) return;
        _titleObject.text = _selected && _selectedTitle is not null ? _selectedTitle : _title;
    }

    void ShowIcon()
    {
        if (_iconObject is null) return;
        _iconObject.icon = _selected && _selectedIcon is not null ? _selectedIcon : _icon;
    }

    /// <summary>Acts as if clicked: optionally shows the press briefly, optionally runs the click (built-in, then handlers).</summary>
    public void FireClick(bool downEffect, bool clickCall = false)
    {
        if (downEffect && mode == ButtonMode.Common)
        {
            SetState(DOWN);
            // By the time this fires the button may be disposed, or held by a real press whose
            // look must stay. Targeting the button lets a kill by target cancel the call.
            GTween.DelayedCall(0.1f).SetTarget(this).OnComplete(() => { if (!_disposed && !_down) SetCurrentState(); });
        }
        // Runs at once, without waiting for the brief press look to end.
        if (clickCall) BubbleFrom(this, EventNames.Click, null, Stage.inst.currentEvent, null);
    }

    /// <summary>
    /// Ends a press without a click. A TouchEnd that arrives later finds _down false and is
    /// ignored.
    /// </summary>
    internal void CancelPress()
    {
        if (!_down) return;
        _down = false;
        SetCurrentState();
    }

    /// <summary>
    /// Picks the look by priority: disabled, pressed, selected, hovered, up. A selected button
    /// shows "down" unless it is hovered and has a "selectedOver" page. A grayed button without a
    /// "disabled" page goes on through the other states.
    /// </summary>
    void SetCurrentState()
    {
        bool hasOver = _buttonController is not null && _buttonController.HasPage(OVER);
        if (grayed && _buttonController is not null && _buttonController.HasPage(DISABLED))
            SetState(_selected ? SELECTED_DISABLED : DISABLED);
        else if (_down) SetState(DOWN);
        else if (_selected) SetState(_over && _buttonController is not null && _buttonController.HasPage(SELECTED_OVER) ? SELECTED_OVER : DOWN);
        else SetState(_over && hasOver ? OVER : UP);
    }

    void SetState(string page)
    {
        if (_buttonController is not null && _buttonController.HasPage(page))
        {
            _buttonController.selectedPage = page;
            // The page already shows the state, so effects left from an earlier state are reset
            // and do not add to it.
            _brightness = 1f;
            _effectScale = 1f;
            return;
        }
        bool down = page is DOWN or SELECTED_OVER;
        if (_buttonController is not null && _buttonController.pageCount > 0)
        {
            // A controller without the page: fall back to the first page for "up".
            if (!down && _buttonController.selectedIndex != 0) _buttonController.selectedIndex = 0;
        }
        // Both effects are set on each call, so the one that no longer applies returns to 1.
        _brightness = downEffect == ButtonDownEffect.Dark && down && mode == ButtonMode.Common ? downEffectValue : 1f;
        _effectScale = downEffect == ButtonDownEffect.Scale && down && mode == ButtonMode.Common ? downEffectValue : 1f;
    }

    internal override Matrix3x2 LocalMatrix()
    {
        var m = base.LocalMatrix();
        if (_effectScale == 1f) return m;
        var c = new Vector2(_width / 2f, _height / 2f);
        // Applied left to right: centre to the origin, scale, back again, then the usual matrix.
        // With width 100 and scale 0.8, the edges 0 and 100 move to 10 and 90.
        return Matrix3x2.CreateTranslation(-c) * Matrix3x2.CreateScale(_effectScale) * Matrix3x2.CreateTranslation(c) * m;
    }

    /// <summary>
    /// Keep this list in step with the cases in HandleInternal.
    /// </summary>
    internal override bool HandlesInternally(string type) =>
        type is EventNames.TouchBegin or EventNames.TouchEnd or EventNames.Click or EventNames.RollOver or EventNames.RollOut;

    internal override void HandleInternal(string type, EventContext context)
    {
        switch (type)
        {
            case EventNames.TouchBegin:
                _down = true;
                SetCurrentState();
                Stage.inst.AddPressedButton(this);
                // The capture is there so that the matching TouchEnd comes here even if the
                // pointer has left the button; otherwise _down could stay set.
                context.CaptureTouch();
                break;
            case EventNames.TouchEnd:
                if (!_down) break;
                _down = false;
                SetCurrentState();
                break;
            case EventNames.RollOver:
                _over = true;
                // The pressed look wins while held; TouchEnd then shows the hover state stored
                // here.
                if (!_down) SetCurrentState();
                break;
            case EventNames.RollOut:
                _over = false;
                if (!_down) SetCurrentState();
                break;
            case EventNames.Click:
                if (!changeStateOnClick) break;
                if (mode == ButtonMode.Check)
                {
                    // The setter updates the look and the related controller first, so Changed
                    // listeners see the new state in place.
                    selected = !_selected;
                    DispatchEvent(EventNames.Changed);
                }
                else if (mode == ButtonMode.Radio && !_selected)
                {
                    selected = true;
                    DispatchEvent(EventNames.Changed);
                }
                else if (mode == ButtonMode.Common && relatedController is not null && relatedPageId is not null)
                {
                    // The selected setter returns early for Common buttons, so their page change
                    // is made here, on each click.
                    int i = relatedController.GetPageIndexById(relatedPageId);
                    if (i >= 0) relatedController.selectedIndex = i;
                }
                break;
        }
    }

    protected internal override void ConstructExtension(ComponentDef def)
    {
        _buttonController = GetController("button");
        _titleObject = GetChild("title");
        _iconObject = GetChild("icon");
        // Takes the child's text as the button's title. Setup works the other way and pushes the
        // stored title and icon into the children.
        if (_titleObject is not null) _title = _titleObject.text;
        if (_iconObject is not null) _icon = _iconObject.icon;
        // Mode and effect settings must be in place before SetCurrentState, which uses them to
        // work out the look.
        mode = def.buttonMode;
        downEffect = def.downEffect;
        downEffectValue = def.downEffectValue;
        SetCurrentState();
    }

    /// <summary>Wires a button built in code (not from a package) to its title and icon children.</summary>
    public void Setup()
    {
        // Looked up once, so add the controller and children before calling Setup.
        _buttonController = GetController("button");
        _titleObject = GetChild("title");
        _iconObject = GetChild("icon");
        // Replaces the child's text even when no title was set, so set title first.
        ShowTitle();
        ShowIcon();
        SetCurrentState();
    }
}
