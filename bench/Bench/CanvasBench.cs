/*
 * Measures the canvas system's per-frame work on a fixed scene. Setup resets the world, places a
 * camera, builds the world-space numbers and the screen panel, and steps the engine once before
 * keeping the canvas system in a field. Frame then calls that system directly, without another
 * engine step, so game logic stays out of the timing. Frame changes no text or transform itself,
 * so each call works on the scene Setup left.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hordeline.Canvas;
using Hordeline.Engine;
using Hordeline.UIKit.Tests;

namespace Hordeline.Bench;

/// <summary>
/// One canvas frame of a busy battle: damage numbers over the field (each its own world-space canvas
/// with an outlined text, the way the HUD makes them), plus a screen canvas holding a 40-row panel;
/// layout, pointer and both drawing passes, drawn into a painter that does nothing.
/// </summary>
[MemoryDiagnoser, MinColumn, MedianColumn]
[SimpleJob(warmupCount: 3, iterationCount: 12)]
public class CanvasBench
{
    [Params(100, 500)]
    public int Numbers;

    readonly NullPainter _painter = new();
    CanvasSystem _sys = null!;

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        Log.Enabled = false;
        var cam = new GameObject("cam") { tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 14, -14);
        cam.transform.LookAt(Vector3.Zero);
        for (int i = 0; i < Numbers; i++)
        {
            var go = new GameObject("n" + i);
            // Lays the numbers out 25 to a row: x runs from -12 to 12, and integer division moves
            // z on by one per row. For i = 37 that gives x = 0, z = -9.
            go.transform.position = new Vector3(i % 25 - 12, 1, i / 25 - 10);
            // At this scale the 320 by 110 rectangle covers 3.2 by 1.1 world units, wider than the
            // one-unit column spacing, so neighbours overlap.
            go.transform.localScale = new Vector3(0.01f);
            var rt = go.AddComponent<RectTransform>();
            rt.sizeDelta = new Vector2(320, 110);
            go.AddComponent<Hordeline.Canvas.Canvas>().renderMode = RenderMode.WorldSpace;
            var t = RectTransform.Create(go.transform, "text", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero).gameObject.AddComponent<Text>();
            t.text = (i * 97).ToString(System.Globalization.CultureInfo.InvariantCulture);
            t.fontSize = 72;
            t.alignment = TextAnchor.MiddleCenter;
            t.outlineColor = Color.black;
        }
        var screen = new GameObject("screen");
        screen.AddComponent<RectTransform>();
        screen.AddComponent<Hordeline.Canvas.Canvas>().sortingOrder = 10;
        screen.AddComponent<CanvasScaler>();
        screen.AddComponent<GraphicRaycaster>();
        var panel = RectTransform.Create(screen.transform, "panel", new(0.5f), new(0.5f), new(0.5f), new(900, 1400), Vector2.Zero);
        panel.gameObject.AddComponent<Image>().cornerRadius = 30;
        panel.gameObject.AddComponent<RectMask2D>();
        for (int i = 0; i < 40; i++)
        {
            // Rows step down by 34 at a height of 30, leaving a gap of 4. The last starts at 39 *
            // 34 = 1326 and ends at 1356, inside the panel's 1400.
            var row = RectTransform.Create(panel.transform, "row" + i, new(0, 1), new(1, 1), new(0.5f, 1), new(-40, 30), new(0, -i * 34));
            row.gameObject.AddComponent<Image>();
            row.gameObject.AddComponent<Button>();
            var label = RectTransform.Create(row.transform, "label", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero).gameObject.AddComponent<Text>();
            label.text = "Row " + i;
        }
        _sys = CanvasSystem.Current;
        EngineHost.Step(1 / 60f);
    }

    [Benchmark]
    public void Frame()
    {
        _sys.Layout();
        _sys.RaycastTop(new Vector2(270, 480));
        _sys.DrawWorld(_painter);
        _sys.DrawScreen(_painter);
    }
}
