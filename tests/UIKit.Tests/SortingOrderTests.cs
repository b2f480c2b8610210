namespace Hordeline.UIKit.Tests;

[Collection("World")]
public class SortingOrderTests : UiFixture
{
    // Children a..d added in turn with these orders, then one move; the names bottom to top.
    public static TheoryData<int[], string, string> Cases() => new()
    {
        { new[] { 0, 0, 0, 0 }, "none", "abcd" },
        { new[] { 5, 0, 0, 0 }, "none", "bcda" },          // added first, still above the later ones
        { new[] { 0, 5, 0, 5 }, "none", "acbd" },          // one band keeps the order of adding
        { new[] { 5, 0, 0, 0 }, "d to front", "bcda" },    // the top of its band, under the higher one
        { new[] { 5, 0, 0, 0 }, "a to back", "bcda" },     // never under a lower one
        { new[] { 0, 0, 0, 0 }, "b raised", "acdb" },      // a raised child goes to the top of its new band
        { new[] { 5, 5, 0, 0 }, "a lowered", "cdab" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_child_of_a_higher_sorting_order_stays_above_the_others(int[] orders, string move, string expected)
    {
        var c = new GComponent();
        var kids = "abcd".Select((ch, i) => new GGraph { name = ch.ToString(), sortingOrder = orders[i] }).ToArray();
        foreach (var k in kids) c.AddChild(k);
        switch (move)
        {
            case "d to front": c.SetChildIndex(kids[3], c.numChildren - 1); break;
            case "a to back": c.SetChildIndex(kids[0], 0); break;
            case "b raised": kids[1].sortingOrder = 1; break;
            case "a lowered": kids[0].sortingOrder = 0; break;
        }
        Assert.Equal(expected, string.Concat(c.GetChildren().Select(k => k.name)));
    }

    [Fact]
    public void A_window_shown_after_a_higher_one_opens_under_it_and_stays_there_when_brought_to_front()
    {
        var root = GRoot.inst;
        var notice = new Window { contentPane = new GComponent(), sortingOrder = 10 };
        root.ShowWindow(notice);
        var later = new Window { contentPane = new GComponent() };
        root.ShowWindow(later);
        root.BringToFront(later);
        Assert.Same(notice, root.GetTopWindow());
        root.HideWindowImmediately(notice);
        root.ShowWindow(notice);
        root.AddChildAt(new Window(), 0);
        Assert.Same(notice, root.GetTopWindow());
    }
}
