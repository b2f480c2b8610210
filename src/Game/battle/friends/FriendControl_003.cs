/*
 * Swaps the inherited bullets for a beam that stays on for attackDurationTime. The base scan calls
 * Attack, which fixes the beam's two ends, shows the line and starts a coroutine that deals damage
 * at intervals; OnUpdate times the beam, narrows it and ends it. isAtking joins the two: clearing
 * it in OnUpdate also ends the coroutine's loop. Level changes only the beam's width, as Attack
 * here bypasses the level attacks.
 */
using System.Collections;
using System.Numerics;
using Hordeline.Engine;

/// <summary>A companion with a short laser: the beam is laid toward its target and checks for enemies along it while it shows.</summary>
public class FriendControl_003 : FriendControl_001
{
    LineRenderer? laser;
    readonly Vector3[] paths = new Vector3[2];
    bool isAtking;
    public float attackDurationTime = 0.5f;
    public float attakRange = 40f;
    public float laserCheckTime = 0.3f;
    float attackDuraTimer;
    WaitForSeconds? checkWait;
    float startWidth = 1f;
    float endWidth = 1f;
    readonly RaycastHit[] _rayHits = new RaycastHit[32];

    public bool IsFiring => isAtking;
    public float BeamStartWidth => startWidth;

    public override void OnAwake()
    {
        base.OnAwake();
        laser = staticRoot?.Find("LaserRoot/Laser")?.GetComponent<LineRenderer>();
        attackDuraTimer = 0f;
        isAtking = false;
        checkWait = new WaitForSeconds(laserCheckTime);
        if (laser is not null) laser.gameObject.SetActive(false);
    }

    public override void Attack(Transform targetTrans, float damage)
    {
        isAtking = true;
        attackDuraTimer = 0f;
        // The scan has just turned the body toward the enemy, so its forward is the aim. Both ends
        // are set before the coroutine starts, because CheckInjury reads them, and they stay put
        // even if the companion moves.
        var forward = bodyRoot?.forward ?? transform.forward;
        paths[0] = transform.position + Vector3.UnitY * 0.8f;
        paths[1] = paths[0] + forward * attakRange;
        StartCoroutine(IeCheckInjury());
        if (laser is null) return;
        laser.gameObject.SetActive(true);
        laser.SetPositions(paths);
        laser.startWidth = startWidth;
        laser.endWidth = endWidth;
    }

    IEnumerator IeCheckInjury()
    {
        // With 0.5 s of beam and 0.3 s between checks there are two checks; the next wake finds
        // isAtking false and stops.
        while (isAtking)
        {
            CheckInjury();
            yield return checkWait;
        }
    }

    void CheckInjury()
    {
        var dir = paths[1] - paths[0];
        dir.Y = 0f;
        if (dir.LengthSquared() < 1e-10f) return;
        // The ray runs level at world height 0.5, whatever the companion's own height, and reports
        // at most 32 hits. An enemy still in the beam at the next check is hurt again.
        var origin = new Vector3(paths[0].X, 0.5f, paths[0].Z);
        int n = Physics.RaycastNonAlloc(origin, Vector3.Normalize(dir), _rayHits, 40f, EnemyCheckMask);
        for (int i = 0; i < n; i++)
        {
            Log.Info("检测到敌人");
            _rayHits[i].collider?.GetComponent<EnemyBase>()?.HitAndRepel(damage, 1f);
        }
    }

    public override void OnUpdate()
    {
        base.OnUpdate();
        if (!isAtking) return;
        attackDuraTimer += Time.deltaTime;
        if (attackDuraTimer >= attackDurationTime)
        {
            isAtking = false;
            attackDuraTimer = 0f;
            if (laser is not null) laser.gameObject.SetActive(false);
            return;
        }
        if (laser is null) return;
        // Holds full width for the first 0.2 s, then narrows: with a duration of 0.5, k at 0.4 s
        // is 0.3 / 0.5 = 0.6.
        float k = Math.Min(1f, (attackDurationTime + 0.2f - attackDuraTimer) / attackDurationTime);
        laser.startWidth = startWidth * k;
        laser.endWidth = endWidth * k;
    }

    public override void OnRefreshShow()
    {
        base.OnRefreshShow();
        // Level 1 gives a width of 1 and level 4 gives 1.6.
        startWidth = endWidth = 1f + 0.2f * (Math.Clamp(lv, 1, 4) - 1);
    }
}
