using System.Collections.Concurrent;
using System.Reflection;

namespace Hordeline.Engine;

/// <summary>Something playing clips; <see cref="playSerial"/> changes whenever it switches to another play.</summary>
internal interface IClipPlayback
{
    int playSerial { get; }
}

/// <summary>Fires clip events: finds the named method on the object's game behaviours and calls it.</summary>
internal static class AnimationEvents
{
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> s_methods = new();
    static readonly Assembly s_engine = typeof(AnimationEvents).Assembly;

    /// <summary>Passes of a looping clip fired in one step at most (a huge step does not stall the frame).</summary>
    const int MaxPassesPerStep = 64;

    /// <summary>
    /// Fires the events of <paramref name="clip"/> whose times fall in [from, to) seconds of play
    /// (unwrapped: a looping clip fires each pass). Stops early when the owner switches to another play from inside an event.
    /// </summary>
    internal static void FireRange(AnimationClip clip, float from, float to, GameObject go, IClipPlayback owner, ref HashSet<string>? warned)
    {
        var events = clip.events;
        int serial = owner.playSerial;
        if (events.Count == 0 || !(to > from)) return;
        float len = clip.length;
        if (!clip.isLooping || len <= 0f)
        {
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                float at = len > 0f ? MathF.Min(e.time, len) : 0f;
                if (at >= from && at < to)
                {
                    Fire(e, clip, go, ref warned);
                    if (owner.playSerial != serial || go.destroyed) return;
                }
            }
            return;
        }
        int firstPass = (int)MathF.Floor(from / len);
        int lastPass = Math.Min((int)MathF.Floor(to / len), firstPass + MaxPassesPerStep);
        for (int pass = firstPass; pass <= lastPass; pass++)
        {
            float baseTime = pass * len;
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                if (e.time >= len) continue; // the end of a pass is the start of the next
                float at = baseTime + MathF.Max(0f, e.time);
                if (at >= from && at < to)
                {
                    Fire(e, clip, go, ref warned);
                    if (owner.playSerial != serial || go.destroyed) return;
                }
            }
        }
    }

    static void Fire(AnimationEvent e, AnimationClip clip, GameObject go, ref HashSet<string>? warned)
    {
        bool received = false;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.destroyed) continue;
            var type = b.GetType();
            if (type.Assembly == s_engine) continue; // engine components are not receivers
            var m = s_methods.GetOrAdd((type, e.functionName), static key => Find(key.Item1, key.Item2));
            if (m is null) continue;
            received = true;
            var ps = m.GetParameters();
            object?[]? args = ps.Length == 0 ? null : new[] { Argument(ps[0].ParameterType, e) };
            try { m.Invoke(b, args); }
            catch (TargetInvocationException tie) when (tie.InnerException is not null) { World.Current.ReportException(tie.InnerException, b); }
            catch (Exception ex) { World.Current.ReportException(ex, b); }
            if (go.destroyed) return;
        }
        if (!received)
        {
            warned ??= new HashSet<string>();
            if (warned.Add(e.functionName))
                Log.Error($"Animation event '{e.functionName}' of clip '{clip.name}' on '{go.name}' has no receiver");
        }
    }

    static object? Argument(Type t, AnimationEvent e)
    {
        if (t == typeof(string)) return e.stringParameter;
        if (t == typeof(float)) return e.floatParameter;
        if (t == typeof(int)) return e.intParameter;
        if (t == typeof(AnimationEvent)) return e;
        if (e.objectReferenceParameter is not null && t.IsInstanceOfType(e.objectReferenceParameter)) return e.objectReferenceParameter;
        return t.IsValueType ? Activator.CreateInstance(t) : null;
    }

    static MethodInfo? Find(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            MethodInfo? one = null;
            foreach (var m in t.GetMethods(flags))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                int n = m.GetParameters().Length;
                if (n == 0) return m;
                if (n == 1) one ??= m;
            }
            if (one is not null) return one;
        }
        return null;
    }
}
