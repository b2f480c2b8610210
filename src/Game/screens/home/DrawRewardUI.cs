/*
 * Runs the draw result as timed steps over one set of controls. OnOpen looks the controls up, then
 * a single id goes to SingleDraw, which sets two timers, and any other count goes to TenDraw,
 * which starts a coroutine on GameMgr. Both call StopAll first, so a repeat draw begins with no
 * step of the last one pending, and both end in SetBuyBtn. isClick and isCanClickSkip decide what
 * a background tap does at each moment: close, skip or nothing. DrawFunc fills the large card and
 * TenDraw_AddCom the summary cells, both through ItemShow.
 */
using System.Collections;
using Game;
using Hordeline.Engine;
using Hordeline.UIKit;

/// <summary>
/// The draw result over the home screen: grants the drawn pieces at once, then reveals them, one
/// after its crate opens or ten one by one (skippable) ending in a summary grid, and offers the
/// same draw again. A tap on the background closes it once the reveal is over.
/// </summary>
public sealed partial class DrawRewardUI : UIBase
{
    /// <summary>
    /// Passes once in a single draw and twice per piece in a ten-draw, so ten pieces take 10 x 2.4
    /// = 24 seconds unless skipped.
    /// </summary>
    public const float RevealSeconds = 1.2f;
    /// <summary>
    /// Counted from the same start as RevealSeconds and longer than it, so a single draw can be
    /// closed 0.3 seconds after its card appears.
    /// </summary>
    public const float DoneSeconds = 1.5f;
    public const float CellSeconds = 0.2f;
    public const string CellRes = "choukaItem_N";

    public GComponent? singleCom;
    public GList? tenList;
    public GButton? buyBtn;
    public GButton? bgBtn;
    public GObject? closeText;
    public GMovieClip? boxMovie;
    public GObject? tipsText;
    public ParticleEmitter? particle;
    public GGraph? parGraph;
    public bool isSingle;
    /// <summary>
    /// True once the reveal is over; a background tap then closes the screen.
    /// </summary>
    public bool isClick;
    readonly WaitForSecondsRealtime singleWait;
    readonly WaitForSecondsRealtime addWait;
    public int[] rewards = Array.Empty<int>();
    public GObject? image_bg;
    public GObject? boxDk;
    /// <summary>
    /// True from the start of a ten-draw's reveal until its summary begins.
    /// </summary>
    public bool isCanClickSkip;
    /// <summary>
    /// Holds the reveal or, after a skip, the summary, so StopAll can end either.
    /// </summary>
    public Coroutine? curTenCoroutine;

    Coroutine? _reveal, _done, _cooldown;

    public DrawRewardUI()
    {
        singleWait = new WaitForSecondsRealtime(RevealSeconds);
        addWait = new WaitForSecondsRealtime(CellSeconds);
    }

    public override string GetPkgPath() => "FGUI/DrawRewardUI";
    public override string GetPkgName() => "DrawRewardUI";
    public override string GetResName() => "DrawRewardUI";

    public override void OnOpen(params object?[] args)
    {
        singleCom = GetChild("danchou") as GComponent;
        tenList = GetChild("tenList") as GList;
        buyBtn = GetChild("buyBtn") as GButton;
        bgBtn = GetChild("bgBtn") as GButton;
        closeText = GetChild("closeText");
        boxMovie = GetChild("boxAni") as GMovieClip;
        tipsText = GetChild("tipsText");
        image_bg = GetChild("image_g");
        boxDk = GetChild("n9");
        // Without an int array the draw is empty; it takes the ten-draw path, grants nothing and
        // ends in an empty grid.
        rewards = args.Length > 0 && args[0] is int[] ids ? ids : Array.Empty<int>();
        isClick = false;
        if (rewards.Length == 1)
        {
            isSingle = true;
            SingleDraw(rewards[0]);
        }
        else
        {
            isSingle = false;
            TenDraw(rewards);
        }
        OnInitBgBtn();
    }

    // Esc does what a tap on the background does: skip a ten-draw's reveal, or close once it is over.
    public override bool OnBackKey()
    {
        OnBgClick();
        // True even when the tap had nothing to do, as in the middle of a single draw's reveal.
        return true;
    }

    public override void OnClose()
    {
        StopAll();
        GameEvents.onRefreshChoukaCount?.Invoke();
    }

    /// <summary>
    /// Cancels the timers, the ten-draw coroutine and the cooldown. The coroutines run on GameMgr
    /// and would outlive the screen; the manager can be null here, hence the test before stopping
    /// them.
    /// </summary>
    void StopAll()
    {
        DelayDo.Stop(_reveal);
        DelayDo.Stop(_done);
        _reveal = _done = null;
        if (GameMgr.InstanceNotAutoCreate is { } gm)
        {
            if (curTenCoroutine is not null) gm.StopCoroutine(curTenCoroutine);
            if (_cooldown is not null) gm.StopCoroutine(_cooldown);
        }
        curTenCoroutine = _cooldown = null;
    }

    public void OnInitBgBtn()
    {
        bgBtn?.onClick.Set(OnBgClick);
    }

    void OnBgClick()
    {
        if (isClick) CloseUI();
        else SkipAnim();
    }

    static void Show(GObject? o, bool on)
    {
        if (o is not null) o.visible = on;
    }

    void PlayBox()
    {
        if (boxMovie is null) return;
        boxMovie.visible = true;
        boxMovie.SetPlaySettings(0, -1, 1, -1);
        boxMovie.playing = true;
    }

    public void SingleDraw(int equipId)
    {
        StopAll();
        Show(boxMovie, true);
        Show(singleCom, false);
        Show(tenList, false);
        Show(buyBtn, false);
        Show(image_bg, false);
        Show(tipsText, false);
        isClick = false;
        Show(closeText, false);
        var gm = GameMgr.Instance;
        var info = gm.GetEquioinfoById(equipId);
        // Granted before the animation, so closing the screen midway does not lose the piece.
        gm.AddPlayerEquip(equipId);
        Show(boxDk, true);
        PlayBox();
        _reveal = DelayDo.Do(() =>
        {
            _reveal = null;
            if (!isClosed) DrawFunc(info);
        }, RevealSeconds);
        _done = DelayDo.Do(() =>
        {
            _done = null;
            if (isClosed) return;
            SetBuyBtn();
            isClick = true;
            Show(closeText, true);
        }, DoneSeconds);
    }

    public void TenDraw(int[] ids)
    {
        StopAll();
        Show(boxMovie, true);
        Show(singleCom, false);
        Show(tenList, false);
        Show(buyBtn, false);
        Show(image_bg, false);
        isClick = false;
        Show(tipsText, true);
        Show(boxDk, true);
        Show(closeText, false);
        // A repeat draw brings new ids; without this SkipAnim would show the first draw's pieces.
        rewards = ids;
        var gm = GameMgr.Instance;
        // All pieces are granted before the first is shown, so a skip or close changes only the
        // animation.
        foreach (var id in ids) gm.AddPlayerEquip(id);
        curTenCoroutine = gm.StartCoroutine(IeTenAnim(ids));
    }

    public IEnumerator IeTenAnim(int[] ids)
    {
        isCanClickSkip = true;
        // Removes the last summary's cells, from the end so that the remaining indices hold. It
        // happens here because ShowAllItem only adds.
        if (tenList is not null)
            for (int i = tenList.numChildren - 1; i >= 0; i--) tenList.RemoveChildAt(i, true);
        foreach (var id in ids) yield return TenDraw_Single(id);
        yield return singleWait;
        yield return ShowAllItem(ids);
    }

    public IEnumerator TenDraw_Single(int equipId)
    {
        Show(singleCom, false);
        Show(tenList, false);
        Show(buyBtn, false);
        // The last piece's glow would give the next one's quality away before its crate opens.
        Show(image_bg, false);
        var info = GameMgr.Instance.GetEquioinfoById(equipId);
        PlayBox();
        yield return singleWait;
        DrawFunc(info);
        yield return singleWait;
    }

    public IEnumerator ShowAllItem(int[] ids)
    {
        // From here a tap can't skip; a second ShowAllItem would add every cell again.
        isCanClickSkip = false;
        Show(tenList, true);
        Show(singleCom, false);
        Show(boxMovie, false);
        foreach (var id in ids) yield return TenDraw_AddCom(id);
        SetBuyBtn();
        Show(tipsText, false);
        // The buy button already works during this wait. A repeat draw bought now goes through
        // StopAll, which ends this coroutine before it can set isClick in the middle of the new
        // reveal.
        yield return singleWait;
        Show(closeText, true);
        isClick = true;
    }

    public IEnumerator TenDraw_AddCom(int equipId)
    {
        var info = GameMgr.Instance.GetEquioinfoById(equipId);
        if (UIPackage.CreateObject(GetPkgName(), CellRes) is GComponent cell && tenList is not null)
        {
            cell.touchable = false;
            ItemShow(cell, info);
            tenList.AddChild(cell);
        }
        yield return addWait;
    }

    /// <summary>A background tap during a ten-draw's reveal jumps to the summary.</summary>
    public void SkipAnim()
    {
        if (!isCanClickSkip) return;
        isCanClickSkip = false;
        var gm = GameMgr.Instance;
        if (curTenCoroutine is not null) gm.StopCoroutine(curTenCoroutine);
        // The summary takes over the handle; rewards still holds every id, including pieces not
        // yet revealed.
        curTenCoroutine = gm.StartCoroutine(ShowAllItem(rewards));
        Show(boxDk, false);
        Show(image_bg, false);
        Show(tipsText, false);
    }

    public void DrawFunc(EquipmentInfo? equipInfo)
    {
        if (singleCom is null || equipInfo is null) return;
        ItemShow(singleCom, equipInfo);
        // A null look fails this pattern, although plain var would match it, so the glow changes
        // only for a listed quality whose page the controller has.
        if (QualityLook(equipInfo.quality) is var (page, _) && contentPane?.GetController("glow") is { } glow && page < glow.pageCount)
            glow.selectedIndex = page;
        Show(singleCom, true);
        Show(image_bg, true);
        singleCom.GetTransitionAt(0)?.Play();
    }

    /// <summary>The page of the card's quality frame and the key of its quality word; null keeps both (red).</summary>
    public static (int page, string key)? QualityLook(EquipmentQuality quality) => quality switch
    {
        EquipmentQuality.Gray => (0, "normal"),
        EquipmentQuality.Green => (1, "better"),
        EquipmentQuality.Blue => (2, "good"),
        EquipmentQuality.Purple or EquipmentQuality.Purple1 or EquipmentQuality.Purple2 => (3, "excellent"),
        EquipmentQuality.Orange or EquipmentQuality.Orange1 or EquipmentQuality.Orange2 or EquipmentQuality.Orange3 => (4, "excellent"),
        _ => null,
    };

    public void ItemShow(GComponent com, EquipmentInfo? equipInfo)
    {
        if (equipInfo is null) return;
        if (com.GetChild("weaponIcon") is GLoader w) w.url = Const.GetSmallIconUrl(equipInfo.equipmentType, equipInfo.quality);
        if (com.GetChild("equipIcon") is GLoader e) e.url = Const.GetEquipSpriteUrl(equipInfo.equipId);
        var row = GameMgr.Instance.gameTables.GeteEquipInfoById(equipInfo.equipId);
        if (com.GetChild("nameText") is { } n) n.text = row?.name.GetMultilingual() ?? "";
        if (com.GetChild("attIcon") is GLoader a)
        {
            // Visibility is set both ways, since the large card is reused from piece to piece.
            a.visible = equipInfo.weaponAttribute != WeaponAttribute.Null;
            if (a.visible) a.url = Const.GetWeaponAttributeIconUrl(equipInfo.weaponAttribute);
        }
        if (QualityLook(equipInfo.quality) is var (page, key))
        {
            if (com.GetControllerAt(0) is { } c && page < c.pageCount) c.selectedIndex = page;
            if (com.GetChild("attText") is { } t) t.text = key.GetMultilingual();
        }
        // Belongs to the whole screen, not to com, so it is played again for each summary cell.
        contentPane?.GetTransition("t2")?.Play();
    }
}
