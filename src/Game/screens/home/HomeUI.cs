/*
 * OnOpen subscribes to the game events, binds the child controls to fields and registers the tabs,
 * clicking the battle tab by code as it does so. A tab click goes through OnTab, which closes the
 * shop when it is left, switches the page controller through SelectPage and refreshes the page
 * entered. GameMgr holds the player's values, and the refresh methods copy them into whichever
 * fields were found. The gear page and the energy countdown share this class's fields. OnClose
 * must undo the subscriptions and stop the countdown.
 */
using System.Numerics;
using Game;
using Hordeline.Engine;
using Hordeline.UIKit;

/// <summary>
/// The home screen: five tabs over one page controller (shop, equipment, battle, trials, talents),
/// the currency bar with the energy countdown, and the account level. A new one is made at every
/// opening; the battle page is selected when it opens.
/// </summary>
public sealed partial class HomeUI : UIBase
{
    public GButton? m_CurrentSelectBtn;
    public GTextField? m_PlayerName;
    public GTextField? m_PlayerLv;
    public GLoader? m_PlayerIcon;
    public GProgressBar? m_PlayerExpProgress;
    public GTextField? m_SpiritText;
    public GTextField? m_DiamondText;
    public GTextField? m_GoldText;
    public GTextField? m_LevelInfoText1, m_LevelInfoText2;
    public ShopCom? shopCom;
    public HomeUI_BattleCom? battleCom;
    public GButton? powerBtn;
    public GTextField? powerTimeText;
    public GObject? timerBg;
    public GButton? diamondBtn, goldBtn;
    public GLoader? powerIcon, coinIcon, diamondIcon;
    public GList? _list;
    public GComponent? talentCom;
    public TalentPage[] talentPages = Array.Empty<TalentPage>();
    public int maxPage = 30;

    /// <summary>
    /// Null until OnOpen, or when the pane has no controller; SelectPage then does nothing and
    /// selectedPage reads -1.
    /// </summary>
    Controller? _pages;

    public override string GetPkgPath() => "FGUI/HomeUI";
    public override string GetPkgName() => "HomeUI";
    public override string GetResName() => "HomeUI";

    public override void OnOpen(params object?[] args)
    {
        // Named methods rather than lambdas, so OnClose can remove exactly these handlers; a
        // handler added here needs its counterpart there.
        Character.Instance.OnCurrencyChange += RefreshCurrency;
        GameEvents.onRefreshCurrencyShow += RefreshCurrencyShow;
        GameEvents.onEnterGame += OnEnterGame;
        GameEvents.onCloseLevelUpUI += RefreshExpShow;
        GameEvents.onRefreshPowerShow += OnRefreshPowerShow;

        var gm = GameMgr.Instance;
        gm.OnInitPlayerAtkHp();
        // Both components and _pages must be set before the tabs are registered: RegBtnAction
        // clicks the battle tab at once, and OnTab can reach all three.
        shopCom = new ShopCom();
        battleCom = new HomeUI_BattleCom();
        _pages = contentPane?.GetControllerAt(0);

        foreach (var tab in new[] { "shopBtn", "equipBtn", "battleBtn", "trialsBtn", "evolveBtn" }) RegBtnAction(tab);

        m_PlayerName = GetChild("n12") as GTextField;
        if (m_PlayerName is not null) m_PlayerName.text = gm.playerName ?? "";
        m_PlayerLv = GetChild("n14") as GTextField;
        m_PlayerIcon = GetChild("n55") as GLoader;
        m_PlayerExpProgress = GetChild("n18") as GProgressBar;
        RefreshExpShow();

        diamondBtn = GetChild("diamond") as GButton;
        diamondIcon = diamondBtn?.GetChild("icon") as GLoader;
        m_DiamondText = diamondBtn?.GetChild("title") as GTextField;
        goldBtn = GetChild("gold") as GButton;
        coinIcon = goldBtn?.GetChild("icon") as GLoader;
        m_GoldText = goldBtn?.GetChild("title") as GTextField;
        powerBtn = GetChild("spirit") as GButton;
        powerTimeText = powerBtn?.GetChild("timeText") as GTextField;
        timerBg = powerBtn?.GetChild("n34");
        powerIcon = powerBtn?.GetChild("icon") as GLoader;
        m_SpiritText = powerBtn?.GetChild("title") as GTextField;
        powerBtn?.onClick.Add(() => UIMgr.Instance.PushUI<PopupUI>(false, 0));

        // Comes after the fields are bound, since the refresh methods silently skip a null field
        // and the bar would keep its old text.
        RefreshCurrency();
        OnRefreshPowerShow();

        // Mail and settings have nothing behind them yet.
        GetChild("mailBtn")?.onClick.Add(() => { });
        GetChild("settingBtn")?.onClick.Add(() => { });

        if (GetChild("shopCom") is GComponent shop) shopCom.InitCom(shop);
        if (GetChild("battleCom") is GComponent battle) battleCom.OnInitCom(battle);
        InitTalentCom();

        gm.SavePlayerInfo();
        gm.IsAccountLvUp();
        battleCom.OnInitShowBattle();
    }

    public override void OnClose()
    {
        Character.Instance.OnCurrencyChange -= RefreshCurrency;
        GameEvents.onRefreshCurrencyShow -= RefreshCurrencyShow;
        GameEvents.onEnterGame -= OnEnterGame;
        GameEvents.onCloseLevelUpUI -= RefreshExpShow;
        GameEvents.onRefreshPowerShow -= OnRefreshPowerShow;
        // The coroutine runs on GameMgr, not on this screen, so it has to be stopped here.
        StopPowerCountdown();
        // Assigning null drops every subscriber, while the removals above take away only this
        // screen's handler.
        GameEvents.onRefreshTalentNodeLines = null;
        GameEvents.onRefreshChoukaCount = null;
        GameEvents.onHideOtherPageNode = null;
    }

    // ---- tabs ---------------------------------------------------------------------------------

    public void RegBtnAction(string btnName)
    {
        if (GetChild(btnName) is not GButton btn) return;
        btn.onClick.Add(() => OnTab(btnName, btn));
        // The click runs the handler added just above, so the opening selection goes through OnTab
        // like a player's click and sets m_CurrentSelectBtn too.
        if (btnName == "battleBtn") btn.FireClick(false, true);
    }

    void OnTab(string btnName, GButton btn)
    {
        if (ReferenceEquals(btn, m_CurrentSelectBtn)) return;
        // Checked before the switch, because SelectPage overwrites the index that tells whether
        // the shop is the page being left.
        if (btnName != "shopBtn" && _pages is { selectedIndex: 0 }) shopCom?.OnCloseCom();
        switch (btnName)
        {
            case "shopBtn": OnCutShopUI(); break;
            case "equipBtn": SelectPage(1); InitEquipUICom(); break;
            case "battleBtn": SelectPage(2); InitBattleCom(); break;
            case "trialsBtn": break; // highlighted, the page stays
            case "evolveBtn": SelectPage(3); break;
        }
        // The old button plays back before the field is overwritten; on the first selection it is
        // null and only the new button animates.
        m_CurrentSelectBtn?.GetTransitionAt(0)?.PlayReverse();
        btn.GetTransitionAt(0)?.Play();
        m_CurrentSelectBtn = btn;
    }

    void SelectPage(int page)
    {
        if (_pages is not null) _pages.selectedIndex = page;
    }

    /// <summary>The page the home screen shows (0 shop, 1 equipment, 2 battle, 3 talents, 4 details, 5 level-down).</summary>
    public int selectedPage => _pages?.selectedIndex ?? -1;

    public void OnCutShopUI()
    {
        SelectPage(0);
        shopCom?.InitShopUI();
    }

    public void InitBattleCom() => battleCom?.OnInitShowBattle();

    public void InitEquipUICom() => InitShowEquipMianUI();

    public void InitTalentCom()
    {
        talentCom = GetChild("talentCom") as GComponent;
        _list = talentCom?.GetChild("mainList") as GList;
        talentPages = new TalentPage[maxPage];
        for (int i = 0; i < maxPage; i++) talentPages[i] = new TalentPage();
        if (_list is null) return;
        // Setting the count fills the list with the children that the loop below hands to the
        // pages; the numChildren bound covers a list holding fewer than maxPage.
        _list.numItems = maxPage;
        for (int i = 0; i < maxPage && i < _list.numChildren; i++) talentPages[i].SetPageInfo(i, _list.GetChildAt(i));
    }

    // ---- account and currencies ---------------------------------------------------------------

    public void RefreshExpShow()
    {
        var gm = GameMgr.Instance;
        if (m_PlayerLv is not null) m_PlayerLv.text = "Lv.".GetMultilingual() + gm.PlayerLv;
        // Capped at 100, so a progress of 130 shows a full bar.
        if (m_PlayerExpProgress is not null) m_PlayerExpProgress.value = Math.Min(100f, gm.GetPlayerExpProgress());
    }

    public void RefreshCurrency()
    {
        RefreshCurrencyShow(0);
        RefreshCurrencyShow(1);
        RefreshCurrencyShow(2);
    }

    /// <summary>
    /// Type 0 is gold, 1 diamonds, 2 energy as current/maximum, such as 12/30; another value
    /// changes nothing.
    /// </summary>
    public void RefreshCurrencyShow(int type)
    {
        var gm = GameMgr.Instance;
        switch (type)
        {
            case 0: if (m_GoldText is not null) m_GoldText.text = gm.Coin.FormatKMB(); break;
            case 1: if (m_DiamondText is not null) m_DiamondText.text = gm.Diamond.FormatKMB(); break;
            case 2: if (m_SpiritText is not null) m_SpiritText.text = gm.Power + "/" + gm.MaxPower; break;
        }
    }

    /// <summary>The energy icon in UI-root coordinates: where the energy fly animation lands.</summary>
    public Vector2 powerIconPos =>
        powerIcon is not null && powerBtn is not null ? powerBtn.LocalToRoot(powerIcon.xy) : Vector2.Zero;

    /// <summary>
    /// Only the ticking stops: the handlers stay subscribed, so a later onRefreshPowerShow can
    /// start the countdown again.
    /// </summary>
    public void OnEnterGame() => StopPowerCountdown();
}
