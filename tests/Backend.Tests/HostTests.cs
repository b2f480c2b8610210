/*
 * Checks the desktop host's pure calculations without opening a window: letterboxing, pointer
 * mapping, command line parsing, frustum culling and the key table. The pointer test feeds the
 * result of Letterbox.Fit into a ScreenViewport, so it depends on the fitting that the first test
 * pins. The rest stand alone and compare against numbers worked out by hand or against the
 * engine's own enum.
 */
using System.Numerics;
using Hordeline.Engine.Raylib.Host;
using Hordeline.Engine.Raylib.Input;
using Hordeline.Engine.Raylib.Rendering;

namespace Hordeline.Backend.Tests;

public class HostTests
{
    /// <summary>
    /// For 1280 x 1024 the height limits the area: 1024 × 9 / 16 = 576 wide, leaving (1280 - 576) /
    /// 2 = 352 on each side. For 540 x 1200 the width limits it: 960 high, with bars of 120.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]        // the default window is the viewport
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    [InlineData(1280, 1024, 352, 0, 576, 1024)]   // landscape: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)]     // taller than 9:16: bars above and below
    [InlineData(541, 960, 0, 0, 540, 960)]        // odd pixel: rounded, still inside
    [InlineData(0, 960, 0, 0, 0, 0)]              // minimised
    public void Letterbox_fits_the_largest_9_by_16_area(int w, int h, int x, int y, int vw, int vh)
    {
        Assert.Equal((x, y, vw, vh), Letterbox.Fit(w, h));
    }

    /// <summary>
    /// Window y grows downwards and viewport y upwards. With the viewport at x = 352 and 1024 high,
    /// the pointer (300, 500) becomes (300 - 352, 1024 - 500) = (-52, 524), with no clamping.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 0, 960)]          // window top-left is the viewport's top-left: y up = height
    [InlineData(540, 960, 270, 480, 270, 480)]
    [InlineData(1280, 1024, 352, 1024, 0, 0)]     // bottom-left corner of a pillarboxed viewport
    [InlineData(1280, 1024, 300, 500, -52, 524)]  // on the bar: outside the viewport, still reported
    public void Pointer_maps_into_the_viewport_with_y_up(int w, int h, float mx, float my, float ex, float ey)
    {
        var (x, y, vw, vh) = Letterbox.Fit(w, h);
        var vp = new ScreenViewport(x, y, vw, vh, w, h);
        Assert.Equal(new Vector2(ex, ey), InputBridge.ToViewport(new Vector2(mx, my), vp));
    }

    [Fact]
    public void Flags_are_read()
    {
        var o = HostOptions.Parse(new[] { "--frames", "300", "--screenshot", "shot.png", "--data", "/tmp/d", "--ui-demo", "--size", "720x1280", "--no-msaa", "--stats" });
        Assert.Equal(300, o.Frames);
        Assert.Equal("shot.png", o.ScreenshotPath);
        Assert.Equal("/tmp/d", o.DataDir);
        Assert.True(o.UiDemo);
        Assert.False(o.Msaa);
        Assert.True(o.Stats);
        Assert.Equal((720, 1280), (o.WindowWidth, o.WindowHeight));
        // An empty command line is valid and yields the defaults; zero frames and a null path
        // stand for flags that were not given.
        var d = HostOptions.Parse(Array.Empty<string>());
        Assert.Equal((0, null, 540, 960, true), (d.Frames, d.ScreenshotPath, d.WindowWidth, d.WindowHeight, d.Msaa));
    }

    [Theory]
    [InlineData("--fps 30", "unknown flag '--fps'")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames --ui-demo", "--frames needs a value")]
    [InlineData("--frames 0", "--frames needs a positive whole number, not '0'")]
    [InlineData("--frames ten", "--frames needs a positive whole number, not 'ten'")]
    [InlineData("--size 10x10", "--size needs WIDTHxHEIGHT")]
    [InlineData("--screenshot", "--screenshot needs a value")]
    public void Bad_flags_say_what_is_wrong(string line, string message)
    {
        // A flag that needs a value does not swallow the next flag, so "--frames --ui-demo"
        // reports the missing value instead of a bad number.
        var e = Assert.Throws<ArgumentException>(() => HostOptions.Parse(line.Split(' ')));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Culling_keeps_what_the_camera_sees_and_drops_the_rest()
    {
        var view = Matrix4x4.CreateLookAtLeftHanded(new Vector3(0, 10, -10), Vector3.Zero, Vector3.UnitY);
        // The origin lies √200 ≈ 14.14 from the camera, so the half height there is 14.14 × tan
        // 22.5° ≈ 5.86 and the half width 5.86 × 9 / 16 ≈ 3.3.
        var proj = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(MathF.PI / 4, 9f / 16f, 0.3f, 100f);
        // System.Numerics multiplies row vectors from the left, so the view matrix must come
        // first.
        var f = Frustum.FromMatrix(view * proj);
        Assert.True(f.Intersects(Vector3.Zero, 0.5f));
        Assert.False(f.Intersects(new Vector3(0, 10, -20), 0.5f));     // behind the camera
        Assert.False(f.Intersects(new Vector3(40, 0, 0), 0.5f));       // far to the right
        Assert.False(f.Intersects(new Vector3(5f, 0, 0), 0.5f));       // just off the right edge (half width there is about 3.3)
        Assert.True(f.Intersects(new Vector3(5f, 0, 0), 3f));          // the same, with a radius that reaches in
        Assert.False(f.Intersects(new Vector3(0, -100, 200), 1f));     // past the far plane
    }
}

[Collection("World")]
public class KeyMapTests
{
    [Fact]
    public void Every_engine_key_has_a_raylib_key()
    {
        var mapped = KeyMap.Pairs.Select(p => p.code).ToHashSet();
        // None is left out because it is the answer for an unmapped key, as the last assertion
        // shows.
        var missing = Enum.GetValues<Hordeline.Engine.KeyCode>().Where(k => k != Hordeline.Engine.KeyCode.None && !mapped.Contains(k)).ToList();
        Assert.Empty(missing);
        // A raylib key listed twice would leave CodeOf with two possible answers.
        Assert.Equal(KeyMap.Pairs.Length, KeyMap.Pairs.Select(p => p.key).Distinct().Count());
        Assert.Equal(Hordeline.Engine.KeyCode.W, KeyMap.CodeOf((int)Raylib_cs.KeyboardKey.W));
        Assert.Equal(Hordeline.Engine.KeyCode.None, KeyMap.CodeOf(-5));
    }
}
