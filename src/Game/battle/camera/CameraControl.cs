using System.Numerics;
using Game;
using Hordeline.Engine;

/// <summary>
/// The battle camera rig: follows the hero from a fixed offset with a very short smoothing, tweens its
/// view angle (the "size", here the vertical field of view) on real time, and keeps the two corners of
/// the visible play area, which only change when a zoom ends.
/// </summary>
public sealed class CameraControl : UnitySingleton<CameraControl>
{
    public Vector3 offets;
    public Transform? target;
    public bool isFllow;
    public Camera? playerCamera;
    public Camera? damageTextCamera;
    /// <summary>90 minus the camera's pitch, degrees.</summary>
    public float angle;
    public Vector3 vel;
    /// <summary>The level's base view angle.</summary>
    public float orginSize;
    public float beforeChangeSize;
    public Vector3 maxXy;
    public Vector3 minXy;
    /// <summary>Margin around the visible area.</summary>
    public Vector3 dicOf = new(10f, 0f, 10f);
    public float posZ;
    public Vector3 screenMaxWH;

    /// <summary>Smoothing time of the follow, seconds.</summary>
    public const float FollowSmoothTime = 0.02f;
    const float Tan30 = 0.57735026f;

    [NoClone] Action<Transform>? _onFollow;
    [NoClone] Action? _onZoomStep, _onZoomEnd, _closerBossView;

    public Camera GameCamera => playerCamera!;
    public float GetSize => playerCamera?.fieldOfView ?? 0f;
    public Vector3 MaxXY => target is null ? maxXy : maxXy + target.position + bossFraming;
    public Vector3 MinXY => target is null ? minXy : minXy + target.position + bossFraming;

    /// <summary>
    /// How far the view leans from the hero toward the boss during a fight. The boss comes 20 units
    /// ahead, where the fight's zoom puts its feet at the top edge and its body under the HUD; leaning
    /// a part of the way keeps both on screen.
    /// </summary>
    public Vector3 bossFraming;
    /// <summary>The share of the hero-to-boss distance the view leans, and the most it leans, in units.</summary>
    public const float BossLean = 0.45f, BossLeanMax = 12f;
    /// <summary>
    /// The fight's closer view: 10 degrees over the base, not 6, which with the lean keeps a tall boss's
    /// head clear of the HUD and the hero clear of the bottom edge.
    /// </summary>
    public const float BossViewWiden = 10f;
    /// <summary>How quickly the lean follows, per second (real time, so a paused screen does not freeze it half-way).</summary>
    const float BossLeanRate = 4f;

    public override void OnInit()
    {
        _onFollow = OnSetCameraFollow;
        _onZoomStep = () => GameEvents.onCameraChange?.Invoke();
        _onZoomEnd = OnInitScreenToWordSize;
        _closerBossView = () => ChangeOrthographicSize(orginSize + BossViewWiden, 0.5f);
        GameEvents.onSetCameraFollow += _onFollow;
        playerCamera = GetComponent<Camera>();
        if (transform.childCount > 0) damageTextCamera = transform.GetChild(0).GetComponent<Camera>();
        screenMaxWH = new Vector3(Screen.width, Screen.height, 0f);
        angle = 90f - transform.eulerAngles.X;
        posZ = transform.position.Z;
        orginSize = playerCamera?.fieldOfView ?? 0f;
    }

    protected override void OnDestroy()
    {
        if (_onFollow is not null) GameEvents.onSetCameraFollow -= _onFollow;
        base.OnDestroy();
    }

    /// <summary>Starts following; the offset laid out in the scene is taken the first time only.</summary>
    public void OnSetCameraFollow(Transform player)
    {
        target = player;
        if (offets.LengthSquared() < 1e-10f) offets = transform.position - player.position;
        isFllow = true;
        if (playerCamera is not null) playerCamera.fieldOfView = orginSize;
        if (damageTextCamera is not null) damageTextCamera.fieldOfView = orginSize;
        OnInitScreenToWordSize();
    }

    protected override void LateUpdate()
    {
        if (!isFllow || target is null || !target) return;
        var lean = BossLeanToward(target.position);
        bossFraming = Vector3.Lerp(bossFraming, lean, 1f - MathF.Exp(-BossLeanRate * Time.unscaledDeltaTime));
        transform.position = SmoothDamp(transform.position, target.position + bossFraming + offets, ref vel, FollowSmoothTime, Time.deltaTime);
    }

    /// <summary>The lean toward the boss of a running fight along the ground; zero with no fight.</summary>
    static Vector3 BossLeanToward(Vector3 hero)
    {
        if (LevelMgr.InstanceNotAutoCreate is not { isFightBoss: true }) return Vector3.Zero;
        if (BossFightMgr.Instance is not { currentBoss: { } boss } || !boss) return Vector3.Zero;
        var d = boss.transform.position - hero;
        d.Y = 0f;
        d *= BossLean;
        float len = d.Length();
        return len > BossLeanMax ? d * (BossLeanMax / len) : d;
    }

    /// <summary>Critically damped approach to a goal; stands still when dt is 0.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 goal, ref Vector3 velocity, float smoothTime, float dt)
    {
        if (dt <= 0f) return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - goal;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var output = goal + (change + temp) * exp;
        // Never overshoot the goal.
        if (Vector3.Dot(goal - current, output - goal) > 0f)
        {
            output = goal;
            velocity = Vector3.Zero;
        }
        return output;
    }

    /// <summary>
    /// The corners of the visible area, relative to the target: the view's corners at the camera's
    /// starting depth, the top pushed out along the ground by its height, plus the margin.
    /// </summary>
    public void OnInitScreenToWordSize()
    {
        if (playerCamera is null) return;
        float d = -posZ;
        var v1 = playerCamera.ViewportToWorldPoint(new Vector3(1f, 1f, d));
        var v0 = playerCamera.ViewportToWorldPoint(new Vector3(0f, 0f, d));
        maxXy = new Vector3(v1.X + dicOf.X, v1.Y + dicOf.Y, v1.Z + v1.Y / Tan30 + dicOf.Z);
        minXy = v0 - dicOf;
        if (target is not null)
        {
            maxXy -= target.position;
            minXy -= target.position;
        }
    }

    /// <summary>Tweens the view angle to <paramref name="size"/> over real seconds; the area is recomputed when it ends.</summary>
    public void ChangeOrthographicSize(float size, float timer)
    {
        if (playerCamera is null) return;
        beforeChangeSize = playerCamera.fieldOfView;
        Tween.FieldOfView(playerCamera, size, timer).SetUpdate(true).OnUpdate(_onZoomStep).OnComplete(_onZoomEnd);
        if (damageTextCamera is not null) damageTextCamera.fieldOfView = size;
    }

    public void ChangeSize(float size) => ChangeOrthographicSize(size, 2f);

    public void OnRecoverOrthographicSize(float timer) => ChangeOrthographicSize(orginSize, timer);

    public void OnRecoverBeforeSize(float timer) => ChangeOrthographicSize(beforeChangeSize, timer);

    /// <summary>A wide look at the arena, then a closer fight view.</summary>
    public void EnterBossFight()
    {
        ChangeOrthographicSize(orginSize + 20f, 0.5f);
        DelayDo.Do(_closerBossView, 0.6f);
    }

    public void QuitBossFight() => ChangeOrthographicSize(orginSize, 2f);

    /// <summary>The ground point under a screen point.</summary>
    public Vector3 WorkCameraToWord_XY(Vector3 screenPos) =>
        playerCamera?.ScreenToGround(new Vector2(screenPos.X, screenPos.Y)) ?? Vector3.Zero;
}
