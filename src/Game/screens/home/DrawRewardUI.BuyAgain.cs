/*
 * Sets up the button that appears after a reveal and turns a tap on it into another draw.
 * SetBuyBtn wires the tap by isSingle, and RefreshBuyBtnShow picks icon, price or countdown from
 * SupplyCratePrices. A paid tap goes back into SingleDraw or TenDraw, which hide the button until
 * their own reveal calls SetBuyBtn again. The countdown runs as a coroutine on GameMgr, not on the
 * screen, so it checks isClosed itself and its handle _cooldown is kept for StopAll.
 */
using System.Collections;
using Game;
using Hordeline.Engine;
using Hordeline.UIKit;

// The buy-again button: the same draw once more, by video or diamonds for one, diamonds for ten.
public sealed partial class DrawRewardUI
{
    public void SetBuyBtn()
    {
        if (buyBtn is null) return;
        RefreshBuyBtnShow();
        buyBtn.visible = true;
        // This runs after each draw on the same button, so the old handler is cleared first; two
        // left on it would answer one tap with two purchases.
        buyBtn.onClick.Clear();
        parGraph = buyBtn.GetChild("parGraph") as GGraph;
        var fx = GameMgr.Instance.GetEffectObj(CurrencyType.Diamond);
        if (fx is not null)
        {
            particle = fx.GetComponentInChildren<ParticleEmitter>();
            // The graph's old effect object goes with its wrapper.
            if (parGraph is not null) parGraph.SetNativeObject(new GoWrapper(fx));
            else EngineObject.Destroy(fx);
        }
        if (buyBtn.GetChild("openText") is { } open) open.text = (isSingle ? "Buy it again" : "Buy10").GetMultilingual();
        if (isSingle) buyBtn.onClick.Add(OnBuyOneAgain);
        else buyBtn.onClick.Add(OnBuyTenAgain);
    }

    void SetBtnType(int page)
    {
        if (buyBtn?.GetController("btnType") is { } c && page < c.pageCount) c.selectedIndex = page;
    }

    void SetIcon(string name)
    {
        if (buyBtn?.GetChild("n2") is GLoader l) l.url = Const.commonUrl + name;
    }

    void SetFreeText(string text)
    {
        if (buyBtn?.GetChild("freeText") is { } t) t.text = text;
    }

    public void RefreshBuyBtnShow()
    {
        if (isClosed || buyBtn is null) return;
        if (!isSingle)
        {
            SetIcon(ShopCom_SupplyCrate.DiamondIcon);
            SetBtnType(0);
            SetFreeText("x" + SupplyCratePrices.TenDrawPrice);
            return;
        }
        int left = SupplyCratePrices.VideoDrawsLeft;
        if (left > 0)
        {
            SetBtnType(0);
            SetIcon(ShopCom_SupplyCrate.VideoIcon);
            double elapsed = SupplyCratePrices.Elapsed;
            if (elapsed > SupplyCratePrices.CooldownSeconds) SetFreeText(string.Format(GameCulture.EnUs, "Free({0})", left));
            else if (elapsed < SupplyCratePrices.CooldownSeconds) StartCooldown();
            return;
        }
        SetIcon(ShopCom_SupplyCrate.DiamondIcon);
        SetFreeText("x" + SupplyCratePrices.OneDrawPrice);
    }

    void StartCooldown()
    {
        var gm = GameMgr.Instance;
        // Stops the earlier countdown first, so that two never write the same label.
        if (_cooldown is not null) gm.StopCoroutine(_cooldown);
        _cooldown = gm.StartCoroutine(IeBtnLeftTime());
    }

    /// <summary>Counts the video cooldown down on the button once a real second, then redraws it.</summary>
    public IEnumerator IeBtnLeftTime()
    {
        SetBtnType(1);
        var timeText = buyBtn?.GetChild("timeText");
        int s = SupplyCratePrices.CooldownSeconds;
        double elapsed = SupplyCratePrices.Elapsed;
        var second = new WaitForSecondsRealtime(1f);
        while (elapsed < s)
        {
            if (isClosed) yield break;
            // The rest is worked out from Elapsed on each pass, so late ticks do not add up. With
            // 47.5 seconds left it shows 48, and with 46.5 it shows 47, where default rounding
            // would give 46.
            if (timeText is not null) timeText.text = GameUtil.SecondsToTimeStr((int)Math.Round(s - elapsed, MidpointRounding.AwayFromZero));
            yield return second;
            elapsed = SupplyCratePrices.Elapsed;
        }
        // Cleared before the redraw, which may call StartCooldown; that would otherwise stop the
        // coroutine it is running in.
        _cooldown = null;
        RefreshBuyBtnShow();
    }

    void OnBuyOneAgain()
    {
        var gm = GameMgr.Instance;
        if (SupplyCratePrices.VideoDrawsLeft <= 0)
        {
            SetIcon(ShopCom_SupplyCrate.DiamondIcon);
            SetFreeText("x" + SupplyCratePrices.OneDrawPrice);
            // Nothing is drawn or granted unless the payment succeeds.
            if (!gm.CostDiamond(SupplyCratePrices.OneDrawPrice)) return;
            particle?.Play();
            SingleDraw(gm.GetDrawEquipId());
            return;
        }
        AdMgr.OnClickAdBtn(AdType.treasure);
        var name = nameof(AdType.treasure);
        double elapsed = SupplyCratePrices.Elapsed;
        if (AdMgr.IsRewardVideoReady(name) && elapsed > SupplyCratePrices.CooldownSeconds)
        {
            AdMgr.ShowRewardVideo(name, OnVideoDrawPaid);
            return;
        }
        if (elapsed < SupplyCratePrices.CooldownSeconds)
        {
            SetIcon(ShopCom_SupplyCrate.VideoIcon);
            UIMgr.Instance.PushUI<TipsUI>(false, "广告冷却提示");
        }
    }

    void OnVideoDrawPaid()
    {
        var gm = GameMgr.Instance;
        int id = gm.GetDrawEquipId();
        // Closed while the video played: the paid draw still gets a screen of its own.
        if (isClosed) UIMgr.Instance.PushUI<DrawRewardUI>(false, new[] { id });
        else SingleDraw(id);
        gm.AddDayChoukaAdCount();
        gm.choukaLastTime = gm.CurrentGameTime;
        // Redrawn last, after the count and the time of this draw are recorded. It must also
        // follow SingleDraw, whose StopAll would end a countdown started here.
        RefreshBuyBtnShow();
    }

    void OnBuyTenAgain()
    {
        var gm = GameMgr.Instance;
        if (!gm.CostDiamond(SupplyCratePrices.TenDrawPrice)) return;
        particle?.Play();
        // The ids are picked only after payment; TenDraw grants them and keeps this array as
        // rewards for a skip.
        var ids = new int[ShopCom_SupplyCrate.GuaranteeDraws];
        for (int i = 0; i < ids.Length; i++) ids[i] = gm.GetDrawEquipId();
        TenDraw(ids);
    }
}
