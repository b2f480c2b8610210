using System.Numerics;
using Hordeline.Engine;

namespace Game.Tests.Devtools;

[Collection("World")]
public sealed class TestScriptTests : IDisposable
{
    readonly TestHost host = new();

    public TestScriptTests()
    {
        Resources.Root = Path.Combine(AppContext.BaseDirectory, "assets");
        host.SetScreen(540, 960);
    }

    public void Dispose() => host.Dispose();

    sealed class Recorder : IVibrator
    {
        public readonly List<(float at, long ms)> calls = new();
        public void Vibrate(long milliseconds) => calls.Add((Time.time, milliseconds));
        public void Cancel() => calls.Add((Time.time, -1));
    }

    [Fact]
    public void The_vibration_test_runs_eight_vibrations_five_seconds_apart_then_cancels_at_35_and_a_half()
    {
        var rec = new Recorder();
        Vibration.Device = rec;
        new GameObject("v").AddComponent<VibrationTest>();
        host.RunSeconds(40f, 0.05f);
        Assert.Equal(new long[] { 100, 250, 500, 1000, 135, 650, 2000, 2000, -1 }, rec.calls.Select(c => c.ms));
        var at = rec.calls.Select(c => c.at - rec.calls[0].at).ToArray();
        for (int i = 0; i < 8; i++) Assert.Equal(i * 5f, at[i], 1);
        Assert.Equal(35.5f, at[8], 1);
    }

    public static TheoryData<float, float, float, float> Borders => new()
    {
        // point (x, y) on a 540 x 960 screen -> border point
        { 200f, 300f, 200f, 300f },      // inside: unchanged
        { 270f, 1460f, 270f, 960f },     // straight above: top middle
        { 270f, -500f, 270f, 0f },       // straight below: bottom middle, not a division by zero
        { 1040f, 480f, 540f, 480f },     // level to the right: right middle
        { -230f, 480f, 0f, 480f },       // level to the left: left middle
        { 810f, 1440f, 540f, 960f },     // along the diagonal up and right: the corner
        { 2000f, 1200f, 540f, 592.4f },  // shallow up and right: the right edge
        { 400f, 3000f, 294.8f, 960f },   // steep up and right: the top edge
        { -100f, -3000f, 219f, 0f },   // steep down and left: the bottom edge
    };

    [Theory]
    [MemberData(nameof(Borders))]
    public void An_off_screen_point_maps_to_the_border_on_its_line_from_the_centre(float x, float y, float bx, float by)
    {
        var b = DrawArrowForOutOfSight.CalculateIntersectionBetter(x, y, 540, 960);
        Assert.Equal(bx, b.X, 0.1f);
        Assert.Equal(by, b.Y, 0.1f);
    }

    [Theory]
    [InlineData(2000f, 480f, 540f, 480f)]   // beside the screen: its edge on the line from the centre
    [InlineData(270f, -300f, 270f, 0f)]     // below it: the bottom
    [InlineData(-50f, 2000f, 0f, 960f)]     // outside both ways: the nearest corner
    public void The_older_rule_goes_to_an_edge_or_the_nearest_corner(float x, float y, float bx, float by)
    {
        var b = DrawArrowForOutOfSight.CalculateIntersection(x, y, 540, 960);
        Assert.Equal((bx, by), (b.X, b.Y));
    }

    [Theory]
    [InlineData(1000f, 480f, 540f, 480f)]   // angle 0: the middle of the right edge
    [InlineData(270f, 2000f, 270f, 960f)]   // a quarter turn: a quarter of the perimeter on, along the top
    [InlineData(-1000f, 480f, 0f, 480f)]    // half a turn: the middle of the left edge
    public void The_perimeter_rule_walks_the_border_by_the_points_angle(float x, float y, float bx, float by)
    {
        var b = DrawArrowForOutOfSight.CalculateIntersectionByPerimeter(x, y, 540, 960);
        Assert.Equal(bx, b.X, 0.1f);
        Assert.Equal(by, b.Y, 0.1f);
    }

    [Fact]
    public void The_arrow_stays_hidden_while_the_mouse_is_inside_and_points_away_from_the_centre_off_the_top_right()
    {
        TestScriptsScene.Register();
        SceneManager.LoadScene(TestScriptsScene.SceneName);
        host.PointerMove(300, 500);
        host.Steps(5);
        Assert.True(DrawArrowForOutOfSight.arrowObject is null || !DrawArrowForOutOfSight.arrowObject.gameObject.activeSelf);

        host.PointerMove(900, 1600);
        host.Steps(5);
        var arrow = DrawArrowForOutOfSight.arrowObject;
        Assert.NotNull(arrow);
        Assert.True(arrow!.gameObject.activeSelf);
        var p = arrow.position;
        Assert.True(MathF.Abs(p.X - 540f) < 1f || MathF.Abs(p.Y - 960f) < 1f, $"on the top or right edge, at {p}");
        var up = Vector3.Transform(Vector3.UnitY, arrow.rotation);
        Assert.True(up.X > 0.3f && up.Y > 0.3f, $"pointing up and right, got {up}");

        host.PointerMove(300, 500);
        host.Steps(5);
        Assert.False(arrow.gameObject.activeSelf);
        Assert.Same(arrow, DrawArrowForOutOfSight.arrowObject);
    }

    [Fact]
    public void Each_enable_of_the_animation_test_plays_the_other_animation_and_a_death_returns_to_the_run_by_itself()
    {
        var go = new GameObject("anim");
        var r = go.AddComponent<MeshRenderer>();
        var anim = go.AddComponent<TestGpuAnim>();
        anim.meshRenderer = r;
        anim.runTexture = "run";
        anim.deathTexture = "death";
        anim.enabled = false;
        anim.enabled = true;            // the one at creation played the death, this one the run
        Assert.Equal("run", anim.material.GetTexture("_AnimMap"));
        Assert.Equal(1f, anim.material.GetFloat("_AnimLen"));
        anim.enabled = false;
        anim.enabled = true;
        float died = Time.timeSinceLevelLoad;
        Assert.Equal("death", anim.material.GetTexture("_AnimMap"));
        Assert.Equal(TestGpuAnim.DeathLength, anim.material.GetFloat("_AnimLen"));
        host.RunSeconds(1.6f);
        Assert.Equal("death", anim.material.GetTexture("_AnimMap"));
        host.RunSeconds(0.3f);
        Assert.Equal("run", anim.material.GetTexture("_AnimMap"));
        Assert.Equal(died + TestGpuAnim.DeathLength, anim.material.GetFloat("_AnimTargetTime"), 0.05f);
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, 90f)]
    [InlineData(0f, -1f, 180f)]
    [InlineData(-1f, 0f, 270f)]
    [InlineData(1f, 2f, 26.56f)]   // truncated, not rounded (26.565...)
    public void The_compass_angle_runs_clockwise_from_up(float x, float y, float degrees)
    {
        Assert.Equal(degrees, Test.GetAngle(x, y), 3);
    }

    [Fact]
    public void A_random_cast_against_the_ground_puts_a_cube_of_scale_5_where_it_hits()
    {
        // Ground walls on all four sides, 20 away, so any flat direction meets one.
        foreach (var (x, z, w, d) in new[] { (20f, 0f, 2f, 60f), (-20f, 0f, 2f, 60f), (0f, 20f, 60f, 2f), (0f, -20f, 60f, 2f) })
        {
            var wall = new GameObject("Wall") { layer = LayerMask.NameToLayer("Ground") };
            wall.transform.position = new Vector3(x, 0f, z);
            wall.AddComponent<BoxCollider>().size = new Vector3(w, 2f, d);
        }
        // Nearer walls on another layer, which the cast must pass through.
        foreach (var (x, z, w, d) in new[] { (10f, 0f, 1f, 30f), (-10f, 0f, 1f, 30f), (0f, 10f, 30f, 1f), (0f, -10f, 30f, 1f) })
        {
            var decoy = new GameObject("Decoy");
            decoy.transform.position = new Vector3(x, 0f, z);
            decoy.AddComponent<BoxCollider>().size = new Vector3(w, 2f, d);
        }
        host.Step();
        var t = new GameObject("Test").AddComponent<Test>();
        t.GetRandomPos(3f);
        var cube = EngineObject.FindObjectsOfType<MeshRenderer>().Single(r => r.gameObject.name == "Cube").transform;
        Assert.Equal(new Vector3(5f), cube.localScale);
        float reach = MathF.Max(MathF.Abs(cube.position.X), MathF.Abs(cube.position.Z));
        Assert.InRange(reach, 18.9f, 19.1f);
    }

    [Fact]
    public void The_scene_of_test_scripts_runs_and_its_logging_load_test_writes_70_lines_a_frame()
    {
        var lines = 0;
        Action<string, string, LogKind> count = (_, _, _) => lines++;
        TestScriptsScene.Register();
        SceneManager.LoadScene(TestScriptsScene.SceneName);
        host.Steps(10);
        var load = EngineObject.FindObjectOfType<TestLoad>()!;
        Log.MessageLogged += count;
        try
        {
            load.enabled = true;
            host.Steps(2);
            load.enabled = false;
            host.Step();
        }
        finally { Log.MessageLogged -= count; }
        Assert.Equal(140, lines);
        host.PressKey(KeyCode.G); // no guide running: nothing to show, nothing fails
    }
}
