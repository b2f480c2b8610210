using Game;
using System.Numerics;
using Hordeline.Engine;

public enum DamageObjType { Stone = 0 }

/// <summary>
/// A breakable stone on the hero's path: an attack breaks it into a random pick-up; an old stone left
/// far behind goes back to its pool.
/// </summary>
public class DamageObj : Behaviour
{
    public DamageObjType damageObjType = DamageObjType.Stone;
    public EffectType poolObjType = EffectType.Stone;
    public Animator? animator;
    public BoxCollider? boxCollider;
    public float liveTime;
    public int recyleDis = 30;

    protected override void Awake()
    {
        animator = GetComponentInChildren<Animator>(true);
        boxCollider = GetComponent<BoxCollider>();
        if (LevelMgr.InstanceNotAutoCreate?.levelData is { } row) recyleDis = (int)row.damgeRecyleDis;
    }

    public void OnInit()
    {
        liveTime = 0f;
        if (boxCollider is not null) boxCollider.enabled = true;
        animator ??= GetComponentInChildren<Animator>(true);
        animator?.Play("idle");
        if (LevelMgr.InstanceNotAutoCreate?.levelData is { } row) recyleDis = (int)row.damgeRecyleDis;
    }

    protected override void Update()
    {
        liveTime += Time.deltaTime;
        if (liveTime <= 10f) return;
        var hero = GameMgr.InstanceNotAutoCreate?.PlayerTransform;
        if (hero is not null && Vector3.Distance(hero.position, transform.position) > recyleDis) Recycle();
    }

    /// <summary>Hit by a hero attack: breaks once, drops a random pick-up, and leaves.</summary>
    public void Hit()
    {
        if (boxCollider is { enabled: false }) return;
        animator?.Play("Break");
        GameMgr.InstanceNotAutoCreate?.RandCreatDropProp(transform.position + GameUtil_MonoBehaviour.GetRandVector_Insaide("y"));
        if (boxCollider is not null) boxCollider.enabled = false;
        DelayDo.DoOnField(Recycle, 0.3f);
    }

    void Recycle()
    {
        if (!this || !gameObject.activeSelf) return;
        if (PoolManager.Instance is { } pm && pm.effectObjectPool.ContainsKey(poolObjType)) pm.ReleaseObject(poolObjType, gameObject);
        else gameObject.SetActive(false);
    }
}
