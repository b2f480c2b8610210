/*
 * Builds a demo window from the "Demo" package and wires its widgets to live behaviour. Open does
 * the wiring once, in sequence, looking children up by name; from then on everything runs from
 * callbacks: RenderItem fills list rows, click and change handlers move controllers between pages,
 * and tweens drive the fills. LoopBar keeps itself going by scheduling its own next run.
 */
using Hordeline.Engine;

namespace Hordeline.UIKit.Demo;

/// <summary>
/// The toolkit's demonstration screen (package "Demo"): a pooled, scrolling list of 100 items,
/// a button whose controller switches pages, a looping transition, a tweening progress bar and
/// radial fills. The App opens it with --ui-demo.
/// </summary>
public static class UiDemo
{
    static readonly string[] s_icons = { "ui://Demo/icon_coin", "ui://Demo/icon_gem", "ui://Demo/icon_heart" };
    /// <summary>
    /// Six names share three icons by remainder, so name n goes with icon n % 3: row index 7 takes
    /// name 1, "Blue gem", and icon 1, the gem.
    /// </summary>
    static readonly string[] s_names = { "Coin pouch", "Blue gem", "Heart", "金币袋", "钻石", "生命" };

    /// <summary>Sets the 1080 x 1920 design scale, loads the package and shows the demo window.</summary>
    public static Window Open()
    {
        GRoot.inst.SetContentScaleFactor(1080, 1920, ScreenMatchMode.MatchWidth);
        UIPackage.AddPackage("Demo");
        var content = UIPackage.CreateObject("Demo", "Main") as GComponent
            ?? throw new InvalidOperationException("the Demo package has no component 'Main'");
        var win = new Window { name = "UiDemo", contentPane = content };
        win.MakeFullScreen();
        win.Show();

        var page = content.GetController("page")!;
        var list = content.GetChild("itemList")!.asList!;
        // The renderer is assigned before the count, so it is already in place whenever the list
        // starts building rows.
        list.itemRenderer = RenderItem;
        list.numItems = 100;
        list.onClickItem.Add(ctx => Log.Info($"UI demo: clicked {((GObject)ctx.data!).text}"));

        // Flips between pages 0 and 1; the subtraction holds for those two indices alone.
        content.GetChild("switchBtn")!.onClick.Add(() => page.selectedIndex = 1 - page.selectedIndex);

        var widgets = content.GetChild("widgets")!.asCom!;
        var bar = widgets.GetChild("bar")!.asProgress!;
        LoopBar(bar);

        var ring = widgets.GetChild("ring")!.asImage!;
        var ringText = widgets.GetChild("ringText")!;
        var coin = widgets.GetChild("coinFill")!.asImage!;
        // One tween drives three widgets: at value 0.25 the ring is a quarter full, the coin three
        // quarters, and the text reads 25%, the cast dropping any fraction.
        GTween.To(0f, 1f, 3f).SetEase(EaseType.Linear).SetRepeat(-1).SetTarget(ring).OnUpdate(t =>
        {
            ring.fillAmount = t.value.x;
            coin.fillAmount = 1f - t.value.x;
            ringText.text = $"{(int)(t.value.x * 100)}%";
        });

        var c1 = widgets.GetController("c1")!;
        var toggle = widgets.GetChild("toggle")!.asButton!;
        toggle.onChanged.Add(() => c1.selectedIndex = toggle.selected ? 1 : 0);
        return win;
    }

    static void RenderItem(int index, GObject item)
    {
        var com = item.asCom!;
        com.text = $"{s_names[index % s_names.Length]} #{index + 1}";
        com.GetChild("icon")!.icon = s_icons[index % s_icons.Length];
        // Index 0, 7, 14 and so on are rare, which show as items #1, #8 and #15.
        com.GetChild("detail")!.text = index % 7 == 0 ? "[color=#FFD84A]Rare[/color] item" : $"Item number {index + 1}";
        // Gives varied but repeatable counts below 1000: index 0 shows x5, and index 27 gives
        // 1004, shown as x4.
        com.GetChild("value")!.text = "x" + ((index * 37 + 5) % 1000);
    }

    static void LoopBar(GProgressBar bar)
    {
        // The delayed call below is not tied to the bar, so it can fire after the bar is disposed;
        // this test ends the chain.
        if (bar.isDisposed) return;
        bar.value = 0;
        // A run of 2.5 seconds and a 0.5 second pause make a 3 second cycle.
        bar.TweenValue(100, 2.5f).SetEase(EaseType.Linear).OnComplete(() => GTween.DelayedCall(0.5f).OnComplete(() => LoopBar(bar)));
    }
}
