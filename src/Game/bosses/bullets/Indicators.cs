using System.Numerics;
using Hordeline.Engine;

/// <summary>A red ring on the ground where an attack is about to land.</summary>
public class RedCircleIndicator : Behaviour
{
    public const string Path = "Boss/RedCircleIndicator";

    public static RedCircleIndicator? Show(Vector3 center, float fromRadius, float toRadius, float showDuration, float exitDuration, bool isBoom)
    {
        if (BossFx.Take(Path) is not { } go) return null;
        go.SetActive(true);
        var t = go.transform;
        t.position = center;
        t.localScale = new Vector3(fromRadius);
        var grow = Tween.Scale(t, toRadius, showDuration);
        Tween.DelayedCall(exitDuration, () =>
        {
            if (!go) return;
            grow.Kill();
            if (!isBoom)
            {
                CacheMgr.Instance?.Cache(Path, go);
                return;
            }
            Tween.Scale(t, toRadius + 40f, 0.1f).SetUpdate(true).OnComplete(() => { if (go) CacheMgr.Instance?.Cache(Path, go); });
        });
        return go.GetComponent<RedCircleIndicator>();
    }
}

/// <summary>A red strip on the ground from an attacker toward where it will strike.</summary>
public class RedLineIndicator : Behaviour
{
    public const string Path = "Boss/RedLineIndicator";

    /// <summary>The strip; its mesh scale is the sprite's size (length along local x, width along z).</summary>
    public MeshRenderer? spriteRender;

    protected override void Awake() => spriteRender = GetComponentInChildren<MeshRenderer>(true);

    public Vector2 SpriteSize
    {
        get => spriteRender is { } s ? new Vector2(s.meshScale.X, s.meshScale.Z) : Vector2.Zero;
        set
        {
            if (spriteRender is null) return;
            spriteRender.meshScale = new Vector3(value.X, 1f, value.Y);
            // The strip starts at the mark's origin and runs its length out.
            spriteRender.meshOffset = new Vector3(value.X * 0.5f, 0f, 0f);
        }
    }

    public static RedLineIndicator? Show(Vector3 from, Vector3 to, float lineWidth, float showDuration, float exitDuration)
    {
        if (BossFx.Take(Path) is not { } go) return null;
        go.SetActive(true);
        var t = go.transform;
        t.position = from;
        if ((to - from).LengthSquared() > 1e-10f) t.LookAt(to);
        var line = go.GetComponent<RedLineIndicator>()!;
        if (line.spriteRender is { } sprite)
        {
            line.SpriteSize = new Vector2(Vector3.Distance(from, to) + 10f, 1f);
            var st = sprite.transform;
            st.localScale = new Vector3(0.1f, 0.1f, 1f);
            Tween.ScaleX(st, 1f, showDuration).SetEase(Ease.Linear);
            // The sprite's Y is its width: here the ground strip's local z.
            Tween.ScaleZ(st, lineWidth, showDuration).SetEase(Ease.Linear);
        }
        Tween.DelayedCall(exitDuration, () => { if (go) CacheMgr.Instance?.Cache(Path, go); });
        return line;
    }
}
