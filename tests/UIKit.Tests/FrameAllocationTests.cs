using System.Numerics;
using Hordeline.Engine;
using Hordeline.Engine.Drawing;

namespace Hordeline.UIKit.Tests;

/// <summary>Stepping, drawing and hit-testing a busy screen allocates nothing once it is warm.</summary>
[Collection("World")]
public class FrameAllocationTests : UiFixture
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_frame_of_the_demo_allocates_nothing(int page)
    {
        var content = Demo.UiDemo.Open().contentPane!;
        var widgets = content.GetChild("widgets")!.asCom!;
        // The demo rewrites texts every frame on purpose; changing text lays it out anew, which allocates.
        GTween.Kill(widgets.GetChild("ring")!);
        GTween.Kill(widgets.GetChild("bar")!);
        content.GetController("page")!.selectedIndex = page;
        var p = new NullPainter();
        var ui = UISystem.Current;
        void Frame(int i)
        {
            ui.Advance(1 / 60f, 1 / 60f);
            Stage.inst.MoveTo(new Vector2(200 + i % 50, 300));
            GRoot.inst.Draw(p);
        }
        for (int i = 0; i < 240; i++) Frame(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++) Frame(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
