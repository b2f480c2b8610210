using System.Globalization;

/// <summary>Stand-in until the home screen lands: the title with the player's balances, saved on opening as the home screen is.</summary>
public partial class HomeUI : UIBase
{
    public override string GetPkgPath() => "FGUI/StartUp";
    public override string GetPkgName() => "StartUp";
    public override string GetResName() => "StartUpUI";

    public override void OnOpen(params object?[] args)
    {
        var mgr = GameMgr.Instance;
        mgr.SavePlayerInfo();
        if (GetChild("status") is { } s)
            s.text = string.Format(CultureInfo.CurrentCulture, "{0}   Lv {1}   Coins {2}   Gems {3}   Energy {4}/{5}",
                mgr.playerName, mgr.PlayerLv, mgr.Coin.FormatKMB(), mgr.Diamond, mgr.Power, mgr.MaxPower);
    }

    public override void OnClose() { }
}
