/*
 * Turns a pointer drag or the movement keys into steps on the ground, and starts nearby gems
 * flying. Update calls OnInput each frame, which scales either source to maxJoyDis and hands it to
 * OnPlayerMove; that turns the model through Turn and asks IsMove before stepping. When input
 * ends, OnPlayerIdle stops the run animation and shrinks the trail. The flags _dragging and
 * _keyMoving carry the input state between frames, and GameOver clears both.
 */
using System.Numerics;
using Hordeline.Engine;
using Hordeline.UIKit;

// Drag and key movement, and the experience pull.
public partial class PlayerControl
{
    readonly Collider[] _expHits = new Collider[64];
    /// <summary>
    /// The hits are never read, as IsMove only asks whether the count is zero, so a few slots are
    /// enough.
    /// </summary>
    readonly Collider[] _obstacleHits = new Collider[4];
    bool _keyMoving;
    bool _dragging;
    TweenHandle _trailTween;

    /// <summary>Reads the pointer drag (relative to where it went down) and, without a drag, the movement keys.</summary>
    void OnInput()
    {
        // A press that starts on the UI never sets _dragging, so sliding it onto the field does
        // not move the hero.
        if (Input.GetMouseButtonDown(0) && !TouchOnUI())
        {
            _dragging = true;
            var p = Input.mousePosition;
            downPos = new Vector3(p.X, p.Y, 0f);
            playerAnimtor?.SetBool("isRun", true);
        }
        if (_dragging && Input.GetMouseButton(0))
        {
            isControlMove = true;
            var p = Input.mousePosition;
            var d = new Vector3(p.X, p.Y, 0f) - downPos;
            float len = d.Length();
            // Only the direction counts, not the drag's length: an offset of (30, 40) has length
            // 50 and becomes (60, 80). A press that has not moved gives zero instead of a division
            // by zero.
            playerMoveDir = len <= 0.00001f ? Vector3.Zero : d / len * maxJoyDis;
            OnPlayerMove(playerMoveDir);
            return;
        }
        // The button is up but the drag flag is still set, so the drag ends here. The code goes on
        // to the keys, which can take over in the same frame.
        if (_dragging)
        {
            _dragging = false;
            isControlMove = false;
            playerMoveDir = Vector3.Zero;
            OnPlayerIdle();
        }
        var keys = Input.moveVector;
        if (keys.LengthSquared() > 0.0001f)
        {
            if (!_keyMoving) playerAnimtor?.SetBool("isRun", true);
            _keyMoving = true;
            isControlMove = true;
            OnPlayerMove(new Vector3(keys.X, keys.Y, 0f) / keys.Length() * maxJoyDis);
        }
        else if (_keyMoving)
        {
            _keyMoving = false;
            isControlMove = false;
            OnPlayerIdle();
        }
    }

    /// <summary>A press on a screen, button or canvas is not a hero drag.</summary>
    static bool TouchOnUI() => Stage.isTouchOnUI || PointerLayers.Current.HeldAbove(int.MinValue, Input.mousePosition);

    /// <summary>One frame's step along a screen-axis input; never faster than 10 units a second.</summary>
    public void OnPlayerMove(Vector3 v)
    {
        float dt = Time.deltaTime;
        move = new Vector3(v.X, 0f, v.Y);
        // This is move turned a quarter about the vertical axis: input (100, 0) gives move (100,
        // 0, 0) and moveDir (0, 0, 100). The model faces along moveDir, forwardRoot along move.
        moveDir = new Vector3(-v.Y, 0f, v.X);
        float speed = GameMgr.Instance.InGamePlayerPreoperty.moveSpeed;
        float mlen = move.Length();
        dir = mlen < 0.00001f ? Vector3.Zero : move / mlen * speed * dt;
        // Steep input keeps only its sideways part for facing: (50, 86.6) gives moveDir (0, 0,
        // 50). Straight up or down leaves zero, and Turn then keeps the model's facing. The step
        // itself is unaffected.
        if (moveDir.X < -80f || moveDir.X > 80f) moveDir.X = 0f;
        if (dir.LengthSquared() > 0.0001f) Turn(dt);
        if (trailObj is not null && !trailObj.activeSelf)
        {
            _trailTween.Kill();
            // OnPlayerIdle shrinks the trail to zero, so its size must be restored before it shows
            // again.
            trailObj.transform.localScale = Vector3.One * 0.5f;
            trailObj.SetActive(true);
        }
        var next = transform.position + dir;
        // The obstacle test uses the full step, and a blocked step is dropped whole, without
        // sliding. At speed 12 and 0.02 s the step is 0.24, but the hero moves 0.2.
        if (IsMove(next)) transform.position = MathUtil.MoveTowards(transform.position, next, dt * 10f);
    }

    void Turn(float dt)
    {
        // The caller guarantees a nonzero move, but moveDir may have been cut to zero, which gives
        // no direction to look along.
        bool hasFacing = moveDir.LengthSquared() >= 1e-10f;
        if (playerRoot is null) return;
        if (LevelMgr.InstanceNotAutoCreate is { isFightBoss: true })
        {
            if (hasFacing) playerRoot.rotation = Quaternion.Slerp(playerRoot.rotation, Rotation.LookRotation(moveDir, Vector3.UnitY), dt * 10f);
            return;
        }
        if (!GameMgr.Instance.isOpenAim && forwardRoot is not null) forwardRoot.rotation = Rotation.LookRotation(move, Vector3.UnitY);
        if (!hasFacing) return;
        var target = Rotation.LookRotation(moveDir, Vector3.UnitY);
        if (MathF.Abs(Yaw(target) - Yaw(playerRoot.rotation)) > 1f)
            playerRoot.rotation = Quaternion.Slerp(playerRoot.rotation, target, dt * 10f);
    }

    static float Yaw(Quaternion q)
    {
        // The remainder keeps its sign, so -90 is lifted to 270 and yaws compare within 0 to 360.
        float y = Rotation.ToEuler(q).Y % 360f;
        return y < 0f ? y + 360f : y;
    }

    public void OnPlayerIdle()
    {
        playerAnimtor?.SetBool("isRun", false);
        if (trailObj is null || !trailObj.activeSelf) return;
        var trail = trailObj;
        _trailTween.Kill();
        // The callback holds the trail it shrank, even if FindRoots replaces trailObj meanwhile,
        // and checks that it still exists.
        _trailTween = Tween.Scale(trail.transform, Vector3.Zero, 1f).OnComplete(() => { if (trail) trail.SetActive(false); });
    }

    /// <summary>True when no obstacle lies within 0.1 of the point.</summary>
    public bool IsMove(Vector3 p)
    {
        int mask = GameMgr.Instance.LayerMask_Obstacle;
        return Physics.OverlapSphereNonAlloc(p, 0.1f, _obstacleHits, mask) == 0;
    }

    /// <summary>Gems within reach start flying to the hero.</summary>
    void OnCheckExp()
    {
        var gm = GameMgr.Instance;
        int n = Physics.OverlapSphereNonAlloc(transform.position, gm.InGamePlayerPreoperty.checkExpRange, _expHits, gm.LayerMask_Exp);
        for (int i = 0; i < n; i++)
        {
            // A gem already in flight is skipped, so its flight is not started again each frame.
            if (_expHits[i].GetComponent<ExpItems>() is { isFlying: false } gem) gem.FlyToPlayerPos();
            _expHits[i] = null!;
        }
    }
}
