/*
 * Checks companions from placement through rescue, merging, following and shooting. Place creates
 * one from a prefab, and Rescue stands the hero beside it until it joins the run's friendList,
 * where merging takes place. Both step the shared RunWorld, so time passes and the hero moves
 * while a test is still setting up. Tests that need a certain hero position set it after the last
 * Rescue.
 */
using System.Numerics;
using Hordeline.Engine;

namespace Game.Tests.Battle;

[Collection("World")]
public sealed class CompanionTests : IDisposable
{
    readonly RunWorld w = new(enter: false);

    public void Dispose() => w.Dispose();

    /// <summary>
    /// T has to be the component that the numbered prefab carries; with another type the result is
    /// null, as the ! only silences the warning. The single step gives the new object a frame
    /// before the test uses it.
    /// </summary>
    T Place<T>(int template, Vector3 at) where T : FriendControlBase
    {
        var go = EngineObject.Instantiate(Prefabs.Require("Friends/Friend_00" + template));
        go.transform.position = at;
        go.SetActive(true);
        w.host.Step();
        return go.GetComponent<T>()!;
    }

    List<FriendControlBase> List => w.Run.friendList;

    void Rescue(FriendControlBase f)
    {
        w.hero.transform.position = f.transform.position + new Vector3(1f, 0f, 0f);
        // The extra 0.3 s covers frame rounding, so the rescue is complete on return.
        w.host.RunSeconds(f.rescueTime + 0.3f);
    }

    [Fact]
    public void Standing_near_for_the_rescue_time_rescues_and_leaving_resets_the_progress()
    {
        var f = Place<FriendControl_003>(3, new Vector3(20f, 0f, 0f));
        w.hero.transform.position = new Vector3(21f, 0f, 0f);
        w.host.RunSeconds(f.rescueTime * 0.5f);
        Assert.True(f.IsRescuing);
        Assert.InRange(f.RescueProgress, 0.3f, 0.7f);
        w.hero.transform.position = new Vector3(40f, 0f, 0f);
        // A single frame out of range has to clear the progress completely, not let it run down.
        w.host.Step();
        Assert.False(f.IsRescuing);
        Assert.Equal(0f, f.RescueProgress);
        Rescue(f);
        Assert.True(f.IsUnlock);
        Assert.Equal(new FriendControlBase[] { f }, List);
    }

    [Fact]
    public void The_rescue_talent_shortens_the_rescue_time()
    {
        w.gm.talentAddProperty.saveFriendSpeedRatio = 0.25f;
        // Placed after the talent is set, so the ratio is already there when the rescue time is
        // worked out.
        var f = Place<FriendControl_001>(1, new Vector3(20f, 0f, 0f));
        Assert.Equal(1.5f, f.rescueTime, 3);
    }

    [Fact]
    public void Equal_companions_merge_with_the_first_in_the_list_and_cascade()
    {
        var a = Place<FriendControl_003>(3, new Vector3(20f, 0f, 0f));
        var b = Place<FriendControl_003>(3, new Vector3(30f, 0f, 0f));
        Rescue(a);
        Rescue(b);
        Assert.Equal(new FriendControlBase[] { a }, List);
        Assert.Equal(2, a.lv);
        // The companion converts to false once it is destroyed, so this shows that the merged one
        // is gone and not merely off the list.
        Assert.False(b);
        var c = Place<FriendControl_003>(3, new Vector3(40f, 0f, 0f));
        var d = Place<FriendControl_003>(3, new Vector3(50f, 0f, 0f));
        Rescue(c);
        // c is level 1 and a is level 2 by now, so they stay apart.
        Assert.Equal(2, List.Count);
        // d merges into c (the first level-1), and c then takes in a: one level-3 companion is left.
        Rescue(d);
        Assert.Equal(new FriendControlBase[] { c }, List);
        Assert.Equal(3, c.lv);
        // Gives the destruction of a and d one frame to take effect before it is checked.
        w.host.Step();
        Assert.False(a);
        Assert.False(d);
    }

    [Fact]
    public void A_level_four_companion_takes_no_merges_and_other_kinds_never_merge()
    {
        var a = Place<FriendControl_003>(3, new Vector3(20f, 0f, 0f));
        Rescue(a);
        a.lv = 4;
        var b = Place<FriendControl_001>(1, new Vector3(30f, 0f, 0f));
        Rescue(b);
        b.lv = 4;
        var c = Place<FriendControl_003>(3, new Vector3(40f, 0f, 0f));
        // Set before the rescue, so on joining c meets a with the same kind and level, where only
        // the level cap prevents a merge, and b with the same level but another kind.
        c.lv = 4;
        Rescue(c);
        Assert.Equal(new FriendControlBase[] { a, b, c }, List);
    }

    /// <summary>
    /// Slots alternate sides and widen by 30 degrees for each companion: 0, -30, 60, -90.
    /// </summary>
    [Theory]
    [InlineData(1, 0f)]
    [InlineData(2, -30f)]
    [InlineData(3, 60f)]
    [InlineData(4, -90f)]
    public void Each_rescued_companion_follows_in_its_own_slot_behind_the_hero(int n, float degrees)
    {
        FriendControl_001? last = null;
        for (int i = 0; i < n; i++)
        {
            var f = Place<FriendControl_001>(1, new Vector3(20f + i * 10f, 0f, 0f));
            f.friendType = (FriendType)i; // different kinds so none merge
            Rescue(f);
            last = f;
        }
        var expected = FriendControl_001.Turn(Vector3.UnitZ, degrees);
        Assert.Equal(expected.X, last!.FollowDir.X, 3);
        Assert.Equal(expected.Z, last.FollowDir.Z, 3);
        w.hero.transform.position = Vector3.Zero;
        // The last companion may start up to 50 units away and needs this time to reach its slot.
        w.host.RunSeconds(6f);
        // The slot lies opposite to the follow direction: at 0 degrees that is (0, 0, 1), so the
        // companion stands followRnage units down the negative Z axis.
        var want = -expected * last.followRnage;
        Assert.InRange(Vector3.Distance(want, last.transform.position with { Y = 0f }), 0f, 0.3f);
    }

    /// <summary>
    /// The count does not simply rise: level 4 fires 2 bullets, fewer than level 3.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 3)]
    [InlineData(3, 5)]
    [InlineData(4, 2)]
    public void A_shooting_companion_fires_more_bullets_by_level(int lv, int bullets)
    {
        var f = Place<FriendControl_001>(1, new Vector3(20f, 0f, 0f));
        Rescue(f);
        f.lv = lv;
        // A bare collider on the enemy layer is enough of a target. It stands one unit from the
        // hero, near the companion that has just been rescued.
        var foe = new GameObject("Foe") { layer = LayerMask.Enemy };
        foe.AddComponent<SphereCollider>().radius = 0.5f;
        foe.transform.position = w.hero.transform.position + new Vector3(0f, 0f, -1f);
        // The expected number is one volley, so the 1.4 s window must not be stretched to take in
        // a second.
        Assert.Equal(bullets, ShotsFired(1.4f, out _));
    }

    /// <summary>Launches seen over the given seconds (a bullet that goes from still to moving), and the last one's mask.</summary>
    int ShotsFired(float seconds, out int checkLayer)
    {
        // Holds the bullets that were moving in the previous frame. A bullet counts as a shot when
        // it moves now but is not in this set, so a long flight counts once and a reused bullet
        // counts again if it was seen at rest in between.
        var moving = new HashSet<BulletMoveBase>();
        int shots = 0;
        checkLayer = 0;
        for (float t = 0f; t < seconds; t += 1f / 60f)
        {
            w.host.Step();
            var now = EngineObject.FindObjectsOfType<BulletMoveBase>().Where(b => b.isMove).ToHashSet();
            foreach (var b in now)
                if (!moving.Contains(b)) { shots++; checkLayer = b.checkLayer; }
            moving = now;
        }
        return shots;
    }

    [Fact]
    public void Companion_bullets_hunt_the_enemy_layer()
    {
        var f = Place<FriendControl_001>(1, new Vector3(20f, 0f, 0f));
        Rescue(f);
        var foe = new GameObject("Foe") { layer = LayerMask.Enemy };
        foe.AddComponent<SphereCollider>().radius = 0.5f;
        foe.transform.position = w.hero.transform.position + new Vector3(0f, 0f, -1f);
        Assert.Equal(1, ShotsFired(1.4f, out int mask));
        // checkLayer is a bit mask, so it is compared with the shifted layer and not with the
        // layer number.
        Assert.Equal(1 << LayerMask.Enemy, mask);
    }

    [Fact]
    public void The_laser_is_wider_at_level_four()
    {
        var f = Place<FriendControl_003>(3, new Vector3(20f, 0f, 0f));
        f.lv = 4;
        // The level is assigned directly here and not gained by a merge, so the test asks for the
        // refresh itself before reading the width.
        f.OnRefreshShow();
        Assert.Equal(1.6f, f.BeamStartWidth, 3);
    }

    [Fact]
    public void A_batch_of_companions_never_places_more_than_the_level_slots()
    {
        var placed = new List<FriendControlBase>();
        Action<FriendControlBase> onShow = placed.Add;
        GameEvents.onShowFriendDis += onShow;
        try
        {
            for (int i = 0; i < 10; i++) w.level.OnCreatFriend();
        }
        finally { GameEvents.onShowFriendDis -= onShow; }
        Assert.Equal(w.level.friendCount, placed.Count);
        // Each one must lie on a circle of radius 50 around the world origin, with height ignored.
        Assert.All(placed, p => Assert.Equal(50f, new Vector2(p.transform.position.X, p.transform.position.Z).Length(), 1));
    }
}
