using Hordeline.UIKit;

/// <summary>
/// The shop page of the home screen: one scrolling list holding the daily shop, the supply crates
/// and the gold packs. A new one comes with every opening of the home screen; its sections are
/// built on the first visit of the tab and stay until the home screen closes.
/// </summary>
public partial class ShopCom
{
    public GComponent? shopCom;
    public GList? gList;
    public ShopCom_DaiyShop? daiyShop;
    public ShopCom_SupplyCrate? supplyCrate;
    public ShopCom_Supplies? supplies;
    public ShopCom_Gold? gold;
    public GComponent? tempDaily, tempSupply, tempGold;

    /// <summary>The page component (the name the home screen knew it by).</summary>
    public GComponent? selfCom => shopCom;

    public void InitCom(GComponent com)
    {
        shopCom = com;
        daiyShop = new ShopCom_DaiyShop();
        supplyCrate = new ShopCom_SupplyCrate();
        supplies = new ShopCom_Supplies();
        gold = new ShopCom_Gold();
    }

    /// <summary>Builds the three sections on the first visit; later visits find them built.</summary>
    public void InitShopUI()
    {
        gList = shopCom?.GetChild("n14") as GList;
        if (gList is null || gList.numChildren > 0) return;
        tempDaily = CreateSection("dailyShop");
        tempSupply = CreateSection("supplyGrade");
        tempGold = CreateSection("Gold");
        if (daiyShop is not null)
            daiyShop.onNewDay = () =>
            {
                gold?.RefreshShow();
                supplyCrate?.RefreshShow();
            };
        if (tempDaily is not null) daiyShop?.OnInitCom(tempDaily);
        if (tempSupply is not null) supplyCrate?.OnInitCom(tempSupply);
        if (tempGold is not null) gold?.OnInitCom(tempGold);
        // Lay the sections out now, so their buttons have their places before the first frame is drawn.
        gList.EnsureBoundsCorrect();
    }

    GComponent? CreateSection(string res)
    {
        if (UIPackage.CreateObject("HomeUI", res) is not GComponent com)
        {
            Hordeline.Engine.Log.Error($"HomeUI has no shop section '{res}'");
            return null;
        }
        ScreenText.Localise(com);
        gList!.AddChild(com);
        return com;
    }

    public void OnCloseCom()
    {
        daiyShop?.OnCloseCom();
        supplyCrate?.OnCloseCom();
        gold?.OnCloseCom();
    }
}

/// <summary>A shop section with nothing in it yet; held by the page but never shown.</summary>
public class ShopCom_Supplies : FguiComBase { }

/// <summary>A tips section that only keeps its component; nothing makes one.</summary>
public class ShopCom_Tips : FguiComBase
{
    public override void OnInitCom(GComponent com) => selfCom = com;
}
