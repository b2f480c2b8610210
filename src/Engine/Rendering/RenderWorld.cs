using System.Numerics;

namespace Hordeline.Engine;

/// <summary>
/// Everything the back end draws this frame, one list per kind, holding only enabled renderers on
/// active objects (check <see cref="Renderer.visible"/> too). After LateUpdate it steps the particle
/// emitters and samples the trails, so the lists are final when drawing starts. Walking the lists
/// allocates nothing.
/// </summary>
public sealed class RenderWorld : IEngineSystem
{
    public static RenderWorld Current => World.Current.GetSystem<RenderWorld>();

    public readonly RenderList<Camera> cameras = new();
    public readonly RenderList<Light> lights = new();
    public readonly RenderList<MeshRenderer> meshes = new();
    public readonly RenderList<Billboard> billboards = new();
    public readonly RenderList<ParticleEmitter> particles = new();
    public readonly RenderList<LineRenderer> lines = new();
    public readonly RenderList<TrailRenderer> trails = new();
    public readonly RenderList<WorldText> texts = new();

    /// <summary>Light that reaches every surface regardless of direction.</summary>
    public Color ambientColor = new(0.45f, 0.45f, 0.5f, 1f);
    /// <summary>Used when no directional light is enabled: from above, a little from the front-left.</summary>
    public Vector3 defaultLightDirection = Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));

    Camera[] _sorted = new Camera[4];

    // Last in the late phase: cameras and followers have moved by then.
    public int Order => 1000;

    /// <summary>The first enabled directional light, or null.</summary>
    public Light? mainLight
    {
        get
        {
            for (int i = 0; i < lights.Count; i++)
                if (lights[i].type == LightType.Directional) return lights[i];
            return null;
        }
    }

    /// <summary>Direction light travels in (unit), from <see cref="mainLight"/> or the default.</summary>
    public Vector3 lightDirection => mainLight?.direction ?? defaultLightDirection;

    internal Camera? MainCamera()
    {
        for (int i = 0; i < cameras.Count; i++)
            if (cameras[i].gameObject.CompareTag(Camera.MainCameraTag)) return cameras[i];
        return cameras.Count > 0 ? cameras[0] : null;
    }

    /// <summary>The enabled cameras by rising depth (ties keep list order). Valid until the next call.</summary>
    public ReadOnlySpan<Camera> CamerasInDrawOrder()
    {
        int n = cameras.Count;
        if (_sorted.Length < n) _sorted = new Camera[Math.Max(n, _sorted.Length * 2)];
        for (int i = 0; i < n; i++)
        {
            var c = cameras[i];
            int j = i - 1;
            while (j >= 0 && _sorted[j].depth > c.depth) { _sorted[j + 1] = _sorted[j]; j--; }
            _sorted[j + 1] = c;
        }
        for (int i = n; i < _sorted.Length && _sorted[i] is not null; i++) _sorted[i] = null!;
        return new ReadOnlySpan<Camera>(_sorted, 0, n);
    }

    public void LateUpdate()
    {
        var time = World.Current.time;
        float scaled = time.deltaTime, real = time.unscaledDeltaTime;
        for (int i = 0; i < particles.Count; i++) particles[i].Simulate(scaled, real);
        double now = time.time;
        for (int i = 0; i < trails.Count; i++) trails[i].Sample(now);
    }
}
