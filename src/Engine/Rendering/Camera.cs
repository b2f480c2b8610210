using System.Numerics;

namespace Hordeline.Engine;

public enum CameraClearFlags
{
    /// <summary>Fill with <see cref="Camera.backgroundColor"/> first.</summary>
    SolidColor,
    /// <summary>Keep the colours drawn so far, clear depth only (a camera drawn over another).</summary>
    Depth,
    Nothing,
}

/// <summary>
/// A view into the world from the object's position along its forward. Left-handed like the world:
/// view space has +x right, +y up, +z forward. Screen points are pixels of the game viewport with the
/// origin at the BOTTOM-left and y up; viewport points run 0..1 the same way; a point's z is its depth
/// along the view direction. The back end draws with <see cref="worldToCameraMatrix"/> and
/// <see cref="projectionMatrix"/> (row-vector System.Numerics matrices, depth 0..1; see
/// <see cref="GetGLProjectionMatrix"/> for -1..1), so drawing and picking agree.
/// </summary>
public sealed class Camera : Behaviour, IRenderSlot
{
    public const string MainCameraTag = "MainCamera";

    [NoClone] internal int renderSlot;
    ref int IRenderSlot.RenderSlot => ref renderSlot;

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f, farClipPlane = 1000f;
    public bool orthographic;
    /// <summary>Half the view height in world units (orthographic).</summary>
    public float orthographicSize = 5f;
    /// <summary>Cameras draw in rising depth order.</summary>
    public float depth;
    public CameraClearFlags clearFlags = CameraClearFlags.SolidColor;
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f, 1f);
    /// <summary>Layers drawn (bit per layer; -1 = all).</summary>
    public int cullingMask = -1;
    /// <summary>Part of the screen drawn into, in viewport units.</summary>
    public Rect rect = new(0f, 0f, 1f, 1f);

    float _aspect = -1f;

    /// <summary>Width over height: from the pixel rectangle unless set.</summary>
    public float aspect
    {
        get => _aspect > 0f ? _aspect : pixelHeight > 0 ? (float)pixelWidth / pixelHeight : 1f;
        set => _aspect = value > 0f && float.IsFinite(value) ? value : -1f;
    }

    /// <summary>Go back to the aspect of the pixel rectangle.</summary>
    public void ResetAspect() => _aspect = -1f;

    public Rect pixelRect => new(rect.x * Screen.width, rect.y * Screen.height, rect.width * Screen.width, rect.height * Screen.height);
    public int pixelWidth => Math.Max(1, (int)MathF.Round(rect.width * Screen.width));
    public int pixelHeight => Math.Max(1, (int)MathF.Round(rect.height * Screen.height));

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera; null when there is none.</summary>
    public static Camera? main => World.Current.GetSystem<RenderWorld>().MainCamera();

    /// <summary>Whether objects on <paramref name="layer"/> are drawn by this camera.</summary>
    public bool Draws(int layer) => (cullingMask & (1 << layer)) != 0;

    // ---- matrices -----------------------------------------------------------------------------

    /// <summary>World to view space (the object's scale is ignored).</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var t = transform;
            var pos = t.position;
            var rot = t.rotation;
            return Matrix4x4.CreateLookAtLeftHanded(pos, pos + Vector3.Transform(Vector3.UnitZ, rot), Vector3.Transform(Vector3.UnitY, rot));
        }
    }

    /// <summary>View space to clip space, depth 0 at the near plane and 1 at the far plane.</summary>
    public Matrix4x4 projectionMatrix
    {
        get
        {
            float near = MathF.Max(1e-4f, nearClipPlane);
            float far = MathF.Max(near + 1e-3f, farClipPlane);
            if (orthographic)
            {
                float h = MathF.Max(1e-4f, orthographicSize) * 2f;
                return Matrix4x4.CreateOrthographicLeftHanded(h * aspect, h, near, far);
            }
            return Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(FovRadians, aspect, near, far);
        }
    }

    /// <summary>World to clip space: <see cref="worldToCameraMatrix"/> then <see cref="projectionMatrix"/>.</summary>
    public Matrix4x4 worldToClipMatrix => worldToCameraMatrix * projectionMatrix;

    /// <summary>The projection with depth -1..1 (for OpenGL-style back ends).</summary>
    public Matrix4x4 GetGLProjectionMatrix()
    {
        var m = projectionMatrix;
        m.M13 = 2f * m.M13 - m.M14;
        m.M23 = 2f * m.M23 - m.M24;
        m.M33 = 2f * m.M33 - m.M34;
        m.M43 = 2f * m.M43 - m.M44;
        return m;
    }

    float FovRadians => Math.Clamp(fieldOfView, 1e-3f, 179f) * MathUtil.Deg2Rad;

    // Half extents of the view at depth 1 (perspective) or absolute (orthographic).
    Vector2 HalfExtent()
    {
        float hy = orthographic ? orthographicSize : MathF.Tan(FovRadians * 0.5f);
        return new Vector2(hy * aspect, hy);
    }

    // ---- conversions --------------------------------------------------------------------------

    /// <summary>Viewport point (0..1, origin bottom-left) of a world point; z = depth along the view.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var v = Vector3.Transform(world, worldToCameraMatrix);
        var half = HalfExtent();
        float x, y;
        if (orthographic)
        {
            x = v.X / half.X;
            y = v.Y / half.Y;
        }
        else
        {
            float z = MathF.Abs(v.Z) < 1e-6f ? MathF.CopySign(1e-6f, v.Z) : v.Z;
            x = v.X / (z * half.X);
            y = v.Y / (z * half.Y);
        }
        return new Vector3((x + 1f) * 0.5f, (y + 1f) * 0.5f, v.Z);
    }

    /// <summary>Screen pixel (origin bottom-left, y up) of a world point; z = depth along the view.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    /// <summary>The world point at viewport (x, y) and depth z along the view.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var half = HalfExtent();
        float nx = viewport.X * 2f - 1f, ny = viewport.Y * 2f - 1f;
        float scale = orthographic ? 1f : viewport.Z;
        var local = new Vector3(nx * half.X * scale, ny * half.Y * scale, viewport.Z);
        var t = transform;
        return t.position + Vector3.Transform(local, t.rotation);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = pixelRect;
        return new Vector3((screen.X - r.x) / MathF.Max(1f, r.width), (screen.Y - r.y) / MathF.Max(1f, r.height), screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var r = pixelRect;
        return new Vector3(r.x + viewport.X * r.width, r.y + viewport.Y * r.height, viewport.Z);
    }

    /// <summary>A ray from the near plane through viewport (x, y).</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        float near = MathF.Max(1e-4f, nearClipPlane);
        var origin = ViewportToWorldPoint(new Vector3(viewport, near));
        if (orthographic) return new Ray(origin, transform.forward);
        return new Ray(origin, origin - transform.position);
    }

    public Ray ViewportPointToRay(Vector3 viewport) => ViewportPointToRay(new Vector2(viewport.X, viewport.Y));
    public Ray ScreenPointToRay(Vector2 screen) => ViewportPointToRay(ScreenToViewportPoint(new Vector3(screen, 0f)));
    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    /// <summary>Where the ray through viewport (x, y) meets the ground plane y = <paramref name="groundY"/>; false when it points away from it.</summary>
    public bool TryViewportToGround(Vector2 viewport, out Vector3 point, float groundY = 0f) =>
        ViewportPointToRay(viewport).IntersectHorizontalPlane(groundY, out point);

    /// <summary>
    /// The ground point under viewport (x, y). When that ray never reaches the ground (looking above the
    /// horizon) the answer is the point at the far plane along it, dropped onto the ground.
    /// </summary>
    public Vector3 ViewportToGround(Vector2 viewport, float groundY = 0f)
    {
        var ray = ViewportPointToRay(viewport);
        if (ray.IntersectHorizontalPlane(groundY, out var p)) return p;
        var far = ray.GetPoint(farClipPlane);
        return new Vector3(far.X, groundY, far.Z);
    }

    public Vector3 ScreenToGround(Vector2 screen, float groundY = 0f)
    {
        var v = ScreenToViewportPoint(new Vector3(screen, 0f));
        return ViewportToGround(new Vector2(v.X, v.Y), groundY);
    }

    protected internal override void OnEnable() => World.Current.GetSystem<RenderWorld>().cameras.Add(this);
    protected internal override void OnDisable() => World.Current.GetSystem<RenderWorld>().cameras.Remove(this);
}
