/*
 * Holds per-frame work to zero managed allocations, using 300 outlined numbers with fill bars in
 * the world and a masked, rounded button panel on the screen. Each frame moves the pointer, steps
 * the host and draws both passes. A first run of 60 frames warms things up, and a second run of
 * the same frames is measured.
 */
using System.Numerics;
using Hordeline.Engine;
using Hordeline.UIKit.Tests;

namespace Hordeline.Canvas.Tests;

[Collection("World")]
public class FrameAllocationTests : CanvasFixture
{
    [Fact]
    public void Frames_of_many_world_numbers_and_a_screen_panel_allocate_nothing_once_warm()
    {
        var camGo = new GameObject("cam") { tag = Camera.MainCameraTag };
        camGo.AddComponent<Camera>();
        camGo.transform.position = new Vector3(0, 12, -12);
        camGo.transform.LookAt(Vector3.Zero);
        var root = new GameObject("HitNumberRoot");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().renderMode = RenderMode.WorldSpace;
        for (int i = 0; i < 300; i++)
        {
            var n = Centered(root.transform, "n" + i, new(200, 60));
            // Lays the numbers out in 15 rows of 20, with x from -10 to 9 and z from -7 to 7.
            n.transform.position = new Vector3(i % 20 - 10, 1, i / 20 - 7);
            n.transform.localScale = new Vector3(0.01f);
            var t = With<Text>(n);
            t.text = (i * 37).ToString(System.Globalization.CultureInfo.InvariantCulture);
            t.outlineColor = Color.black;
            var bar = With<Image>(Fill(n.transform, "bar"));
            bar.type = Image.Type.Filled;
            bar.fillMethod = Image.FillMethod.Horizontal;
            bar.fillAmount = 0.5f;
        }
        var screen = ScreenCanvas();
        var panel = Centered(screen.transform, "panel", new(600, 600));
        With<RectMask2D>(panel);
        With<Image>(panel).cornerRadius = 20;
        With<Button>(panel);
        var p = new NullPainter();
        void Frame(int i)
        {
            // The pointer takes a new x each frame, from 100 to 139 and round again, so input
            // handling is measured too.
            host.PointerMove(100 + i % 40, 300);
            host.Step();
            CanvasSystem.Current.DrawWorld(p);
            CanvasSystem.Current.DrawScreen(p);
        }
        // One-time costs such as JIT compilation and buffer growth belong here, outside the
        // measurement.
        for (int i = 0; i < 60; i++) Frame(i);
        // The counter covers the current thread only. The difference is taken before Assert.Equal
        // runs, so the assertion's own allocations do not count.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++) Frame(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
