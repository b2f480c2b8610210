/*
 * Fills the details page and the level-down page for the piece in clickEquipInfo and carries out
 * their buttons. InitShowEquipDetailsCom wires the fixed buttons and refills the page; the rows,
 * costs and action buttons come from list renderers that read table_Equip, levelUps and
 * clickEquipInfo, so those are set before numItems. A level change updates the piece and then
 * fills the page afresh, which also recomputes the cost or refund list the next tap will use.
 * Leaving the details clears clickEquipInfo, without which neither page can be filled.
 */
using Hordeline.Engine;
using Hordeline.UIKit;

// The details of one owned piece (page 4) with wear, level up, level up to the most affordable, and
// the level-down page (page 5) that resets a piece to level 1 and gives back what its levels cost.
public sealed partial class HomeUI
{
    public const int DetailsPage = 4, LevelDownPage = 5;

    public Table_Equip? table_Equip;
    /// <summary>What the next level of the shown piece costs.</summary>
    public List<EquipLevelUpMat> levelUps = new();
    /// <summary>What the level-down page would give back.</summary>
    public List<EquipLevelUpMat> upMats = new();
    /// <summary>
    /// 75, 89 and 124 are 4B, 59 and 7C in hex: the colour GetUnabbString puts into the text of
    /// locked rows. Change the two together.
    /// </summary>
    public Color lockColor = new(75 / 255f, 89 / 255f, 124 / 255f, 1f);
    public Color unlockColor = Color.white;

    // Quality effect rows: the row's text, the quality it unlocks from, and its two icons.
    static readonly (EquipmentQuality from, string unlocked, string locked)[] s_effectRows =
    {
        (EquipmentQuality.Blue, "dian_lan", "suo_lan"),
        (EquipmentQuality.Purple, "dian_zi", "suo_zi"),
        (EquipmentQuality.Orange, "dian_huang", "suo_huang"),
        (EquipmentQuality.Red, "dian_hong", "suo_hong"),
    };

    /// <summary>
    /// Can run again after every change: Set replaces the earlier handler instead of adding one.
    /// </summary>
    public void InitShowEquipDetailsCom()
    {
        if (equipDetailsCom is null) return;
        RegisterIgnoreTimeUpdate();
        equipDetailsCom.GetChild("closeBtn")?.onClick.Set(CloseDetailsUI);
        equipDetailsCom.GetChild("refreshBtn")?.onClick.Set(OnClickLevelDownPage);
        InitShowEquipDetailsUICom();
    }

    public void InitShowEquipDetailsUICom()
    {
        var com = equipDetailsCom;
        var piece = clickEquipInfo;
        if (com is null || piece is null) return;
        var gm = GameMgr.Instance;
        table_Equip = gm.gameTables.GeteEquipInfoById(piece.equipId);
        if (com.GetChild("title") is { } title) title.text = (table_Equip?.name ?? "").GetMultilingual();
        if (com.GetChild("equipDisText") is { } des) des.text = (table_Equip?.des ?? "").GetMultilingual();
        if (com.GetChild("addIcon") is GLoader addIcon)
        {
            addIcon.url = piece.addPropType switch
            {
                EquipAddPropType.ATK => "ui://kpo6w1josidr48",
                EquipAddPropType.HP => "ui://kpo6w1josidr2a",
                _ => "ui://kpo6w1jom83x8w",
            };
        }
        if (com.GetChild("addText") is { } addText) addText.text = "+" + piece.AdProp;

        if (com.GetChild("attriList") is GList rows)
        {
            // The renderer goes in first, as setting numItems runs it for each row.
            rows.itemRenderer = ItemRenderEquipDes;
            rows.numItems = s_effectRows.Length;
        }

        var costList = com.GetChild("costList") as GList;
        var btnList = com.GetChild("btnList") as GList;
        var maxLvText = com.GetChild("maxLvText");
        // At the cap there is no next level: the cost list gives way to maxLvText, levelUps is
        // emptied and only the wear button stays. A piece at 10/10 gets one button, one at 9/10
        // three.
        bool below = piece.lv < piece.maxLv;
        Show(maxLvText, !below);
        Show(costList, below);
        if (below)
        {
            levelUps = gm.gameTables.GetEquipUplvInfo(piece);
            if (costList is not null)
            {
                costList.itemRenderer = ItemRenderCostToken;
                costList.numItems = 0;
                costList.numItems = levelUps.Count;
            }
        }
        else levelUps = new List<EquipLevelUpMat>();
        if (btnList is not null)
        {
            btnList.itemRenderer = below ? ItemRenderDetailsBtns_Three : ItemRenderDetailsBtns_One;
            btnList.numItems = 0;
            btnList.numItems = below ? 3 : 1;
        }

        SetItemComShow(com.GetChild("equipItem") as GComponent, piece, piece.equipmentType, false);
        if (com.GetChild("lvText") is { } lv) lv.text = "level".GetMultilingual() + ":" + piece.lv + "/" + piece.maxLv;
    }

    public void ItemRenderEquipDes(int index, GObject row)
    {
        if (row is not GComponent com || index < 0 || index >= s_effectRows.Length) return;
        var (from, unlocked, locked) = s_effectRows[index];
        // These cases follow the row order of s_effectRows; moving a row there means moving its
        // case here.
        var key = index switch
        {
            0 => table_Equip?.blueDes,
            1 => table_Equip?.purpleDes,
            2 => table_Equip?.orangeDes,
            _ => table_Equip?.redDes,
        } ?? "";
        // Compares the enum's numeric values, so a quality opens every row whose threshold is at
        // or below it; the enum's order decides what is unlocked.
        bool open = clickEquipInfo is { } piece && piece.quality >= from;
        var text = key.GetMultilingual();
        if (!open && index == 3) text = SafeFormat(text, 0);
        if (com.GetChild("n0") is GLoader icon) icon.url = Const.homeUrl + (open ? unlocked : locked);
        if (com.GetChild("n1") is GTextField t)
        {
            t.color = open ? unlockColor : lockColor;
            t.text = open ? text : GetUnabbString(text);
        }
    }

    // A translated text with a stray brace must not take the page down.
    static string SafeFormat(string text, object arg)
    {
        try { return string.Format(System.Globalization.CultureInfo.CurrentCulture, text, arg); }
        catch (FormatException) { return text; }
    }

    /// <summary>Recolours highlights for a locked row.</summary>
    public string GetUnabbString(string text) => text.Replace("55ff02", "4B597C", StringComparison.Ordinal);

    static void SetButton(GObject button, string background, string label, EventCallback0 action)
    {
        // List items may be reused for another index or state, so the old action goes first;
        // otherwise one tap could both unequip and equip.
        button.onClick.Clear();
        if (button is not GComponent com) return;
        if (com.GetChild("n0") is GLoader bg) bg.url = Const.homeUrl + background;
        if (com.GetChild("title") is { } title) title.text = label.GetMultilingual();
        button.onClick.Add(action);
    }

    void SetWearButton(GObject button)
    {
        var piece = clickEquipInfo;
        bool worn = piece is not null && piece.equipState == EquipState.Equiment;
        SetButton(button, "btn_lan", worn ? "Unequip" : "equip", worn ? OnClickUnwield : OnClickPutOn);
    }

    public void ItemRenderDetailsBtns_Three(int index, GObject button)
    {
        switch (index)
        {
            case 0: SetWearButton(button); break;
            case 1: SetButton(button, "btn_huang", "levelup", OnClickLevelUp); break;
            case 2: SetButton(button, "btn_lv", "maxlevel", OnClickLevelUpMax); break;
        }
    }

    public void ItemRenderDetailsBtns_One(int index, GObject button)
    {
        if (index == 0) SetWearButton(button);
    }

    public void ItemRenderCostToken(int index, GObject cell)
    {
        if (cell is not GComponent com || clickEquipInfo is not { } piece || index < 0 || index >= levelUps.Count) return;
        var gm = GameMgr.Instance;
        var entry = levelUps[index];
        var text = com.GetChild("n1");
        var icon = com.GetChild("n0") as GLoader;
        // Each text is the need over the holding: 30 required with 12 held reads 30/12.
        switch (entry.costTokenType)
        {
            case EquipUpCostTokenType.Coin:
                if (text is not null) text.text = ((float)entry.count).FormatKMB() + "/" + gm.Coin.FormatKMB();
                if (icon is not null) icon.url = Const.coinUrl;
                break;
            case EquipUpCostTokenType.MagicStone:
                // Magic stones use page 1; the line after the switch puts reused cells of other
                // types back to 0.
                if (com.GetControllerAt(0) is { } page) page.selectedIndex = 1;
                if (text is not null) text.text = entry.count + "/" + gm.GetMagicCount(piece.equipmentType);
                if (icon is not null) icon.url = Const.GetEquiMatSpriteUrl(piece.equipmentType.ToEquipMat());
                break;
            default:
                if (text is not null) text.text = entry.count + "/" + gm.GetWeaponAttriToken(entry.costTokenType, piece.weaponAttribute);
                // The package's token art is authored per tier; the element's own token is clearer.
                if (icon is not null) icon.url = Const.GetEquiMatSpriteUrl(piece.weaponAttribute.ToEquipMat(entry.costTokenType));
                break;
        }
        if (entry.costTokenType != EquipUpCostTokenType.MagicStone && com.GetControllerAt(0) is { } p0) p0.selectedIndex = 0;
    }

    /// <summary>True when the player holds every entry; an empty list is affordable.</summary>
    public bool IsEquipUp(List<EquipLevelUpMat> entries)
    {
        var piece = clickEquipInfo;
        var gm = GameMgr.Instance;
        // Entries are checked one by one, not summed, so the answer holds for lists that name each
        // type once. Stones and tokens are looked up through clickEquipInfo, so the costs asked
        // about must belong to the shown piece.
        foreach (var e in entries)
        {
            switch (e.costTokenType)
            {
                case EquipUpCostTokenType.Coin:
                    if (e.count > gm.Coin) return false;
                    break;
                case EquipUpCostTokenType.MagicStone:
                    if (piece is null || e.count > gm.GetMagicCount(piece.equipmentType)) return false;
                    break;
                default:
                    if (piece is null || e.count > gm.GetWeaponAttriToken(e.costTokenType, piece.weaponAttribute)) return false;
                    break;
            }
        }
        return true;
    }

    void OnClickPutOn()
    {
        if (clickEquipInfo is not { } piece) return;
        GameMgr.Instance.equipInfo.PutOnGear(piece);
        // Closes last, since it clears clickEquipInfo and rebuilds the gear page with the new
        // gear.
        CloseDetailsUI();
    }

    void OnClickUnwield()
    {
        if (clickEquipInfo is not { } piece) return;
        // Empties the slot by type; the button offers this only when the shown piece counts as
        // worn.
        GameMgr.Instance.equipInfo.Unwield(piece.equipmentType);
        CloseDetailsUI();
    }

    void OnClickLevelUp()
    {
        if (clickEquipInfo is not { } piece) return;
        // levelUps was filled for the current level when the page was drawn, so it is both what
        // the player sees and what is paid.
        if (!IsEquipUp(levelUps))
        {
            UIMgr.Instance.PushUI<TipsUI>(false, "noitem");
            return;
        }
        var gm = GameMgr.Instance;
        gm.CostEquipUpMatrail(levelUps, piece.equipmentType, piece.weaponAttribute);
        piece.AddLv();
        // A level past the cost table is free, and then nothing else would save the new level.
        gm.SavePlayerInfo();
        // Refills levelUps for the new level; without it the next tap would pay the old price
        // again.
        InitShowEquipDetailsCom();
    }

    void OnClickLevelUpMax()
    {
        if (clickEquipInfo is not { } piece) return;
        // Also the check for the first level, which GetEquipUpMaxLv pays without asking.
        if (!IsEquipUp(levelUps))
        {
            UIMgr.Instance.PushUI<TipsUI>(false, "noitem");
            return;
        }
        piece.SetLv(GetEquipUpMaxLv(piece));
        GameMgr.Instance.SavePlayerInfo();
        InitShowEquipDetailsCom();
    }

    /// <summary>Pays level after level while the next is affordable and below the cap; the level reached.</summary>
    public int GetEquipUpMaxLv(EquipmentInfo piece)
    {
        var gm = GameMgr.Instance;
        var tables = gm.gameTables;
        int lv = piece.lv;
        if (lv >= piece.maxLv) return lv;
        List<EquipLevelUpMat> cost;
        // The first level is paid unchecked, so the caller must have tested it. From level 3 with
        // 350 coins and costs of 100, 200 and 300 for levels 3, 4 and 5: 100 leaves 250, 200
        // leaves 50, 300 is too much, and 5 is returned.
        do
        {
            cost = tables.GetEquipUplvInfo(lv, piece.equipmentType, piece.weaponAttribute);
            gm.CostEquipUpMatrail(cost, piece.equipmentType, piece.weaponAttribute);
            lv++;
            // At the cap the loop stops before asking for another cost. A piece at 9 of 10 pays
            // once and returns 10.
            if (lv >= piece.maxLv) break;
            cost = tables.GetEquipUplvInfo(lv, piece.equipmentType, piece.weaponAttribute);
        } while (IsEquipUp(cost));
        return lv;
    }

    /// <summary>Back to the gear page, which is rebuilt.</summary>
    public void CloseDetailsUI()
    {
        SelectPage(1);
        clickEquipInfo = null;
        InitShowEquipMianUI();
    }

    void OnClickLevelDownPage()
    {
        // A null piece fails this pattern as well, and gets the same tip as one at level 1.
        if (clickEquipInfo is { lv: > 1 })
        {
            SelectPage(LevelDownPage);
            InitEquipDownPageUI();
        }
        else UIMgr.Instance.PushUI<TipsUI>(false, "noitem");
    }

    public void InitEquipDownPageUI()
    {
        var com = equipDownPageCom;
        var piece = clickEquipInfo;
        if (com is null || piece is null) return;
        com.GetChild("closeBtn")?.onClick.Set(CloseEquipDownPageUI);
        SetItemComShow(com.GetChild("equipItem") as GComponent, piece, piece.equipmentType, false);
        var downBtn = com.GetChild("downBtn");
        var list = com.GetChild("matList") as GList;
        if (piece.lv > 1)
        {
            if (downBtn is not null) downBtn.grayed = false;
            upMats = GetLevelDownMatList(piece);
            if (list is not null)
            {
                // Old cells go before InitWeaponDownList swaps the renderer and fills the list
                // anew.
                list.numItems = 0;
                InitWeaponDownList(list, upMats);
            }
        }
        else
        {
            if (downBtn is not null) downBtn.grayed = true;
            upMats = new List<EquipLevelUpMat>();
            if (list is not null) list.numItems = 0;
        }
        // The handler is set even on a grayed button; OnClickLevelDown tests the level itself.
        downBtn?.onClick.Set(OnClickLevelDown);
    }

    /// <summary>The summed costs of every level the piece has climbed, by entry type in first-seen order.</summary>
    public List<EquipLevelUpMat> GetLevelDownMatList(EquipmentInfo piece)
    {
        var tables = GameMgr.Instance.gameTables;
        var list = new List<EquipLevelUpMat>();
        // The cost looked up at level l is that of going from l to l + 1, so a piece at level 4
        // gets back the costs of 3, 2 and 1, and one at level 1 nothing.
        for (int l = piece.lv - 1; l >= 1; l--)
            list.AddList(tables.GetEquipUplvInfo(l, piece.equipmentType, piece.weaponAttribute));
        return list;
    }

    /// <summary>Entry 0 is the piece as it will be; then one material cell per give-back entry.</summary>
    public void InitWeaponDownList(GList list, List<EquipLevelUpMat> entries)
    {
        var piece = clickEquipInfo;
        if (piece is null) return;
        list.itemRenderer = (index, obj) =>
        {
            if (obj is not GComponent cell) return;
            if (index == 0)
            {
                // Shows a copy set to level 1; the owned piece keeps its level until the down
                // button is pressed.
                SetItemComShow(cell, new EquipmentInfo(piece) { lv = 1 }, piece.equipmentType, false);
                cell.onClick.Clear();
                return;
            }
            // Cell 0 is the piece, so cell 3 shows entries[2], and the item count below is one
            // higher than the entries.
            var e = entries[index - 1];
            var mat = e.costTokenType switch
            {
                EquipUpCostTokenType.Coin => EquipMatType.MgicStone_Weapon,
                EquipUpCostTokenType.MagicStone => piece.equipmentType.ToEquipMat(),
                _ => piece.weaponAttribute.ToEquipMat(e.costTokenType),
            };
            // The last argument marks coins, because the material passed with them is the weapon
            // stone and could not tell them apart.
            SetEquipMatItemComShow(cell, new EquipMatData(mat, e.count), e.costTokenType == EquipUpCostTokenType.Coin);
        };
        list.numItems = entries.Count + 1;
    }

    void OnClickLevelDown()
    {
        var piece = clickEquipInfo;
        // Level 1 ends the refund: a second tap stops here, and the refill below has emptied
        // upMats.
        if (piece is null || piece.lv <= 1) return;
        // upMats was summed when the page was filled, so lowering the level first does not shrink
        // the refund.
        piece.SetLv(1);
        GameMgr.Instance.AddEquipUpMatrail(upMats, piece.equipmentType, piece.weaponAttribute);
        InitEquipDownPageUI();
    }

    public void CloseEquipDownPageUI()
    {
        SelectPage(DetailsPage);
        // The level may have changed, so texts, costs and buttons are worked out again.
        InitShowEquipDetailsCom();
    }

    /// <summary>Esc steps back out of the level-down page and the details, unless a popup is over the screen.</summary>
    public override void OnUpdateIgnoreTime(float unscaledDeltaTime)
    {
        if (!Input.GetKeyDown(KeyCode.Escape) || UIMgr.Instance.backKeyTaken) return;
        foreach (var open in UIMgr.Instance.OpenNames)
            if (open != uiName && open != nameof(TipsUI)) return;
        // One press takes one step: from page 5 to 4, and only the next press from 4 to the gear
        // page.
        if (selectedPage == LevelDownPage) CloseEquipDownPageUI();
        else if (selectedPage == DetailsPage) CloseDetailsUI();
    }
}
