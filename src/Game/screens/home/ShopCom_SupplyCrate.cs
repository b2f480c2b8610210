/*
 * Sells equipment draws: a tap pays with diamonds or a video, takes piece ids from GameMgr and
 * passes them to the DrawRewardUI screen. Limits, prices and the cooldown come from
 * SupplyCratePrices, while the counters behind them live in GameMgr. RefreshShow picks what the
 * one-draw button shows: a diamond price, a free video or a countdown. The countdown is a
 * coroutine that calls RefreshShow again when it ends. OnInitCom must run first, as it finds the
 * buttons and hooks the section to GameEvents.
 */
using System.Collections;
using Game;
using Hordeline.Engine;
using Hordeline.UIKit;

/// <summary>
/// The supply crates: one draw for a video while today's video draws last (with a cooldown
/// between two), for diamonds after; ten draws for diamonds. Shows how many draws remain until
/// the guaranteed excellent piece.
/// </summary>
public class ShopCom_SupplyCrate : FguiComBase
{
    public const string GuaranteeKey = "Get [color=#EB4EFF]Excellent[/color] in [color=#FFF22A]{0}[/color] opens";
    public const string DiamondIcon = "icon_zuanshi";
    public const string VideoIcon = "icon_guanggao";
    /// <summary>Draws in a row that end in a guaranteed purple.</summary>
    public const int GuaranteeDraws = 10;

    public GButton? oneDrawBtn;
    public GButton? tenDrawBtn;
    public GTextField? choukaDisText;

    /// <summary>
    /// The running countdown, or null. GameMgr runs it, so it can outlive the section's component
    /// and has to check Gone itself.
    /// </summary>
    Coroutine? _cooldown;

    public override void OnInitCom(GComponent com)
    {
        selfCom = com;
        // Assigned, not added: a section built at a later opening of the home screen replaces the
        // earlier handler.
        GameEvents.onRefreshChoukaCount = RefreshShowChouKaCount;
        oneDrawBtn = com.GetChild("drawOneBtn") as GButton;
        tenDrawBtn = com.GetChild("drawtenBtn") as GButton;
        choukaDisText = com.GetChild("n14") as GTextField;
        // Written once here, since RefreshShow does not touch the ten-draw button.
        if (tenDrawBtn?.GetChild("freeText") is { } ten) ten.text = "x" + SupplyCratePrices.TenDrawPrice;
        RefreshShow();
        oneDrawBtn?.onClick.Clear();
        oneDrawBtn?.onClick.Add(OnClickOneDraw);
        tenDrawBtn?.onClick.Clear();
        tenDrawBtn?.onClick.Add(OnClickTenDraw);
    }

    public override void OnCloseCom() => base.OnCloseCom();

    bool Gone => selfCom is null || selfCom.isDisposed;

    public void RefreshShowChouKaCount() => RefreshShow();

    public void RefreshShow()
    {
        if (Gone || oneDrawBtn is null) return;
        // Undoes the page a countdown left behind; StartCooldown below sets page 1 again if time
        // remains.
        SetBtnType(0);
        // With a ChoukaCount of 3 the text promises the piece in 7 opens.
        if (choukaDisText is not null)
            choukaDisText.text = string.Format(GameCulture.EnUs, GuaranteeKey.GetMultilingual(), GuaranteeDraws - GameMgr.Instance.ChoukaCount);
        if (SupplyCratePrices.VideoDrawsLeft <= 0)
        {
            ShowDiamondPrice();
            return;
        }
        // With a cooldown of 600, 700 elapsed seconds offer the free video, and 200 start a
        // countdown from 400.
        double elapsed = SupplyCratePrices.Elapsed;
        if (elapsed > SupplyCratePrices.CooldownSeconds)
        {
            SetIcon(VideoIcon);
            SetFreeText("Free".GetMultilingual() + string.Format(GameCulture.EnUs, "({0})", SupplyCratePrices.VideoDrawsLeft));
            return;
        }
        if (elapsed < SupplyCratePrices.CooldownSeconds) StartCooldown();
    }

    void StartCooldown()
    {
        // One countdown at a time: each refresh during a cooldown would otherwise add another.
        if (_cooldown is not null) GameMgr.Instance.StopCoroutine(_cooldown);
        _cooldown = GameMgr.Instance.StartCoroutine(IeBtnLeftTime());
    }

    /// <summary>Counts the cooldown down once a real second on the one-draw button, then redraws the section.</summary>
    public IEnumerator IeBtnLeftTime()
    {
        SetBtnType(1);
        var timeText = oneDrawBtn?.GetChild("timeText");
        int s = SupplyCratePrices.CooldownSeconds;
        var second = new WaitForSecondsRealtime(1f);
        double elapsed = SupplyCratePrices.Elapsed;
        while (elapsed < s)
        {
            if (Gone)
            {
                _cooldown = null;
                yield break;
            }
            // Rounded to whole seconds: 600 - 12.4 leaves 587.6 and shows as 588.
            if (timeText is not null) timeText.text = GameUtil.SecondsToTimeStr((int)Math.Round(s - elapsed, MidpointRounding.AwayFromZero));
            yield return second;
            // Measured again from the game clock instead of subtracting one, so late wake-ups do
            // not add up.
            elapsed = SupplyCratePrices.Elapsed;
        }
        // Cleared before the redraw, which may start a new countdown and would otherwise stop this
        // coroutine from within itself.
        _cooldown = null;
        RefreshShow();
    }

    void SetBtnType(int page)
    {
        if (oneDrawBtn?.GetController("btnType") is { } c && page < c.pageCount) c.selectedIndex = page;
    }

    void SetIcon(string name)
    {
        if (oneDrawBtn?.GetChild("n2") is GLoader l) l.url = Const.commonUrl + name;
    }

    void SetFreeText(string text)
    {
        if (oneDrawBtn?.GetChild("freeText") is { } t) t.text = text;
    }

    void ShowDiamondPrice()
    {
        SetIcon(DiamondIcon);
        SetFreeText("x" + SupplyCratePrices.OneDrawPrice);
    }

    void OnClickOneDraw()
    {
        var gm = GameMgr.Instance;
        if (SupplyCratePrices.VideoDrawsLeft <= 0)
        {
            ShowDiamondPrice();
            if (gm.CostDiamond(SupplyCratePrices.OneDrawPrice)) SingleDrawEquip();
            return;
        }
        AdMgr.OnClickAdBtn(AdType.treasure);
        var name = nameof(AdType.treasure);
        double elapsed = SupplyCratePrices.Elapsed;
        // Both conditions are tested at the tap, because the button takes taps during the
        // countdown too.
        if (AdMgr.IsRewardVideoReady(name) && elapsed > SupplyCratePrices.CooldownSeconds)
        {
            AdMgr.ShowRewardVideo(name, () =>
            {
                SingleDrawEquip();
                var g = GameMgr.Instance;
                g.AddDayChoukaAdCount();
                // The cooldown runs from the end of the video, not from the tap.
                g.choukaLastTime = g.CurrentGameTime;
            });
            return;
        }
        if (elapsed < SupplyCratePrices.CooldownSeconds) UIMgr.Instance.PushUI<TipsUI>(false, "广告冷却提示");
    }

    void OnClickTenDraw()
    {
        if (GameMgr.Instance.CostDiamond(SupplyCratePrices.TenDrawPrice)) TenDrawEquip();
    }

    public void SingleDrawEquip() => Open(new[] { GameMgr.Instance.GetDrawEquipId() });

    public void TenDrawEquip()
    {
        // The guarantee length is also the batch size, so changing that constant changes how many
        // pieces a ten-draw gives, but not its price.
        var ids = new int[GuaranteeDraws];
        for (int i = 0; i < ids.Length; i++) ids[i] = GameMgr.Instance.GetDrawEquipId();
        Open(ids);
    }

    static void Open(int[] ids)
    {
        // A result screen already up would ignore new ids: hand them to it, so no paid draw is lost.
        if (UIMgr.Instance.FindUI<DrawRewardUI>() is { isClosed: false } open)
        {
            // The number of ids alone tells a single draw from a batch.
            open.isSingle = ids.Length == 1;
            if (open.isSingle) open.SingleDraw(ids[0]);
            else open.TenDraw(ids);
            return;
        }
        UIMgr.Instance.PushUI<DrawRewardUI>(false, ids);
    }
}
