using Hordeline.Engine;
using Hordeline.UIKit;

/// <summary>
/// The account level-up popup: the new level and a fixed reward, granted with the level on a tap
/// anywhere. The first popup ever closed starts the home guide.
/// </summary>
public class LevelUpUI : UIBase
{
    public const string NewPlayerKey = "TTNewPlayer";

    public GTextField? lv1Text;
    public GTextField? lv2Text;
    public GList? _list;
    public GButton? bgBtn;
    public int rewardPowerCount = 15;
    public int rewardDiamondCount = 100;

    public override string GetPkgPath() => "FGUI/LevelUpUI";
    public override string GetPkgName() => "LevelUpUI";
    public override string GetResName() => "LevelUpUI";

    public override void OnOpen(params object?[] args)
    {
        lv1Text = GetChild("upLevel") as GTextField;
        lv2Text = GetChild("levelText") as GTextField;
        _list = GetChild("rewardList") as GList;
        bgBtn = GetChild("bg") as GButton;
        bgBtn?.onClick.Add(GetReward);
        if (_list is not null)
        {
            _list.itemRenderer = ItemRender;
            _list.numItems = 2;
        }
        SetText();
    }

    public void SetText()
    {
        int next = GameMgr.Instance.PlayerLv + 1;
        if (lv1Text is not null) lv1Text.text = next.ToString(System.Globalization.CultureInfo.CurrentCulture);
        if (lv2Text is not null) lv2Text.text = "Level".GetMultilingual() + " " + next;
    }

    public void ItemRender(int index, GObject entry)
    {
        if (entry is not GComponent com) return;
        var icon = com.GetChild("n1") as GLoader;
        var text = com.GetChild("n2");
        var page = com.GetControllerAt(0);
        bool diamonds = index == 0;
        if (icon is not null) icon.url = diamonds ? Const.diamondUrl_N : Const.powerUrl;
        if (text is not null) text.text = "x" + (diamonds ? rewardDiamondCount : rewardPowerCount);
        if (page is not null) page.selectedIndex = diamonds ? 3 : 0;
    }

    // Esc is a tap on the background: the reward is never lost by stepping back.
    public override bool OnBackKey()
    {
        GetReward();
        return true;
    }

    /// <summary>Closing grants the level (and may open the next popup); then the reward is paid.</summary>
    public void GetReward()
    {
        if (isClosed) return;
        var gm = GameMgr.Instance;
        CloseUI();
        gm.AddDiamond(rewardDiamondCount);
        gm.AddPower(rewardPowerCount);
    }

    public override void OnClose()
    {
        var gm = GameMgr.Instance;
        gm.AddPlayerLv();
        gm.CloseLevelUpUI();
        if (Prefs.GetInt(NewPlayerKey, 0) == 1) return;
        Prefs.SetInt(NewPlayerKey, 1);
        Prefs.Save();
        gm.gameObject.AddComponent<GuideManager>();
    }
}
