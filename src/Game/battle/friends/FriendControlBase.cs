/*
 * Takes a companion from waiting to rescued. OnTriggerEnter starts a rescue when the player
 * touches it, OnUpdate counts the time while the hero stays in range, and UnLockFunc then adds the
 * companion to the run's list through GameMgr or spends it on a level for another one. isRescue
 * and isUnlock hold the phase: both are false while waiting, and nothing in this class clears
 * isUnlock. Once unlocked, Move runs every frame; it and Attack are empty hooks for subclasses. An
 * override of OnAwake or OnUpdate must call the base version, or the child lookups and the
 * countdown are lost.
 */
using System.Numerics;
using Hordeline.Engine;

/// <summary>
/// A companion waiting on the level. The hero rescues it by staying within its radius for its rescue
/// time; a rescued companion merges with an equal one in the run's list or joins the list and follows.
/// </summary>
public class FriendControlBase : Behaviour
{
    protected bool isUnlock;
    public Transform? playerTrans;
    public FriendType friendType = FriendType.Remote_Laser;
    public float rescueTime = 2f;
    public float rescueRange = 3f;
    public float hp;
    public int lv;
    public float maxHpWidth = 1.1f;
    protected Transform? bodyRoot;
    protected Transform? staticRoot;
    protected MeshRenderer? hpSprite;
    protected Hordeline.Canvas.Image? rescueImage;
    bool isRescue;
    float rescueTimer;
    LineRenderer? line;
    readonly Vector3[] path = new Vector3[2];
    readonly GameObject?[] lvObjs = new GameObject?[4];
    protected readonly Animator?[] anims = new Animator?[4];

    public const int MaxLv = 4;

    public bool IsUnlock => isUnlock;
    public bool IsRescuing => isRescue;
    /// <summary>
    /// Read from the slider when there is one, else worked out from the timer; a rescue time of 0
    /// counts as complete, which also avoids dividing by zero.
    /// </summary>
    public float RescueProgress => rescueImage?.fillAmount ?? (rescueTime > 0f ? Math.Min(1f, rescueTimer / rescueTime) : 1f);

    protected override void Awake() => OnAwake();
    protected override void Start() => OnStart();
    protected override void Update() => OnUpdate();

    public virtual void OnAwake()
    {
        bodyRoot = transform.Find("bodyRoot");
        staticRoot = transform.Find("staticRoot");
        hpSprite = staticRoot?.Find("HpBg/Hp")?.GetComponent<MeshRenderer>();
        rescueImage = staticRoot?.Find("Canvas/rescueSlider")?.GetComponent<Hordeline.Canvas.Image>();
        line = staticRoot?.Find("Line")?.GetComponent<LineRenderer>();
        // Body "lv1Obj" lands at index 0, so level n is found at n - 1; a missing body leaves
        // null, which the later loops and calls skip.
        for (int i = 0; i < MaxLv; i++)
        {
            var body = bodyRoot?.Find("lv" + (i + 1) + "Obj");
            lvObjs[i] = body?.gameObject;
            anims[i] = body?.GetComponentInChildren<Animator>(true);
        }
        // Applied once to the time set on the object: a ratio of 0.25 turns 2 s into 1.5 s.
        if (GameMgr.InstanceNotAutoCreate?.talentAddProperty is { } talents)
            rescueTime *= 1f - talents.saveFriendSpeedRatio;
        ShowRescue(false);
    }

    public virtual void OnStart() => lv = 1;

    public virtual void OnUpdate()
    {
        if (isUnlock) Move();
        if (!isRescue || isUnlock || playerTrans is null) return;
        var hero = playerTrans.position;
        var me = transform.position;
        // Compared as squares to spare a root: a radius of 3 tests against 9, and a hero exactly
        // on the radius is already out.
        if (Vector3.DistanceSquared(hero, me) >= rescueRange * rescueRange)
        {
            CancelRescue();
            return;
        }
        rescueTimer += Time.deltaTime;
        var lift = new Vector3(0.2f, 0.2f, 0.2f);
        path[0] = me + lift;
        path[1] = hero + lift;
        line?.SetPositions(path);
        if (rescueTimer >= rescueTime)
        {
            if (rescueImage is not null) rescueImage.fillAmount = 1f;
            // The flags change before UnLockFunc runs, so whatever it calls sees an unlocked
            // companion that is no longer being rescued.
            isUnlock = true;
            isRescue = false;
            ShowRescue(false);
            UnLockFunc();
        }
        else if (rescueImage is not null) rescueImage.fillAmount = Math.Min(1f, rescueTimer / rescueTime);
    }

    void CancelRescue()
    {
        rescueTimer = 0f;
        if (rescueImage is not null) rescueImage.fillAmount = 0f;
        isRescue = false;
        ShowRescue(false);
    }

    void ShowRescue(bool show)
    {
        if (rescueImage?.transform.parent is { } bar) bar.gameObject.SetActive(show);
        if (line is not null) line.gameObject.SetActive(show);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // Only this entry sets isRescue, so after a cancel the hero must enter the trigger again,
        // and the count restarts from zero.
        if (!other.CompareTag("Player") || isUnlock || isRescue) return;
        ShowRescue(true);
        rescueTimer = 0f;
        if (rescueImage is not null) rescueImage.fillAmount = 0f;
        playerTrans = other.transform;
        isRescue = true;
    }

    public virtual void Move() { }

    public virtual void Attack(Transform targetTrans, float damage) { }

    /// <summary>The end of a rescue: merge into an equal companion (cascading), or join the list.</summary>
    public virtual void UnLockFunc()
    {
        var gm = GameMgr.InstanceNotAutoCreate;
        var partner = gm?.GetCanUpFriend(this);
        if (gm is not null)
        {
            if (partner is null) gm.AddFriend(this);
            else
            {
                partner.AddLv();
                Destroy();
                // Each level gained can make the partner match another listed companion. If a
                // level 1 is rescued while a 1 and a 2 are listed, the 1 becomes 2, then absorbs
                // the other 2 and becomes 3.
                for (var next = gm.GetCanUpFriend(partner); next is not null; next = gm.GetCanUpFriend(partner))
                {
                    gm.RemoveFriend(next);
                    partner.AddLv();
                    next.Destroy();
                }
            }
        }
        // From here on the code runs for a merged companion as well as a listed one, so both
        // events are raised either way.
        if (playerTrans is not null) transform.LookAt(playerTrans.position);
        anims[0]?.Play("Run");
        GameEvents.onCreatFriend?.Invoke();
        GameEvents.onHideFriendDisLog?.Invoke(this);
    }

    public virtual void OnRefreshShow()
    {
        for (int i = 0; i < MaxLv; i++)
        {
            var body = lvObjs[i];
            if (body is null) continue;
            if (i == lv - 1)
            {
                if (!body.activeSelf) body.SetActive(true);
                anims[i]?.Play("Run");
            }
            else if (body.activeSelf) body.SetActive(false);
        }
    }

    public void AddLv()
    {
        // Capped at MaxLv, which keeps lv - 1 a valid index into the four bodies.
        lv = Math.Min(MaxLv, lv + 1);
        OnRefreshShow();
    }

    public void Destroy() => Destroy(gameObject);
}
