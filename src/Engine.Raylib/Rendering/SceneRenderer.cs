/*
 * Draws a render world camera by camera through raylib's low-level GL layer. For each camera,
 * CollectMeshes culls renderers and files them into instance buckets, a see-through list and a
 * shadow list; DrawOpaque, DrawShadows and DrawSeeThrough then consume those, and lines, trails,
 * billboards and particles follow. The collections are fields refilled for every camera, so
 * collecting must come before drawing, while Stats and the world texts build up over the whole
 * frame. Direct instanced draws are mixed with raylib's batch, so queued batch geometry is flushed
 * before state it depends on changes. GPU meshes are made on first use and kept until Dispose.
 */
using System.Numerics;
using Hordeline.Engine.Raylib.Meshes;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hordeline.Engine.Raylib.Rendering;

/// <summary>A world text placed on screen, drawn by the 2-D pass before the UI.</summary>
public struct WorldTextItem
{
    public WorldText Source;
    /// <summary>Anchor in viewport pixels, origin top-left.</summary>
    public Vector2 Position;
    public float PixelSize;
    /// <summary>
    /// Larger is farther away; the frame's texts are sorted on it in descending order.
    /// </summary>
    public float Depth;
    public Color Color;
}

/// <summary>What the last frame drew.</summary>
public struct RenderStats
{
    public int Meshes, Culled, InstancedDraws, Shadows, Quads;
}

/// <summary>
/// Draws the render world from each camera: lit meshes in one instanced draw per mesh, then soft
/// ground shadows, see-through meshes back to front, bands (lines, trails) and camera-facing quads
/// (billboards, particles), all with the camera's own matrices so what is drawn is what is picked.
/// World texts are placed here and drawn by the 2-D pass.
/// </summary>
public sealed unsafe partial class SceneRenderer : IDisposable
{
    const int MeshKinds = 8;

    readonly Sprites _sprites;
    /// <summary>
    /// Indexed by kind * DetailLevels + lod, with null until Mesh first needs the entry. Rings are
    /// kept in _rings instead, because their shape also depends on the inner radius.
    /// </summary>
    readonly GpuMesh?[] _meshes = new GpuMesh?[MeshKinds * PrimitiveMeshes.DetailLevels];
    readonly Dictionary<int, GpuMesh> _rings = new();
    readonly LitProgram _lit, _dissolve;

    // Per-frame buckets, reused: one per mesh kind plus one per ring shape in use.
    readonly Dictionary<int, Bucket> _buckets = new();
    /// <summary>
    /// Holds the same buckets as _buckets, in creation order, for the loops that empty and draw
    /// them. A bucket outlives the frame with its array, so an empty one is normal and has to be
    /// skipped when drawing.
    /// </summary>
    readonly List<Bucket> _bucketList = new();
    readonly List<SeeThrough> _seeThrough = new();
    readonly List<Shadow> _shadows = new();
    /// <summary>
    /// Maps a root transform to its index in _shadows, so both must be cleared together.
    /// </summary>
    readonly Dictionary<Transform, int> _shadowOf = new();
    readonly List<WorldTextItem> _texts = new();
    InstanceData[] _runBuffer = new InstanceData[64];
    /// <summary>
    /// Descending order: depth 10 comes before depth 3, so nearer surfaces blend over farther ones.
    /// </summary>
    readonly Comparison<SeeThrough> _backToFront = (a, b) => b.Depth.CompareTo(a.Depth);
    readonly Comparison<WorldTextItem> _textOrder = (a, b) => b.Depth.CompareTo(a.Depth);

    public RenderStats Stats;

    /// <summary>Rim light colour (rgb) and strength (a).</summary>
    public Vector4 RimColor = new(0.75f, 0.85f, 1f, 0.45f);

    public SceneRenderer(Sprites sprites)
    {
        _sprites = sprites;
        _lit = new LitProgram(false);
        _dissolve = new LitProgram(true);
    }

    /// <summary>One compiled variant of the lit shader and its uniform slots.</summary>
    sealed class LitProgram
    {
        public readonly Shader Shader;
        readonly int _viewProj, _lightDir, _lightColor, _sky, _ground, _camera, _rim, _lookRims;

        public LitProgram(bool dissolve)
        {
            Shader = RL.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment(dissolve));
            // raylib hands back its default shader when compilation fails, so testing for id 0
            // alone would miss the failure.
            if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault())
                throw new InvalidOperationException("The lit shader did not compile (see the log above)");
            _viewProj = RL.GetShaderLocation(Shader, "viewProj");
            _lightDir = RL.GetShaderLocation(Shader, "lightDir");
            _lightColor = RL.GetShaderLocation(Shader, "lightColor");
            _sky = RL.GetShaderLocation(Shader, "ambientSky");
            _ground = RL.GetShaderLocation(Shader, "ambientGround");
            _camera = RL.GetShaderLocation(Shader, "cameraPos");
            _rim = RL.GetShaderLocation(Shader, "rimColor");
            _lookRims = RL.GetShaderLocation(Shader, "lookRims");
        }

        /// <summary>Enables the program and sets the camera and light.</summary>
        public void Use(RenderWorld world, in Matrix4x4 viewProj, Vector3 camPos, Vector4 rim)
        {
            Rlgl.EnableShader(Shader.Id);
            // The matrix is in System.Numerics' row-vector form, with translation in the last row,
            // while raylib's Matrix is in column-vector form, hence the transpose.
            Rlgl.SetUniformMatrix(_viewProj, Matrix4x4.Transpose(viewProj));
            var light = world.mainLight;
            // A world without a main light still gets a fixed, slightly warm light. With one,
            // intensity scales the colour, so components can exceed 1.
            var lc = light is null ? new Vector3(0.85f, 0.82f, 0.78f) : new Vector3(light.color.r, light.color.g, light.color.b) * light.intensity;
            var amb = world.ambientColor;
            SetVec3(_lightDir, world.lightDirection);
            SetVec3(_lightColor, lc);
            // Both ambient terms come from one colour, the sky twice as strong as the ground: 0.4
            // gives 0.44 and 0.22.
            SetVec3(_sky, new Vector3(amb.r, amb.g, amb.b) * 1.1f);
            SetVec3(_ground, new Vector3(amb.r, amb.g, amb.b) * 0.55f);
            SetVec3(_camera, camPos);
            Rlgl.SetUniform(_rim, &rim, (int)ShaderUniformDataType.Vec4, 1);
            var looks = stackalloc Vector4[RenderLooks.MaxLooks];
            for (int i = 0; i < RenderLooks.MaxLooks; i++)
            {
                var c = RenderLooks.RimOf(i);
                looks[i] = new Vector4(c.r, c.g, c.b, c.a);
            }
            Rlgl.SetUniform(_lookRims, looks, (int)ShaderUniformDataType.Vec4, RenderLooks.MaxLooks);
        }

        static void SetVec3(int loc, Vector3 v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);
    }

    /// <summary>World texts placed by every camera this frame, farthest first, for the 2-D pass.</summary>
    public IReadOnlyList<WorldTextItem> WorldTexts => _texts;

    /// <summary>Projected radius in pixels under which the coarser meshes are drawn: level 1 below the first, level 2 below the second.</summary>
    public float[] DetailPixels = { 40f, 16f };

    GpuMesh Mesh(PrimitiveMesh kind, float ringInner, int lod)
    {
        if (kind == PrimitiveMesh.Ring)
        {
            // The mesh is built from the rounded radius as well as keyed by it, so inner radii
            // 0.499 and 0.501 both become 50 and share one ring of 0.50.
            int key = RingKey(ringInner) * PrimitiveMeshes.DetailLevels + lod;
            if (!_rings.TryGetValue(key, out var ring)) _rings[key] = ring = new GpuMesh(PrimitiveMeshes.For(kind, lod, RingKey(ringInner) / 100f));
            return ring;
        }
        int i = (int)kind;
        // The unsigned cast turns a negative kind into a huge number, so one comparison catches
        // both ends of the range; such kinds draw as kind 0.
        if ((uint)i >= MeshKinds) i = 0;
        return _meshes[i * PrimitiveMeshes.DetailLevels + lod] ??= new GpuMesh(PrimitiveMeshes.For((PrimitiveMesh)i, lod));
    }

    /// <summary>
    /// Clamping limits the result to 0 to 99, which also bounds how many ring meshes can ever be
    /// created per detail level.
    /// </summary>
    static int RingKey(float ringInner) => (int)MathF.Round(Math.Clamp(ringInner, 0f, 0.99f) * 100f);

    /// <summary>
    /// The 1000 offset separates rings from the other kinds. CollectMeshes adds further offsets for
    /// mirrored and dissolving instances, so new key ranges must not run into those.
    /// </summary>
    static int BucketKey(PrimitiveMesh kind, float ringInner, int lod) =>
        (kind == PrimitiveMesh.Ring ? 1000 + RingKey(ringInner) * PrimitiveMeshes.DetailLevels : (int)kind * PrimitiveMeshes.DetailLevels) + lod;

    /// <summary>
    /// With the default thresholds a radius of 50 px gives level 0, 30 px level 1 and 10 px level
    /// 2; exactly 40 px stays at 0. Thresholds must descend, because the loop stops at the first
    /// one that is not undercut. The final clamp covers a DetailPixels array longer than the levels
    /// that exist.
    /// </summary>
    int DetailFor(float pixelRadius)
    {
        int lod = 0;
        while (lod < DetailPixels.Length && pixelRadius < DetailPixels[lod]) lod++;
        return Math.Min(lod, PrimitiveMeshes.DetailLevels - 1);
    }

    /// <summary>Draws every enabled camera, by depth, into the viewport.</summary>
    public void Draw(RenderWorld world, in ScreenViewport vp)
    {
        // Cleared once per frame, not per camera, so a mesh seen by two cameras counts twice.
        Stats = default;
        _texts.Clear();
        var cams = world.CamerasInDrawOrder();
        for (int i = 0; i < cams.Length; i++) DrawCamera(world, cams[i], vp);
        _texts.Sort(_textOrder);
        RestoreState(vp);
    }

    void DrawCamera(RenderWorld world, Camera cam, in ScreenViewport vp)
    {
        var pr = cam.pixelRect;
        // The camera rectangle has its origin at the bottom left, as GlY expects. With a
        // framebuffer 1080 high, Y 60 and Height 960, a rectangle at y 0 starts at GL y 60. The
        // minimum of 1 keeps a tiny rectangle from becoming an empty viewport.
        int gx = vp.X + (int)MathF.Round(pr.x), gy = vp.GlY(pr.y), gw = Math.Max(1, (int)MathF.Round(pr.width)), gh = Math.Max(1, (int)MathF.Round(pr.height));
        // Geometry still queued in the batch would otherwise be drawn with this camera's viewport.
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(gx, gy, gw, gh);
        Rlgl.EnableScissorTest();
        // GL clears ignore the viewport but obey the scissor, so without it the clear below would
        // wipe the whole window, other cameras' pictures included.
        Rlgl.Scissor(gx, gy, gw, gh);
        if (cam.clearFlags == CameraClearFlags.SolidColor) RL.ClearBackground(ToRl(cam.backgroundColor));
        else if (cam.clearFlags == CameraClearFlags.Depth) ClearDepthOnly();

        var view = cam.worldToCameraMatrix;
        var proj = cam.GetGLProjectionMatrix();
        var viewProj = view * proj;
        var frustum = Frustum.FromMatrix(cam.worldToClipMatrix);
        var ct = cam.transform;
        var camPos = ct.position;
        var camForward = ct.forward;
        var camRight = ct.right;
        var camUp = ct.up;

        CollectMeshes(world, cam, frustum, camPos, camForward);
        DrawOpaque(world, viewProj, camPos);

        // Immediate-mode geometry goes through raylib's batch with the same matrices.
        Rlgl.MatrixMode(MatrixMode.Projection);
        // Only the projection is saved and popped at the end; the model-view matrix is overwritten
        // here and later reset to identity.
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // This call reads floats in GL's column order, which is the memory layout of a row-vector
        // Matrix4x4, so no transpose is needed here.
        Rlgl.MultMatrixf(&proj.M11);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(&view.M11);
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        // Blended layers are still tested against opaque depth but do not write their own, so they
        // cannot hide each other.
        Rlgl.DisableDepthMask();

        DrawShadows(world.lightDirection);
        // Puts the shadows on screen before the see-through meshes, which bypass the batch and
        // would otherwise be drawn first.
        Rlgl.DrawRenderBatchActive();
        DrawSeeThrough(world, viewProj, camPos);

        // DrawSeeThrough turns culling and depth writes back on unless it had nothing to draw, so
        // the state is set again for both cases.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.EnableDepthTest();
        DrawLines(world, cam, camPos);
        DrawTrails(world, cam, camPos);
        DrawBillboards(world, cam, camPos, camRight, camUp, camForward);
        DrawParticles(world, cam, camRight, camUp);
        // Flushed while the depth test is still on; the on-top billboards then go in a batch of
        // their own without it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        DrawBillboards(world, cam, camPos, camRight, camUp, camForward, onTop: true);
        Rlgl.DrawRenderBatchActive();

        // GL depth clears obey the depth mask, so writes must be on again before the next camera
        // clears.
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableScissorTest();

        PlaceTexts(world, cam, vp, camPos, camForward);
    }

    static void ClearDepthOnly()
    {
        // raylib clears colour and depth together; mask colour writes to keep the colours.
        Rlgl.ColorMask(false, false, false, false);
        RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Rlgl.ColorMask(true, true, true, true);
    }

    static void RestoreState(in ScreenViewport vp)
    {
        // Flushes first, so the last camera's geometry is not drawn with the full-window viewport
        // set next.
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, vp.FramebufferWidth, vp.FramebufferHeight);
        Rlgl.DisableScissorTest();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }

    // ---- meshes -------------------------------------------------------------------------------

    sealed class Bucket
    {
        public GpuMesh Mesh = null!;
        public bool TwoSided, Dissolve;
        public InstanceData[] Items = new InstanceData[64];
        public int Count;

        public void Add(in InstanceData d)
        {
            if (Count == Items.Length) Array.Resize(ref Items, Items.Length * 2);
            Items[Count++] = d;
        }
    }

    struct SeeThrough
    {
        public InstanceData Data;
        public GpuMesh Mesh;
        public float Depth;
    }

    struct Shadow
    {
        public float X, Z, Radius, Bottom;
    }

    void CollectMeshes(RenderWorld world, Camera cam, in Frustum frustum, Vector3 camPos, Vector3 camForward)
    {
        bool orthographic = cam.orthographic;
        float pixelsPerUnit = PixelsPerUnit(cam);
        // Only the counts are reset; the arrays keep their size and old contents, so nothing past
        // Count may be read.
        foreach (var b in _bucketList) b.Count = 0;
        _seeThrough.Clear();
        _shadows.Clear();
        _shadowOf.Clear();
        var meshes = world.meshes;
        for (int i = 0; i < meshes.Count; i++)
        {
            var mr = meshes[i];
            if (!mr.visible || !cam.Draws(mr.gameObject.layer)) continue;
            var color = mr.color;
            float fade = mr.fade;
            // Tested before the shadow step, so an object that has faded out casts no shadow
            // either.
            if (color.a <= 0.002f || fade <= 0f) continue;
            var model = mr.meshToWorldMatrix;
            // The longest of the three transformed axes, so a mesh scaled by (1, 3, 2) uses 3 and
            // its bounding sphere still holds it.
            float scale = MathF.Sqrt(MathF.Max(new Vector3(model.M11, model.M12, model.M13).LengthSquared(),
                MathF.Max(new Vector3(model.M21, model.M22, model.M23).LengthSquared(), new Vector3(model.M31, model.M32, model.M33).LengthSquared())));
            var centre = model.Translation;
            // Comes before the frustum test because the shadow of an off-screen object can still
            // reach into view. Flat shapes cast none.
            if (mr.castShadow && mr.mesh is not (PrimitiveMesh.Plane or PrimitiveMesh.Ring or PrimitiveMesh.Quad))
                AddShadow(mr, model, centre);
            float radius = scale * CullRadius(mr.mesh);
            if (!frustum.Intersects(centre, radius)) { Stats.Culled++; continue; }
            float depth = Vector3.Dot(centre - camPos, camForward);
            // For a view 1080 px high with a 60 degree field of view, one unit at depth 1 is about
            // 935 px: a radius of 0.87 covers about 41 px at depth 20 (level 0) and 27 px at depth
            // 30 (level 1). A centre at or behind the camera plane uses the tiny minimum depth and
            // so gets the finest mesh.
            int lod = DetailFor(radius * pixelsPerUnit / (orthographic ? 1f : MathF.Max(depth, 1e-3f)));
            var gm = Mesh(mr.mesh, mr.ringInner, lod);

            // The fourth component of Emissive carries the look number. Params holds the hit
            // factor, the fade capped at 1 and a per-object value between 0 and 94.35 taken from
            // the low eight bits of the instance id.
            var e = mr.emissive;
            var data = new InstanceData
            {
                Model = model,
                Color = new Vector4(color.r, color.g, color.b, color.a),
                Emissive = new Vector4(e.r, e.g, e.b, (float)LookOf(mr.shaderName)),
                Params = new Vector4(mr.hitFactor, MathF.Min(fade, 1f), (mr.GetInstanceID() & 255) * 0.37f, 0f),
            };
            Stats.Meshes++;
            if (color.a < 0.999f)
            {
                // Takes the instance before its fade is examined, so this list can hold partly
                // dissolved meshes too.
                _seeThrough.Add(new SeeThrough { Data = data, Mesh = gm, Depth = depth });
                continue;
            }
            // A mirroring transform turns the winding inside out: those go in a bucket drawn without culling.
            bool mirrored = model.GetDeterminant() < 0f;
            bool dissolve = fade < 0.999f;
            // The four combinations add 0, 100000, 200000 or 300000, so instances needing
            // different culling or a different shader never share a draw.
            int key = BucketKey(mr.mesh, mr.ringInner, lod) + (mirrored ? 100000 : 0) + (dissolve ? 200000 : 0);
            if (!_buckets.TryGetValue(key, out var bucket))
            {
                _buckets[key] = bucket = new Bucket { Mesh = gm, TwoSided = mirrored, Dissolve = dissolve };
                _bucketList.Add(bucket);
            }
            bucket.Add(data);
        }
    }

    /// <summary>Radius of a sphere round the origin that holds the unit shape (the capsule and cylinder are 2 tall).</summary>
    public static float CullRadius(PrimitiveMesh kind) => kind switch
    {
        PrimitiveMesh.Capsule => 1f,
        PrimitiveMesh.Cylinder => 1.12f,
        _ => 0.87f,
    };

    /// <summary>Pixels per world unit at depth 1 (perspective) or anywhere (orthographic).</summary>
    internal static float PixelsPerUnit(Camera cam) => cam.orthographic
        ? cam.pixelHeight / (2f * MathF.Max(1e-4f, cam.orthographicSize))
        : cam.pixelHeight / (2f * MathF.Tan(Math.Clamp(cam.fieldOfView, 1e-3f, 179f) * MathUtil.Deg2Rad * 0.5f));

    static Look LookOf(string? shader)
    {
        // Checked ahead of the registered looks, so the name "Unlit" cannot be overridden; a name
        // with a negative index falls back to Lit.
        if (shader is "Unlit") return Look.Unlit;
        int i = RenderLooks.IndexOf(shader);
        return i < 0 ? Look.Lit : Look.FirstRegistered + i;
    }

    // One soft shadow per object tree: the union of its casting meshes' footprints.
    void AddShadow(MeshRenderer mr, in Matrix4x4 model, Vector3 centre)
    {
        var root = mr.transform.root;
        float rx = new Vector3(model.M11, model.M12, model.M13).Length() * 0.5f;
        float rz = new Vector3(model.M31, model.M32, model.M33).Length() * 0.5f;
        // Half the height: capsules and cylinders are 2 units tall before scaling, the other
        // shapes are treated as 1.
        float ry = new Vector3(model.M21, model.M22, model.M23).Length() * (mr.mesh is PrimitiveMesh.Capsule or PrimitiveMesh.Cylinder ? 1f : 0.5f);
        float r = MathF.Max(rx, rz);
        float bottom = centre.Y - ry;
        if (_shadowOf.TryGetValue(root, out int idx))
        {
            var s = _shadows[idx];
            var rp = root.position;
            // The disc stays centred on the root and grows to cover each part: a part of radius
            // 0.5 whose centre is 1.5 away needs a reach of 2.
            float reach = new Vector2(centre.X - rp.X, centre.Z - rp.Z).Length() + r;
            s.Radius = MathF.Max(s.Radius, reach);
            s.Bottom = MathF.Min(s.Bottom, bottom);
            // Shadow is a struct, so the changed copy has to be written back.
            _shadows[idx] = s;
            return;
        }
        var p = root.position;
        float first = new Vector2(centre.X - p.X, centre.Z - p.Z).Length() + r;
        // Recorded before the Add below, when Count is the index the new entry will get.
        _shadowOf[root] = _shadows.Count;
        _shadows.Add(new Shadow { X = p.X, Z = p.Z, Radius = first, Bottom = bottom });
    }

    void DrawOpaque(RenderWorld world, in Matrix4x4 viewProj, Vector3 camPos)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // Two passes, plain then dissolving, so each program is enabled at most once per camera,
        // and not at all when it has no instances.
        for (int pass = 0; pass < 2; pass++)
        {
            bool dissolving = pass == 1;
            bool used = false;
            for (int i = 0; i < _bucketList.Count; i++)
            {
                var b = _bucketList[i];
                if (b.Count == 0 || b.Dissolve != dissolving) continue;
                if (!used) { (dissolving ? _dissolve : _lit).Use(world, viewProj, camPos, RimColor); used = true; }
                if (b.TwoSided) Rlgl.DisableBackfaceCulling();
                b.Mesh.DrawInstances(new ReadOnlySpan<InstanceData>(b.Items, 0, b.Count));
                if (b.TwoSided) Rlgl.EnableBackfaceCulling();
                Stats.InstancedDraws++;
            }
        }
        Rlgl.DisableShader();
    }

    void DrawSeeThrough(RenderWorld world, in Matrix4x4 viewProj, Vector3 camPos)
    {
        if (_seeThrough.Count == 0) return;
        _seeThrough.Sort(_backToFront);
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // The dissolve variant serves the whole list, since see-through meshes may also be fading.
        _dissolve.Use(world, viewProj, camPos, RimColor);
        int start = 0;
        while (start < _seeThrough.Count)
        {
            var mesh = _seeThrough[start].Mesh;
            // Only neighbours in depth order are merged, to keep the blending right: meshes A, A,
            // B, A take three draws, not two.
            int end = start;
            while (end < _seeThrough.Count && ReferenceEquals(_seeThrough[end].Mesh, mesh)) end++;
            int n = end - start;
            if (_runBuffer.Length < n) _runBuffer = new InstanceData[Math.Max(n, _runBuffer.Length * 2)];
            for (int k = 0; k < n; k++) _runBuffer[k] = _seeThrough[start + k].Data;
            // Culling is set per draw call, so a single mirrored instance turns it off for its
            // whole run.
            bool mirrored = false;
            for (int k = 0; k < n && !mirrored; k++) mirrored = _runBuffer[k].Model.GetDeterminant() < 0f;
            if (mirrored) Rlgl.DisableBackfaceCulling();
            mesh.DrawInstances(new ReadOnlySpan<InstanceData>(_runBuffer, 0, n));
            if (mirrored) Rlgl.EnableBackfaceCulling();
            Stats.InstancedDraws++;
            start = end;
        }
        Rlgl.DisableShader();
        Rlgl.EnableDepthMask();
    }

    // Soft dark discs on the ground, pushed a little away from the light so units read as standing on it.
    void DrawShadows(Vector3 lightDir)
    {
        if (_shadows.Count == 0) return;
        var away = new Vector2(lightDir.X, lightDir.Z);
        float lean = away.Length();
        // A horizontal direction scaled by how low the light is: (0.6, -0.8, 0) gives 0.6 / 0.8 =
        // 0.75 along x. The floor of 0.2 prevents division by zero for a level light, the cap of
        // 1.5 limits the push, and a vertical light gives none.
        away = lean > 1e-4f ? away / lean * MathF.Min(lean / MathF.Max(0.2f, -lightDir.Y), 1.5f) : Vector2.Zero;
        Rlgl.SetTexture(_sprites.Id("shadow"));
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < _shadows.Count; i++)
        {
            var s = _shadows[i];
            float lift = MathF.Max(0f, s.Bottom);
            // Higher objects get a fainter, wider shadow. At a lift of 3 the strength halves to
            // 0.31 and the quad grows by 24 percent; from 4.5 upwards the strength stays at a
            // quarter, 0.155.
            float strength = 0.62f * Math.Clamp(1f - lift / 6f, 0.25f, 1f);
            float r = s.Radius * 2f * (1f + lift * 0.08f);
            float x = s.X + away.X * s.Radius * 0.35f, z = s.Z + away.Y * s.Radius * 0.35f;
            // Slightly above zero, so the discs do not flicker against a floor drawn at height 0.
            const float y = 0.015f;
            Rlgl.Color4ub(255, 255, 255, (byte)(strength * 255f));
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(x - r, y, z - r);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(x - r, y, z + r);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(x + r, y, z + r);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(x + r, y, z - r);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Stats.Shadows += _shadows.Count;
    }

    /// <summary>
    /// Frees the meshes and both shader programs, which needs a live GL context. The Sprites object
    /// came from the caller and is not released here.
    /// </summary>
    public void Dispose()
    {
        foreach (var m in _meshes) m?.Dispose();
        foreach (var m in _rings.Values) m.Dispose();
        _rings.Clear();
        RL.UnloadShader(_lit.Shader);
        RL.UnloadShader(_dissolve.Shader);
    }

    /// <summary>
    /// Adding 0.5 makes the truncating cast round to nearest, so 0.5 becomes 128; the clamp keeps
    /// values above 1 from wrapping round in the byte.
    /// </summary>
    internal static Raylib_cs.Color ToRl(Color c) => new(
        (byte)(Math.Clamp(c.r, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.g, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.b, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.a, 0f, 1f) * 255f + 0.5f));
}
