/*
 * Shows one of two pages, chosen by the first argument of OnOpen, and hands the page's component
 * to a helper object that binds its buttons and texts. The energy helper checks the daily limits,
 * takes the diamonds or plays the video, then saves and starts the icon flight. When diamonds are
 * short it closes this popup and opens it again on the other page with the shortfall.
 */
using Game;
using Hordeline.UIKit;

/// <summary>A small popup over the home screen: page 0 refills energy, page 1 tells how many diamonds are missing.</summary>
public sealed class PopupUI : UIBase
{
    public Controller? controller;
    public PopupUI_PowerCom? powerCom;
    public PopupUI_CashTipsCom? cashTipsCom;

    public override string GetPkgPath() => "FGUI/PopupUI";
    public override string GetPkgName() => "PopupUI";
    public override string GetResName() => "PopupUI";

    public override void OnOpen(params object?[] args)
    {
        powerCom = new PopupUI_PowerCom();
        cashTipsCom = new PopupUI_CashTipsCom();
        controller = contentPane?.GetControllerAt(0);
        // Without arguments the page is -1, which matches neither branch, so no helper is bound.
        int page = args.Length > 0 ? args[0].ToInt() : -1;
        if (page == 0)
        {
            if (controller is not null) controller.selectedIndex = 0;
            if (GetChild("powerCom") is GComponent com) powerCom.OnInitCom(com);
        }
        else if (page == 1)
        {
            if (controller is not null) controller.selectedIndex = 1;
            int missing = args.Length > 1 ? args[1].ToInt() : 0;
            if (GetChild("cashTipsCom") is GComponent com) cashTipsCom.OnInitCom(com, missing);
        }
    }

    public override bool OnBackKey()
    {
        CloseUI();
        return true;
    }

    public override void OnClose() { }
}

/// <summary>The energy page: a diamond purchase and a rewarded video, each with its own daily limit.</summary>
public sealed class PopupUI_PowerCom : FguiComBase
{
    public GButton? closeBtn;
    public GButton? buyBtn1;
    public GButton? buyBtn2;
    public GTextField? count1Text, count2Text;
    public GTextField? des1Text, des2Text;
    public Table_Power? power;

    public override void OnInitCom(GComponent com)
    {
        base.OnInitCom(com);
        closeBtn = com.GetChild("n2") as GButton;
        buyBtn1 = com.GetChild("buyBtn1") as GButton;
        buyBtn2 = com.GetChild("buyBtn2") as GButton;
        count1Text = com.GetChild("count1") as GTextField;
        count2Text = com.GetChild("count2") as GTextField;
        des1Text = com.GetChild("des1") as GTextField;
        des2Text = com.GetChild("des2") as GTextField;
        // Only the first row of the table is used; with an empty table the texts stay unset and
        // both purchases return early.
        power = Table_Power.DatasList.Count > 0 ? Table_Power.DatasList[0] : null;
        SetText();
        closeBtn?.onClick.Add(ClosePopup);
        buyBtn1?.onClick.Add(OnBuyWithDiamonds);
        buyBtn2?.onClick.Add(OnWatchVideo);
    }

    static void ClosePopup() => UIMgr.Instance.CloseUI<PopupUI>();

    public void SetText()
    {
        if (power is null) return;
        var day = GameMgr.Instance.dayData;
        var left = "Times remaining today:".GetMultilingual();
        // Clamped at zero: a limit of 5 with 2 bought shows 3, and with 6 bought shows 0 instead
        // of -1.
        if (des1Text is not null) des1Text.text = left + Math.Max(0, (int)power.buyMaxCont - day.buyPowerCount);
        if (des2Text is not null) des2Text.text = left + Math.Max(0, (int)power.freeMaxCount - day.freePowerAdCount);
        if (count1Text is not null) count1Text.text = "x" + power.diaPowerCount;
        if (count2Text is not null) count2Text.text = "x" + power.freePowerCount;
        if (buyBtn1?.GetChild("n2") is { } price) price.text = "x" + power.costDiamond;
        SetUsedUp(buyBtn1, day.buyPowerCount >= power.buyMaxCont);
        SetUsedUp(buyBtn2, day.freePowerAdCount >= power.freeMaxCount);
    }

    static void SetUsedUp(GButton? btn, bool usedUp)
    {
        // Page 1 of the button is its used-up look, page 0 the normal one; the limit itself is
        // checked again in the click handlers.
        if (btn?.GetController("btnType") is { } c) c.selectedIndex = usedUp ? 1 : 0;
    }

    void OnBuyWithDiamonds()
    {
        if (power is null) return;
        var gm = GameMgr.Instance;
        if (gm.dayData.buyPowerCount >= power.buyMaxCont) return;
        if (gm.Diamond < power.costDiamond)
        {
            // A cost of 50 with 30 diamonds in hand gives 20, the number the other page puts in
            // its text.
            int missing = (int)power.costDiamond - gm.Diamond;
            // Closing goes by type, so it has to come before the push; afterwards it could hit the
            // new popup.
            ClosePopup();
            UIMgr.Instance.PushUI<PopupUI>(false, 1, missing);
            return;
        }
        // The diamonds are taken first, and a refused payment ends here with no power added and no
        // purchase counted.
        if (!gm.CostDiamond((int)power.costDiamond)) return;
        gm.AddPower((int)power.diaPowerCount);
        gm.dayData.buyPowerCount++;
        gm.SaveOneDayData();
        BuyPowerSuccess();
    }

    void OnWatchVideo()
    {
        if (power is null) return;
        var gm = GameMgr.Instance;
        if (gm.dayData.freePowerAdCount >= power.freeMaxCount) return;
        AdMgr.OnClickAdBtn(AdType.energy);
        // The click is passed to AdMgr even when no video is ready; only the showing depends on
        // this check.
        if (!AdMgr.IsRewardVideoReady(nameof(AdType.energy))) return;
        var count = (int)power.freePowerCount;
        // Power and the daily count change only inside this callback, so a video that doesn't call
        // it leaves both as they were.
        AdMgr.ShowRewardVideo(nameof(AdType.energy), () =>
        {
            gm.AddPower(count);
            gm.dayData.freePowerAdCount++;
            gm.SaveOneDayData();
            // The reward must outlive a quit right after the video.
            gm.SavePlayerInfo();
            BuyPowerSuccess();
        });
    }

    public void BuyPowerSuccess()
    {
        SetText();
        // Without an open home screen there is no icon position to aim at, so the icons fly to (0,
        // 0).
        var target = UIMgr.Instance.FindUI<HomeUI>() is { } home ? home.powerIconPos : System.Numerics.Vector2.Zero;
        // The counter refresh is the request's end action, so it is raised once the overlay has
        // closed and not at the moment of purchase.
        var data = new FlyAnimData(CurrencyType.Power, () => GameEvents.onRefreshPowerShow?.Invoke(), target.X, target.Y);
        UIMgr.Instance.PushUI<AnimIconUI>(false, data);
        ClosePopup();
    }
}

/// <summary>The missing-diamonds page.</summary>
public sealed class PopupUI_CashTipsCom : FguiComBase
{
    public GButton? closeBtn;
    public GTextField? tipsText;

    /// <summary>
    /// An overload beside the inherited OnInitCom(GComponent), needed to carry the shortfall; it
    /// calls the base version before looking up children.
    /// </summary>
    public void OnInitCom(GComponent com, int count)
    {
        base.OnInitCom(com);
        closeBtn = com.GetChild("closeBtn") as GButton;
        tipsText = com.GetChild("n22") as GTextField;
        closeBtn?.onClick.Add(() => UIMgr.Instance.CloseUI<PopupUI>());
        // The translated text serves as the format string, so each translation needs a {0} where
        // the count should appear.
        if (tipsText is not null) tipsText.text = string.Format(GameCulture.EnUs, "现金不足".GetMultilingual(), count);
    }
}
