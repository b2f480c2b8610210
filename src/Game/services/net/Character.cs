using Hordeline.Engine;

/// <summary>
/// The server-side account as the game server last reported it. Lives for the whole process and is
/// never saved; only the user name is remembered, in the preferences.
/// </summary>
public class Character
{
    public static Character Instance { get; private set; } = new();

    /// <summary>A fresh, logged-out account (each test starts from one).</summary>
    internal static void ResetForTests() => Instance = new Character();

    public ItemBag itemBag { get; set; } = new();
    public bool isLogin { get; set; }
    /// <summary>Raised after a purchase reply.</summary>
    public Action? OnCurrencyChange;

    public string? userName { get; set; }
    public uint acctId { get; set; }
    public string? token { get; set; }
    public uint diamond { get; set; }
    public uint gold { get; set; }
    public uint spirit { get; set; } = 1000000;
    public uint chapter { get; set; }
    public uint charLv { get; set; }
    public uint charExp { get; set; }
    public uint serverTime { get; set; }
    public bool isFirstLogin { get; set; }

    /// <summary>A login request is on its way; a second press sends nothing until it is answered.</summary>
    public bool isLoginPending { get; private set; }

    public void SetDiamond(uint value) => diamond = value;
    public void SetGold(uint value) => gold = value;
    public void SetChapter(uint value) => chapter = value;

    public void Request_Login(string userName, string? passWd = null)
    {
        if (isLogin || isLoginPending) return;
        isLoginPending = true;
        var msg = new MsgLogin { userName = userName, passWd = passWd };
        HttpClientMgr.Instance.Request<MsgLogin, MsgLoginResp>(msg, resp =>
        {
            isLogin = true;
            this.userName = userName;
            acctId = resp.acctId;
            token = resp.token;
            chapter = resp.chapter;
            charLv = resp.charLv;
            charExp = resp.charExp;
            serverTime = resp.serverTime;
            diamond = resp.diamond;
            gold = resp.gold;
            spirit = resp.spirit;
            isFirstLogin = resp.isFirstLogin;
            if (isFirstLogin)
            {
                var toast = UIMgr.Instance.PushUI<TipsUI>(false, "Welcome new player :)");
                toast.OnCloseCallback += OpenHome;
            }
            else OpenHome();
            Prefs.SetString("USER_NAME", userName);
            Prefs.Save();
        }, () => isLoginPending = false);
    }

    static void OpenHome() => UIMgr.Instance.PushUI("HomeUI", true, new object[] { true });

    public void Request_BuyItem(uint shopId)
    {
        var row = Table_Shop.DatasList.Find(r => r.id == shopId);
        if (row is null)
        {
            UIMgr.Instance.PushUI<TipsUI>(false, "Shop id not found!");
            return;
        }
        if (row.use_item_id != 0 && itemBag.GetItemCountWithBaseId(row.use_item_id) < row.use_item_count)
        {
            UIMgr.Instance.PushUI<TipsUI>(false, "Not enough item!");
            return;
        }
        HttpClientMgr.Instance.Request<MsgBuyItem, MsgBuyItemResp>(new MsgBuyItem { shopId = shopId }, resp =>
        {
            diamond = resp.diamond;
            gold = resp.gold;
            spirit = resp.spirit;
            charLv = resp.charLv;
            charExp = resp.charExp;
            if (resp.getItemBaseId > 1000 && !Table_ItemBase.DatasList.Exists(r => r.id == resp.getItemBaseId)) return;
            OnCurrencyChange?.Invoke();
        });
    }

    /// <summary>Progress of the current level in percent; 100 without a level row or with a level that needs nothing.</summary>
    public float GetCurrentLvPercent()
    {
        var row = Table_PlayerLvInfo.DatasList.Find(r => r.lv == charLv);
        if (row is null || row.expCount == 0) return 100f;
        return (float)charExp / row.expCount * 100f;
    }
}
