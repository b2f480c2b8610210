using System.Collections;
using System.Numerics;
using Hordeline.Engine;
using Hordeline.UIKit;

public partial class BattleUI
{
    const float ArrowTurn = -173.71681f;

    /// <summary>Adds (once) a marker for a placed companion and starts the routine that keeps it on the screen edge.</summary>
    void ShowFriendDisLog(FriendControlBase friend)
    {
        if (m_Content is null || !friend) return;
        if (!friendDisDic.TryGetValue(friend, out var marker))
        {
            marker = UIPackage.CreateObject(GetPkgName(), "DisKuange") as GComponent;
            if (marker is null) return;
            m_Content.AddChildAt(marker, 0);
            friendDisDic[friend] = marker;
        }
        var text = marker.GetChild("n2") as GTextField;
        var arrow = marker.GetChild("n0");
        if (friendCoroutineDic.Remove(friend, out var old)) StopRoutine(old);
        friendCoroutineDic[friend] = GameMgr.Instance.StartCoroutine(IeRefriendDisLog(friend, marker, text, arrow));
    }

    IEnumerator IeRefriendDisLog(FriendControlBase friend, GComponent marker, GTextField? text, GObject? arrow)
    {
        while (true)
        {
            OnShowFriendDisLog(friend, marker, text, arrow);
            yield return null;
        }
    }

    /// <summary>One update: hidden while the companion is in view or put away, else on the edge toward it with its distance.</summary>
    void OnShowFriendDisLog(FriendControlBase friend, GComponent marker, GTextField? text, GObject? arrow)
    {
        try
        {
            if (!friend || marker.isDisposed) return;
            // A boss fight puts the companions away: their markers go with them and come back with them.
            if (!friend.gameObject.activeInHierarchy)
            {
                marker.visible = false;
                return;
            }
            var root = GRoot.inst;
            var p = root.WorldToRoot(friend.transform.position);
            // The root's logical size: the same space as p, whatever the window's pixel size.
            float W = root.width, H = root.height;
            if (CheckInView(p.X, p.Y, W, H))
            {
                marker.visible = false;
                return;
            }
            var e = CalculateIntersectionBetter(p.X, p.Y, W, H);
            var c = new Vector2((int)W / 2, (int)H / 2);
            var d = e - c;
            var dir = d.Length() > 0.00001f ? Vector2.Normalize(d) : Vector2.Zero;
            if (dir.LengthSquared() < 1e-10f) return;
            var v = Rotate(dir, ArrowTurn);
            marker.visible = true;
            // The unit comes from the table ("m", 米), so a Chinese screen shows no Latin "m".
            if (text is not null && GameMgr.Instance.PlayerTransform is { } hero)
                text.text = string.Format(GameCulture.EnUs, "{0}m".GetMultilingual(), Vector3.Distance(friend.transform.position, hero.position).ToString("0", GameCulture.EnUs));
            float mx = MarkerX(e.X, W, marker.width), my = MarkerY(e.Y, H, marker.height);
            if (gloveCom is { visible: true } g) my = BelowIfOver(mx, my, marker.width, marker.height, g.x, g.y, g.x + g.width, g.y + g.height);
            (mx, my) = SpreadFromEarlier(marker, mx, my, W, H);
            marker.SetXY(mx, my);
            if (arrow is not null) arrow.rotation = ArrowAngle(v);
        }
        catch (Exception)
        {
            // A disposed marker or a companion torn down mid-frame: keep the last state, try next frame.
        }
    }

    public static float MarkerX(float ex, float W, float w) => ex > W - w / 2f ? W - w / 2f : ex < w / 2f ? w / 2f : ex;

    /// <summary>Where the HUD's top bars and counters end: a marker stays below them.</summary>
    public const float TopClear = 190f;

    public static float MarkerY(float ey, float H, float h) => ey > H - h / 2f ? H - h / 2f : ey < h / 2f + TopClear ? h / 2f + TopClear : ey;

    /// <summary>A marker (centred at x, y) that would cover the given box goes just below it.</summary>
    public static float BelowIfOver(float x, float y, float w, float h, float left, float top, float right, float bottom) =>
        x - w / 2f < right && x + w / 2f > left && y - h / 2f < bottom && y + h / 2f > top ? bottom + h / 2f : y;

    /// <summary>
    /// Two companions in the same direction would stack their markers: a marker steps along its edge
    /// past each visible one added before it, so the first keeps its place and none flickers.
    /// </summary>
    (float x, float y) SpreadFromEarlier(GComponent marker, float x, float y, float W, float H)
    {
        foreach (var other in friendDisDic.Values)
        {
            if (ReferenceEquals(other, marker)) break;
            if (!other.visible || other.isDisposed) continue;
            (x, y) = StepPast(x, y, marker.width, marker.height, other.x, other.y, W, H);
        }
        return (x, y);
    }

    /// <summary>
    /// A marker centred at (x, y) that overlaps one centred at (ox, oy) moves next to it along its edge:
    /// up or down on a side edge, sideways on the top or bottom, toward the middle of the edge.
    /// </summary>
    public static (float x, float y) StepPast(float x, float y, float w, float h, float ox, float oy, float W, float H)
    {
        if (MathF.Abs(x - ox) >= w || MathF.Abs(y - oy) >= h) return (x, y);
        bool onSide = x <= w / 2f + 0.5f || x >= W - w / 2f - 0.5f;
        if (onSide)
        {
            float ny = oy + (oy > H / 2f ? -h : h);
            return (x, Math.Clamp(ny, h / 2f + TopClear, H - h / 2f));
        }
        float nx = ox + (ox > W / 2f ? -w : w);
        return (Math.Clamp(nx, w / 2f, W - w / 2f), y);
    }

    static Vector2 Rotate(Vector2 v, float degrees)
    {
        float r = degrees * MathF.PI / 180f, cs = MathF.Cos(r), sn = MathF.Sin(r);
        return new Vector2(v.X * cs - v.Y * sn, v.X * sn + v.Y * cs);
    }

    /// <summary>Signed angle in degrees from straight up to v: positive when v points left or straight.</summary>
    public static float ArrowAngle(Vector2 v)
    {
        float len = v.Length();
        float size = len < 1e-15f ? 0f : MathF.Acos(Math.Clamp(v.Y / len, -1f, 1f)) * 57.29578f;
        return v.X <= 0f ? size : -size;
    }

    public static bool CheckInView(float x, float y, float width, float height) => x > 0 && x < width && y > 0 && y < height;

    /// <summary>Where the line from the screen centre to (x, y) leaves the screen; a point inside is returned as it is.</summary>
    public static Vector2 CalculateIntersectionBetter(float x, float y, float width, float height)
    {
        if (CheckInView(x, y, width, height)) return new Vector2(x, y);
        float hw = width / 2f, hh = height / 2f, dx = x - hw, dy = y - hh, k = height / width;
        float s = dy / (dx == 0f ? 0.01f : dx);
        bool bottom = false, top = false, right = false;
        // Straight above or below: the slope stand-in would send a point straight above to the left edge.
        if (dx == 0f) return y > hh ? new Vector2(hw, height) : new Vector2(hw, 0f);
        if (y > hh)
        {
            if (x >= hw) { if (s > k) bottom = true; else right = true; }
            else if (s <= -k) bottom = true;
        }
        else
        {
            if (x > hw) { if (s <= -k) top = true; else right = true; }
            else if (s > k) top = true;
        }
        if (bottom) return new Vector2(hw + dx * hh / dy, height);
        if (top) return new Vector2(hw + dx * hh / (hh - y), 0f);
        if (right) return new Vector2(width, hh + hw * dy / dx);
        return new Vector2(0f, hh + hw * dy / (hw - x));
    }

    void OnHideDisLog(FriendControlBase friend)
    {
        if (friendDisDic.Remove(friend, out var marker))
        {
            marker.RemoveFromParent();
            marker.Dispose();
        }
        if (friendCoroutineDic.Remove(friend, out var routine)) StopRoutine(routine);
    }

    /// <summary>Stops every marker routine; the markers stay, frozen, until the HUD closes.</summary>
    void OnHideAllDisLog() => StopAllMarkerRoutines();

    void StopAllMarkerRoutines()
    {
        foreach (var r in friendCoroutineDic.Values) StopRoutine(r);
        friendCoroutineDic.Clear();
    }

    static void StopRoutine(Coroutine r)
    {
        if (GameMgr.InstanceNotAutoCreate is { } gm) gm.StopCoroutine(r);
    }

    public int markerCount => friendDisDic.Count;
    public int markerRoutineCount => friendCoroutineDic.Count;
    public GComponent? MarkerOf(FriendControlBase friend) => friendDisDic.GetValueOrDefault(friend);
}
