/*
 * Checks how the battle camera zooms, follows the hero and reports the visible area. Each test
 * gets its own BattleFixture, moves the hero or starts a zoom, steps the host and compares the
 * field of view, the position or the MinXY and MaxXY corners. Setting the time scale to 0
 * separates what runs on real time, the boss zooms, from what must stop, the following.
 */
using System.Numerics;
using Hordeline.Engine;

namespace Game.Tests.Battle;

[Collection("World")]
public sealed class CameraControlTests : IDisposable
{
    readonly BattleFixture _f = new();

    public void Dispose() => _f.Dispose();

    Camera Cam => _f.cam.playerCamera!;

    [Fact]
    public void The_boss_fight_zooms_out_then_closer_and_its_end_zooms_back_even_while_paused()
    {
        Assert.Equal(40f, _f.cam.orginSize);
        Time.timeScale = 0f;
        _f.cam.EnterBossFight();
        _f.host.RunSeconds(0.5f, 0.01f);
        Assert.Equal(60f, Cam.fieldOfView, 3);
        // The view reaches 60 by 0.5 s and still holds there at 0.59 s; the second zoom is over by
        // 1.14 s.
        _f.host.RunSeconds(0.09f, 0.01f);
        Assert.Equal(60f, Cam.fieldOfView, 3);
        _f.host.RunSeconds(0.55f, 0.01f);
        Assert.Equal(40f + CameraControl.BossViewWiden, Cam.fieldOfView, 3);
        // The stored size is the one the second zoom started from, not the 40 from before the
        // fight.
        Assert.Equal(60f, _f.cam.beforeChangeSize, 3);
        _f.cam.QuitBossFight();
        // The way back is unfinished at 1.9 s and done at 2.05 s.
        _f.host.RunSeconds(1.9f, 0.01f);
        Assert.NotEqual(40f, Cam.fieldOfView, 2);
        _f.host.RunSeconds(0.15f, 0.01f);
        Assert.Equal(40f, Cam.fieldOfView, 3);
    }

    [Fact]
    public void The_visible_area_moves_with_the_hero_and_changes_size_only_when_a_zoom_ends()
    {
        var max0 = _f.cam.MaxXY;
        var min0 = _f.cam.MinXY;
        _f.hero.position = new Vector3(5f, 0f, 3f);
        // No frame runs between the move and this read, so the area has to be worked out from the
        // hero's current position.
        Assert.Equal(max0 + new Vector3(5f, 0f, 3f), _f.cam.MaxXY);
        _f.cam.ChangeOrthographicSize(55f, 1f);
        _f.host.RunSeconds(0.5f, 0.02f);
        // Halfway through the one-second zoom the area must still have its old size; it is read
        // again at 1.1 s, after the end.
        Assert.Equal(max0 + new Vector3(5f, 0f, 3f), _f.cam.MaxXY);
        _f.host.RunSeconds(0.6f, 0.02f);
        var widened = _f.cam.MaxXY - _f.cam.MinXY;
        Assert.True(widened.X > (max0 - min0).X + 1f && widened.Z > (max0 - min0).Z + 1f, $"{widened} vs {max0 - min0}");
    }

    [Fact]
    public void The_area_holds_the_whole_visible_ground_with_room_to_spawn_outside_it()
    {
        _f.host.Steps(30);
        var min = _f.cam.MinXY;
        var max = _f.cam.MaxXY;
        // These are the four corners of the view; each must hit the ground at least 2 units inside
        // the area.
        foreach (var v in new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 1), new Vector2(1, 1) })
        {
            var g = Cam.ViewportToGround(v);
            Assert.InRange(g.X, min.X + 2f, max.X - 2f);
            Assert.InRange(g.Z, min.Z + 2f, max.Z - 2f);
        }
    }

    [Fact]
    public void Following_keeps_the_first_offset_and_stands_still_while_paused()
    {
        var offset = _f.cam.offets;
        _f.hero.position = new Vector3(4f, 0f, 0f);
        _f.host.Steps(10);
        BattleFixture.Near(_f.hero.position + offset, _f.cam.transform.position);
        GameEvents.onSetCameraFollow?.Invoke(_f.hero);
        Assert.Equal(offset, _f.cam.offets);
        Time.timeScale = 0f;
        _f.hero.position = new Vector3(-4f, 0f, 0f);
        _f.host.Steps(10);
        // The hero has moved to -4 during the pause, but the camera must stay where it was for 4.
        BattleFixture.Near(new Vector3(4f, 0f, 0f) + offset, _f.cam.transform.position);
    }
}
