using Hordeline.UIKit;

/// <summary>Stand-in until the talent tree lands: a page keeps its index and list entry.</summary>
public partial class TalentPage
{
    public int pageIndex;
    public GObject? pageCom;

    public void SetPageInfo(int index, GObject com)
    {
        pageIndex = index;
        pageCom = com;
    }
}
