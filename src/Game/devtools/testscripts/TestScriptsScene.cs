using System.Numerics;
using Game.UI;
using Hordeline.Canvas;
using Hordeline.Engine;
using static Game.UI.Templates.CanvasBuilder;

/// <summary>
/// A developer scene that carries every test script at once, with the frame-rate readout and the
/// on-screen log so their output shows: the vibrations and animation times appear in the log, an
/// arrow points off screen while the mouse sits on the window's edge, G asks the home guide for its
/// step, A enables the animation test again, L switches the logging load test.
/// </summary>
public sealed class TestScriptsScene : Behaviour
{
    public const string SceneName = "TestScripts";
    public const KeyCode AnimKey = KeyCode.A, LoadKey = KeyCode.L;

    public TestGpuAnim? anim;
    public TestLoad? load;

    public static void Register() => SceneManager.RegisterScene(SceneName, Build);

    public static void Build()
    {
        var camGo = new GameObject("MainCamera") { tag = Camera.MainCameraTag };
        var cam = camGo.AddComponent<Camera>();
        // Orthographic, so a viewport point at depth 0 is a point of the world below the mouse.
        cam.orthographic = true;
        cam.orthographicSize = 10f;
        cam.backgroundColor = new Color(0.1f, 0.12f, 0.17f);
        camGo.transform.position = new Vector3(0f, 30f, 0f);
        camGo.transform.rotation = Rotation.Euler(90f, 0f, 0f);
        new GameObject("Sun").AddComponent<Light>().transform.rotation = Rotation.Euler(55f, 35f, 0f);

        var ground = new GameObject("Ground") { layer = LayerMask.NameToLayer("Ground") };
        var plane = ground.AddComponent<MeshRenderer>();
        plane.mesh = PrimitiveMesh.Plane;
        plane.color = new Color(0.28f, 0.42f, 0.3f);
        plane.castShadow = false;
        ground.transform.localScale = new Vector3(60f, 1f, 60f);
        var box = ground.AddComponent<BoxCollider>();
        box.size = new Vector3(1f, 0.1f, 1f);

        var dummy = new GameObject("Dummy");
        var body = dummy.AddComponent<MeshRenderer>();
        body.mesh = PrimitiveMesh.Capsule;
        body.color = new Color(0.35f, 0.55f, 0.95f);
        dummy.transform.position = new Vector3(0f, 1f, 0f);
        var test = dummy.AddComponent<Test>();
        test.go1 = ground;
        test.go2 = camGo;
        dummy.AddComponent<GameEntry>();
        dummy.AddComponent<TestTT>();
        dummy.AddComponent<VibrationTest>();
        dummy.AddComponent<LogShaderName>().OnValidate();

        var host = new GameObject("TestScripts").AddComponent<TestScriptsScene>();
        var anim = dummy.AddComponent<TestGpuAnim>();
        anim.meshRenderer = body;
        host.anim = anim;
        var load = dummy.AddComponent<TestLoad>();
        load.obj = ground;
        load.enabled = false;
        host.load = load;

        var uiRoot = EngineObject.Instantiate(Prefabs.Require(UIResourceDefine.uiRootPrefabPath));
        var canvas = uiRoot.GetComponent<UIManager>()?.Root?.transform ?? uiRoot.transform;
        // Its links are set before it wakes, as a scene would hold them.
        var arrowsGo = new GameObject("Arrows");
        arrowsGo.SetActive(false);
        var arrows = arrowsGo.AddComponent<DrawArrowForOutOfSight>();
        arrows.arrow = ArrowTemplate(canvas);
        arrows.root = canvas;
        arrowsGo.SetActive(true);
        Legend(canvas);

        var overlays = new GameObject("DevOverlays");
        overlays.AddComponent<FpsShow>();
        overlays.AddComponent<ShowLog>().fontSize = 16;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(AnimKey) && anim is not null)
        {
            anim.enabled = false;
            anim.enabled = true;
        }
        if (Input.GetKeyDown(LoadKey) && load is not null) load.enabled = !load.enabled;
    }

    /// <summary>A bright arrow pointing up from its pivot at the tip, kept inactive as the template.</summary>
    static Transform ArrowTemplate(Transform canvas)
    {
        var rt = Rect(canvas, "ArrowTemplate", Vector2.Zero, Vector2.Zero, new(0.5f, 1f), new(60, 120), Vector2.Zero);
        rt.gameObject.AddComponent<ArrowGraphic>().color = new Color(1f, 0.45f, 0.25f, 1f);
        rt.gameObject.SetActive(false);
        return rt.transform;
    }

    static void Legend(Transform canvas)
    {
        var bar = Rect(canvas, "Legend", Vector2.Zero, new(1, 0), new(0.5f, 0), new(0, 150), Vector2.Zero);
        Image(bar, new Color(0f, 0f, 0f, 0.6f), raycast: false);
        Text(Stretch(bar.transform, "Text"), "Mouse on the window's edge: arrow   G: guide step   A: animation   L: log load test", 26, Ink);
    }
}
