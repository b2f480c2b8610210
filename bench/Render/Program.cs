using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Hordeline.Engine;
using Hordeline.Engine.Raylib.Host;

// Frames per second of the desktop back end with 0, 500, 1,000 and 2,000 lit units on screen, in one
// window, reported against the empty scene. Needs a display:
//   xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/Render
// Options: --frames N (measured frames per scene, default 300), --warmup N (default 60), --counts 0,500,...,
// --shots DIR (a screenshot of each scene), --no-msaa, --enemies (the game's enemy templates of mixed kinds seen
// from the battle camera instead of the plain units).

int frames = 300, warmup = 60;
string? shots = null;
bool msaa = true, enemies = false;
int[] counts = { 0, 500, 1000, 2000 };
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--warmup": warmup = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--shots": shots = args[++i]; break;
        case "--no-msaa": msaa = false; break;
        case "--enemies": enemies = true; break;
        case "--counts": counts = args[++i].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray(); break;
        default: Console.Error.WriteLine($"unknown flag '{args[i]}' (use --frames N, --warmup N, --counts a,b,c, --shots DIR, --no-msaa, --enemies)"); return 2;
    }
}

Log.Enabled = false;
using var host = new DesktopHost(new HostOptions { Msaa = msaa }) { LimitFrameRate = false };
host.Open();
var results = new List<(int units, double fps, double ms, int meshes, int shadows, long bytesPerFrame)>();
foreach (int n in counts)
{
    SceneManager.RegisterScene("Bench" + n, () => { if (enemies) EnemyScene.Build(n); else BenchScene.Build(n); });
    SceneManager.LoadScene("Bench" + n);
    var clock = Stopwatch.StartNew();
    double last = 0;
    for (int f = 0; f < warmup; f++) Step();
    int meshes = host.Scene.Stats.Meshes, shadows = host.Scene.Stats.Shadows;
    long bytes = GC.GetAllocatedBytesForCurrentThread();
    var sw = Stopwatch.StartNew();
    for (int f = 0; f < frames; f++) Step();
    double secs = sw.Elapsed.TotalSeconds;
    results.Add((n, frames / secs, secs * 1000.0 / frames, meshes, shadows, (GC.GetAllocatedBytesForCurrentThread() - bytes) / frames));
    if (shots is not null) host.Frame(0.016f, Path.Combine(shots, $"render-{n}.png"));

    void Step()
    {
        double now = clock.Elapsed.TotalSeconds;
        host.Frame((float)(now - last));
        last = now;
    }
}
host.Shutdown();

double baseFps = results[0].fps;
Console.WriteLine($"Render benchmark{(enemies ? " (enemy templates, battle camera)" : "")}: {Screen.width}x{Screen.height} viewport, MSAA {(msaa ? "4x" : "off")}, {frames} frames per scene after {warmup} warm-up frames");
Console.WriteLine("  units   meshes  shadows      fps   ms/frame   vs empty   bytes/frame");
foreach (var r in results)
    Console.WriteLine($"  {r.units,5}  {r.meshes,7}  {r.shadows,7}  {r.fps,7:0.0}  {r.ms,9:0.00}  {r.fps / baseFps,8:0.00}x  {r.bytesPerFrame,11}");
return 0;

/// <summary>A ground, a camera over it, and n two-part lit units in a grid that fills the view, walking in place.</summary>
static class BenchScene
{
    public static void Build(int n)
    {
        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.fieldOfView = 40f;
        cam.transform.position = new Vector3(0f, 22f, -16f);
        cam.transform.LookAt(new Vector3(0f, 0f, 2f));
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.transform.rotation = Rotation.Euler(55f, 35f, 0f);
        var ground = new GameObject("Ground").AddComponent<MeshRenderer>();
        ground.mesh = PrimitiveMesh.Plane;
        ground.color = new Color(0.3f, 0.42f, 0.28f);
        ground.castShadow = false;
        ground.transform.localScale = new Vector3(60f, 1f, 80f);
        if (n == 0) return;
        // A grid over the visible ground: every unit is on screen, nearer rows spaced wider.
        int cols = Math.Max(1, (int)MathF.Round(MathF.Sqrt(n * 0.45f))), rows = (int)MathF.Ceiling(n / (float)cols);
        var palette = new[] { new Color(0.9f, 0.3f, 0.25f), new Color(0.95f, 0.65f, 0.2f), new Color(0.6f, 0.35f, 0.85f), new Color(0.3f, 0.75f, 0.45f) };
        for (int i = 0; i < n; i++)
        {
            int cx = i % cols, rz = i / cols;
            var at = cam.ViewportToGround(new Vector2(0.05f + 0.9f * (cx + 0.5f) / cols, 0.04f + 0.82f * (rz + 0.5f) / rows));
            var next = cam.ViewportToGround(new Vector2(0.05f + 0.9f * (cx + 1.5f) / cols, 0.04f + 0.82f * (rz + 0.5f) / rows));
            float spacing = Vector3.Distance(at, next);
            var root = new GameObject("Unit");
            root.transform.position = at;
            root.transform.localScale = new Vector3(MathF.Min(1.2f, spacing * 0.9f));
            var body = new GameObject("Body").AddComponent<MeshRenderer>();
            body.transform.SetParent(root.transform, false);
            body.mesh = PrimitiveMesh.Capsule;
            body.color = palette[i % palette.Length];
            body.transform.localPosition = new Vector3(0f, 0.75f, 0f);
            body.transform.localScale = new Vector3(0.8f, 0.75f, 0.8f);
            var head = new GameObject("Head").AddComponent<MeshRenderer>();
            head.transform.SetParent(root.transform, false);
            head.mesh = PrimitiveMesh.Sphere;
            head.color = Color.Lerp(body.color, Color.white, 0.3f);
            head.transform.localPosition = new Vector3(0f, 1.75f, 0f);
            head.transform.localScale = new Vector3(0.62f);
            root.AddComponent<UnitBob>().phase = i * 0.37f;
        }
    }
}

/// <summary>Keeps every unit moving, so transforms change each frame as in a battle.</summary>
sealed class UnitBob : Behaviour
{
    public float phase;
    Vector3 _home;
    protected override void Start() => _home = transform.position;
    protected override void Update()
    {
        phase += Time.deltaTime * 3f;
        transform.position = _home + new Vector3(MathF.Sin(phase) * 0.15f, 0f, MathF.Cos(phase * 0.7f) * 0.15f);
        transform.rotation = Rotation.Euler(0f, phase * 40f, 0f);
    }
}

/// <summary>The game's enemy templates, kinds mixed, in a grid that fills the battle camera's view at its base zoom.</summary>
static class EnemyScene
{
    public static void Build(int n)
    {
        BattleTemplates.Register();
        // The rig's camera placement and light, without its follow logic.
        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.fieldOfView = BattleCameraTemplate.BaseFieldOfView;
        cam.transform.position = BattleCameraTemplate.FollowOffset;
        cam.transform.rotation = Rotation.Euler(BattleCameraTemplate.Pitch, 0f, 0f);
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.transform.rotation = Rotation.Euler(55f, 35f, 0f);
        var ground = new GameObject("Ground").AddComponent<MeshRenderer>();
        ground.mesh = PrimitiveMesh.Plane;
        ground.color = new Color(0.34f, 0.46f, 0.3f);
        ground.castShadow = false;
        ground.transform.localScale = new Vector3(120f, 1f, 120f);
        if (n == 0) return;
        var kinds = EnemyKinds.All.Keys.Where(k => (int)k <= 12).Select(k => Prefabs.Require(EnemyTemplates.PathOf(k))).ToArray();
        int cols = Math.Max(1, (int)MathF.Round(MathF.Sqrt(n * 0.45f))), rows = (int)MathF.Ceiling(n / (float)cols);
        for (int i = 0; i < n; i++)
        {
            int cx = i % cols, rz = i / cols;
            var at = cam.ViewportToGround(new Vector2(0.05f + 0.9f * (cx + 0.5f) / cols, 0.04f + 0.9f * (rz + 0.5f) / rows));
            var next = cam.ViewportToGround(new Vector2(0.05f + 0.9f * (cx + 1.5f) / cols, 0.04f + 0.9f * (rz + 0.5f) / rows));
            var go = EngineObject.Instantiate(kinds[i % kinds.Length]);
            foreach (var b in go.GetComponents<Behaviour>()) if (b is not Renderer) b.enabled = false;
            go.transform.position = at;
            go.transform.localScale = new Vector3(MathF.Min(1f, Vector3.Distance(at, next) * 0.9f));
            go.AddComponent<UnitBob>().phase = i * 0.37f;
        }
    }
}
