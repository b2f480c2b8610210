using Hordeline.UIKit;

// The gear page: the hero's three totals, the six worn slots, and one grid of five-wide rows
// holding the unworn pieces, a separator, then the materials held.
public sealed partial class HomeUI
{
    public const int GridColumns = 5;

    public GComponent? equipUICom;
    public GComponent? equipDetailsCom;
    public GComponent? equipDownPageCom;
    public GButton? weaponCom, pendant, glove, breastplate, belt, shoe;
    public GList? weaponList;
    public List<EquipmentInfo> equipsList = new();
    public List<EquipMatData> equipMatList = new();
    public int weaponLine;
    public int materialLine;
    public int weaponCountIndex;
    public int matCountIndex;
    /// <summary>The piece the details page shows; null while no details are open.</summary>
    public EquipmentInfo? clickEquipInfo;

    /// <summary>Builds the gear page afresh from the profile.</summary>
    public void InitShowEquipMianUI()
    {
        equipUICom = GetChild("equipCom") as GComponent;
        equipDetailsCom = GetChild("equipDetailsCom") as GComponent;
        equipDownPageCom = GetChild("equipLevelDownCom") as GComponent;
        if (equipUICom is null) return;
        weaponCom = equipUICom.GetChild("weapon") as GButton;
        pendant = equipUICom.GetChild("pandent") as GButton;
        glove = equipUICom.GetChild("glove") as GButton;
        breastplate = equipUICom.GetChild("breast") as GButton;
        belt = equipUICom.GetChild("belt") as GButton;
        shoe = equipUICom.GetChild("shoe") as GButton;

        var gm = GameMgr.Instance;
        gm.OnInitPlayerAtkHp();
        SetTotal("attackCom", gm.playerATK);
        SetTotal("hpCom", gm.playerHp);
        SetTotal("shieldCom", gm.playerShield);

        var worn = gm.equipInfo;
        SetItemComShow_Wear(weaponCom, worn.weapon, EquipmentType.Weapon);
        SetItemComShow_Wear(pendant, worn.pendant, EquipmentType.Pendant);
        SetItemComShow_Wear(glove, worn.glove, EquipmentType.Glove);
        SetItemComShow_Wear(breastplate, worn.breasplatel, EquipmentType.Breastplate);
        SetItemComShow_Wear(belt, worn.belt, EquipmentType.Belt);
        SetItemComShow_Wear(shoe, worn.shoe, EquipmentType.Shoe);
        InitShowWeaponList();
    }

    void SetTotal(string panel, float value)
    {
        // Percent bonuses leave fractions the player cannot use: totals read as whole numbers.
        if (equipUICom?.GetChild(panel) is GComponent com && com.GetChild("value") is { } text) text.text = MathF.Round(value, MidpointRounding.AwayFromZero).FormatKMB();
    }

    static GLoader? Loader(GComponent cell, string name) => cell.GetChild(name) as GLoader;

    static void Show(GObject? o, bool flag)
    {
        if (o is not null) o.visible = flag;
    }

    /// <summary>Fills a worn slot: an empty frame that ignores clicks, or the worn piece that opens its details.</summary>
    public void SetItemComShow_Wear(GComponent? cell, EquipmentInfo? piece, EquipmentType slotType)
    {
        if (cell is null) return;
        if (piece is null || piece.equipState != EquipState.Equiment)
        {
            ShowEmptySlot(cell, slotType);
            return;
        }
        FillPiece(cell, piece);
        Show(cell.GetChild("type"), true);
        Show(cell.GetChild("icon"), true);
        Show(cell.GetChild("lvText"), true);
        Show(cell.GetChild("countText"), false);
        cell.onClick.Set(() => OpenDetails(piece, fromSlot: true));
    }

    void ShowEmptySlot(GComponent cell, EquipmentType slotType)
    {
        cell.onClick.Clear();
        Show(cell.GetChild("icon"), false);
        Show(cell.GetChild("property"), false);
        Show(cell.GetChild("type"), false);
        Show(cell.GetChild("lvText"), false);
        Show(cell.GetChild("countText"), false);
        if (Loader(cell, "kuang") is { } frame) frame.url = Const.GetUnlockComBgUrl(slotType);
    }

    // Frame, level, slot badge, picture and element of a piece; visibility of level and badge is the caller's.
    static void FillPiece(GComponent cell, EquipmentInfo piece)
    {
        if (Loader(cell, "kuang") is { } frame) frame.url = Const.GetWeaponComBgUrl(piece.quality);
        if (cell.GetChild("lvText") is { } lv) lv.text = "Lv.".GetMultilingual() + piece.lv;
        if (Loader(cell, "type") is { } type) type.url = Const.GetSmallIconUrl(piece.equipmentType, piece.quality);
        if (Loader(cell, "icon") is { } icon) icon.url = Const.GetEquipSpriteUrl(piece.equipId);
        var property = Loader(cell, "property");
        if (property is null) return;
        property.visible = piece.weaponAttribute != WeaponAttribute.Null;
        if (property.visible) property.url = Const.GetWeaponAttributeIconUrl(piece.weaponAttribute);
    }

    /// <summary>Sets up the grid: pieces, the separator, then materials, filled row by row in index order.</summary>
    public void InitShowWeaponList()
    {
        weaponList = equipUICom?.GetChild("weaponList") as GList;
        weaponCountIndex = 0;
        matCountIndex = 0;
        var gm = GameMgr.Instance;
        equipsList = gm.equipsList;
        equipMatList = gm.GetEquipMatsList();
        weaponLine = (equipsList.Count + GridColumns - 1) / GridColumns;
        materialLine = (equipMatList.Count + GridColumns - 1) / GridColumns;
        if (weaponList is null) return;
        weaponList.itemRenderer = ItemRenderWeaponList;
        // Clear first so every row is rendered again even when the count stays the same.
        weaponList.numItems = 0;
        weaponList.numItems = weaponLine + materialLine + 1;
    }

    public void ItemRenderWeaponList(int index, GObject row)
    {
        if (row is not GComponent com) return;
        var page = com.GetControllerAt(0);
        var cells = (com.GetChild("n1") as GComponent)?.GetChild("n0") as GList;
        if (index == weaponLine)
        {
            if (page is not null) page.selectedIndex = 1;
            // Rows are made after the screen translated its texts.
            ScreenText.Localise(com);
            return;
        }
        if (page is not null) page.selectedIndex = 0;
        if (cells is null) return;
        if (index < weaponLine) InitWeaponLineShow(cells);
        else InitEquipMatLineShow(cells);
    }

    /// <summary>Fills one row with the next five unworn pieces; cells past the end are hidden.</summary>
    public void InitWeaponLineShow(GList cells)
    {
        for (int i = 0; i < GridColumns && i < cells.numChildren; i++)
        {
            var cell = cells.GetChildAt(i) as GComponent;
            if (cell is null) continue;
            if (weaponCountIndex < equipsList.Count)
            {
                cell.visible = true;
                SetWeaponListItemComShow(cell, equipsList[weaponCountIndex++]);
            }
            else cell.visible = false;
        }
    }

    /// <summary>Fills one row with the next five materials; cells past the end are hidden.</summary>
    public void InitEquipMatLineShow(GList cells)
    {
        for (int i = 0; i < GridColumns && i < cells.numChildren; i++)
        {
            var cell = cells.GetChildAt(i) as GComponent;
            if (cell is null) continue;
            if (matCountIndex < equipMatList.Count)
            {
                cell.visible = true;
                SetEquipMatItemComShow(cell, equipMatList[matCountIndex++], false);
            }
            else cell.visible = false;
        }
    }

    public void SetWeaponListItemComShow(GComponent cell, EquipmentInfo piece)
    {
        FillPiece(cell, piece);
        Show(cell.GetChild("icon"), true);
        Show(cell.GetChild("countText"), false);
        // A cell that showed a material before hid these two.
        Show(cell.GetChild("type"), true);
        Show(cell.GetChild("lvText"), true);
        cell.onClick.Set(() => OpenDetails(piece, fromSlot: false));
    }

    /// <summary>A material stack or a coin amount: grey frame, the count, no click.</summary>
    public void SetEquipMatItemComShow(GComponent cell, EquipMatData material, bool isCoin)
    {
        cell.onClick.Clear();
        if (Loader(cell, "kuang") is { } frame) frame.url = Const.GetWeaponComBgUrl(EquipmentQuality.Gray);
        Show(cell.GetChild("type"), false);
        Show(cell.GetChild("property"), false);
        Show(cell.GetChild("lvText"), false);
        if (cell.GetChild("countText") is { } count)
        {
            count.text = "x" + material.count;
            count.visible = true;
        }
        if (Loader(cell, "icon") is { } icon)
        {
            icon.url = EquipLvMatSpriteUrl(material, isCoin);
            icon.visible = true;
        }
    }

    public string EquipLvMatSpriteUrl(EquipMatData material, bool isCoin) =>
        isCoin ? Const.homeUrl + "icon_jinbi" : Const.GetEquiMatSpriteUrl(material.matType);

    /// <summary>An item cell on the detail pages; its click is replaced only when asked.</summary>
    public void SetItemComShow(GComponent? cell, EquipmentInfo? piece, EquipmentType slotType, bool isClick)
    {
        if (cell is null) return;
        if (piece is null)
        {
            ShowEmptySlot(cell, slotType);
            return;
        }
        FillPiece(cell, piece);
        Show(cell.GetChild("icon"), true);
        Show(cell.GetChild("type"), true);
        Show(cell.GetChild("lvText"), true);
        Show(cell.GetChild("countText"), false);
        if (isClick) cell.onClick.Set(() => OpenDetails(piece, fromSlot: false));
    }

    void OpenDetails(EquipmentInfo piece, bool fromSlot)
    {
        if (fromSlot && piece.equipState != EquipState.Equiment) return;
        clickEquipInfo = piece;
        SelectPage(4);
        InitShowEquipDetailsCom();
    }
}
