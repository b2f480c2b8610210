/*
 * After a 3.1 s warning, Release grows an overlap sphere round the boss by one unit per frame and
 * looks at every collider reported. The hero is hurt unless already hit or sheltered, and launched
 * STONE bullets are destroyed. Each broken stone adds what lies behind it to the shelter set,
 * which lasts for the rest of the wave.
 */
using System.Collections;
using Hordeline.Engine;

/// <summary>A shockwave that widens from the boss: it hurts the hero once, breaks stones, and a broken stone shelters what lies behind it.</summary>
public class BossSkill_1003002 : BossSkillBase
{
    public BossSkillData_1003002 m_Data = null!;
    /// <summary>
    /// Reused for every sphere to avoid allocation; it also caps one query at 256 colliders.
    /// </summary>
    readonly Collider[] _hits = new Collider[256];

    public override void Init(BossBase boss, uint skillId, uint skillLv)
    {
        base.Init(boss, skillId, skillLv);
        m_Data = Row(BossSkill_Data.Current.bossSkillDatas1003002);
    }

    public override float GetSkillCD() => DefaultCD;

    public override void ReleaseSkill() => StartCoroutine(Release());

    IEnumerator Release()
    {
        RedCircleIndicator.Show(transform.position, 0.1f, 10.1f, 3f, 3f, true);
        yield return Wait(3.1f);
        float r = 1f;
        bool heroHit = false;
        var shelter = new HashSet<GameObject>();
        while (true)
        {
            float old = r;
            r += 1f;
            // The previous radius is tested, so a row radius of 10 gives ten spheres, from 2 to
            // 11.
            if (old > m_Data.radius) break;
            var center = transform.position;
            int n = Physics.OverlapSphereNonAlloc(center, r, _hits);
            for (int i = 0; i < n; i++)
            {
                var go = _hits[i].gameObject;
                if (go.CompareTag("Player") && !heroHit && !shelter.Contains(go))
                {
                    heroHit = true;
                    GameEvents.onEnemyAttack?.Invoke(owner, go.layer, m_Data.dmg);
                }
                else if (go.GetComponent<BossBulletBase>() is { IsLaunched: true } stone && stone.fireInfo.bulletTag == "STONE" && !shelter.Contains(go))
                {
                    // The position is taken before the stone is destroyed, since the shelter ray
                    // starts there.
                    var at = stone.transform.position;
                    stone.ShowBoomVfx();
                    stone.DestroyGameObject();
                    var dir = at - center;
                    // A stone exactly at the centre has no outward direction and shelters nothing.
                    // Otherwise whatever the ray meets within 100 units is spared, other stones
                    // included.
                    if (dir.LengthSquared() > 1e-10f)
                        foreach (var h in Physics.RaycastAll(at, System.Numerics.Vector3.Normalize(dir), 100f))
                            if (h.collider is { } c) shelter.Add(c.gameObject);
                }
            }
            // Cleared so that the buffer does not keep references to destroyed colliders.
            System.Array.Clear(_hits, 0, n);
            yield return null;
        }
        yield return Wait(1f);
        EndCast();
    }
}
