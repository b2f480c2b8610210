using System.Numerics;
using Hordeline.Engine;

/// <summary>
/// An experience gem. It lies still until pulled, then backs away from the hero for a moment,
/// homes in and pays out within 0.2 units.
/// </summary>
public class ExpItems : Behaviour
{
    public ExpItemType itemType;
    /// <summary>The gem's look: its colour follows the kind.</summary>
    public MeshRenderer? expSprite;
    public bool isFlying;
    public Vector3 moveDir;
    public float flyReveFlyTimer;
    public float moveReveFlySpeed = 20f;
    public float moveFlySpeed = 20f;
    public float reviveTime = 0.2f;

    /// <summary>Gem colours by kind, used when the tuning asset names none.</summary>
    public static readonly Color[] KindColors =
    {
        new(0.35f, 0.8f, 1f), new(0.4f, 1f, 0.45f), new(1f, 0.8f, 0.2f), new(1f, 0.35f, 0.85f),
    };

    protected override void Start()
    {
        if (GameMgr.InstanceNotAutoCreate?.gameEditorDatas is { } data)
        {
            reviveTime = data.expReveFlyTimer;
            moveReveFlySpeed = data.expReveFlySpeed;
            moveFlySpeed = data.expFlySpeed;
        }
    }

    public void OnInit(int kind)
    {
        isFlying = false;
        itemType = (ExpItemType)kind;
        expSprite ??= GetComponentInChildren<MeshRenderer>(true);
        if (expSprite is not null && kind is >= 0 and <= 3)
        {
            expSprite.color = KindColors[kind];
            expSprite.emissive = KindColors[kind] * 0.45f;
        }
    }

    public void FlyToPlayerPos()
    {
        flyReveFlyTimer = 0f;
        isFlying = true;
    }

    protected override void Update()
    {
        if (!isFlying || GameMgr.InstanceNotAutoCreate is not { IsActiveState: true } gm) return;
        var target = gm.PlayerTransform;
        if (target is null) return;
        float dt = Time.deltaTime;
        var t = target.position;
        var d = t - transform.position;
        float len = d.Length();
        moveDir = len < 0.00001f ? Vector3.Zero : d / len;
        if (flyReveFlyTimer < reviveTime)
        {
            transform.position -= moveDir * moveReveFlySpeed * dt;
        }
        else
        {
            transform.position = Vector3.Lerp(transform.position, t, Math.Clamp(dt * moveFlySpeed, 0f, 1f));
            if (Vector3.DistanceSquared(transform.position, t) < 0.04f)
            {
                Recover();
                return;
            }
        }
        flyReveFlyTimer += dt;
    }

    /// <summary>Pays the gem's experience and puts it away.</summary>
    public void Recover()
    {
        LevelMgr.InstanceNotAutoCreate?.RecoverExpTrans(this);
        if (GameMgr.InstanceNotAutoCreate is { } gm) gm.GetExp(gm.gameTables.GetExpCount_ByType(itemType));
        flyReveFlyTimer = 0f;
        isFlying = false;
    }
}
