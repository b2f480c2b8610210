using System.Numerics;
using Hordeline.UIKit;

/// <summary>
/// The guide overlay: frames one component of an open screen, with a pointer that lets touches
/// through to it, or a tip that any click dismisses. Each click advances the guide one step.
/// </summary>
public sealed class GuideUI : UIBase
{
    public const int LastTargetId = 9;

    public GObject? targetCom;
    public GComponent? fartherCom;
    public Vector2 otherPos;

    GObject? _clickTarget;

    public override string GetPkgPath() => "FGUI/GuideUI";
    public override string GetPkgName() => "GuideUI";
    public override string GetResName() => "GuideUI";

    public override void OnOpen(params object?[] args) { }

    public override void OnClose()
    {
        _clickTarget?.onClick.Remove(ClickEvent);
        _clickTarget = null;
    }

    /// <summary>Frames a step; false when its screen or target is not there.</summary>
    public bool SetGuideInfo(GuideInfo info)
    {
        var window = UIMgr.Instance.FindUI(info.uiWindowName ?? "")?.contentPane;
        var guideCom = GetChild("guideCom") as GComponent;
        if (window is null || guideCom is null || contentPane is not { } content) return false;
        // A reused overlay forgets the step before.
        OnClose();
        guideCom.onClick.Remove(ClickEvent);
        content.onClick.Remove(ClickEvent);
        content.opaque = true;
        fartherCom = window;
        FindButton(window, info.uiComponentId);
        if (targetCom is null || fartherCom is null) return false;

        var p = guideCom.RootToLocal(fartherCom.LocalToRoot(targetCom.xy));
        var frame = guideCom.GetChild("guideView");
        Vector2 size = info.isCustomSize ? info.size : targetCom.size;
        if (frame is not null)
        {
            frame.visible = !(info.isCustomSize && info.size.LengthSquared() < 1e-10f);
            if (frame.visible) frame.size = size;
            frame.xy = p;
        }
        var pointer = GetChild("image_fg");
        if (info.isShowFg)
        {
            if (pointer is not null)
            {
                pointer.visible = true;
                pointer.xy = p + size / 2f;
            }
            content.opaque = false;
            _clickTarget = targetCom;
            targetCom.onClick.Add(ClickEvent);
        }
        else
        {
            if (pointer is not null) pointer.visible = false;
            guideCom.onClick.Add(ClickEvent);
            content.onClick.Add(ClickEvent);
        }
        if (GetChild("group_tip") is { } tip)
        {
            tip.visible = info.isShowTip;
            if (tip.visible)
            {
                if (tip is GComponent tc && tc.GetChild("text_tip") is { } text) text.text = info.tipText is { Length: > 0 } key ? key.GetMultilingual() : ""; // a language key: the tip reads in the player's language
                tip.y = info.isDown ? p.Y + size.Y : p.Y - tip.height;
            }
        }
        return true;
    }

    /// <summary>The framed component and the one whose coordinates place it, by target id.</summary>
    public void FindButton(GComponent window, int id)
    {
        targetCom = null;
        var equip = window.GetChild("equipCom") as GComponent;
        switch (id)
        {
            case 0: targetCom = window.GetChild("equipBtn"); fartherCom = window; break;
            case 1:
                var row = (equip?.GetChild("weaponList") as GList) is { numChildren: > 0 } grid ? grid.GetChildAt(0) as GComponent : null;
                var cells = row?.GetChildByPath("n1/n0") as GList;
                fartherCom = cells;
                targetCom = cells is { numChildren: > 0 } ? cells.GetChildAt(0) : null;
                break;
            case 2: targetCom = equip?.GetChild("weaponGroup"); fartherCom = window; break;
            case 3: targetCom = equip?.GetChild("listBg"); fartherCom = window; break;
            case 4: targetCom = equip?.GetChild("property"); fartherCom = window; break;
            case 5:
                fartherCom = window.GetChild("equipDetailsCom") as GComponent;
                targetCom = fartherCom?.GetChild("bg");
                break;
            case 6:
                var buttons = window.GetChildByPath("equipDetailsCom/btnList") as GList;
                fartherCom = buttons;
                targetCom = buttons is { numChildren: > 0 } ? buttons.GetChildAt(0) : null;
                break;
            case 7: targetCom = window.GetChild("evolveBtn"); fartherCom = window; break;
            case 8:
            case 9:
                var pages = window.GetChildByPath("talentCom/mainList") as GList;
                var node = pages is { numChildren: > 0 } && pages.GetChildAt(0) is GComponent page ? page.GetChild("n0") as GComponent : null;
                fartherCom = node;
                targetCom = node?.GetChild(id == 8 ? "iconCom" : "unlockBtn");
                break;
        }
    }

    /// <summary>Closes the overlay and moves the guide on; a second call from the same click does nothing.</summary>
    public void ClickEvent()
    {
        if (isClosed) return;
        CloseUI();
        GuideManager.Instance?.NextGuide();
    }
}
