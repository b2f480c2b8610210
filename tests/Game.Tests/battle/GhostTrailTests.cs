using System.Numerics;
using Hordeline.Engine;

namespace Game.Tests.Battle;

[Collection("World")]
public sealed class GhostTrailTests : IDisposable
{
    readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>A hero model with a two-bone arm and a ghost copy of the same bones.</summary>
    static GhostFollowManager Model()
    {
        var model = new GameObject("Player001");
        model.AddComponent<Player001>();
        var bones = new GameObject("Bones");
        bones.transform.SetParent(model.transform, false);
        new GameObject("Arm").transform.SetParent(bones.transform, false);
        var ghost = EngineObject.Instantiate(model);
        var gc = ghost.AddComponent<GhostSpriteController>();
        gc.boneRoot = ghost.transform.Find("Bones");
        ghost.AddComponent<Billboard>();
        var m = model.AddComponent<GhostFollowManager>();
        m.rawGhost = gc;
        m.boneRoot = bones.transform;
        return m;
    }

    [Fact]
    public void Before_init_show_lays_nothing_and_stop_does_nothing()
    {
        var m = Model();
        m.Stop();
        m.Show();
        _host.RunSeconds(0.5f);
        Assert.Empty(m.ghostArray);
        Assert.False(m.isInit);
    }

    [Fact]
    public void Five_ghosts_are_laid_in_rotation_posed_like_the_hero_and_fade_by_a_fixed_step_per_frame()
    {
        var m = Model();
        m.Init();
        Assert.Equal(5, m.ghostArray.Length);
        Assert.All(m.ghostArray, g => Assert.Equal(0f, g.srs[0].alpha));
        m.Show();
        m.boneRoot!.GetChild(0).localPosition = new Vector3(0.3f, 0f, 0f);
        // The timer starts at 0 and places a ghost once it has run below 0: on the second frame.
        _host.Step(0.01f);
        Assert.Equal(0, m.curUsingGhostIndex);
        _host.Step(0.01f);
        var first = m.ghostArray[0];
        Assert.Equal(1, m.curUsingGhostIndex);
        Assert.Equal(new Vector3(0.3f, 0f, 0f), first.boneRoot!.GetChild(0).localPosition);
        Assert.Equal(0.9f, first.curFade, 3);
        _host.Steps(5, 0.01f);
        // Fade time 0.2 s over 0.02 s steps: a tenth per frame, whatever the frame time.
        Assert.Equal(0.4f, first.curFade, 3);
        _host.RunSeconds(0.6f, 0.01f);
        Assert.InRange(m.curUsingGhostIndex, 0, 4);
        Assert.Equal(5, m.ghostArray.Distinct().Count());
        Assert.Equal(5, m.ghostsRoot!.transform.childCount);
        m.Stop();
        Assert.All(m.ghostArray, g => Assert.Equal(0f, g.srs[0].alpha));
    }
}
