using Game;
using Hordeline.UIKit;

/// <summary>
/// The chapter chests: three survival chests and a clear chest, claimed in order. The list scrolls
/// the next chest to the middle; its requirement and, when earned, the claim button are shown.
/// </summary>
public sealed class LevelBoxUI : UIBase
{
    public const int BoxEntries = 6;
    /// <summary>How much the entry under the middle of the view grows; the entries leave room for it inside the list.</summary>
    const float CentreGrow = 0.24f;

    public GComponent? uiCom;
    public GList? boxList;
    public GList? rewardList;
    public GTextField? disText_Top;
    public GTextField? disText_Bottom;
    public GButton? clamBtn;
    public GButton? backBtn;
    public int boxProgress;
    public Dictionary<int, int> boxRewardDic = new();
    public int showIndex;
    public int survivalTime;
    public BoxReward[] boxRewards = Array.Empty<BoxReward>();

    public override string GetPkgPath() => "FGUI/LevelBoxUI";
    public override string GetPkgName() => "LevelBoxUI";
    public override string GetResName() => "LevelBoxUI";

    public override void OnOpen(params object?[] args)
    {
        uiCom = GetChild("uiCom") as GComponent;
        boxList = uiCom?.GetChild("boxList") as GList;
        rewardList = uiCom?.GetChild("rewardList") as GList;
        disText_Top = uiCom?.GetChild("dis1Text") as GTextField;
        disText_Bottom = uiCom?.GetChild("dis2Text") as GTextField;
        clamBtn = uiCom?.GetChild("n5") as GButton;
        backBtn = uiCom?.GetChild("backBtn") as GButton;
        if (boxList is not null)
        {
            boxList.itemRenderer = RenderBoxListItem;
            boxList.numItems = BoxEntries;
        }
        clamBtn?.onClick.Add(OnClickClamFunc);
        backBtn?.onClick.Add(CloseUI);
        survivalTime = GameMgr.Instance.GetLevelSurvivalTime(GameMgr.Instance.CurLevel);
        OnInitShow();
    }

    public override void OnClose() => GameEvents.onRefreshLevelBoxRedPoint?.Invoke();

    public override bool OnBackKey()
    {
        CloseUI();
        return true;
    }

    public void OnInitShow()
    {
        var gm = GameMgr.Instance;
        boxProgress = gm.GetLevelBoxProgress(gm.CurLevel);
        boxRewardDic = gm.gameTables.GetLevelBoxReward(gm.CurLevel, boxProgress);
        boxRewards = boxRewardDic.Select(kv => new BoxReward { rewardType = (BoxRewardType)kv.Key, cout = kv.Value }).ToArray();
        // The chests again, now that the progress is known: drawn in the opening before it was read, every
        // chest looked shut, and a claim never opened the one just claimed.
        if (boxList is not null) boxList.numItems = BoxEntries;
        if (rewardList is not null)
        {
            rewardList.itemRenderer = RenderRewardListItem;
            rewardList.numItems = boxRewards.Length;
        }
        boxList?.scrollPane?.SetPercX(boxProgress < 4 ? boxProgress / 3f : 1f, true);
        if (clamBtn is not null) clamBtn.visible = false;
        if (disText_Bottom is not null) disText_Bottom.visible = false;
        // A fresh look at the entry now in the middle.
        showIndex = -1;
        DoSpecialEffect();
    }

    /// <summary>Grows the entries near the middle of the list's target position and shows the one in the middle.</summary>
    public void DoSpecialEffect()
    {
        if (boxList?.scrollPane is not { } pane) return;
        float centre = pane.posX + pane.viewWidth / 2f;
        for (int i = 0; i < boxList.numChildren; i++)
        {
            var item = boxList.GetChildAt(i);
            float d = MathF.Abs(centre - item.x - item.width / 2f);
            // Strictly nearer than one width: with no gap between entries only one is the middle one.
            if (d >= item.width)
            {
                item.SetScale(1f, 1f);
                continue;
            }
            float s = 1f + (1f - d / item.width) * CentreGrow;
            item.SetScale(s, s);
            RefreshShow(i);
        }
    }

    /// <summary>The shown entry's requirement, and its claim button when the chest is the next one and earned.</summary>
    public void RefreshShow(int index)
    {
        if (index == showIndex) return;
        showIndex = index;
        var gm = GameMgr.Instance;
        var row = gm.Get_CurLevelInfo();
        if (row is null) return;
        if (index is >= 1 and <= 3)
        {
            uint t = ChestTime(row, index);
            uint m = t / 60;
            // The unit goes through the table too, so a Chinese screen shows no Latin "M".
            if (disText_Top is not null) disText_Top.text = "SURVIVE FOR MORE THAN ".GetMultilingual() + m + "M".GetMultilingual();
            if (disText_Bottom is not null) disText_Bottom.text = string.Format(GameCulture.EnUs, "SURVIVE FOR MORE THAN {0}M TO CLAIM".GetMultilingual(), m);
            if (boxProgress >= index)
            {
                ShowClaimed();
                return;
            }
            ShowClaim(survivalTime >= t);
        }
        else if (index == 4)
        {
            var mustClear = "你必须通关才能领取".GetMultilingual();
            if (disText_Top is not null) disText_Top.text = mustClear;
            if (boxProgress > 3)
            {
                ShowClaimed();
                return;
            }
            if (disText_Bottom is not null) disText_Bottom.text = mustClear;
            ShowClaim(gm.IsLevelCleared(gm.CurLevel));
        }
    }

    // A claimed chest says so; asking a player to clear a chapter whose chest they already opened misleads.
    void ShowClaimed()
    {
        if (disText_Top is not null) disText_Top.text = ClaimedKey.GetMultilingual();
    }

    /// <summary>The text over a chest already claimed.</summary>
    public const string ClaimedKey = "Reward earned";

    void ShowClaim(bool earned)
    {
        if (clamBtn is not null) clamBtn.visible = earned;
        if (disText_Bottom is not null) disText_Bottom.visible = !earned;
    }

    static uint ChestTime(Table_LevelInfo row, int chest) => chest switch
    {
        1 => row.survivalBoxOneTime,
        2 => row.survivalBoxTwoTime,
        _ => row.survivalBoxThreeTime,
    };

    /// <summary>Whether the next chest's requirement is met now (checked again at the claim).</summary>
    public bool IsNextChestEarned()
    {
        var gm = GameMgr.Instance;
        var row = gm.Get_CurLevelInfo();
        if (row is null) return false;
        return boxProgress switch
        {
            0 or 1 or 2 => gm.GetLevelSurvivalTime(gm.CurLevel) >= ChestTime(row, boxProgress + 1),
            3 => gm.IsLevelCleared(gm.CurLevel),
            _ => false,
        };
    }

    public void RenderBoxListItem(int index, GObject item)
    {
        if (item is not GComponent com) return;
        var lv = GameMgr.Instance.CurLevel;
        var row = GameMgr.Instance.Get_CurLevelInfo();
        item.SetPivot(0.5f, 0.5f);
        bool chest = index is >= 1 and <= 4;
        if (com.GetChild("group") is { } group) group.visible = chest;
        // The end entries only let the first and last chests scroll to the middle: nothing to show.
        com.alpha = chest ? 1f : 0f;
        if (com.GetChild("n2") is { } chapter) chapter.text = "Chapter".GetMultilingual() + " " + lv;
        if (com.GetChild("n1") is not { } label) return;
        label.text = index switch
        {
            >= 1 and <= 3 when row is not null => MinutesText(ChestTime(row, index) / 60),
            4 => "通关".GetMultilingual(),
            _ => "",
        };
        // A chest already claimed shows open.
        if (com.GetController("c1") is { } state) state.selectedIndex = chest && boxProgress >= index ? 1 : 0;
    }

    static string MinutesText(uint m) => m + " " + (m == 1 ? "Minute" : "Minutes").GetMultilingual();

    public void RenderRewardListItem(int index, GObject item)
    {
        if (item is not GComponent com || index >= boxRewards.Length) return;
        var r = boxRewards[index];
        if (com.GetChild("n2") is { } count) count.text = "x" + r.cout;
        if (com.GetChild("icon") is GLoader icon)
        {
            var url = r.rewardType switch
            {
                BoxRewardType.Coin => "ui://kpo6w1jokpd0x",
                BoxRewardType.Diamond => "ui://kpo6w1jokpd013",
                BoxRewardType.Keys => "ui://2ep4nxcjf61l4a",
                _ => null,
            };
            if (url is not null) icon.url = url;
        }
        if (com.GetChild("textName") is { } name)
            name.text = r.rewardType switch
            {
                BoxRewardType.Coin => ItemNames.Coins.GetMultilingual(),
                BoxRewardType.Diamond => ItemNames.Diamonds.GetMultilingual(),
                BoxRewardType.Keys => ItemNames.Keys.GetMultilingual(),
                _ => "",
            };
    }

    public void OnClickClamFunc()
    {
        // The button shows only for an earned chest; a stale screen must not pay twice.
        if (!IsNextChestEarned()) return;
        var gm = GameMgr.Instance;
        foreach (var r in boxRewards)
        {
            switch (r.rewardType)
            {
                case BoxRewardType.Coin: gm.AddCoin(r.cout); break;
                case BoxRewardType.Diamond: gm.AddDiamond(r.cout); break;
                case BoxRewardType.Keys: gm.AddKeys(r.cout); break;
            }
        }
        gm.ChangeLevelBoxProgress(gm.CurLevel, boxProgress + 1);
        gm.SavePlayerInfo();
        OnInitShow();
    }
}
