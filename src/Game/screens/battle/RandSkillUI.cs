/*
 * Draws a chest's whole result as the screen opens, then lets the board animation catch up with
 * it. OnOpen picks DrawSkills or DrawCoins, which set slotType, the prize lists and randIndex,
 * paint the cells and start a spin on the skill manager. OnClickSkip cuts that spin short, marks
 * the prize cells and starts the dealing, so it relies on those fields being filled. Skills are
 * granted during the draw, whereas coin-chest prizes are paid in FillCoinCard. OnClose stops what
 * still runs and releases the pause.
 */
using Hordeline.Engine;
using Hordeline.UIKit;

/// <summary>
/// The chest slot machine. A skill chest (1) grants 1, 3 or 5 skill prizes at once and counts its
/// coins up over 5 s; a coin chest (0) pays 1, 3 or 5 coin prizes as their cards are dealt. A board
/// of 16 cells spins first; a tap skips to the cards.
/// </summary>
public partial class RandSkillUI : UIBase
{
    public const int Cells = 16;
    public const int MaxCards = 5;
    /// <summary>Child position that draws a marked cell above the other cells.</summary>
    public const int MarkedCellIndex = 18;
    public static readonly uint[] DecorationIds = { 90010, 90020 };
    /// <summary>Kinds of the 16 coin-chest cells: two bags, five heaps, nine small coins.</summary>
    public static readonly int[] CoinBoardKinds = { 2, 2, 1, 1, 1, 1, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0 };

    List<SelectSkillData> skillList = new();
    List<SelectInfo> selectInfos = new();
    /// <summary>
    /// Holds one cell per prize, except for five skills, where it holds just the anchor cell;
    /// PrizeCell covers both cases.
    /// </summary>
    int[] randIndex = Array.Empty<int>();
    int[] randomWeight = new int[3];
    List<int> coinNumberList = new();
    List<int> coinTypeList = new();
    int[] randomCoinWeight = new int[3];
    int[] coinTypeWeight = new int[3];
    int slotType;
    int rwardType;
    bool isCanClick;
    Coroutine? curCoroutine;
    GTweener? tweener;
    int targetNumber;
    int _counterValue;
    Coroutine? _dealing;
    readonly PauseHold _pause = new(clearsActive: false);

    public override string GetPkgPath() => "FGUI/BattleUI";
    public override string GetPkgName() => "BattleUI";
    public override string GetResName() => "RandSkillUI";

    public IReadOnlyList<SelectSkillData> skillPrizes => skillList;
    public IReadOnlyList<int> coinPrizes => coinNumberList;
    public IReadOnlyList<int> coinKinds => coinTypeList;
    public IReadOnlyList<int> prizeCells => randIndex;
    public int result => slotType;
    public bool canSkip => isCanClick;
    public int counterValue => _counterValue;

    public override void OnOpen(params object?[] args)
    {
        _pause.Take();
        contentPane?.onClick.Add(OnClickSkip);
        ButtonAddClickEvent("btn_con", CloseUI);
        var coindk = GetChild("coindk");
        if (args.Length > 0 && args[0].ToInt() == 1)
        {
            if (coindk is not null) coindk.visible = true;
            rwardType = 1;
            DrawSkills();
            StartCoinCounter();
        }
        else
        {
            if (coindk is not null) coindk.visible = false;
            rwardType = 0;
            DrawCoins();
        }
    }

    public override void OnClose()
    {
        StopRoutine(ref curCoroutine);
        StopRoutine(ref _dealing);
        tweener?.Kill();
        tweener = null;
        _pause.Release();
    }

    /// <summary>
    /// The routines are started on the skill manager, not on this screen, so they are stopped
    /// there; the field is cleared even when the manager is gone.
    /// </summary>
    static void StopRoutine(ref Coroutine? r)
    {
        if (r is not null && SkillManager.Instance is { } sm) sm.StopCoroutine(r);
        r = null;
    }

    // ---- skill chest ----------------------------------------------------------------------

    void DrawSkills()
    {
        var sm = BattleRefs.Skills;
        randomWeight = sm.randomSkillWeight;
        slotType = GameUtil.GetResultByProbabilities(randomWeight);
        int want = slotType switch { 2 => 5, 1 => 3, _ => 1 };
        skillList = sm.SlotGetSkill(want);
        // A draw that misses the five-prize result adds 2 to that result's weight, so 10, 5, 1
        // would become 10, 5, 3; a hit calls InitSkillWeight instead.
        if (slotType == 2) sm.InitSkillWeight();
        else randomWeight[2] += 2;
        while (skillList.Count < want) skillList.Add(GameRandom.Range(0, 2) == 0 ? sm.GetCoinSkill() : sm.GetBloodSkill());

        foreach (var entry in skillList)
        {
            // The info is read before the event is raised, so the card describes the entry as it
            // stood before this grant.
            selectInfos.Add(sm.GetSkillInfo(entry));
            GameEvents.onAddSkill?.Invoke(entry);
            Log.Info("skillID:" + entry.skillControlType);
        }

        // Copied so that the decoration ids stay out of the manager's list; they also leave the
        // pick below something to choose from when no icon is owned.
        var ids = new List<uint>(sm.GetCurSkillSprite());
        if (ids.Count <= 3) ids.AddRange(DecorationIds);
        for (int i = 0; i < Cells; i++) SetCellIcon(i, SkillStars.IconUrl(ids[GameRandom.Range(0, ids.Count)]));

        if (slotType == 2)
        {
            randIndex = GameUtil.GetNotEqualNumberArr(0, Cells - 1, 1);
            // Prize icons go on after the random fill, which would otherwise overwrite them. An
            // anchor of 2 gives cells 2, 1, 0, 15 and 14.
            for (int k = 0; k < MaxCards; k++) SetCellIcon(Wrap(randIndex[0] - k), SkillStars.IconUrl(selectInfos[k].id));
            curCoroutine = BattleRefs.Skills.StartCoroutine(FivePrizeSpin());
        }
        else
        {
            randIndex = GameUtil.GetNotEqualNumberArr(0, Cells - 1, skillList.Count);
            for (int k = 0; k < randIndex.Length; k++) SetCellIcon(randIndex[k], SkillStars.IconUrl(selectInfos[k].id));
            curCoroutine = BattleRefs.Skills.StartCoroutine(OneOrThreeSpin());
        }
        isCanClick = true;
    }

    void StartCoinCounter()
    {
        var gm = GameMgr.Instance;
        targetNumber = gm.GetlvSkillBoxCoin();
        // Credits the full sum at once; the tween only animates the number, so skipping or closing
        // early costs no coins.
        gm.AddOneGameCoinUnEvent(targetNumber);
        _counterValue = 0;
        WriteCounter(0);
        // Ignores the engine time scale so the count keeps running during the pause. Completion
        // clears tweener, which tells OnClickSkip there is no count left to cut short.
        tweener = GTween.To(0f, targetNumber, 5f).SetIgnoreEngineTimeScale(true)
            .OnUpdate(t => WriteCounter((int)t.value.x))
            .OnComplete(() => { WriteCounter(targetNumber); tweener = null; });
    }

    void WriteCounter(int value)
    {
        _counterValue = value;
        if (GetChild("coindk")?.asCom?.GetChild("text_title") is { } t) t.text = value.ToString(GameCulture.EnUs);
    }

    // ---- coin chest -----------------------------------------------------------------------

    void DrawCoins()
    {
        var data = BattleRefs.Skills.skillLevelDatas;
        // Works on copies, because the bag weight may be zeroed below and the level data must keep
        // its own values.
        randomCoinWeight = (int[])data.randomCoinWeight.Clone();
        coinTypeWeight = (int[])data.randomCoinTypeWeight.Clone();
        slotType = GameUtil.GetResultByProbabilities(randomCoinWeight);
        int count = 2 * slotType + 1;
        var gm = GameMgr.Instance;
        for (int i = 0; i < count; i++)
        {
            int kind = GameUtil.GetResultByProbabilities(coinTypeWeight);
            coinTypeList.Add(kind);
            // After the second bag its weight drops to zero, as the board has only two bag cells.
            // Five heaps and nine small coins already cover a draw of five.
            if (coinTypeList.Count(k => k == 2) > 1) coinTypeWeight[2] = 0;
            coinNumberList.Add(gm.GetCoinRewardValue(kind));
        }

        // Shuffles cells 0 to 15 to scatter the kinds: order[0] and order[1] become bags, order[2]
        // to order[6] heaps, and the rest small coins.
        var order = GameUtil.GetNotEqualNumberArr(0, Cells - 1, Cells);
        var cellsOfKind = new List<int>[3] { new(), new(), new() };
        for (int i = 0; i < Cells; i++)
        {
            int kind = CoinBoardKinds[i];
            cellsOfKind[kind].Add(order[i]);
            SetCellIcon(order[i], "ui://BattleUI/gold" + kind);
        }
        randIndex = new int[count];
        for (int k = 0; k < count; k++)
        {
            var pool = cellsOfKind[coinTypeList[k]];
            int pick = GameRandom.Range(0, pool.Count);
            randIndex[k] = pool[pick];
            // Removing the cell stops two prizes of one kind from sharing it.
            pool.RemoveAt(pick);
        }
        curCoroutine = BattleRefs.Skills.StartCoroutine(slotType == 2 ? FivePrizeSpin() : OneOrThreeSpin());
        isCanClick = true;
    }

    // ---- board ----------------------------------------------------------------------------

    public static int Wrap(int cell) => ((cell % Cells) + Cells) % Cells;

    GComponent? Cell(int i) => GetChild(i.ToString(GameCulture.EnUs))?.asCom;

    void SetCellIcon(int i, string url)
    {
        if (Cell(i)?.GetChild("image_item")?.asLoader is { } l) l.url = url;
    }

    void Highlight(int i) => Cell(Wrap(i))?.GetTransition("choose")?.Play();

    void Mark(int prize, int cell)
    {
        var c = Cell(cell);
        if (c is null || contentPane is not { } content) return;
        // Capped at the last position, for a pane with fewer children than the constant expects.
        content.SetChildIndex(c, Math.Min(MarkedCellIndex, content.numChildren - 1));
        if (c.GetController("c1") is { } c1)
            c1.selectedIndex = rwardType == 0 ? 1 : Math.Min(skillList[prize].type, 3);
    }

    void MarkAll()
    {
        int count = rwardType == 1 ? skillList.Count : coinNumberList.Count;
        for (int k = 0; k < count; k++) Mark(k, PrizeCell(k));
    }

    /// <summary>The cell of prize k: five neighbours counting down from the anchor for five skills, else its own.</summary>
    int PrizeCell(int k) => rwardType == 1 && slotType == 2 ? Wrap(randIndex[0] - k) : randIndex[k];

    // ---- taps and dealing -----------------------------------------------------------------

    void OnClickSkip()
    {
        if (!isCanClick || isClosed) return;
        // Cleared first, so a second tap cannot start a second deal.
        isCanClick = false;
        if (tweener is not null)
        {
            WriteCounter(targetNumber);
            tweener.Kill();
            tweener = null;
        }
        StopRoutine(ref curCoroutine);
        MarkAll();
        _dealing = BattleRefs.Skills.StartCoroutine(DealCards());
    }

    void FillSkillCard(GComponent card, SelectInfo info)
    {
        if (card.GetController("c1") is { } c1) c1.selectedIndex = info.type is 1 or 2 ? info.type - 1 : 2;
        if (card.GetChild("image_item")?.asLoader is { } l) l.url = SkillStars.IconUrl(info.id);
        if (card.GetChild("text_title") is { } t) t.text = info.name ?? "";
        if (card.GetChild("text_info") is { } d) d.text = info.info ?? "";
        var stars = card.GetChild("list_star")?.asList;
        // Type 3 cards show no stars, so stars left from an earlier use are removed.
        if (info.type != 3) SkillStars.Fill(stars, info.level);
        else stars?.RemoveChildrenToPool();
    }

    /// <summary>
    /// Also pays the amount into the run, so it must be called once per prize; a second call would
    /// pay again.
    /// </summary>
    void FillCoinCard(GComponent card, int kind, int amount)
    {
        if (card.GetController("c1") is { } c1) c1.selectedIndex = 3;
        if (card.GetChild("image_item")?.asLoader is { } l) l.url = "ui://BattleUI/gold" + kind;
        if (card.GetChild("text_title") is { } t) t.text = (kind switch { 2 => "金币袋", 1 => "金币堆", _ => "小金币" }).GetMultilingual();
        if (card.GetChild("text_info") is { } d) d.text = string.Format(GameCulture.EnUs, "getgold".GetMultilingual(), amount);
        card.GetChild("list_star")?.asList?.RemoveChildrenToPool();
        GameMgr.Instance.AddOneGameCoinUnEvent(amount);
    }
}
