/*
 * Turns each row of the gold table into a shop entry that can be bought and redrawn. OnInitCom
 * makes one GlodItem per row, and the list's renderer then gives item i its component, so item,
 * list entry and table row share one index. A tap takes diamonds or shows a rewarded video, and
 * either way ends in PurchaseSucceeds, which adds the coins and calls onPurchased. That callback
 * is the section's RefreshShow, so one purchase redraws the whole list. The number of videos used
 * is kept in GameMgr's day record, not in the items.
 */
using Game;
using Hordeline.Engine;
using Hordeline.UIKit;

/// <summary>
/// The gold packs: each row of the gold table is a pack worth some hours of the best unlocked
/// level's idle income, bought with diamonds or with a rewarded video a few times a day.
/// </summary>
public class ShopCom_Gold : FguiComBase
{
    public GList? _list;
    /// <summary>
    /// Empty until OnInitCom runs, so an earlier RefreshShow loops over nothing.
    /// </summary>
    public GlodItem[] items = Array.Empty<GlodItem>();

    public override void OnInitCom(GComponent com)
    {
        selfCom = com;
        _list = com.GetChild("n1") as GList;
        var rows = Table_Shop_Gold.DatasList;
        items = new GlodItem[rows.Count];
        // The items must exist before the list renders, because ItemRender looks them up by index.
        for (int i = 0; i < items.Length; i++) items[i] = new GlodItem { onPurchased = RefreshShow };
        if (_list is null) return;
        _list.itemRenderer = ItemRender;
        _list.numItems = rows.Count;
    }

    public void ItemRender(int index, GObject item)
    {
        if (index >= items.Length || item is not GComponent com) return;
        ScreenText.Localise(com);
        items[index].OnInitCom(com, index);
    }

    /// <summary>Redraws every pack: the video packs share one daily counter.</summary>
    public void RefreshShow()
    {
        foreach (var it in items) it.SetShow();
    }

    /// <summary>One gold pack.</summary>
    public class GlodItem : FguiComBase
    {
        public GTextField? counText;
        public GButton? buyBtn;
        public GTextField? desText;
        public Table_Shop_Gold? shop_Gold;
        public GLoader? icon;
        public Table_LevelInfo? lvinfo;
        public Controller? controller;
        public GGraph? parGraph;
        public ParticleEmitter? particle;

        /// <summary>Runs after a purchase has been credited.</summary>
        public Action? onPurchased;

        public override void OnInitCom(GComponent com) => selfCom = com;

        public void OnInitCom(GComponent com, int row)
        {
            selfCom = com;
            var rows = Table_Shop_Gold.DatasList;
            // A row out of range leaves shop_Gold null on a new item, and SetShow, OnClick and
            // PurchaseSucceeds then return at once.
            if (row < 0 || row >= rows.Count) return;
            shop_Gold = rows[row];
            buyBtn = com.GetChild("btn") as GButton;
            icon = com.GetChild("icon") as GLoader;
            counText = com.GetChild("countText") as GTextField;
            desText = com.GetChild("n7") as GTextField;
            parGraph = com.GetChild("parGraph") as GGraph;
            var fx = GameMgr.Instance.GetEffectObj(CurrencyType.Diamond);
            if (fx is not null)
            {
                particle = fx.GetComponentInChildren<ParticleEmitter>();
                // The wrapper puts the effect into the page; with no graph to hold it, the effect
                // is destroyed instead of staying behind unused.
                if (parGraph is not null) parGraph.SetNativeObject(new GoWrapper(fx));
                else EngineObject.Destroy(fx);
            }
            controller = com.GetControllerAt(0);
            SetShow();
            // Cleared first, so binding the same button again cannot make one tap buy twice.
            buyBtn?.onClick.Clear();
            buyBtn?.onClick.Add(OnClick);
        }

        bool IsVideoPack => shop_Gold is { buyType: 0 };

        /// <summary>Coins the pack is worth at the best unlocked level.</summary>
        public uint Coins => shop_Gold is null || lvinfo is null ? 0u : shop_Gold.hour * lvinfo.idleReward_coins;

        public void SetShow()
        {
            if (shop_Gold is null || selfCom is null || selfCom.isDisposed) return;
            var gm = GameMgr.Instance;
            if (icon is not null) icon.url = Const.homeUrl + shop_Gold.icon;
            // Read on each redraw and before the count text, because Coins multiplies by this row:
            // 2 hours at 500 idle coins give 1000.
            lvinfo = gm.gameTables.GetLevelData(gm.MaxLevel);
            if (counText is not null) counText.text = ((float)Coins).FormatKMB();
            if (desText is not null) desText.text = shop_Gold.hour + " " + "hour Patrol Glod".GetMultilingual();
            var btnType = buyBtn?.GetController("btnType");
            var text = buyBtn?.GetChild("text");
            if (!IsVideoPack)
            {
                SetPage(controller, 0);
                SetPage(btnType, 1);
                if (text is not null) text.text = shop_Gold.value.ToString(GameCulture.EnUs);
                return;
            }
            SetPage(btnType, 0);
            int used = gm.dayData.shopGlodOneAdCount;
            // For a video pack, value is the daily limit and not a price: with value 3, one used
            // video leaves "(2)", and the third switches to page 1.
            if (used >= shop_Gold.value)
            {
                SetPage(controller, 1);
                return;
            }
            SetPage(controller, 0);
            if (text is not null) text.text = "Free".GetMultilingual() + string.Format(GameCulture.EnUs, "({0})", shop_Gold.value - used);
        }

        static void SetPage(Controller? c, int page)
        {
            if (c is not null && page < c.pageCount) c.selectedIndex = page;
        }

        void OnClick()
        {
            if (shop_Gold is null) return;
            var gm = GameMgr.Instance;
            if (!IsVideoPack)
            {
                // A short purse opens the diamond popup inside CostDiamond; nothing is credited.
                if (!gm.CostDiamond((int)shop_Gold.value)) return;
                particle?.Play();
                PurchaseSucceeds();
                return;
            }
            if (gm.dayData.shopGlodOneAdCount >= shop_Gold.value)
            {
                UIMgr.Instance.PushUI<TipsUI>(false, "Come back tomorrow.");
                return;
            }
            AdMgr.OnClickAdBtn(AdType.gold);
            var name = nameof(AdType.gold);
            // With no video ready the tap ends here: nothing is counted and nothing credited.
            if (!AdMgr.IsRewardVideoReady(name)) return;
            AdMgr.ShowRewardVideo(name, () =>
            {
                var g = GameMgr.Instance;
                // Counted before PurchaseSucceeds, whose redraws read this number. The record is
                // fetched when the video ends, since the day may have turned meanwhile.
                g.dayData.shopGlodOneAdCount++;
                g.SaveOneDayData();
                PurchaseSucceeds();
            });
        }

        /// <summary>Credits the pack's coins (times the coin factor) and redraws it.</summary>
        public void PurchaseSucceeds()
        {
            if (shop_Gold is null) return;
            var gm = GameMgr.Instance;
            lvinfo ??= gm.gameTables.GetLevelData(gm.MaxLevel);
            // Added before SetShow reads the level again, so the credit uses the same level row as
            // the amount on show.
            gm.AddCoin(Coins);
            SetShow();
            onPurchased?.Invoke();
        }
    }
}
