/*
 * Advances a single tween: Tick uses up the delay, Begin fixes the start value, Apply writes eased
 * values, and ApplyEnd lands each pass before the callbacks run. The prop field picks one of three
 * routes that every step has to agree on: a Vector4 interpolated through Read and Write, a
 * quaternion slerp, or a sampled path. Begin must run before Apply, ApplyEnd or ApplyFinal,
 * because it fills the start, change, quaternion or sample data they use. Reset returns the fields
 * to neutral values for reuse.
 */
using System.Numerics;

namespace Hordeline.Engine;

/// <summary>What a tween drives. Built-in targets need no delegates, so the helpers allocate nothing.</summary>
internal enum TweenProp : byte
{
    /// <summary>
    /// Drives no value: Begin, Apply and ApplyEnd return early, so the tween is just a timer with
    /// callbacks. A new member that drives a value needs a case in both Read and Write, or its own
    /// branch as rotations and paths have.
    /// </summary>
    None,
    CustomFloat, CustomVector2, CustomVector3, CustomColor,
    Position, LocalPosition, LocalScale,
    Rotation, LocalRotation,
    EulerAngles, LocalEulerAngles,
    LookAt,
    Path,
    Alpha, Color, RendererFloat, FieldOfView,
}

/// <summary>One pooled tween. Handles carry the version they were given, so a recycled core ignores stale handles.</summary>
internal sealed class TweenCore
{
    internal int version;
    internal TweenSystem? owner;
    internal bool killed, started, paused, inList;
    internal TweenProp prop;
    /// <summary>
    /// 0, 1 or 2 limits a transform write to X, Y or Z; any other value writes all three.
    /// </summary>
    internal int axis = -1;

    internal object? target;
    internal Transform? transform;
    internal object? subject;
    internal string? propName;
    /// <summary>
    /// Read and Write cast these by prop, so CustomFloat needs a Func&lt;float&gt; and an
    /// Action&lt;float&gt;. The getter may stay null when hasFrom is set, since Begin then skips
    /// Read.
    /// </summary>
    internal Delegate? getter, setter;

    /// <summary>
    /// One holder for every value kind: a float sits in X, a vector in X to Z, a colour's r, g, b,
    /// a in X to W.
    /// </summary>
    internal Vector4 start, change, end;
    internal Quaternion qStart, qEnd;
    internal Vector3 lookPoint;
    // Path tweens: waypoints as given, then the sampled curve (arrays kept across reuse).
    internal Vector3[]? pathPoints;
    internal int pathCount;
    Vector3[]? _samples;
    float[]? _lengths;
    int _sampleCount;
    internal int pathSubdivisions = 10;
    internal bool hasFrom;

    internal float duration, delay;
    /// <summary>
    /// elapsed counts within the current pass, not over the whole tween; Tick subtracts the
    /// duration after each pass.
    /// </summary>
    internal double elapsed, delayElapsed;
    /// <summary>
    /// A negative loops value never finishes by itself; 0 behaves like 1, because the count is
    /// compared after the first pass.
    /// </summary>
    internal int loops = 1, completedLoops;
    internal LoopType loopType;
    internal Ease ease;
    internal bool realTime;
    internal int createdFrame;

    internal Action? onUpdate, onComplete, onStepComplete, onKill;
    // Set for tweens another layer steps itself (the UI toolkit's); the system's own pass skips them.
    internal ITweenDriver? driver;

    /// <summary>
    /// Leaves version, owner, inList and createdFrame as they are. Dropping the object and delegate
    /// references keeps an idle core from holding them alive, while zeroed counts mark the retained
    /// path arrays as empty.
    /// </summary>
    internal void Reset()
    {
        driver = null;
        killed = started = paused = hasFrom = false;
        prop = TweenProp.None;
        axis = -1;
        target = subject = null;
        transform = null;
        propName = null;
        getter = setter = null;
        start = change = end = default;
        qStart = qEnd = Quaternion.Identity;
        lookPoint = default;
        pathCount = 0;
        _sampleCount = 0;
        pathSubdivisions = 10;
        duration = delay = 0f;
        elapsed = delayElapsed = 0;
        loops = 1;
        completedLoops = 0;
        loopType = LoopType.Restart;
        ease = Ease.Unset;
        realTime = false;
        onUpdate = onComplete = onStepComplete = onKill = null;
    }

    bool IsQuaternion => prop is TweenProp.Rotation or TweenProp.LocalRotation or TweenProp.LookAt;

    /// <summary>True when the thing it drives has been destroyed: the tween then dies quietly.</summary>
    internal bool TargetGone =>
        (target is EngineObject eo && eo.destroyed) || (transform is not null && transform.destroyed) ||
        (subject is EngineObject so && so.destroyed);

    /// <summary>Advances by <paramref name="dt"/> seconds; kills itself through <paramref name="sys"/> when done.</summary>
    internal void Tick(double dt, TweenSystem sys)
    {
        if (delayElapsed < delay)
        {
            delayElapsed += dt;
            if (delayElapsed < delay) return;
            // Time beyond the delay is carried into the first pass: with a delay of 0.3 and 0.25
            // already waited, a step of 0.1 leaves 0.05 to play.
            dt = delayElapsed - delay;
        }
        if (!started) Begin();

        elapsed += dt;
        // A pass finishes a hair early rather than a frame late when float steps sum just short of the duration.
        const double eps = 1e-6;
        // One long step can finish several passes. With a duration of 0.5 and endless loops, a
        // step of 1.2 ends two passes, then applies the remaining 0.2 at t = 0.4.
        while (!killed)
        {
            bool backward = Backward;
            if (elapsed + eps < duration)
            {
                Apply((float)(elapsed / duration), backward);
                Invoke(onUpdate);
                return;
            }

            ApplyEnd(backward);
            completedLoops++;
            if (loops >= 0 && completedLoops >= loops)
            {
                Invoke(onUpdate);
                // A callback may kill this tween, so the flag is read again before each later
                // callback; without that, a killed tween would still report completion.
                if (killed) return;
                Invoke(onStepComplete);
                if (killed) return;
                // Out of the list before the callback, so a handler may start a new tween on the same target.
                sys.Kill(this, false, silent: true);
                Invoke(onComplete);
                InvokeKill();
                return;
            }
            Invoke(onStepComplete);
            if (loopType == LoopType.Incremental)
            {
                // Moves the whole range on by one change: 0 to 10 becomes 10 to 20. Begin leaves
                // change unset for quaternion and path tweens, so their passes simply repeat.
                start += change;
                end += change;
            }
            // Subtracting a zero duration would never bring elapsed below it, and an endless tween
            // would spin here forever. Finite zero-length loops also take one pass per call.
            if (duration <= 0f)
            {
                // An endless zero-length loop takes one pass per frame.
                elapsed = 0;
                Invoke(onUpdate);
                return;
            }
            elapsed -= duration;
        }
    }

    // Yoyo plays odd passes in reverse.
    bool Backward => loopType == LoopType.Yoyo && (completedLoops & 1) == 1;

    internal void Begin()
    {
        started = true;
        if (prop == TweenProp.None) return;
        if (IsQuaternion)
        {
            qStart = ReadQuaternion();
            if (prop == TweenProp.LookAt)
            {
                // The direction is taken once, so later movement of the object does not re-aim the
                // turn. Within about 1e-6 units of the point there is no usable direction, and the
                // tween holds its current rotation.
                var dir = lookPoint - transform!.position;
                qEnd = dir.LengthSquared() > 1e-12f ? Engine.Rotation.LookRotation(dir, Vector3.UnitY) : qStart;
            }
            return;
        }
        if (prop == TweenProp.Path) { BuildPath(); return; }
        if (!hasFrom) start = Read();
        else Write(start);
        // On single-axis tweens the other components are meaningless but harmless: MoveX to 5 from
        // (1, 2, 3) gives a change of (4, -2, -3), and Masked lets just X through.
        change = end - start;
    }

    void Apply(float t, bool backward)
    {
        if (prop == TweenProp.None) return;
        // Time is reversed before easing, so a backward pass retraces the forward curve: with
        // OutQuad, t = 0.25 going back evaluates at 0.75 and gives 0.9375.
        float e = Easing.Evaluate(ease, backward ? 1f - t : t);
        if (prop == TweenProp.Path) { transform!.position = PathPoint(e); return; }
        if (IsQuaternion)
        {
            WriteQuaternion(Quaternion.Slerp(qStart, qEnd, e));
            return;
        }
        Write(start + change * e);
    }

    /// <summary>
    /// Writes the stored end point without easing or arithmetic, so neither rounding nor an ease
    /// that misses 1 can shift the landing.
    /// </summary>
    void ApplyEnd(bool backward)
    {
        if (prop == TweenProp.None) return;
        if (prop == TweenProp.Path) { if (_sampleCount > 0) transform!.position = backward ? _samples![0] : _samples![_sampleCount - 1]; return; }
        if (IsQuaternion) { WriteQuaternion(backward ? qStart : qEnd); return; }
        Write(backward ? start : end);
    }

    /// <summary>Jumps to the final value of the last pass.</summary>
    internal void ApplyFinal()
    {
        if (!started) Begin();
        if (prop == TweenProp.None) return;
        // An even number of yoyo passes finishes where it began, so loops = 2 ends on start. An
        // endless yoyo has no last pass and is sent to its end value.
        bool endsBackward = loopType == LoopType.Yoyo && loops > 0 && (loops & 1) == 0;
        if (prop == TweenProp.Path) { ApplyEnd(endsBackward); return; }
        if (IsQuaternion) { WriteQuaternion(endsBackward ? qStart : qEnd); return; }
        if (loopType == LoopType.Incremental && loops > 1)
        {
            // Tick has already shifted end once per finished pass, so only the passes after the
            // current one are added. For 0 to 10 with 3 loops and one done, end is 20, remaining
            // is 2, and 30 is written.
            int remaining = loops - completedLoops;
            Write(end + change * (remaining - 1));
            return;
        }
        Write(endsBackward ? start : end);
    }

    // A Catmull-Rom curve from where the object is through the waypoints, sampled into a polyline so
    // the tween moves along it at an even speed.
    void BuildPath()
    {
        int n = pathCount + 1;
        int seg = Math.Max(1, pathSubdivisions);
        // Each waypoint adds seg samples after the starting one: 3 waypoints at 10 subdivisions
        // need 31. Both arrays grow together and may be longer than needed, so _sampleCount marks
        // the valid part.
        int need = pathCount * seg + 1;
        if (_samples is null || _samples.Length < need) { _samples = new Vector3[need]; _lengths = new float[need]; }
        // This local hides the start field, which path tweens leave alone.
        var start = transform!.position;
        // The curve needs a neighbour beyond each end, so one is mirrored: a start at 0 and first
        // waypoint at 4 give a point at -4.
        Vector3 P(int i) => i <= 0 ? (i == 0 ? start : 2f * start - At(1)) : i >= n ? 2f * At(n - 1) - At(n - 2) : At(i);
        Vector3 At(int i) => i == 0 ? start : pathPoints![i - 1];
        _sampleCount = 0;
        _samples[_sampleCount] = start;
        _lengths![_sampleCount++] = 0f;
        for (int i = 0; i < n - 1; i++)
        {
            Vector3 p0 = P(i - 1), p1 = P(i), p2 = P(i + 1), p3 = P(i + 2);
            for (int k = 1; k <= seg; k++)
            {
                float u = (float)k / seg;
                // The last sample of a segment is the waypoint itself, so rounding cannot make the
                // path miss it.
                var q = k == seg ? p2 : CatmullRom(p0, p1, p2, p3, u);
                _lengths[_sampleCount] = _lengths[_sampleCount - 1] + Vector3.Distance(_samples[_sampleCount - 1], q);
                _samples[_sampleCount++] = q;
            }
        }
    }

    /// <summary>
    /// Gives p1 at u = 0 and p2 at u = 1; p0 and p3 just bend the curve between them.
    /// </summary>
    static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }

    Vector3 PathPoint(float e)
    {
        if (_sampleCount == 0) return transform!.position;
        if (_sampleCount == 1) return _samples![0];
        float total = _lengths![_sampleCount - 1];
        float d = e * total;
        // Overshooting eases run on along the first or last piece.
        int i = 1;
        // Finds the piece containing distance d. With lengths 0, 2, 5 and e = 0.6, d is 3, so i is
        // 2 and k is 1/3. At e = 1.1, d is 5.5 and k exceeds 1, running past the end.
        if (d > 0f) while (i < _sampleCount - 1 && _lengths[i] < d) i++;
        float a = _lengths[i - 1], b = _lengths[i];
        // Repeated waypoints give pieces of zero length; k = 0 avoids dividing by zero there.
        float k = b > a ? (d - a) / (b - a) : 0f;
        return _samples![i - 1] + (_samples[i] - _samples[i - 1]) * k;
    }

    /// <summary>
    /// Rotation and LookAt share the world-space branch; WriteQuaternion must split the same way,
    /// or values would be read in one space and written in another.
    /// </summary>
    Quaternion ReadQuaternion() => prop == TweenProp.LocalRotation ? transform!.localRotation : transform!.rotation;

    void WriteQuaternion(Quaternion q)
    {
        if (prop == TweenProp.LocalRotation) transform!.localRotation = q;
        else transform!.rotation = q;
    }

    Vector4 Read()
    {
        switch (prop)
        {
            case TweenProp.CustomFloat: return new Vector4(((Func<float>)getter!)(), 0, 0, 0);
            case TweenProp.CustomVector2: { var v = ((Func<Vector2>)getter!)(); return new Vector4(v.X, v.Y, 0, 0); }
            case TweenProp.CustomVector3: return new Vector4(((Func<Vector3>)getter!)(), 0);
            case TweenProp.CustomColor: { var c = ((Func<Color>)getter!)(); return new Vector4(c.r, c.g, c.b, c.a); }
            case TweenProp.Position: return new Vector4(transform!.position, 0);
            case TweenProp.LocalPosition: return new Vector4(transform!.localPosition, 0);
            case TweenProp.LocalScale: return new Vector4(transform!.localScale, 0);
            case TweenProp.EulerAngles: return new Vector4(transform!.eulerAngles, 0);
            case TweenProp.LocalEulerAngles: return new Vector4(transform!.localEulerAngles, 0);
            case TweenProp.Alpha: return new Vector4(((IHasAlpha)subject!).alpha, 0, 0, 0);
            case TweenProp.Color: { var c = ((IHasColor)subject!).color; return new Vector4(c.r, c.g, c.b, c.a); }
            case TweenProp.RendererFloat: return new Vector4(((Renderer)subject!).GetFloat(propName!), 0, 0, 0);
            case TweenProp.FieldOfView: return new Vector4(((Camera)subject!).fieldOfView, 0, 0, 0);
            default: return default;
        }
    }

    void Write(Vector4 v)
    {
        switch (prop)
        {
            case TweenProp.CustomFloat: ((Action<float>)setter!)(v.X); break;
            case TweenProp.CustomVector2: ((Action<Vector2>)setter!)(new Vector2(v.X, v.Y)); break;
            case TweenProp.CustomVector3: ((Action<Vector3>)setter!)(new Vector3(v.X, v.Y, v.Z)); break;
            case TweenProp.CustomColor: ((Action<Color>)setter!)(new Color(v.X, v.Y, v.Z, v.W)); break;
            case TweenProp.Position: transform!.position = Masked(transform.position, v); break;
            case TweenProp.LocalPosition: transform!.localPosition = Masked(transform.localPosition, v); break;
            case TweenProp.LocalScale: transform!.localScale = Masked(transform.localScale, v); break;
            // Builds the rotation from interpolated angles instead of a slerp, which is what
            // allows more than a full turn: halfway from 0 to -480 is -240.
            case TweenProp.EulerAngles: transform!.rotation = Engine.Rotation.Euler(v.X, v.Y, v.Z); break;
            case TweenProp.LocalEulerAngles: transform!.localRotation = Engine.Rotation.Euler(v.X, v.Y, v.Z); break;
            case TweenProp.Alpha: ((IHasAlpha)subject!).alpha = v.X; break;
            case TweenProp.Color: ((IHasColor)subject!).color = new Color(v.X, v.Y, v.Z, v.W); break;
            case TweenProp.RendererFloat: ((Renderer)subject!).SetFloat(propName!, v.X); break;
            case TweenProp.FieldOfView: ((Camera)subject!).fieldOfView = v.X; break;
        }
    }

    // Single-axis tweens leave the other axes to whoever else moves the object.
    Vector3 Masked(Vector3 current, Vector4 v) => axis switch
    {
        0 => new Vector3(v.X, current.Y, current.Z),
        1 => new Vector3(current.X, v.Y, current.Z),
        2 => new Vector3(current.X, current.Y, v.Z),
        _ => new Vector3(v.X, v.Y, v.Z),
    };

    /// <summary>
    /// An exception from a callback is reported and swallowed, so Tick carries on with its
    /// remaining steps.
    /// </summary>
    static void Invoke(Action? a, object? target)
    {
        if (a is null) return;
        try { a(); }
        catch (Exception e) { World.Current.ReportException(e, target as EngineObject); }
    }

    void Invoke(Action? a) => Invoke(a, target);

    internal void InvokeKill()
    {
        var a = onKill;
        // Cleared before the call, so a handler that leads back here, or a second call, cannot run
        // it twice.
        onKill = null;
        if (a is null) return;
        try { a(); }
        catch (Exception e) { World.Current.ReportException(e, target as EngineObject); }
    }
}
