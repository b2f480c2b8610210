/*
 * Checks the widgets a screen is built from: a progress bar, a radial fill, a movie clip and a
 * graph that hosts an engine object. The constructor writes one package with an instance of each,
 * and Main shows it in a full-screen window for the tests to pick their node by name. State is
 * read from the nodes after frames have run, and drawing is checked through the operations
 * recorded by the fixture's painter. The time scale is set to 0 wherever a widget has to run on
 * real time.
 */
using System.Numerics;
using Hordeline.Engine;

namespace Hordeline.UIKit.Tests;

[Collection("World")]
public class WidgetTests : UiFixture
{
    public WidgetTests() : base(ownPackages: true)
    {
        WritePackage("W", """
        {
          "images": {
            "fill": { "shape": "rect", "color": "#00FF00", "size": [200, 20] },
            "ring": { "shape": "circle", "color": "#FF8800", "size": [100, 100] }
          },
          "movies": { "box": { "size": [50, 50], "interval": 0.1, "frames": [ { "shape": "rect", "color": "#111111" }, { "shape": "rect", "color": "#222222" }, { "shape": "rect", "color": "#333333" } ] } },
          "components": {
            "Bar": { "size": [220, 30], "extension": "progress", "children": [
              { "type": "image", "name": "bar", "src": "fill", "xy": [10, 5] },
              { "type": "text", "name": "title", "text": "" } ] },
            "Main": { "size": [1080, 1920], "children": [
              { "type": "component", "name": "hp", "src": "Bar", "value": 100 },
              { "type": "image", "name": "gauge", "src": "ring", "xy": [300, 300], "fillMethod": "radial360", "fillAmount": 0.25 },
              { "type": "movie", "name": "boxAni", "src": "box", "xy": [500, 500], "playing": false },
              { "type": "graph", "name": "parGraph", "xy": [600, 600], "size": [10, 10], "shape": "none" } ] }
          }
        }
        """);
    }

    GComponent Main() => Show(UIPackage.CreateObject("W", "Main")!.asCom!).contentPane!;

    [Fact]
    public void A_progress_bar_stretches_its_bar_and_tweens_on_real_time()
    {
        var hp = Main().GetChild("hp")!.asProgress!;
        var bar = hp.GetChild("bar")!;
        // The image named "bar" is 200 wide, which stands for the full value of 100.
        Assert.Equal(200f, bar.width);
        Assert.Equal("100%", hp.GetChild("title")!.text);
        Time.timeScale = 0f;
        bool done = false;
        hp.TweenValue(50, 0.3f).OnComplete(() => done = true);
        host.RunSeconds(0.5f);
        Assert.True(done);
        Assert.Equal(50.0, hp.value);
        // Half the value gives half the width, 200 * 0.5, and the title follows along.
        Assert.Equal(100f, bar.width);
        Assert.Equal("50%", hp.GetChild("title")!.text);
        hp.value = 150;   // past the maximum: full, not longer
        Assert.Equal(200f, bar.width);
    }

    [Fact]
    public void A_radial_fill_on_a_circle_draws_the_sector_from_the_top_clockwise()
    {
        Main();
        GRoot.inst.Draw(painter);
        // Single also fails if a second sector is drawn, so the gauge has to be the one source of
        // this operation.
        var sector = Assert.Single(painter.ops, o => o.kind == "FillSector");
        // A fill amount of 0.25 is a quarter of 360 degrees, hence 90, starting at 0.
        Assert.Equal((0f, 90f), (sector.a, sector.b));
    }

    [Fact]
    public void A_movie_clip_plays_once_from_the_first_to_the_last_frame()
    {
        var mc = Main().GetChild("boxAni")!.asMovieClip!;
        int ends = 0;
        mc.onPlayEnd.Add(() => ends++);
        // Start at frame 0, run to the last one (-1), play once and rest on the last (-1). Three
        // frames of 0.1 seconds fit easily in the second run below, so the clip stops on index 2.
        mc.SetPlaySettings(0, -1, 1, -1);
        mc.playing = true;
        Time.timeScale = 0f;
        host.RunSeconds(1f);
        Assert.Equal(2, mc.frame);
        Assert.False(mc.playing);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void A_graph_hosts_an_effect_object_drawn_in_ui_space()
    {
        var graph = Main().GetChild("parGraph")!.asGraph!;
        var go = new GameObject("effect_caidai_ui");
        // The emitter sits on a child, so the wrapper has to look below the object it is given.
        var child = new GameObject("particles");
        child.transform.SetParent(go.transform, false);
        var em = child.AddComponent<ParticleEmitter>();
        em.startSize = 0.1f;
        em.startSpeed = 0f;
        em.rateOverTime = 0f;
        // With a rate of 0 the particles come from this burst alone, so a few frames after Play
        // are enough to have some to draw.
        em.burstCount = 20;
        go.transform.localPosition = new Vector3(61, -89, 1000);
        // UI units are much larger than world units: a particle of size 0.1 becomes 10 across at
        // this scale.
        go.transform.localScale = new Vector3(100, 100, 100);
        graph.SetNativeObject(new GoWrapper(go));
        Assert.False(em.visible);   // drawn by the UI, not by the 3-D pass
        em.Play();
        Time.timeScale = 0f;
        host.Steps(3);
        GRoot.inst.Draw(painter);
        Assert.Contains(painter.ops, o => o.kind == "FillCircle");
        graph.Dispose();
        host.Step();
        // The variable still holds its reference; the comparison is true because the engine object
        // was destroyed along with the graph that hosted it.
        Assert.True(go == null);
    }
}
