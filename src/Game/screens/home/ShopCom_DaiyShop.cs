using System.Collections;
using Game;
using Hordeline.Engine;
using Hordeline.UIKit;

/// <summary>
/// The daily shop: the free diamond card (once a day for nothing, then a few times for a video)
/// and the countdown to the next day.
/// </summary>
public class ShopCom_DaiyShop : FguiComBase
{
    public GTextField? timeText;
    public Coroutine? ieTimer;
    public GList? cardList;
    public DailyItem? daily1;

    /// <summary>Runs when the countdown reaches midnight and the game has turned the day.</summary>
    public Action? onNewDay;

    public override void OnInitCom(GComponent com)
    {
        selfCom = com;
        GameEvents.onEnterGame += OnEnterGame;
        timeText = com.GetChild("refreTime") as GTextField;
        StopTimer();
        ieTimer = GameMgr.Instance.StartCoroutine(IeKeepingTime());
        daily1 = new DailyItem();
        cardList = com.GetChild("n1") as GList;
        if (cardList is null) return;
        cardList.itemRenderer = ItemRender;
        cardList.numItems = Math.Min(1, Table_Shop_DailyShop.DatasList.Count);
    }

    public void ItemRender(int index, GObject item)
    {
        var rows = Table_Shop_DailyShop.DatasList;
        if (index != 0 || index >= rows.Count || item is not GComponent com) return;
        ScreenText.Localise(com);
        daily1?.OnInitCom(com, rows[index], index);
    }

    public void OnEnterGame()
    {
        StopTimer();
        GameEvents.onEnterGame -= OnEnterGame;
    }

    void StopTimer()
    {
        if (ieTimer is not null && GameMgr.InstanceNotAutoCreate is { } gm) gm.StopCoroutine(ieTimer);
        ieTimer = null;
    }

    bool Gone => selfCom is null || selfCom.isDisposed;

    /// <summary>Counts down to midnight once a real second. At midnight the day turns and the page refreshes.</summary>
    public IEnumerator IeKeepingTime()
    {
        var gm = GameMgr.Instance;
        var second = new WaitForSecondsRealtime(1f);
        var span = gm.NextDayTime - gm.CurrentGameTime;
        while (span > TimeSpan.Zero)
        {
            // The home screen may have closed without a battle: leave the dead page alone.
            if (Gone) yield break;
            span = gm.NextDayTime - gm.CurrentGameTime;
            if (timeText is not null)
                timeText.text = "Refresh in".GetMultilingual() + " " + GameUtil.SecondsToTimeStr((int)Math.Round(Math.Max(0.0, span.TotalSeconds), MidpointRounding.AwayFromZero));
            yield return second;
        }
        if (Gone) yield break;
        ieTimer = null;
        // A game left open past midnight starts the new day here, as a restart would.
        if (gm.ApplyNewDayIfDue())
        {
            daily1?.SetShow();
            onNewDay?.Invoke();
            ieTimer = gm.StartCoroutine(IeKeepingTime());
        }
    }

    /// <summary>The free diamond card of the daily shop.</summary>
    public class DailyItem : FguiComBase
    {
        /// <summary>Marks the free card in the table's second value.</summary>
        public const uint FreeCardMark = 1001;

        public Controller? ctr;
        public GButton? buyBtn;
        public Controller? btnCtr;
        public GTextField? countText;
        public Table_Shop_DailyShop? dailyShop;
        public int comIndex;

        public override void OnInitCom(GComponent com) => selfCom = com;

        public void OnInitCom(GComponent com, Table_Shop_DailyShop row, int index)
        {
            selfCom = com;
            comIndex = index;
            dailyShop = row;
            ctr = com.GetControllerAt(0);
            countText = (com.GetChild("n3") as GComponent)?.GetChild("n3") as GTextField;
            buyBtn = com.GetChild("n6") as GButton;
            btnCtr = buyBtn?.GetController("btnType");
            buyBtn?.onClick.Clear();
            SetShow();
            if (row.value2 == FreeCardMark) buyBtn?.onClick.Add(OnClick);
        }

        static OneDayData Day => GameMgr.Instance.dayData;

        int VideosLeft => (int)(dailyShop!.value3 - Day.dailyShopOneAdCount);

        public void SetShow()
        {
            if (dailyShop is null || dailyShop.value2 != FreeCardMark || selfCom is null || selfCom.isDisposed) return;
            if (countText is not null) countText.text = "x" + dailyShop.value1;
            SetPage(ctr, 0);
            if (!Day.dailyShopFree)
            {
                SetPage(btnCtr, 2);
                return;
            }
            if (dailyShop.value3 > Day.dailyShopOneAdCount) SetPage(btnCtr, 0);
            else SetPage(ctr, 3);
            if (buyBtn?.GetChild("title") is { } title)
                title.text = "Free".GetMultilingual() + string.Format(GameCulture.EnUs, "({0})", VideosLeft);
        }

        static void SetPage(Controller? c, int page)
        {
            if (c is not null && page < c.pageCount) c.selectedIndex = page;
        }

        void OnClick()
        {
            if (dailyShop is null) return;
            var day = Day;
            if (!day.dailyShopFree)
            {
                day.dailyShopFree = true;
                SuccessfulPurchase();
            }
            else if (dailyShop.value3 > day.dailyShopOneAdCount)
            {
                AdMgr.OnClickAdBtn(AdType.freecash);
                var name = nameof(AdType.freecash);
                if (!AdMgr.IsRewardVideoReady(name)) return;
                AdMgr.ShowRewardVideo(name, () =>
                {
                    // The day may have turned while the video played: count it on today's record.
                    Day.dailyShopOneAdCount++;
                    SuccessfulPurchase();
                });
            }
            else UIMgr.Instance.PushUI<TipsUI>(false, "明天再来");
        }

        /// <summary>Credits the card's diamonds (which also writes the day record) and redraws it.</summary>
        public void SuccessfulPurchase()
        {
            if (dailyShop is null) return;
            GameMgr.Instance.AddDiamond((int)dailyShop.value1);
            SetShow();
        }
    }
}
