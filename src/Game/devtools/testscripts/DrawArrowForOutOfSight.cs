using System.Numerics;
using Hordeline.Canvas;
using Hordeline.Engine;

/// <summary>
/// Tries an off-screen pointer: while the mouse's point lies outside the screen an arrow on the
/// screen's border points toward it, away from the centre. Screen points are pixels, origin
/// bottom-left; the arrows' canvas uses the same space.
/// </summary>
public sealed class DrawArrowForOutOfSight : Behaviour
{
    /// <summary>The arrow template (set in the scene).</summary>
    public Transform? arrow;
    /// <summary>The canvas that holds arrows (set in the scene).</summary>
    public Transform? root;

    public static Transform? s_arrow;
    public static Transform? canvasTransform;
    public static Transform? arrowObject;

    static DrawArrowForOutOfSight() => TestReset.Register(() => s_arrow = canvasTransform = arrowObject = null);

    protected override void Awake()
    {
        var first = FindObjectOfType<DrawArrowForOutOfSight>() ?? this;
        s_arrow = first.arrow;
        canvasTransform = first.root;
    }

    protected override void FixedUpdate()
    {
        var cam = Camera.main;
        if (cam is null) return;
        var m = Input.mousePosition;
        var world = cam.ViewportToWorldPoint(new Vector3(m.X / Screen.width, m.Y / Screen.height, 0f));
        arrowObject = DrawArrow(arrowObject, world);
    }

    /// <summary>Hides the arrow while the point is on screen; otherwise places it, made on first need, on the border pointing at the point.</summary>
    public static Transform? DrawArrow(Transform? arrowObject, Vector3 worldPoint)
    {
        var cam = Camera.main;
        if (cam is null) return arrowObject;
        var screen = cam.WorldToScreenPoint(worldPoint);
        int width = Screen.width, height = Screen.height;
        if (CheckInView(screen, width, height))
        {
            if (arrowObject is not null && arrowObject) arrowObject.gameObject.SetActive(false);
            return arrowObject;
        }
        var border = CalculateIntersectionBetter(screen.X, screen.Y, width, height);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathUtil.Deg2Rad * SignedAngleFromUp(border, width, height));
        var position = new Vector3(border.X, border.Y, 0f);
        if (arrowObject is null || !arrowObject)
        {
            if (s_arrow is null) return null;
            var go = Instantiate(s_arrow.gameObject, canvasTransform);
            go.SetActive(true);
            go.transform.position = position;
            go.transform.rotation = rotation;
            return go.transform;
        }
        arrowObject.gameObject.SetActive(true);
        arrowObject.position = position;
        arrowObject.rotation = rotation;
        return arrowObject;
    }

    /// <summary>Degrees from straight up to the direction from the screen's centre to the border point, counter-clockwise positive.</summary>
    public static float SignedAngleFromUp(Vector2 border, int width, int height)
    {
        var d = border - new Vector2(width / 2, height / 2);
        if (d.Length() <= 0.00001f) return 0f;
        d = Vector2.Normalize(d);
        // From (0, 1) to d: positive when d lies to the left of up.
        return MathF.Atan2(-d.X, d.Y) * MathUtil.Rad2Deg;
    }

    /// <summary>Strictly inside the screen.</summary>
    public static bool CheckInView(Vector3 screenPoint, int width, int height) =>
        screenPoint.X > 0 && screenPoint.X < width && screenPoint.Y > 0 && screenPoint.Y < height;

    public void SetArrowColor(Color color)
    {
        if (arrowObject is not null && arrowObject && arrowObject.gameObject.GetComponentInChildren<Graphic>() is { } g) g.color = color;
    }

    /// <summary>The border point on the line from the centre toward (x, y); a point inside the screen comes back unchanged.</summary>
    public static Vector2 CalculateIntersectionBetter(float x, float y, float width, float height)
    {
        if (x > 0 && x < width && y > 0 && y < height) return new Vector2(x, y);
        float hw = width * 0.5f, hh = height * 0.5f;
        float dx = x - hw, dy = y - hh;
        // Straight below the centre the left-edge rule would divide by zero: the arrow goes to the bottom middle.
        if (dx == 0f && dy < 0f) return new Vector2(hw, 0f);
        float slope = dy / (dx == 0f ? 0.01f : dx);
        float aspect = height / width;
        var top = new Vector2(hw + dx * hh / dy, height);
        var bottom = new Vector2(hw + dx * hh / (hh - y), 0f);
        var left = new Vector2(0f, hh + hw * dy / (hw - x));
        var right = new Vector2(width, hh + hw * dy / dx);
        if (y > hh)
        {
            if (x < hw) return slope <= -aspect ? top : left;
            return slope > aspect ? top : right;
        }
        if (x > hw) return slope <= -aspect ? bottom : right;
        return slope > aspect ? bottom : left;
    }

    /// <summary>The older rule: within the screen's height to the left or right edge, within its width to the bottom or top, else to the nearest corner.</summary>
    public static Vector2 CalculateIntersection(float x, float y, float width, float height)
    {
        float hw = width * 0.5f, hh = height * 0.5f;
        float dx = x - hw, dy = y - hh;
        bool yIn = y >= 0 && y <= height, xIn = x >= 0 && x <= width;
        if (yIn && !xIn)
        {
            float ex = dx < 0 ? 0f : width;
            return new Vector2(ex, hh + dy * (ex - hw) / dx);
        }
        if (xIn && !yIn)
        {
            float ey = dy < 0 ? 0f : height;
            return new Vector2(hw + dx * (ey - hh) / dy, ey);
        }
        if (!xIn && !yIn) return new Vector2(dx < 0 ? 0f : width, dy < 0 ? 0f : height);
        return new Vector2(x, y);
    }

    /// <summary>
    /// The border point whose distance along the perimeter, counter-clockwise from the middle of the
    /// right edge, is the point's angle from the right direction as a share of a full turn.
    /// </summary>
    public static Vector2 CalculateIntersectionByPerimeter(float x, float y, float width, float height)
    {
        float hw = width * 0.5f, hh = height * 0.5f;
        float angle = MathF.Atan2(y - hh, x - hw) * MathUtil.Rad2Deg;
        if (angle < 0) angle += 360f;
        float d = angle / 360f * 2f * (width + height);
        // Up the upper half of the right edge, along the top, down the left, along the bottom, up to the start.
        if (d <= hh) return new Vector2(width, hh + d);
        d -= hh;
        if (d <= width) return new Vector2(width - d, height);
        d -= width;
        if (d <= height) return new Vector2(0f, height - d);
        d -= height;
        if (d <= width) return new Vector2(d, 0f);
        d -= width;
        return new Vector2(width, MathF.Min(hh, d));
    }
}
