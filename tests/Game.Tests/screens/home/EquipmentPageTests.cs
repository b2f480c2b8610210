/*
 * Checks the home screen's gear handling by tapping real UI nodes and then comparing three things:
 * what the page shows, what the manager holds and what a reloaded save contains. A test first puts
 * coins, materials and pieces straight into the manager, then opens the page, because the helpers
 * find cells and buttons by position in what was built. OpenGear leads to page 1, and
 * OpenDetailsOf goes on from there to the details of one piece. Expected prices are worked out by
 * hand from the table rows quoted in the class, so a change to those rows changes the numbers here
 * too.
 */
using Hordeline.Engine;
using Hordeline.UIKit;

namespace Game.Tests;

/// <summary>The gear page, the details page and the level-down page, driven through their buttons.</summary>
[Collection("World")]
public sealed class EquipmentPageTests : GameMgrFixture
{
    // Rows of equipment_UpLvInfo.txt: level 1 -> 2 costs 100 coins and 1 stone, 2 -> 3 153 and 1, 3 -> 4 212 and 1,
    // 4 -> 5 277 and 1; level 5 -> 6 348 coins, 1 stone and 1 primary token.
    const int Breastplate = 14100, BlueBreastplate = 14102, Axe = 10200;

    /// <summary>
    /// Steps the host once between pushing the screen and tapping its gear button. The check on
    /// page 1 makes a failed tap show up here and not later in a test that builds on it.
    /// </summary>
    HomeUI OpenGear()
    {
        var home = Ui.PushUI<HomeUI>(true);
        host.Step();
        host.TapNode(Path(home.contentPane!, "equipBtn"));
        Assert.Equal(1, home.selectedPage);
        return home;
    }

    /// <summary>
    /// Throws with the path in the message, so a renamed child fails by name and not as a null
    /// reference further on.
    /// </summary>
    static GObject Path(GComponent c, string path) => c.GetChildByPath(path) ?? throw new InvalidOperationException($"no child {path}");

    /// <summary>
    /// Valid for rows that show cells. The separator is a row of the same list, so callers have to
    /// count it when they pick a row index.
    /// </summary>
    static GList Cells(HomeUI home, int row) => (GList)Path((GComponent)home.weaponList!.GetChildAt(row), "n1/n0");

    static GComponent DetailsButton(HomeUI home, int index) => (GComponent)((GList)Path(home.equipDetailsCom!, "btnList")).GetChildAt(index);

    static string Total(HomeUI home, string panel) => Path(home.equipUICom!, panel + "/value").text!;

    /// <summary>
    /// Sets the level directly on the new piece, so no coins or stones are spent and any starting
    /// level can be chosen. Call it before opening the page.
    /// </summary>
    EquipmentInfo Own(int id, int lv = 1)
    {
        var piece = mgr.AddPlayerEquip(id)!;
        piece.lv = lv;
        return piece;
    }

    /// <summary>
    /// The piece must be in equipsList, so a worn one can't be opened this way. Its list index
    /// gives the cell: with five columns, index 6 is row 1, column 1. The identity check proves
    /// that the grid follows the list's order.
    /// </summary>
    HomeUI OpenDetailsOf(EquipmentInfo piece)
    {
        var home = OpenGear();
        int i = mgr.equipsList.IndexOf(piece);
        host.TapNode(Cells(home, i / HomeUI.GridColumns).GetChildAt(i % HomeUI.GridColumns));
        Assert.Equal(HomeUI.DetailsPage, home.selectedPage);
        Assert.Same(piece, home.clickEquipInfo);
        return home;
    }

    [Fact]
    public void Totals_with_a_percent_bonus_read_as_whole_numbers()
    {
        // The blue gauntlets' +10 % of the pieces' attack leaves a fraction at level 3.
        var glove = Own(1001, lv: 3);
        mgr.equipInfo.PutOnGear(glove);
        mgr.equipInfo.PutOnGear(Own(1));
        // The pieces were put on through equipInfo and not through the page, so the totals are
        // refreshed here before playerATK is read.
        mgr.OnRefreshPlayerData();
        // Guards the test itself: if the attack were already a whole number, the last check would
        // pass without any rounding.
        Assert.NotEqual(MathF.Round(mgr.playerATK), mgr.playerATK);
        var home = OpenGear();
        Assert.Equal(MathF.Round(mgr.playerATK).ToString(GameCulture.EnUs), Total(home, "attackCom"));
    }

    /// <summary>
    /// Runs 1.2 simulated seconds, then parses the stored text into a new PlayerInfo. Checks on the
    /// result therefore cover what was written, not the live objects. A parse failure reports its
    /// own error text.
    /// </summary>
    PlayerInfo Saved()
    {
        host.RunSeconds(1.2f);
        Assert.True(PlayerInfo.TryFromJson(StringAndCode.GetD(), Table_Talent_info.DatasList.Count + 1, out var saved, out var error), error);
        return saved!;
    }

    void GiveMaterial(EquipMatType type, int count) => mgr.AddEuipMats(type, count);

    /// <summary>
    /// Rows are the pieces and the materials, each rounded up to full rows of five, plus one
    /// separator. Six pieces and three materials give 2 + 1 + 1 = 4 rows, with the separator at
    /// index 2.
    /// </summary>
    [Theory]
    // pieces, materials held -> grid rows, the separator row, cells shown in the last row
    [InlineData(0, 7, 3, 0, 2)]
    [InlineData(10, 0, 3, 2, 0)]
    [InlineData(6, 3, 4, 2, 3)]
    public void The_grid_holds_pieces_then_a_separator_then_materials(int pieces, int materials, int rows, int separator, int lastRowShown)
    {
        for (int i = 0; i < pieces; i++) Own(Breastplate);
        // Each material type gets a different count, so the count text also proves the order. With
        // seven types the last one holds 2 + 6 = 8 and must read "x8".
        for (int i = 0; i < materials; i++) GiveMaterial((EquipMatType)i, 2 + i);
        var home = OpenGear();
        var list = home.weaponList!;
        Assert.Equal(rows, list.numChildren);
        // Controller page 1 marks the separator row and page 0 a row of cells.
        for (int r = 0; r < rows; r++)
            Assert.Equal(r == separator ? 1 : 0, ((GComponent)list.GetChildAt(r)).GetControllerAt(0)!.selectedIndex);
        // With no materials the separator is the last row, so there are no material cells left to
        // check.
        if (rows - 1 == separator) return;
        var last = Cells(home, rows - 1);
        // Every row keeps its full set of cells, and the unused ones are hidden. That is why
        // visible cells are counted and not children.
        Assert.Equal(lastRowShown, Enumerable.Range(0, HomeUI.GridColumns).Count(i => last.GetChildAt(i).visible));
        if (materials > 0)
            Assert.Equal("x" + (2 + materials - 1), Path((GComponent)last.GetChildAt(lastRowShown - 1), "countText").text);
    }

    [Fact]
    public void Wearing_a_piece_moves_it_to_its_slot_raises_the_attack_and_is_saved_then_it_comes_off_again()
    {
        var axe = Own(Axe);
        var home = OpenDetailsOf(axe);
        var wear = DetailsButton(home, 0);
        Assert.Equal("equip".GetMultilingual(), Path(wear, "title").text);
        // Kept as the formatted text, because it is compared with the label both after wearing and
        // after taking the axe off.
        string attackBefore = mgr.CurrentPlayerProperty.normAttack.FormatKMB();

        host.TapNode(wear);
        Assert.Equal(1, home.selectedPage);
        Assert.Null(home.clickEquipInfo);
        Assert.Same(axe, mgr.equipInfo.weapon);
        Assert.Equal(EquipState.Equiment, axe.equipState);
        // Wearing moves the piece out of equipsList into its slot, which leaves the grid without
        // piece rows.
        Assert.Empty(mgr.equipsList);
        Assert.Equal(1, ((GComponent)home.weaponList!.GetChildAt(0)).GetControllerAt(0)!.selectedIndex); // the separator comes first
        Assert.True(Path(home.weaponCom!, "icon").visible);
        Assert.Equal("Lv.1", Path(home.weaponCom!, "lvText").text);
        // The expected total adds the axe's own attack to the player's base attack, which shows
        // that normAttack itself doesn't include worn gear.
        Assert.Equal((mgr.CurrentPlayerProperty.normAttack + axe.AdProp).FormatKMB(), Total(home, "attackCom"));
        Assert.NotEqual(attackBefore, Total(home, "attackCom"));
        var saved = Saved();
        Assert.Equal(Axe, saved.equipInfo!.weapon!.equipId);
        Assert.Equal(EquipState.Equiment, saved.equipInfo.weapon.equipState);

        // Tapping a filled slot opens the same details page, where the first button now takes the
        // piece off.
        host.TapNode(home.weaponCom!);
        Assert.Equal("Unequip".GetMultilingual(), Path(DetailsButton(home, 0), "title").text);
        host.TapNode(DetailsButton(home, 0));
        Assert.Null(mgr.equipInfo.weapon);
        Assert.Single(mgr.equipsList);
        Assert.False(Path(home.weaponCom!, "icon").visible);
        Assert.Equal(attackBefore, Total(home, "attackCom"));
        Assert.Null(Saved().equipInfo!.weapon);
    }

    [Fact]
    public void An_empty_slot_shows_its_frame_and_ignores_clicks()
    {
        var home = OpenGear();
        var slot = home.shoe!;
        Assert.Equal(Const.GetUnlockComBgUrl(EquipmentType.Shoe), ((GLoader)Path(slot, "kuang")).url);
        Assert.False(Path(slot, "icon").visible);
        Assert.False(Path(slot, "lvText").visible);
        // Nothing is worn in this slot, so the tap must leave the gear page selected.
        host.TapNode(slot);
        Assert.Equal(1, home.selectedPage);
    }

    /// <summary>
    /// The step from level 1 costs 100 coins and 1 stone. The first case has exactly that, the
    /// second is one coin short, and the third has plenty of coins but no stone. A shortfall must
    /// take neither currency, even the one that would suffice.
    /// </summary>
    [Theory]
    // coins, stones held -> level after one press, whether the shortfall toast shows
    [InlineData(100, 1, 2, false)]
    [InlineData(99, 5, 1, true)]
    [InlineData(5000, 0, 1, true)]
    public void Level_up_pays_the_next_level_or_says_what_is_missing(int coins, int stones, int level, bool toast)
    {
        mgr.playerInfo.coin = coins;
        GiveMaterial(EquipMatType.MagicStone_Yifu, stones);
        var piece = Own(Breastplate);
        var home = OpenDetailsOf(piece);
        host.TapNode(DetailsButton(home, 1));
        Assert.Equal(level, piece.lv);
        Assert.Equal(toast, Ui.IsShow<TipsUI>());
        Assert.Equal(toast ? coins : coins - 100, mgr.Coin);
        Assert.Equal(toast ? stones : stones - 1, mgr.GetEquipMatCount(EquipMatType.MagicStone_Yifu));
        Assert.Equal("level".GetMultilingual() + ":" + level + "/10", Path(home.equipDetailsCom!, "lvText").text);
        Assert.Equal(level, Saved().equipmentList!.Single().lv);
    }

    [Fact]
    public void Max_out_climbs_while_affordable_and_leaves_the_next_cost_unpaid()
    {
        // The three steps cost 465 of the 515 coins, so 50 remain. Stones aren't the limit: three
        // of the ten are used and seven stay.
        mgr.playerInfo.coin = 100 + 153 + 212 + 50; // three steps, not the fourth (277)
        GiveMaterial(EquipMatType.MagicStone_Yifu, 10);
        var piece = Own(Breastplate);
        var home = OpenDetailsOf(piece);
        host.TapNode(DetailsButton(home, 2));
        Assert.Equal(4, piece.lv);
        Assert.Equal(50, mgr.Coin);
        Assert.Equal(7, mgr.GetEquipMatCount(EquipMatType.MagicStone_Yifu));
        // Stopping at an unaffordable step counts as success here, so no shortfall toast may
        // appear once some levels were gained.
        Assert.False(Ui.IsShow<TipsUI>());
        Assert.Equal(4, Saved().equipmentList!.Single().lv);
    }

    [Fact]
    public void The_last_level_switches_to_the_single_button_and_the_max_text()
    {
        mgr.playerInfo.coin = 100000;
        GiveMaterial(EquipMatType.MagicStone_Yifu, 100);
        // Level 29 is one below this piece's cap of 30, so a single press reaches the end. Coins
        // and stones are set high enough that cost can't stop it.
        var piece = Own(BlueBreastplate, 29);
        var home = OpenDetailsOf(piece);
        Assert.Equal(3, ((GList)Path(home.equipDetailsCom!, "btnList")).numChildren);
        host.TapNode(DetailsButton(home, 1));
        Assert.Equal(30, piece.lv);
        Assert.True(Path(home.equipDetailsCom!, "maxLvText").visible);
        Assert.False(Path(home.equipDetailsCom!, "costList").visible);
        Assert.Equal(1, ((GList)Path(home.equipDetailsCom!, "btnList")).numChildren);
    }

    /// <summary>
    /// The cases separate the two conditions for a token: the axe pays one at level 5 but not at
    /// level 1, and the breastplate pays none at level 5. The order of entries matters, since the
    /// sequences are compared element by element.
    /// </summary>
    [Theory]
    // piece, level -> what the next level costs
    [InlineData(Axe, 5, new[] { EquipUpCostTokenType.Coin, EquipUpCostTokenType.MagicStone, EquipUpCostTokenType.PrimaryToken })]
    [InlineData(Breastplate, 5, new[] { EquipUpCostTokenType.Coin, EquipUpCostTokenType.MagicStone })]
    [InlineData(Axe, 1, new[] { EquipUpCostTokenType.Coin, EquipUpCostTokenType.MagicStone })]
    public void Only_a_weapon_with_an_element_pays_tokens(int id, int level, EquipUpCostTokenType[] entries)
    {
        var home = OpenDetailsOf(Own(id, level));
        Assert.Equal(entries, home.levelUps.Select(e => e.costTokenType));
        Assert.Equal(entries.Length, ((GList)Path(home.equipDetailsCom!, "costList")).numChildren);
    }

    [Fact]
    public void Levelling_down_gives_back_the_summed_costs_and_ends_at_level_one()
    {
        // Starting from zero coins makes the balance afterwards equal to the refund. From level 5
        // that is 100 + 153 + 212 + 277 = 742 coins and four stones, one for each step.
        mgr.playerInfo.coin = 0;
        var piece = Own(Breastplate, 5);
        var home = OpenDetailsOf(piece);
        host.TapNode(Path(home.equipDetailsCom!, "refreshBtn"));
        Assert.Equal(HomeUI.LevelDownPage, home.selectedPage);
        var list = (GList)Path(home.equipDownPageCom!, "matList");
        Assert.Equal(3, list.numChildren); // the piece at level 1, coins, stones
        Assert.Equal("Lv.1", Path((GComponent)list.GetChildAt(0), "lvText").text);
        Assert.Equal("x742", Path((GComponent)list.GetChildAt(1), "countText").text);
        Assert.Equal("x4", Path((GComponent)list.GetChildAt(2), "countText").text);

        // The page stays open after the refund, but its button turns grey and its list empties, so
        // the same levels can't be paid back twice.
        host.TapNode(Path(home.equipDownPageCom!, "downBtn"));
        Assert.Equal(1, piece.lv);
        Assert.Equal(742, mgr.Coin);
        Assert.Equal(4, mgr.GetEquipMatCount(EquipMatType.MagicStone_Yifu));
        Assert.True(Path(home.equipDownPageCom!, "downBtn").grayed);
        Assert.Equal(0, list.numChildren);
        Assert.Equal(1, Saved().equipmentList!.Single().lv);

        host.TapNode(Path(home.equipDownPageCom!, "closeBtn"));
        Assert.Equal(HomeUI.DetailsPage, home.selectedPage);
        // At level 1 there is nothing to give back: the button shows a toast and the level-down
        // page doesn't open.
        host.TapNode(Path(home.equipDetailsCom!, "refreshBtn"));
        Assert.Equal(HomeUI.DetailsPage, home.selectedPage);
        Assert.True(Ui.IsShow<TipsUI>());
    }

    [Fact]
    public void Esc_steps_back_from_the_level_down_page_to_the_details_then_to_the_gear_page()
    {
        var home = OpenDetailsOf(Own(Breastplate, 3));
        host.TapNode(Path(home.equipDetailsCom!, "refreshBtn"));
        Assert.Equal(HomeUI.LevelDownPage, home.selectedPage);
        // Each press goes back one page, and clickEquipInfo is cleared on reaching the gear page.
        host.PressKey(KeyCode.Escape);
        Assert.Equal(HomeUI.DetailsPage, home.selectedPage);
        host.PressKey(KeyCode.Escape);
        Assert.Equal(1, home.selectedPage);
        Assert.Null(home.clickEquipInfo);
    }

    [Theory]
    // quality -> quality rows shown unlocked
    [InlineData(EquipmentQuality.Gray, 0)]
    [InlineData(EquipmentQuality.Blue, 1)]
    [InlineData(EquipmentQuality.Purple2, 2)]
    [InlineData(EquipmentQuality.Red, 4)]
    public void Quality_rows_unlock_with_the_quality(EquipmentQuality quality, int unlocked)
    {
        var piece = Own(Breastplate);
        // Set before the details page opens, because the rows are coloured from the piece's
        // quality. Four rows are present at every quality tested, and the first ones unlock: Blue
        // gives row 0, Red all four.
        piece.quality = quality;
        var home = OpenDetailsOf(piece);
        var rows = (GList)Path(home.equipDetailsCom!, "attriList");
        Assert.Equal(4, rows.numChildren);
        for (int i = 0; i < 4; i++)
        {
            var text = (GTextField)Path((GComponent)rows.GetChildAt(i), "n1");
            Assert.Equal(i < unlocked ? home.unlockColor : home.lockColor, text.color);
            // A leftover "{0}" would mean that a row's text was shown without its value filled in.
            Assert.DoesNotContain("{0}", text.text);
        }
    }

    [Fact]
    public void A_locked_row_recolours_its_highlights()
    {
        // The screen is created but never pushed, as the method works on the string alone. Two
        // highlights are used to prove that every tag is recoloured, not just the first.
        var home = new HomeUI();
        Assert.Equal("[color=#4B597C]+5[/color] and [color=#4B597C]x[/color]", home.GetUnabbString("[color=#55ff02]+5[/color] and [color=#55ff02]x[/color]"));
    }
}
