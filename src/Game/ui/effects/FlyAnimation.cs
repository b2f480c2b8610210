using System.Numerics;
using Hordeline.Engine;

/// <summary>
/// A collect effect: the idle (inactive) children burst out around a point, swell, and fly along a
/// bent path to a target, which bumps as each one arrives.
/// </summary>
public sealed class FlyAnimation : Behaviour
{
    public void FlyFunc(Transform tar, Action? func) => Fly(null, tar, func, 0.2f);

    public void FlyFunc_StartPos(Transform orginTran, Transform tar, Action? func) => Fly(orginTran, tar, func, 0.6f);

    void Fly(Transform? origin, Transform tar, Action? func, float baseDelay)
    {
        var points = new Vector3[3];
        points[2] = tar.position;
        var centre = (origin ?? transform).position;
        for (int i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i);
            if (child.gameObject.activeSelf) continue;
            child.gameObject.SetActive(true);
            var r = GameRandom.insideUnitSphere;
            child.position = new Vector3(centre.X + 0.5f * r.X, centre.Y + 0.5f * r.Y, centre.Z);
            child.localScale = new Vector3(0.2f);
            Tween.Scale(child, 1f, 0.3f).SetEase(Ease.OutBack);
            points[0] = child.position;
            int a = GameRandom.Range(-50, 50);
            var q = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a * MathF.PI / 180f);
            var d = points[2] - points[0];
            float len = d.Length();
            var n = len <= 0.00001f ? Vector3.Zero : d / len;
            points[1] = points[0] + Vector3.Transform(n, q) * len * 0.2f;
            var piece = child;
            // The path starts at the piece itself, so only the bend and the target are waypoints.
            Tween.Path(child, points.AsSpan(1, 2), 0.5f, 10).SetDelay(baseDelay + 0.1f * i).SetEase(Ease.OutBack).OnComplete(() =>
            {
                piece.gameObject.SetActive(false);
                tar.localScale = new Vector3(1.2f);
                Tween.Scale(tar, 1f, 0.06f);
                func?.Invoke();
            });
        }
    }
}
