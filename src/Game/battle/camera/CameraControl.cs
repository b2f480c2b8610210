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
    public Vector3 MaxXY => target is null ? maxXy : maxXy + target.position;
    public Vector3 MinXY => target is null ? minXy : minXy + target.position;

    public override void OnInit()
    {
        _onFollow = OnSetCameraFollow;
        _onZoomStep = () => GameEvents.onCameraChange?.Invoke();
        _onZoomEnd = OnInitScreenToWordSize;
        _closerBossView = () => ChangeOrthographicSize(orginSize + 6f, 0.5f);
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
        transform.position = SmoothDamp(transform.position, target.position + offets, ref vel, FollowSmoothTime, Time.deltaTime);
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
