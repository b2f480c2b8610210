/*
 * Plays sequences and material tweens under a live TestHost and checks their order, timing and
 * what Kill leaves behind. Time moves only when a test steps _host, so each result can be traced
 * to a number of frames. A test builds its objects, steps the host, then reads positions, material
 * values or a log filled by the callbacks. Dispose ends the host after each test.
 */
using System.Numerics;

namespace Hordeline.Engine.Tests;

[Collection("World")]
public class TweenSequenceTests : IDisposable
{
    readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Appended_joined_and_inserted_steps_run_on_one_timeline()
    {
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        var log = new List<(string what, float at)>();
        float t = 0;
        // Join starts with the step before it and adds no length, and the inserted callback falls
        // inside the timeline, so the duration is 0.5 + 0.3 = 0.8.
        var seq = Sequence.Create()
            .Append(Tween.MoveX(a, 10, 0.5f).SetEase(Ease.Linear).OnComplete(() => log.Add(("a", t))))
            .Join(Tween.MoveX(b, 10, 0.2f).SetEase(Ease.Linear).OnComplete(() => log.Add(("b", t))))
            .AppendInterval(0.3f)
            .AppendCallback(() => log.Add(("call", t)))
            .InsertCallback(0.1f, () => log.Add(("early", t)))
            .OnComplete(() => log.Add(("done", t)));
        Assert.Equal(0.8f, seq.Duration, 4);
        // t grows after the step, so a callback logs the time before its own frame: the move that
        // ends at 0.5 logs about 0.48, which the ranges below allow for.
        for (int i = 0; i < 60; i++) { _host.Step(0.02f); t += 0.02f; }
        Assert.Equal(new[] { "early", "b", "a", "call", "done" }, log.Select(l => l.what));
        var at = log.ToDictionary(l => l.what, l => l.at);
        Assert.InRange(at["b"], 0.17f, 0.25f);
        Assert.InRange(at["a"], 0.47f, 0.55f);
        Assert.InRange(at["call"], 0.77f, 0.85f);
        Assert.Equal(10f, a.position.X);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Killing_a_sequence_stops_what_it_holds_and_completing_jumps_to_the_end()
    {
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        int done = 0;
        var seq = Sequence.Create().Append(Tween.MoveX(a, 10, 1f)).Append(Tween.MoveX(b, 10, 1f)).OnComplete(() => done++);
        _host.RunSeconds(0.5f);
        seq.Kill();
        _host.RunSeconds(3f);
        // Half a second in, the first move is under way and the second has not begun, so b must
        // still be at 0.
        Assert.InRange(a.position.X, 0.1f, 9.9f);
        Assert.Equal(0f, b.position.X);
        Assert.Equal(0, done);

        var c = new GameObject("c").transform;
        int ended = 0;
        var s2 = Sequence.Create().Append(Tween.MoveX(c, 5, 1f)).OnComplete(() => ended++);
        _host.Step();
        s2.Kill(complete: true);
        Assert.Equal(5f, c.position.X);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void Material_values_tween_from_where_they_are_and_stop_with_their_material()
    {
        var m = new Material("bar");
        m.SetFloat("_Flow", -1f);
        m.TweenFloat("_Flow", 1f, 0.5f).SetEase(Ease.Linear);
        m.TweenVector("_Center", new Vector4(2, 4, 0, 0), 0.5f).SetEase(Ease.Linear);
        _host.RunSeconds(0.25f, 0.05f);
        Assert.InRange(m.GetFloat("_Flow"), -0.3f, 0.3f);
        Assert.Equal(2, Tween.Kill(m));
        _host.RunSeconds(1f);
        // At 0.25 s _Flow is near 0; a tween still alive would have taken it to 1 and _Center.X to
        // 2 in the further second.
        Assert.True(m.GetFloat("_Flow") < 0.5f);
        Assert.True(m.GetVector("_Center").X < 1.5f);
        Assert.Equal(ShaderProperty.PropertyToID("_Flow"), ShaderProperty.PropertyToID("_Flow"));
    }
}
