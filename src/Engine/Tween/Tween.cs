using System.Numerics;

namespace Hordeline.Engine;

/// <summary>
/// Starts tweens. Every tween runs on scaled game time unless <see cref="TweenHandle.SetUpdate"/> asks for
/// real time, uses <see cref="defaultEase"/> (OutQuad) unless told otherwise, reads its start value when
/// its first pass begins, and lands exactly on its end value. Helpers on transforms, renderers and
/// cameras target that object, so <see cref="Kill(object, bool)"/> stops them; tweens on one target run
/// independently of each other (the last one to write in a frame wins).
/// </summary>
public static class Tween
{
    /// <summary>The ease of tweens that do not set one.</summary>
    public static Ease defaultEase { get; set; } = Ease.OutQuad;

    static TweenSystem Sys => World.Current.GetSystem<TweenSystem>();

    static TweenCore Core(TweenProp prop, object? target, float duration, Vector4 end)
    {
        var t = Sys.Rent();
        t.prop = prop;
        t.target = target;
        t.duration = MathF.Max(0f, duration);
        t.end = end;
        t.ease = defaultEase;
        return t;
    }

    // ---- values through a getter and a setter --------------------------------------------------

    public static TweenHandle To(Func<float> getter, Action<float> setter, float end, float duration)
    {
        var t = Core(TweenProp.CustomFloat, null, duration, new Vector4(end, 0, 0, 0));
        t.getter = getter ?? throw new ArgumentNullException(nameof(getter));
        t.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        return new TweenHandle(t);
    }

    public static TweenHandle To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
    {
        var t = Core(TweenProp.CustomVector2, null, duration, new Vector4(end, 0, 0));
        t.getter = getter ?? throw new ArgumentNullException(nameof(getter));
        t.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        return new TweenHandle(t);
    }

    public static TweenHandle To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
    {
        var t = Core(TweenProp.CustomVector3, null, duration, new Vector4(end, 0));
        t.getter = getter ?? throw new ArgumentNullException(nameof(getter));
        t.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        return new TweenHandle(t);
    }

    public static TweenHandle To(Func<Color> getter, Action<Color> setter, Color end, float duration)
    {
        var t = Core(TweenProp.CustomColor, null, duration, new Vector4(end.r, end.g, end.b, end.a));
        t.getter = getter ?? throw new ArgumentNullException(nameof(getter));
        t.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        return new TweenHandle(t);
    }

    /// <summary>A number from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="setter"/> at every step (the first step writes from).</summary>
    public static TweenHandle Value(float from, float to, float duration, Action<float> setter)
    {
        var t = Core(TweenProp.CustomFloat, null, duration, new Vector4(to, 0, 0, 0));
        t.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        t.start = new Vector4(from, 0, 0, 0);
        t.hasFrom = true;
        return new TweenHandle(t);
    }

    public static TweenHandle Value(Vector3 from, Vector3 to, float duration, Action<Vector3> setter)
    {
        var t = Core(TweenProp.CustomVector3, null, duration, new Vector4(to, 0));
        t.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        t.start = new Vector4(from, 0);
        t.hasFrom = true;
        return new TweenHandle(t);
    }

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="delay"/> seconds, on real time unless told otherwise.</summary>
    public static TweenHandle DelayedCall(float delay, Action callback, bool ignoreTimeScale = true)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var t = Core(TweenProp.None, null, delay, default);
        t.onComplete = callback;
        t.realTime = ignoreTimeScale;
        return new TweenHandle(t);
    }

    // ---- transforms ---------------------------------------------------------------------------

    static TweenCore TransformCore(TweenProp prop, Transform tf, Vector3 end, float duration, int axis = -1)
    {
        ArgumentNullException.ThrowIfNull(tf);
        var t = Core(prop, tf, duration, new Vector4(end, 0));
        t.transform = tf;
        t.axis = axis;
        return t;
    }

    static TweenHandle OnTransform(TweenProp prop, Transform tf, Vector3 end, float duration, int axis = -1) =>
        new(TransformCore(prop, tf, end, duration, axis));

    static TweenHandle TurnTo(TweenProp prop, Transform tf, Quaternion end, float duration)
    {
        var t = TransformCore(prop, tf, default, duration);
        t.qEnd = Quaternion.Normalize(end);
        return new TweenHandle(t);
    }

    static Vector3 Axis(int axis, float v) => axis switch { 0 => new(v, 0, 0), 1 => new(0, v, 0), _ => new(0, 0, v) };

    public static TweenHandle Move(Transform tf, Vector3 end, float duration) => OnTransform(TweenProp.Position, tf, end, duration);
    public static TweenHandle MoveX(Transform tf, float x, float duration) => OnTransform(TweenProp.Position, tf, Axis(0, x), duration, 0);
    public static TweenHandle MoveY(Transform tf, float y, float duration) => OnTransform(TweenProp.Position, tf, Axis(1, y), duration, 1);
    public static TweenHandle MoveZ(Transform tf, float z, float duration) => OnTransform(TweenProp.Position, tf, Axis(2, z), duration, 2);
    public static TweenHandle MoveLocal(Transform tf, Vector3 end, float duration) => OnTransform(TweenProp.LocalPosition, tf, end, duration);
    public static TweenHandle MoveLocalX(Transform tf, float x, float duration) => OnTransform(TweenProp.LocalPosition, tf, Axis(0, x), duration, 0);
    public static TweenHandle MoveLocalY(Transform tf, float y, float duration) => OnTransform(TweenProp.LocalPosition, tf, Axis(1, y), duration, 1);
    public static TweenHandle MoveLocalZ(Transform tf, float z, float duration) => OnTransform(TweenProp.LocalPosition, tf, Axis(2, z), duration, 2);

    /// <summary>Local scale to <paramref name="end"/>.</summary>
    public static TweenHandle Scale(Transform tf, Vector3 end, float duration) => OnTransform(TweenProp.LocalScale, tf, end, duration);
    /// <summary>Uniform local scale.</summary>
    public static TweenHandle Scale(Transform tf, float end, float duration) => OnTransform(TweenProp.LocalScale, tf, new Vector3(end), duration);
    public static TweenHandle ScaleX(Transform tf, float x, float duration) => OnTransform(TweenProp.LocalScale, tf, Axis(0, x), duration, 0);
    public static TweenHandle ScaleY(Transform tf, float y, float duration) => OnTransform(TweenProp.LocalScale, tf, Axis(1, y), duration, 1);
    public static TweenHandle ScaleZ(Transform tf, float z, float duration) => OnTransform(TweenProp.LocalScale, tf, Axis(2, z), duration, 2);

    /// <summary>World rotation to the Euler angles <paramref name="endEuler"/> (degrees).</summary>
    public static TweenHandle Rotate(Transform tf, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast)
    {
        if (mode == RotateMode.FastBeyond360) return OnTransform(TweenProp.EulerAngles, tf, endEuler, duration);
        return TurnTo(TweenProp.Rotation, tf, Engine.Rotation.Euler(endEuler), duration);
    }

    public static TweenHandle Rotate(Transform tf, Quaternion end, float duration) => TurnTo(TweenProp.Rotation, tf, end, duration);

    public static TweenHandle RotateLocal(Transform tf, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast)
    {
        if (mode == RotateMode.FastBeyond360) return OnTransform(TweenProp.LocalEulerAngles, tf, endEuler, duration);
        return TurnTo(TweenProp.LocalRotation, tf, Engine.Rotation.Euler(endEuler), duration);
    }

    /// <summary>Turns the object to face <paramref name="worldPoint"/> (direction taken when the turn starts).</summary>
    public static TweenHandle LookAt(Transform tf, Vector3 worldPoint, float duration)
    {
        var t = TransformCore(TweenProp.LookAt, tf, default, duration);
        t.lookPoint = worldPoint;
        return new TweenHandle(t);
    }

    /// <summary>
    /// Moves the object along a smooth (Catmull-Rom) curve from where it is when the tween starts
    /// through <paramref name="waypoints"/> (copied now), at an even speed.
    /// </summary>
    public static TweenHandle Path(Transform tf, ReadOnlySpan<Vector3> waypoints, float duration, int subdivisionsPerSegment = 10)
    {
        if (waypoints.Length == 0) throw new ArgumentException("a path needs at least one waypoint", nameof(waypoints));
        var t = TransformCore(TweenProp.Path, tf, default, duration);
        if (t.pathPoints is null || t.pathPoints.Length < waypoints.Length) t.pathPoints = new Vector3[waypoints.Length];
        waypoints.CopyTo(t.pathPoints);
        t.pathCount = waypoints.Length;
        t.pathSubdivisions = Math.Max(1, subdivisionsPerSegment);
        return new TweenHandle(t);
    }

    // ---- renderers, faders, cameras -----------------------------------------------------------

    /// <summary>Opacity of anything with an alpha (renderers, UI nodes, ...).</summary>
    public static TweenHandle Fade(IHasAlpha target, float endAlpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var t = Core(TweenProp.Alpha, target, duration, new Vector4(endAlpha, 0, 0, 0));
        t.subject = target;
        return new TweenHandle(t);
    }

    public static TweenHandle ColorTo(IHasColor target, Color end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var t = Core(TweenProp.Color, target, duration, new Vector4(end.r, end.g, end.b, end.a));
        t.subject = target;
        return new TweenHandle(t);
    }

    /// <summary>A per-instance float of a renderer ("_Fade", "_HitFactor", ...) from its current value.</summary>
    public static TweenHandle Float(Renderer renderer, string property, float end, float duration) =>
        new(FloatCore(renderer, property, end, duration));

    static TweenCore FloatCore(Renderer renderer, string property, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        ArgumentNullException.ThrowIfNull(property);
        var t = Core(TweenProp.RendererFloat, renderer, duration, new Vector4(end, 0, 0, 0));
        t.subject = renderer;
        t.propName = property;
        return t;
    }

    /// <summary>A per-instance float of a renderer from <paramref name="from"/> (written at the first step) to <paramref name="to"/>.</summary>
    public static TweenHandle Float(Renderer renderer, string property, float from, float to, float duration)
    {
        var t = FloatCore(renderer, property, to, duration);
        t.start = new Vector4(from, 0, 0, 0);
        t.hasFrom = true;
        return new TweenHandle(t);
    }

    /// <summary>The camera's vertical field of view in degrees.</summary>
    public static TweenHandle FieldOfView(Camera camera, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var t = Core(TweenProp.FieldOfView, camera, duration, new Vector4(end, 0, 0, 0));
        t.subject = camera;
        return new TweenHandle(t);
    }

    // ---- control ------------------------------------------------------------------------------

    /// <summary>Ends every tween whose target is <paramref name="target"/>; returns how many.</summary>
    public static int Kill(object target, bool complete = false) => target is null ? 0 : Sys.KillTarget(target, complete);

    public static void Kill(TweenHandle handle, bool complete = false) => handle.Kill(complete);

    public static int KillAll(bool complete = false) => Sys.KillAll(complete);

    public static bool IsTweening(object target) => target is not null && Sys.IsTweening(target);

    /// <summary>Live tweens in the current world.</summary>
    public static int ActiveCount => Sys.ActiveCount;

    /// <summary>Kept for callers that size the pool up front; the pool grows by itself.</summary>
    public static void SetCapacity(int tweens, int sequences) { }
}
