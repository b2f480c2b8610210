/*
 * Fills a window with the icon, name, description and header of one equipment row, looked up by id
 * when it opens. The base class times the taps and calls OnClick, which closes the window and then
 * tells subscribers, and the tutorial script uses that notice to move on.
 */
using Hordeline.UIKit;

/// <summary>The pop-up that presents one piece of equipment (its id is the only argument); a tap closes it.</summary>
public sealed class EquipmentGetUI : ClickableTutorialUI
{
    GLoader? weaponIconBG;
    GLoader? weaponIcon;
    GTextField? weaponTitle;
    GTextField? definition;

    /// <summary>Raised after a counted tap has closed the window.</summary>
    public event Action? onClickToHide;

    public EquipmentGetUI() => clickContorlTimer = clickTimeSpace;

    public override string GetPkgName() => "TutorialUI";
    public override string GetResName() => "GetWeapon";

    public override void OnOpen(params object?[] args)
    {
        base.OnOpen(args);
        weaponIconBG = GetChild("WeaponIconBG") as GLoader;
        weaponIcon = GetChild("WeaponIcon") as GLoader;
        weaponTitle = GetChild("WeaponNameText") as GTextField;
        definition = GetChild("Description") as GTextField;
        // A missing argument or one that isn't an int becomes id 0.
        int id = args.Length > 0 && args[0] is int i ? i : 0;
        var row = GameMgr.Instance.gameTables.GeteEquipInfoById(id);
        // Without a row the fields stay unfilled, but the tap handler is already registered by
        // base.OnOpen, so the window can still be closed.
        if (row is null)
        {
            Hordeline.Engine.Log.Error($"EquipmentGetUI: no equip row {id}");
            return;
        }
        var quality = ((int)row.EquipmentQuality).ToEnum<EquipmentQuality>();
        if (weaponTitle is not null) weaponTitle.text = $"[color={QualityColour(quality)}]{row.name.GetMultilingual()}[/color]";
        if (definition is not null) definition.text = row.des.GetMultilingual();
        if (weaponIcon is not null) weaponIcon.url = Const.homeUrl + row.icon;
        // The comparison relies on the enum's order: Red and every value above it get the
        // legendary header.
        if (GetChild("header") is GTextField header)
            header.text = (quality >= EquipmentQuality.Red ? "tutorial_legend_gear" : "tutorial_new_gear").GetMultilingual();
    }

    static string QualityColour(EquipmentQuality q) => q switch
    {
        EquipmentQuality.Gray => "#E0E0E0",
        EquipmentQuality.Green => "#6FE3A0",
        EquipmentQuality.Blue => "#5BA8FF",
        EquipmentQuality.Purple or EquipmentQuality.Purple1 or EquipmentQuality.Purple2 => "#C88BFF",
        EquipmentQuality.Red => "#FF5A5A",
        _ => "#FFB347",
    };

    public override void OnClick()
    {
        // Closes before raising the event, because a handler may open the next window of this same
        // type.
        CloseUI();
        onClickToHide?.Invoke();
    }

    /// <summary>
    /// Drops every subscriber at once; code outside this class can't assign null to the event
    /// itself.
    /// </summary>
    public void ClearClickHideEvent() => onClickToHide = null;

    public override void OnClose() { }
}
