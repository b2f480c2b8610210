/*
 * Checks a scroll list that shows many entries through a few reused items. Make builds the canvas,
 * view, content and one template per size; a test then calls Init with the templates, FillItem
 * once per entry with a type index and the gap before it, and SetupAfterFill last. From then on
 * spaceAndItemLine holds each entry's far edge as a running sum of gaps and sizes, and the
 * expected positions and visible indices are derived from it. The list is moved directly in some
 * tests and through the ScrollRect in another.
 */
using System.Numerics;
using Hordeline.Canvas;
using Hordeline.Engine;

namespace Game.Tests.Canvas;

[Collection("World")]
public class LoopScrollRectTests : IDisposable
{
    readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>A screen canvas with a scroll view of the given viewport size and one item template per size.</summary>
    static (LoopScrollRect list, ScrollRect sr, List<IPoolItemInScroll> templates) Make(bool vertical, float viewport, params float[] sizes)
    {
        var cgo = new GameObject("Canvas");
        cgo.AddComponent<RectTransform>();
        cgo.AddComponent<Hordeline.Canvas.Canvas>();
        var view = new GameObject("View");
        var vrt = view.AddComponent<RectTransform>();
        view.transform.SetParent(cgo.transform, false);
        vrt.sizeDelta = vertical ? new Vector2(300, viewport) : new Vector2(viewport, 300);
        view.AddComponent<RectMask2D>();
        var content = new GameObject("Content");
        var crt = content.AddComponent<RectTransform>();
        content.transform.SetParent(view.transform, false);
        // Vertical: anchored to the top, growing down. Horizontal: anchored to the left, growing right.
        crt.anchorMin = vertical ? new Vector2(0, 1) : new Vector2(0, 0);
        crt.anchorMax = vertical ? new Vector2(1, 1) : new Vector2(0, 1);
        crt.pivot = vertical ? new Vector2(0.5f, 1) : new Vector2(0, 0.5f);
        // Content starts with no length of its own; the list gives it one, and the last test
        // checks that it equals the final far edge.
        crt.sizeDelta = Vector2.Zero;
        var sr = view.AddComponent<ScrollRect>();
        sr.content = crt;
        sr.vertical = vertical;
        sr.horizontal = !vertical;
        var templates = new List<IPoolItemInScroll>();
        // The order of the sizes fixes the type index that FillItem takes.
        foreach (var size in sizes)
        {
            var item = new GameObject("Item" + size);
            var irt = item.AddComponent<RectTransform>();
            item.transform.SetParent(content.transform, false);
            // Anchor and pivot both sit on the content's starting edge, so an item's anchored
            // position is directly its near edge, negated when the list is vertical.
            irt.anchorMin = irt.anchorMax = vertical ? new Vector2(0.5f, 1) : new Vector2(0, 0.5f);
            irt.pivot = vertical ? new Vector2(0.5f, 1) : new Vector2(0, 0.5f);
            irt.sizeDelta = vertical ? new Vector2(280, size) : new Vector2(size, 280);
            var li = item.AddComponent<LoopItemInScroll>();
            li.isVerticle = vertical;
            templates.Add(li);
        }
        var list = view.AddComponent<LoopScrollRect>();
        list.sr = sr;
        // Works out the rectangles now, as no frame has run and the list depends on the size of
        // its view.
        Hordeline.Canvas.Canvas.ForceUpdateCanvases();
        return (list, sr, templates);
    }

    static Dictionary<int, float> Shown(LoopScrollRect l) =>
        l.curShowingItems.ToDictionary(kv => kv.Key, kv => ((LoopItemInScroll)kv.Value).rectTransform.anchoredPosition.Y);

    /// <summary>
    /// The far edges are 100 + 200 = 300 and 300 + 150 + 50 = 500, so the near edges are 100 and
    /// 450. A view of 400 ends before 450 and shows one entry; a view of 500 shows both.
    /// </summary>
    [Theory]
    [InlineData(400f, new[] { 0 }, new[] { -100f })]
    [InlineData(500f, new[] { 0, 1 }, new[] { -100f, -450f })]
    public void A_downward_list_shows_the_entries_whose_near_edge_is_in_view(float viewport, int[] shown, float[] positions)
    {
        var (list, _, templates) = Make(true, viewport, 200, 50);
        list.Init(templates);
        list.FillItem(0, 100);
        list.FillItem(1, 150);
        list.SetupAfterFill();
        Assert.Equal(new[] { 300f, 500f }, list.spaceAndItemLine);
        var s = Shown(list);
        Assert.Equal(shown, s.Keys.OrderBy(k => k));
        Assert.Equal(positions, shown.Select(k => s[k]));
        Assert.Equal(shown.Select(k => k.ToString()), shown.Select(k => ((LoopItemInScroll)list.curShowingItems[k]).testText!.text));
    }

    [Fact]
    public void Scrolling_through_a_thousand_rows_reuses_a_handful_of_items()
    {
        var (list, sr, templates) = Make(true, 600, 100, 60);
        list.Init(templates);
        // Every third entry, from index 0, is the 60-high type 1. With gaps of 10, three entries
        // take 70 + 110 + 110 = 290.
        for (int i = 0; i < 1000; i++) list.FillItem(i % 3 == 0 ? 1 : 0, 10);
        list.SetupAfterFill();
        var seen = new HashSet<int>();
        // A step of 37 is shorter than the smallest entry with its gap, 70, so no entry can be
        // jumped over. The loop may stop up to 37 short of the end, which still reveals the last
        // 60-high entry.
        for (float y = 0; y <= list.spaceAndItemLine[^1] - 600; y += 37)
        {
            list.DirectlyMoveTo(y);
            foreach (var (index, item) in list.curShowingItems)
            {
                seen.Add(index);
                // Far edge minus size: entry 1 ends at 180 and is 100 high, so it starts at 80.
                float near = list.spaceAndItemLine[index] - list.GetItemSize(index);
                Assert.Equal(-near, ((LoopItemInScroll)item).rectTransform.anchoredPosition.Y, 2);
                Assert.True(item.GetGameObj().activeSelf);
                Assert.Equal(list.itemsType[index], item.itemTypeIndex);
            }
            // Every shown entry overlaps the view; the one before the top does not.
            Assert.All(list.curShowingItems.Keys, k => Assert.True(list.spaceAndItemLine[k] > y && list.spaceAndItemLine[k] - list.GetItemSize(k) <= y + 600));
        }
        Assert.Equal(1000, seen.Count);
        // Pools grow only to what one view holds at once (the template counts as one).
        Assert.InRange(list.itemsList[0].Count, 6, 9);
        Assert.InRange(list.itemsList[1].Count, 3, 5);
        // Back to the start in one jump: the probe wraps round to the first entries.
        list.DirectlyMoveTo(0);
        Assert.Contains(0, list.curShowingItems.Keys);
        Assert.Equal(0, list.curTopItemIndex);
    }

    [Fact]
    public void Dragging_the_scroll_view_moves_the_list_through_its_value_changes()
    {
        var (list, sr, templates) = Make(true, 400, 100);
        list.Init(templates);
        for (int i = 0; i < 50; i++) list.FillItem(0, 0);
        list.SetupAfterFill();
        _host.Step();
        // Moves the ScrollRect rather than the list, so the list has to follow through the change
        // notification. At an offset of 2300 with entries 100 high, entry 22 ends exactly at the
        // top edge and entry 23 is the first in view.
        sr.verticalNormalizedPosition = 0.5f;                 // half of 5000 - 400
        _host.Step();
        Assert.Equal(2300f, sr.content!.anchoredPosition.Y, 1);
        Assert.Equal(23, list.curTopItemIndex);
        Assert.Contains(23, list.curShowingItems.Keys);
        Assert.DoesNotContain(0, list.curShowingItems.Keys);
    }

    [Fact]
    public void A_horizontal_list_reads_minus_the_content_x_and_places_items_rightwards()
    {
        var (list, _, templates) = Make(false, 400, 100);
        list.Init(templates);
        for (int i = 0; i < 10; i++) list.FillItem(0, 20);
        list.SetupAfterFill();
        // Content moves left as the list advances, so -250 means the view starts at 250. Entries
        // end at 120, 240 and 360, which makes index 2 the first one in view, starting at 360 -
        // 100 = 260.
        list.DirectlyMoveTo(-250);
        Assert.Equal(2, list.curTopItemIndex);
        var first = (LoopItemInScroll)list.curShowingItems[2];
        Assert.Equal(260f, first.rectTransform.anchoredPosition.X, 2);
    }

    [Fact]
    public void The_sample_fills_ten_entries_of_three_types_and_jumps_to_1600()
    {
        var (list, _, templates) = Make(true, 800, 100, 150, 50);
        var ex = list.gameObject.AddComponent<LoopExample>();
        ex.lsr = list;
        ex.items = templates.Select(t => t.GetGameObj()).ToList();
        // The sample does its filling and its jump during this first frame, so its list and items
        // must be assigned before it.
        _host.Step();
        Assert.Equal(10, list.itemsType.Count);
        Assert.Equal(1600f, list.content!.anchoredPosition.Y);
        Assert.Equal(list.spaceAndItemLine[^1], list.content.rect.height);
    }
}
