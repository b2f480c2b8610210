/*
 * Steps boss bullets and the red warning marks through simulated time and checks when they move,
 * hit and go away. The constructor builds a boss unit with a skill component attached, and the
 * tests fire bullets either through that skill or through a small subclass that overrides one
 * callback. Damage is seen only through the static GameEvents.onEnemyAttack event, so the
 * subscription has to be undone in Dispose. The marks need no skill and are shown directly.
 */
using System.Numerics;
using Hordeline.Engine;

namespace Game.Tests.Bosses;

[Collection("World")]
public sealed class BossBulletTests : BossUnitFixture
{
    const string Shot = "Boss/Boss1002/BossBullet_1002002";

    readonly BossSkillBase skill;
    readonly List<(EnemyBase who, float dmg)> heroHits = new();
    /// <summary>
    /// Kept in a field because unsubscribing needs an equal delegate: a second lambda with the same
    /// body would not match, and the static event would go on feeding a finished test.
    /// </summary>
    readonly Action<EnemyBase, int, float> onHit;

    public BossBulletTests()
    {
        var u = Unit(Row());
        // Out of the way: a bullet's report interval is shared by everything it touches.
        u.transform.position = new Vector3(50f, 0f, -50f);
        skill = u.gameObject.AddComponent<BossSkillBase>();
        skill.Init(u, 1, 1);
        onHit = (e, _, d) => heroHits.Add((e, d));
        GameEvents.onEnemyAttack += onHit;
    }

    public override void Dispose()
    {
        GameEvents.onEnemyAttack -= onHit;
        base.Dispose();
    }

    /// <summary>
    /// Sets the skill on each info, replacing one the caller gave, and uses the common shot only
    /// when no prefab path is set. Tests with their own skill therefore call CreateBullet directly.
    /// </summary>
    BossBulletBase Fire(BossBulletFireInfo info)
    {
        info.skill = skill;
        if (info.prefabPath.Length == 0) info.prefabPath = Shot;
        return BossBulletBase.CreateBullet(info)!;
    }

    /// <summary>
    /// The info leaves speed and lifetime at their defaults. A unit direction covers 15 in about 3
    /// s, which is 5 a second; a direction of length 2 doubles that to 30 in the same time.
    /// </summary>
    [Theory]
    [InlineData(1f, 15f)]
    [InlineData(2f, 30f)]   // the direction's length scales the speed
    public void A_straight_bullet_flies_its_lifetime_and_is_handed_back_to_its_skill(float dirLength, float distance)
    {
        var b = Fire(new BossBulletFireInfo_LineDir { startPos = new Vector3(0f, 1f, 0f), moveDir = new Vector3(0f, 0f, dirLength) });
        Assert.Contains(b, skill.allBullets);
        // The two runs bracket the end of the lifetime: still flying at 2.9 s, handed back by 3.1
        // s.
        host.RunSeconds(2.9f, 0.02f);
        Assert.True(b.IsLaunched);
        host.RunSeconds(0.2f, 0.02f);
        Assert.False(b.IsLaunched);
        Assert.DoesNotContain(b, skill.allBullets);
        Assert.False(b.gameObject.activeSelf);
        Assert.InRange(b.transform.position.Z, distance - 0.2f, distance + 0.2f);
    }

    [Fact]
    public void A_bullet_to_a_point_arrives_once_within_one_of_it_and_stays_a_bullet_without_lifetime_lives_on()
    {
        var arrivals = new List<BossBulletBase>();
        var counting = skill.gameObject.AddComponent<CountingSkill>();
        counting.Init(skill.owner, 2, 1);
        counting.arrived = arrivals;
        var b = BossBulletBase.CreateBullet(new BossBulletFireInfo_FixPosition
        {
            skill = counting, startPos = Vector3.Zero, position = new Vector3(6f, 0f, 0f), moveSpeed = 10f, maxExitTime = -1f, prefabPath = Shot,
        })!;
        // Six units at speed 10 take about 0.6 s. The rest of the 20 s shows that arrival is not
        // reported again and that a maxExitTime of -1 sets no time limit.
        host.RunSeconds(20f, 0.02f);
        Assert.Single(arrivals);
        Assert.False(b.CanMove);
        Assert.True(Vector3.Distance(b.transform.position, new Vector3(6f, 0f, 0f)) < 1f);
        Assert.True(b.IsLaunched);
    }

    /// <summary>
    /// Records arrivals in the list the test assigns after Init, so a repeated report would show up
    /// as a second entry.
    /// </summary>
    sealed class CountingSkill : BossSkillBase
    {
        public List<BossBulletBase> arrived = new();
        public override void OnBulletReachPosition(BossBulletBase bullet) => arrived.Add(bullet);
    }

    /// <summary>
    /// The target's near side is 2.5 away and the default speed is 5, so contact comes within about
    /// 0.6 s. The run of 1 s stays well below the 3 s lifetime, so a bullet no longer launched was
    /// stopped by the target and did not expire.
    /// </summary>
    [Theory]
    [InlineData("Player", true, false)]
    [InlineData("DamageObj", false, false)]
    [InlineData("Weilan", false, false)]
    [InlineData("Enemy", false, true)]   // flies on
    public void The_default_hit_hurts_the_hero_stones_and_fences_stop_it_anything_else_is_passed(string tag, bool hurts, bool flies)
    {
        var target = new GameObject("Target") { tag = tag, layer = tag == "Player" ? LayerMask.Player : LayerMask.Default };
        var col = target.AddComponent<SphereCollider>();
        col.radius = 0.5f;
        target.transform.position = new Vector3(0f, 0f, 3f);
        var b = Fire(new BossBulletFireInfo_LineDir { startPos = Vector3.Zero, moveDir = Vector3.UnitZ, dmg = 12f });
        host.RunSeconds(1f, 0.02f);
        Assert.Equal(hurts ? 1 : 0, heroHits.Count);
        if (hurts) Assert.Equal((skill.owner, 12f), (heroHits[0].who as BossBase, heroHits[0].dmg));
        Assert.Equal(flies, b.IsLaunched);
    }

    /// <summary>
    /// With an interval of 0.5 and a life of 1.7 s the reports come at 0.5, 1 and 1.5; the next
    /// would fall at 2, after the bullet's end. An interval also means no report at the moment of
    /// entry, while -1 gives just that one.
    /// </summary>
    [Theory]
    [InlineData(0.5f, new[] { 0.5f, 1f, 1.5f })]
    [InlineData(-1f, new[] { 0f })]           // once on entering, not again while staying
    public void A_resting_bullet_reports_once_per_entry_or_once_per_interval(float interval, float[] expectedAt)
    {
        var hero = Hero(Vector3.Zero);
        var times = new List<float>();
        Action<EnemyBase, int, float> at = (_, _, _) => times.Add(Time.time);
        GameEvents.onEnemyAttack += at;
        try
        {
            var counting = skill.gameObject.AddComponent<StayingSkill>();
            counting.Init(skill.owner, 3, 1);
            float t0 = Time.time;
            BossBulletBase.CreateBullet(new BossBulletFireInfo_FixPosition
            {
                skill = counting, startPos = Vector3.Zero, position = Vector3.Zero, moveSpeed = 0f, maxExitTime = 1.7f, triggerInterval = interval, prefabPath = Shot,
            });
            host.RunSeconds(1.8f, 0.02f);
            Assert.Equal(expectedAt.Length, times.Count);
            // The allowance of 0.06 s is three steps of 0.02, since a report can only fall on a
            // step.
            for (int i = 0; i < times.Count; i++) Assert.InRange(times[i] - t0, expectedAt[i], expectedAt[i] + 0.06f);
        }
        finally { GameEvents.onEnemyAttack -= at; }
    }

    /// <summary>
    /// The default hit ends the bullet on the hero. This override only raises the event, so the
    /// bullet stays where it is and can report again.
    /// </summary>
    sealed class StayingSkill : BossSkillBase
    {
        public override void OnBulletTrigger(BossBulletBase bullet, GameObject go)
        {
            if (go.CompareTag("Player")) GameEvents.onEnemyAttack?.Invoke(owner, go.layer, 1f);
        }
    }

    /// <summary>
    /// In both cases the circle would need 1 s to grow from 1 to 5 but has to leave after 0.5 s.
    /// Without a burst it is gone by 0.53 s; with one it is still there, swells past 40 by 0.65 s
    /// and goes a step later.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, 1f, false)]
    [InlineData(true, 0.5f, 1f, true)]
    public void A_red_circle_goes_back_after_its_exit_time_bursting_outward_when_asked(bool isBoom, float exit, float show, bool bursts)
    {
        var c = RedCircleIndicator.Show(new Vector3(2f, 0f, 3f), 1f, 5f, show, exit, isBoom)!;
        Assert.Equal(new Vector3(2f, 0f, 3f), c.transform.position);
        host.RunSeconds(exit - 0.05f);
        Assert.True(c.gameObject.activeSelf);
        // At 0.45 s the growth is under way but unfinished, so the bounds lie inside the start
        // size 1 and the end size 5.
        Assert.InRange(c.transform.localScale.X, 1.5f, 4.9f);
        host.RunSeconds(0.08f);
        if (bursts)
        {
            Assert.True(c.gameObject.activeSelf);
            host.RunSeconds(0.12f);
            Assert.InRange(c.transform.localScale.X, 40f, 45.1f);
            host.Step();
        }
        Assert.False(c.gameObject.activeSelf);
    }

    [Fact]
    public void A_red_line_runs_ten_past_its_target_and_grows_to_full_length_and_width()
    {
        // The target is 5 away, so the strip is 5 + 10 = 15 long. Its length lives in the sprite
        // size, while the transform's X scale grows from 0.1 to 1 over half a second and Z reaches
        // the width of 3.
        var line = RedLineIndicator.Show(Vector3.Zero, new Vector3(0f, 0f, 5f), 3f, 0.5f, 2f)!;
        Assert.Equal(new Vector2(15f, 1f), line.SpriteSize);
        var st = line.spriteRender!.transform;
        Assert.Equal(0.1f, st.localScale.X, 3);
        host.RunSeconds(0.6f);
        Assert.Equal(1f, st.localScale.X, 3);
        Assert.Equal(3f, st.localScale.Z, 3);
        // The strip's length lies along the mark's forward, toward the target.
        var far = st.TransformPoint(new Vector3(15f, 0f, 0f));
        // The strip's local X end at 15 must come out near world Z 15, which fails if the sprite
        // is not turned to lie along the direction of the target.
        Assert.InRange(far.Z, 14.5f, 15.5f);
        host.RunSeconds(1.5f);
        Assert.False(line.gameObject.activeSelf);
    }
}
