using System.Collections;
using System.Numerics;
using Hordeline.Engine;

/// <summary>A complete set's random strikes: a light, a ball or a chained thunder, one every cdTime seconds, forever.</summary>
public sealed class Suit_002_Control : SkillControlBase
{
    public Suit_002_Data data = new();
    public int type;

    public override void LevelUp() => data = Datas.suit_002_Datas;

    public override void ReleaseSkill() => StartCoroutine(Release());

    IEnumerator Release()
    {
        var wait = new WaitForSeconds(data.cdTime);
        while (true)
        {
            Skill();
            yield return wait;
        }
    }

    public void Skill()
    {
        type = GameRandom.Range(1, 4);
        var at = transform.position;
        switch (type)
        {
            case 1:
                SkillPool.Get<Suit_002_1>(EffectType.Suit_002_1, at).OnInit(data.lightAttack, data.lightRange);
                break;
            case 2:
                SkillPool.Get<Suit_002_2>(EffectType.Suit_002_2, at).OnInit(data.ballAttack, data.ballSpeed, GameRandom.Range(1, 3));
                break;
            default:
                // With nobody targeted the thunder falls on the hero's spot and strikes whoever stands there.
                var target = SkillWorld.NearEnemy is { } e && e ? e.position : at;
                SkillPool.Get<Suit_002_3>(EffectType.Suit_002_3, at).OnInit(data.thunderAttack, data.thunderRange, data.thunderCount, target);
                break;
        }
    }
}

/// <summary>The light: one unturned box that reaches forward along world z from the light.</summary>
public sealed class Suit_002_1 : AttackBase
{
    public float Attack;
    public Vector3 halfExtents = new(1.2f, 1f, 0f);
    HitBuffer targets;
    public Vector3 pos;
    public SkillFlash? beam;

    public void OnInit(float lightAttack, float lightRange)
    {
        halfExtents.Z = lightRange;
        Attack = EquipWorld.BaseAttack * lightAttack;
        ForwardToNearEnemy();
        pos = transform.position + new Vector3(0f, halfExtents.Y, halfExtents.Z);
        if (beam is not null)
        {
            // The box does not turn with the light, so neither does its look.
            beam.transform.rotation = Quaternion.Identity;
            beam.transform.position = pos;
            beam.transform.localScale = new Vector3(halfExtents.X * 2f, 0.2f, halfExtents.Z * 2f);
            beam.Show(0.4f);
        }
        EnemyQuery.Box(this, ref targets, pos, halfExtents, HitKind.Hit, Attack);
        StartCoroutine(Leave());
    }

    IEnumerator Leave()
    {
        yield return new WaitForSeconds(0.5f);
        ReleaseObject();
    }

    public void DestroyGameObject() => ReleaseObject();
}

/// <summary>The ball: flies at the target and is spent on the first enemy or prop in its box.</summary>
public sealed class Suit_002_2 : BoxShot
{
    public int type;

    public void OnInit(float ballAttack, float ballSpeed, int type)
    {
        Attack = EquipWorld.BaseAttack * ballAttack;
        ForwardToNearEnemy();
        this.type = type;
        moveSpeed = ballSpeed;
    }

    protected override void FixedUpdate()
    {
        if (BoxCheck()) return;
        Fly(Time.fixedDeltaTime);
    }
}

/// <summary>The thunder chain: links up to count colliders, each within range of the one before, then strikes round the last.</summary>
public sealed class Suit_002_3 : AttackBase
{
    public float Attack, range;
    public int count;
    HitBuffer targets;
    public readonly List<Collider> hurtTargets = new();
    public Vector3 startPos;
    public LineRenderer? bolt;
    readonly List<Vector3> _links = new();

    public void OnInit(float thunderAttack, float thunderRange, int thunderCount, Vector3 target)
    {
        startPos = target;
        count = thunderCount;
        Attack = EquipWorld.BaseAttack * thunderAttack;
        range = thunderRange;
        hurtTargets.Clear();
        _links.Clear();
        _links.Add(target + new Vector3(0f, 8f, 0f));
        _links.Add(target);
        Chain();
        EnemyQuery.HitAll(this, ref targets, HitKind.Hit, Attack);
        DrawBolt();
        StartCoroutine(Leave());
    }

    void Chain()
    {
        targets.Sphere(startPos, range, SkillWorld.EnemyMask);
        // The buffer is read afresh each step: a deeper link replaces what it holds.
        for (int i = 0; i < targets.count; i++)
        {
            var c = targets.items[i];
            if (hurtTargets.Count >= count || hurtTargets.Contains(c)) continue;
            hurtTargets.Add(c);
            startPos = c.transform.position;
            _links.Add(startPos);
            Chain();
        }
    }

    void DrawBolt()
    {
        if (bolt is null) return;
        bolt.positionCount = _links.Count;
        for (int i = 0; i < _links.Count; i++) bolt.SetPosition(i, _links[i] + new Vector3(0f, 0.8f, 0f));
    }

    IEnumerator Leave()
    {
        yield return new WaitForSeconds(0.5f);
        ReleaseObject();
    }

    public void DestroyGameObject() => ReleaseObject();
}
