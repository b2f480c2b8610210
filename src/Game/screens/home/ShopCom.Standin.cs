using Hordeline.UIKit;

/// <summary>Stand-in until the shop page lands: the page shows its empty component.</summary>
public partial class ShopCom
{
    public GComponent? selfCom;
    public void InitCom(GComponent com) => selfCom = com;
    public void InitShopUI() { }
    public void OnCloseCom() { }
}
