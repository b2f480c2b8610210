/*
 * Keeps a pooled boss's stats and lays out posts for an arena; the two classes share nothing.
 * OnInitData stores the boss's stats once and restores them on later calls, Hit lowers hp, and
 * Death releases the object and announces it. OnInitGroundSize moves the edge markers, then
 * rebuilds the posts under center from them.
 */
using Hordeline.Engine;

/// <summary>An early stand-alone boss for pooled boss objects: it never attacks; the hero's straight shots wear it down.</summary>
public partial class BossControl : Behaviour
{
    public float hp, attack, moveSpeed, reductionInjury;
    public EnemyType enemyType;
    float normHp, normAttack, normMoveSpeed, normReductionInjure, attackTimer;

    public void OnInitData()
    {
        // A zero normHp means nothing is stored yet, so hp must be set before the first call,
        // which only records the baseline.
        if (normHp == 0f)
        {
            normHp = hp;
            normAttack = attack;
            normMoveSpeed = moveSpeed;
            normReductionInjure = reductionInjury;
            return;
        }
        hp = normHp;
        attack = normAttack;
        moveSpeed = normMoveSpeed;
        reductionInjury = normReductionInjure;
    }

    public void Hit(float damage)
    {
        hp -= damage;
        if (hp < 0f) Death();
    }

    public virtual void Death()
    {
        Log.Info("Boss死亡");
        // Released before the event is raised, so listeners run after the pool has been handed the
        // object.
        PoolManager.Instance?.ReleaseObject(enemyType, gameObject);
        GameEvents.onBossDeath?.Invoke(false);
    }

    protected override void Update() => attackTimer += Time.deltaTime;

    public void Attack1() { }
    public void Attack2() { }
    public void Attack3() { }
}

/// <summary>A layout tool for arena borders: copies of a post traced around a square grid.</summary>
public class InitBossGround : Behaviour
{
    public int width_half = 5;
    public int intervalDis = 4;
    public float pos_y = 1.2f;
    public Transform? foward, bottom, left, right, center;
    public GameObject? prefabGame;

    public void OnInitGroundSize()
    {
        var p = transform.position;
        if (foward is not null) foward.position = p + System.Numerics.Vector3.UnitZ * width_half;
        if (bottom is not null) bottom.position = p - System.Numerics.Vector3.UnitZ * width_half;
        if (left is not null) left.position = p - System.Numerics.Vector3.UnitX * width_half;
        if (right is not null) right.position = p + System.Numerics.Vector3.UnitX * width_half;
        // The markers given have already moved when this returns; a step of zero or less would
        // keep the loops from ending.
        if (center is null || prefabGame is null || left is null || bottom is null || intervalDis <= 0) return;
        // Runs backwards because DestroyImmediate removes a child at once and shifts later
        // indices.
        for (int i = center.childCount - 1; i >= 0; i--) DestroyImmediate(center.GetChild(i).gameObject);
        int a = 2 * width_half;
        for (int sum = 0; sum < a; sum += intervalDis)
            for (int total = 0; total < a; total += intervalDis)
            {
                if (sum != 0 && total != 0 && sum != a - intervalDis && total != a - intervalDis) continue;
                var copy = Instantiate(prefabGame, center);
                // Counted from the markers just placed: with width_half 5 and intervalDis 4, sum
                // takes 0, 4 and 8, giving x offsets -5, -1 and 3.
                copy.transform.position = new System.Numerics.Vector3(left.position.X + sum, pos_y, bottom.position.Z + total);
                copy.SetActive(true);
            }
    }
}
