using System.Numerics;
using Hordeline.Engine;

/// <summary>
/// The home scene behind the home screen: a small camp on a hill at dusk, the hero's figure by a
/// fire, slowly turning so the middle of the battle page is alive. The screens are opened by the
/// loading screen or by start-up, never by the scene.
/// </summary>
public static class HomeScence
{
    public const string Name = "MainScenceFGUI";

    public static void Register() => SceneManager.RegisterScene(Name, Build);

    public static void Build() => BuildBackdrop();

    /// <summary>The camera, light and camp; the first scene shows the same behind the first home screen.</summary>
    public static void BuildBackdrop()
    {
        var camGo = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var cam = camGo.AddComponent<Camera>();
        cam.backgroundColor = new Color(0.09f, 0.11f, 0.2f);
        cam.fieldOfView = 38f;
        // Looking above the camp puts it in the lower half, between the chapter picture and the start button.
        camGo.transform.position = new Vector3(0f, 6.5f, -19f);
        camGo.transform.LookAt(new Vector3(0f, 4.4f, 0f));

        var sun = new GameObject("Light").AddComponent<Light>();
        sun.color = new Color(1f, 0.86f, 0.7f);
        sun.transform.rotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0.9f, 0f);

        var root = new GameObject("Camp");
        root.AddComponent<CampTurn>();
        var t = root.transform;
        MeshParts.Mesh("Hill", PrimitiveMesh.Cylinder, new Color(0.24f, 0.42f, 0.3f), t, new Vector3(0f, -0.25f, 0f), new Vector3(7f, 0.5f, 7f), shadow: false);
        MeshParts.Mesh("Path", PrimitiveMesh.Cylinder, new Color(0.5f, 0.42f, 0.3f), t, new Vector3(0f, 0.01f, 0f), new Vector3(2.4f, 0.02f, 2.4f), shadow: false);

        var hero = MeshParts.Child("Hero", t, new Vector3(-0.9f, 0f, 0.2f));
        MeshParts.Figure(hero.transform, new Color(0.22f, 0.5f, 0.95f), new Color(0.98f, 0.86f, 0.72f), 1f);
        MeshParts.Mesh("Blade", PrimitiveMesh.Box, new Color(0.85f, 0.88f, 0.95f), hero.transform, new Vector3(0.55f, 0.9f, 0.2f), new Vector3(0.08f, 1.1f, 0.08f));
        hero.transform.localRotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0f, 0f);

        // The fire: logs, a glowing cone and a few sparks.
        var fire = MeshParts.Child("Fire", t, new Vector3(0.7f, 0f, -0.1f));
        for (int i = 0; i < 3; i++)
        {
            var log = MeshParts.Mesh("Log", PrimitiveMesh.Cylinder, new Color(0.36f, 0.22f, 0.12f), fire.transform, new Vector3(0f, 0.1f, 0f), new Vector3(0.14f, 0.5f, 0.14f));
            log.transform.localRotation = Quaternion.CreateFromYawPitchRoll(i * 2.1f, MathF.PI / 2f, 0f);
        }
        var flame = MeshParts.Mesh("Flame", PrimitiveMesh.Cone, new Color(1f, 0.55f, 0.15f), fire.transform, new Vector3(0f, 0.45f, 0f), new Vector3(0.45f, 0.7f, 0.45f), shadow: false);
        flame.emissive = new Color(1f, 0.45f, 0.1f);
        var sparks = MeshParts.Burst("Sparks", fire.transform, new Color(1f, 0.8f, 0.3f), 0, 1.2f, 0.12f, new Vector3(0f, 0.6f, 0f));
        sparks.looping = true;
        sparks.rateOverTime = 10f;
        sparks.gravityModifier = -0.6f;
        sparks.playOnAwake = true;

        // Trees and rocks round the rim.
        var rng = new Random(7);
        for (int i = 0; i < 14; i++)
        {
            float a = i / 14f * MathF.Tau + (float)rng.NextDouble() * 0.2f;
            float r = 4.6f + (float)rng.NextDouble() * 1.6f;
            var at = new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
            if (i % 3 == 2)
            {
                MeshParts.Mesh("Rock", PrimitiveMesh.Sphere, new Color(0.45f, 0.47f, 0.52f), t, at + new Vector3(0f, 0.25f, 0f), new Vector3(0.9f, 0.55f, 0.8f));
                continue;
            }
            float h = 1.6f + (float)rng.NextDouble() * 1.2f;
            MeshParts.Mesh("Trunk", PrimitiveMesh.Cylinder, new Color(0.38f, 0.26f, 0.16f), t, at + new Vector3(0f, 0.3f, 0f), new Vector3(0.22f, 0.6f, 0.22f));
            MeshParts.Mesh("Crown", PrimitiveMesh.Cone, new Color(0.16f, 0.38f + 0.1f * (float)rng.NextDouble(), 0.24f), t, at + new Vector3(0f, 0.6f + h * 0.5f, 0f), new Vector3(1.2f, h, 1.2f));
        }
    }
}

/// <summary>Turns the camp slowly on real time, so it moves on the home screen whatever the time scale.</summary>
public sealed class CampTurn : Behaviour
{
    public float degreesPerSecond = 6f;

    protected override void Update() => transform.Rotate(0f, degreesPerSecond * Time.unscaledDeltaTime, 0f);
}
