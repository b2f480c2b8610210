/*
 * Shows seven talents and lets the player unlock them, reading their state from GameMgr and
 * drawing it through controller pages. SetPageInfo binds the page to its component, gives the
 * nodes their talent ids and subscribes to two GameEvents. A node tap runs OnClickBtn, which fills
 * and opens the details and wires the unlock button to OnPay or OnPress. Both lead to
 * UnlockSucceedFunc once the price is met, and then redraw the node. Pages affect each other only
 * through the events: one updates the previous page's progress, the other closes details on
 * neighbouring pages.
 */
using Hordeline.Engine;
using Hordeline.UIKit;

/// <summary>
/// One page of the talent tree: seven nodes on a path that forks after the second node and joins at
/// the fifth. Node taps open their details with the unlock button; lines and a mask show progress.
/// </summary>
public partial class TalentPage
{
    public const int NodeCount = 7;
    public const string MachineFrame = "ui://kpo6w1joe06u5o", NodeFrame = "ui://kpo6w1joe06u5n";

    public GButton?[] gButtons;
    /// <summary>
    /// Talent id of each node, filled by SetPageInfo; an entry stays 0 when its node or button is
    /// not found.
    /// </summary>
    public int[] talendIds;
    public GComponent? planeCom;
    public GButton? bgBtn;
    public int pageIndex;
    public Controller? bgMaskCtr;

    public TalentPage()
    {
        gButtons = new GButton?[NodeCount];
        talendIds = new int[NodeCount];
    }

    /// <summary>The page's list entry.</summary>
    public GObject? pageCom => planeCom;

    static GameMgr Mgr => GameMgr.Instance;

    /// <summary>
    /// Found by name and not by child position, because OnClickBtn moves an opened node to the end
    /// of the child list.
    /// </summary>
    GComponent? Node(int index) => planeCom?.GetChild("n" + index) as GComponent;

    public void SetPageInfo(int pageIndex, GObject com)
    {
        planeCom = com as GComponent;
        this.pageIndex = pageIndex;
        if (planeCom is null) return;
        // Pages are made after the screen translated its texts.
        ScreenText.Localise(planeCom);
        bgMaskCtr = planeCom.GetController("bgMaskCtrl");
        bgBtn = planeCom.GetChild("bgBtn") as GButton;
        bgBtn?.onClick.Set(HideAllNodes);
        for (int i = 0; i < NodeCount; i++)
        {
            var node = Node(i);
            gButtons[i] = node?.GetChild("iconCom") as GButton;
            if (gButtons[i] is not { } btn || node is null) continue;
            // A second handler on the same button would open the details and close them again in
            // one tap.
            btn.onClick.Clear();
            // Ids start at 1 and run on across pages: node 3 of page 2 gets 3 + 1 + 14 = 18. Both
            // are locals of the loop body, so each handler keeps its own pair.
            int index = i, id = i + 1 + NodeCount * pageIndex;
            talendIds[i] = id;
            // Here the last position decides the machine frame; after an unlock, OnPay and OnPress
            // decide it by the row's addType.
            OnInitTalentItemShow(node, id, i == NodeCount - 1);
            btn.onClick.Add(() => OnClickBtn(index, id));
        }
        GameEvents.onRefreshTalentNodeLines += RefreshLineShow_NextPage;
        GameEvents.onHideOtherPageNode += HideOtherAllNodes;
        // These three read talendIds, so they must follow the loop that fills it.
        RefreshLineShow();
        RefreshBgMaskShow();
        RefreshUnlockTextShow();
    }

    /// <summary>Closes the node's details and shows its icon, greyed while the talent is locked.</summary>
    public void OnInitTalentItemShow(GComponent talentItem, int talentId, bool isMachine)
    {
        if (talentItem.GetChild("detailsGroup") is { visible: true } group) group.visible = false;
        if (talentItem.GetChildByPath("iconCom/icon") is not GLoader icon || talentItem.GetChildByPath("iconCom/kuang") is not GLoader frame) return;
        var row = Mgr.gameTables.GetTalentInfo(talentId);
        icon.url = Const.homeUrl + (row?.iconUrl ?? "");
        frame.url = isMachine ? MachineFrame : NodeFrame;
        bool active = Mgr.IsTalentIdUnlock(talentId);
        icon.grayed = !active;
        frame.grayed = !active;
    }

    public void RefreshUnlockTextShow()
    {
        if (planeCom is null) return;
        // The first label shows the level for node 2, the second the one for node 6; a talent
        // without a row shows 0.
        if (planeCom.GetChild("lock1Text") is { } t1) t1.text = "Lv.".GetMultilingual() + (Mgr.gameTables.GetTalentInfo(talendIds[2])?.unlockLv ?? 0);
        if (planeCom.GetChild("lock2Text") is { } t2) t2.text = "Lv.".GetMultilingual() + (Mgr.gameTables.GetTalentInfo(talendIds[6])?.unlockLv ?? 0);
    }

    bool Active(int node) => Mgr.IsTalentIdUnlock(talendIds[node]);

    // Node 0 of the next page; past the last page the manager reports the id and answers no.
    bool NextActive() => Mgr.IsTalentIdUnlock(talendIds[6] + 1);

    /// <summary>The fork: 0 both branches taken, -1 only the left one, 1 the left one not taken.</summary>
    public int GetLeftorRightLine()
    {
        // Nodes 2 and 3 are the two branches. The result 1 also covers neither being taken.
        bool left = Active(2), right = Active(3);
        if (left && right) return 0;
        return left ? -1 : 1;
    }

    public void RefreshLineShow()
    {
        var c = planeCom?.GetControllerAt(0);
        if (c is null) return;
        int column = GetLeftorRightLine() switch { -1 => 0, 1 => 1, _ => 2 };
        // The furthest unlocked node is tested first and picks a block of three pages, and column
        // picks the page within it: 0 left, 1 right, 2 both. Node 5 with both branches gives 8 + 2
        // = 10; node 6 with only the left one gives 11, or 14 once the next page is begun. Up to
        // the fork, pages 0 to 4 are chosen directly.
        int page;
        if (Active(6)) page = (NextActive() ? 14 : 11) + column;
        else if (Active(5)) page = 8 + column;
        else if (Active(4)) page = 5 + column;
        else if (Active(2) && Active(3)) page = 4;
        else if (Active(3)) page = 3;
        else if (Active(2)) page = 2;
        else page = Active(1) ? 1 : 0;
        c.selectedIndex = page;
    }

    public void RefreshBgMaskShow()
    {
        if (bgMaskCtr is null) return;
        // Searches back for the furthest unlocked node and ends at -1 if there is none. Node 3
        // gives page 4; node 6 gives 7, or 8 once the next page is begun.
        int k = NodeCount - 1;
        while (k >= 0 && !Active(k)) k--;
        bgMaskCtr.selectedIndex = k switch
        {
            < 0 => 0,
            6 => NextActive() ? 8 : 7,
            _ => k + 1,
        };
    }

    public void RefreshLineShow_NextPage(int nextId)
    {
        // Despite its name, nextId is the id just before the unlocked one, so it matches the last
        // node of the previous page: unlocking 8 sends 7, which page 0 holds. Unlocking talent 1
        // sends 0, which belongs to no talent and could match an unfilled entry.
        if (nextId == 0 || nextId != talendIds[6]) return;
        RefreshLineShow();
        if (bgMaskCtr is not null) bgMaskCtr.selectedIndex = 8;
    }

    public void OnClickBtn(int index, int talentIndex)
    {
        var node = planeCom?.GetChild(string.Format(System.Globalization.CultureInfo.InvariantCulture, "n{0}", index)) as GComponent;
        var row = Mgr.gameTables.GetTalentInfo(talentIndex);
        if (node is null || row is null) return;
        if (node.GetChild("talentName") is { } name) name.text = row.talentName.GetMultilingual();
        bool machine = row.addType == (uint)TalentAddType.FlsTalent;
        var addProperty = node.GetChild("addproperty");
        var disText = node.GetChild("disText");
        var machineText = node.GetChild("machineDisText");
        Show(addProperty, !machine);
        Show(disText, !machine);
        Show(machineText, machine);
        if (machine)
        {
            // The number goes in before translation because it is part of the key: type 3 looks up
            // "机制天赋3描述".
            if (machineText is not null) machineText.text = SafeFormat("机制天赋{0}描述", row.flsTalentType).GetMultilingual();
        }
        else
        {
            var (addKey, desKey) = (TalentAddType)row.addType switch
            {
                TalentAddType.Hp => ("天赋生命值", "加生命值天赋描述"),
                TalentAddType.Attack => ("天赋攻击力", "加攻击天赋描述"),
                TalentAddType.ReduceInjury => ("天赋减伤", "减伤天赋描述"),
                _ => ("天赋回血", "回血天赋描述"),
            };
            if (addProperty is not null) addProperty.text = addKey.GetMultilingual() + "+" + row.addValue;
            if (disText is not null) disText.text = desKey.GetMultilingual();
        }

        var group = node.GetChild("detailsGroup");
        if (group is null) return;
        // A second tap on an open node only closes it.
        if (group.visible)
        {
            group.visible = false;
            return;
        }
        group.visible = true;
        // The open details draw over the neighbouring nodes.
        planeCom!.SetChildIndex(node, planeCom.numChildren - 1);
        HideOtherNodes(index);
        var unlockBtn = node.GetChild("unlockBtn") as GComponent;
        // Cleared on each opening, even if the talent cannot be unlocked now, so a handler from an
        // earlier opening cannot charge again.
        unlockBtn?.onClick.Clear();
        var page = node.GetControllerAt(0);
        // Only a talent not yet owned, and which the manager lets the player unlock, gets a price
        // and a handler; otherwise page 1 shows its state.
        if (!Mgr.IsTalentIdUnlock(talentIndex) && Mgr.IsUnlockTalent(talentIndex))
        {
            var cost = unlockBtn?.GetChild("n2");
            if (cost is not null) cost.text = "x" + row.unlockValue;
            if (unlockBtn?.GetChild("icon") is GLoader icon)
                icon.url = Const.commonUrl + row.unlockType switch { 0 => "icon_jinbi", 1 => "icon_zuanshi", _ => "icon_guanggao" };
            if (page is not null) page.selectedIndex = 0;
            if (row.unlockType == 2)
            {
                // The entry must exist before the indexer below reads it. For this type the text
                // becomes progress, such as "1/3", in place of the "x" price.
                if (!Const.talentAdDic.ContainsKey(talentIndex)) Const.ChangeTalentAdDic(talentIndex, 0);
                if (cost is not null) cost.text = Const.talentAdDic[talentIndex] + "/" + row.unlockValue;
                unlockBtn?.onClick.Add(() => OnPress(node, row, cost));
            }
            else unlockBtn?.onClick.Add(() => OnPay(node, row));
            return;
        }
        if (page is not null) page.selectedIndex = 1;
        if (node.GetChild("owned") is { } state) state.text = (Mgr.IsTalentIdUnlock(talentIndex) ? "talent_owned" : "locked").GetMultilingual();
    }

    static string SafeFormat(string format, object arg) => string.Format(System.Globalization.CultureInfo.InvariantCulture, format, arg);

    static void Show(GObject? o, bool flag)
    {
        if (o is not null) o.visible = flag;
    }

    void OnPay(GComponent node, Table_Talent_info row)
    {
        if (!OnClickUnlockBtn(row, null)) return;
        // Unlock first: the node's redraw asks the manager for the state that decides whether its
        // icon is grey.
        UnlockSucceedFunc((int)row.talentId);
        OnInitTalentItemShow(node, (int)row.talentId, row.addType == (uint)TalentAddType.FlsTalent);
    }

    void OnPress(GComponent node, Table_Talent_info row, GObject? cost)
    {
        int id = (int)row.talentId;
        OnClickUnlockBtn(row, () => Const.ChangeTalentAdDic(id, Const.talentAdDic.GetValueOrDefault(id) + 1));
        // Read after the call above, which has already run the callback. With an unlockValue of 3,
        // the first two presses show "1/3" and "2/3", and the third unlocks.
        int count = Const.talentAdDic.GetValueOrDefault(id);
        if (count < row.unlockValue)
        {
            if (cost is not null) cost.text = count + "/" + row.unlockValue;
            return;
        }
        UnlockSucceedFunc(id);
        OnInitTalentItemShow(node, id, row.addType == (uint)TalentAddType.FlsTalent);
    }

    /// <summary>Takes the price of a talent; true when it is paid.</summary>
    public bool OnClickUnlockBtn(Table_Talent_info talentInfo, Action? adEndFunc)
    {
        switch (talentInfo.unlockType)
        {
            case 2:
                // Nothing is charged for this type: the callback runs at once, and OnPress
                // compares the count with unlockValue itself.
                adEndFunc?.Invoke();
                return true;
            case 1: return Mgr.CostDiamond((int)talentInfo.unlockValue);
            case 0: return Mgr.CostCoin(talentInfo.unlockValue);
            // An unknown price type counts as unpaid, so OnPay unlocks nothing.
            default: return false;
        }
    }

    public void UnlockSucceedFunc(int lockTalentId)
    {
        // The redraws below read the manager's state, so the unlock has to come first.
        Mgr.UnlockTalent(lockTalentId);
        RefreshLineShow();
        RefreshBgMaskShow();
        // Only a page's first node changes how the page before it is drawn.
        if (lockTalentId == talendIds[0]) GameEvents.onRefreshTalentNodeLines?.Invoke(lockTalentId - 1);
    }

    /// <summary>Closes the other details of this page and those of the two neighbouring pages.</summary>
    public void HideOtherNodes(int index)
    {
        for (int i = 0; i < NodeCount; i++)
            if (i != index && Node(i)?.GetChild("detailsGroup") is { } g) g.visible = false;
        // This page's own handler ignores the call, which keeps the node at index open.
        GameEvents.onHideOtherPageNode?.Invoke(pageIndex);
    }

    public void HideOtherAllNodes(int page)
    {
        // Details opened on page 2 close those on pages 1 and 3; page 4 is left alone.
        if (pageIndex == page + 1 || pageIndex == page - 1) HideAllNodes();
    }

    public void HideAllNodes()
    {
        for (int i = 0; i < NodeCount; i++)
            if (Node(i)?.GetChild("detailsGroup") is { } g) g.visible = false;
    }
}
