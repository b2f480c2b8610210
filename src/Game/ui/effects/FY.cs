/*
 * Awake measures the sprite, looks up the shader property ids and makes the material; Update then
 * reads the position, scale and fold amount every frame and passes them to Fold. Fold is pure
 * geometry in world units, and Update rescales its points to fractions of the sprite before
 * writing them to the material. Without a sprite, Update does nothing.
 */
using System.Numerics;
using Hordeline.Engine;

/// <summary>
/// A page-fold effect for a sprite: each frame it turns the fold amount into the two vectors the
/// fold shader reads ("sinAcosAXY" and "tarP_pxpy").
/// </summary>
public sealed class FY : Behaviour
{
    public const float PixelsPerUnit = 100f;

    public float _FPercent = 0.4f;
    public Material? mat;
    public Billboard? curShowingSprite;
    public float xWidth, yHeight;
    public float texWidth, texHeight;
    public int sincosID, tarPID;

    protected override void Awake()
    {
        curShowingSprite = GetComponent<Billboard>();
        if (curShowingSprite is not null)
        {
            texWidth = curShowingSprite.size.X * PixelsPerUnit;
            texHeight = curShowingSprite.size.Y * PixelsPerUnit;
        }
        sincosID = ShaderProperty.PropertyToID("sinAcosAXY");
        tarPID = ShaderProperty.PropertyToID("tarP_pxpy");
        // Replaces an assigned material with a new one built from it, so a reference taken before
        // Awake is not the one Update writes to.
        mat = mat is null ? new Material("FY") : new Material(mat);
    }

    protected override void Update()
    {
        if (curShowingSprite is null || mat is null) return;
        float f = _FPercent;
        // Fold divides by the amount, so zero or less never reaches it and both vectors are
        // cleared.
        if (f <= 0f)
        {
            mat.SetVector(sincosID, Vector4.Zero);
            mat.SetVector(tarPID, Vector4.Zero);
            return;
        }
        var scale = transform.lossyScale;
        float w = texWidth / PixelsPerUnit * scale.X, h = texHeight / PixelsPerUnit * scale.Y;
        xWidth = w;
        yHeight = h;
        var pos = transform.position;
        var (s, c, u, p, q, t) = Fold(pos.X, pos.Y, pos.Z, w, h, f);
        mat.SetVector(sincosID, new Vector4(-s, c, u.X, u.Y));
        float l = pos.X - w / 2, b = pos.Y - h / 2;
        mat.SetVector(tarPID, new Vector4((p.X - l) / w, (p.Y - b) / h, (q.X - l) / w, (t - b) / h));
    }

    /// <summary>The fold of a sprite centred at (x, y): the line's sine and cosine, the offset, the fold point, the edge point and the height of the fold's tip.</summary>
    public static (float s, float c, Vector2 u, Vector2 p, Vector2 q, float t) Fold(float x, float y, float z, float w, float h, float f)
    {
        float l = x - w / 2, r = x + w / 2, b = y - h / 2;
        float fw = w * (1 - f);
        float k = fw < 0 ? 0.25f : -0.25f;
        // The lower right corner lands here. With w = h = 4, f = 0.5 and the centre at 0, p is (0,
        // -1.5).
        var p = new Vector2(l + fw, b + h / 4 + fw * h * k / w);
        var lowerRight = new Vector2(r, b);
        float d1 = Vector2.Distance(p, lowerRight);
        // The bottom-edge point equally far from p and the corner, so the crease passes through
        // it; in the example q.X is 0.9375 and both distances are 1.0625.
        var q = new Vector2(l + w - d1 * d1 / (2 * w * f), b);
        var m = (p + lowerRight) * 0.5f;
        float pq = Vector2.Distance(p, q);
        float s = (p.Y - b) / pq;
        float c = (q.X - p.X) / pq;
        // The two factors cancel to about 1, so the angle stays in radians.
        float angle = -MathF.Asin(s) * 57.29578f * 0.01745329f;
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        var origin = new Vector3(x, y, z);
        var turned = Vector3.Transform(new Vector3(l, b, 0) - origin, rot);
        // Reduces to p minus the lower left corner turned about the world origin: the shift that
        // brings the turned corner onto p.
        var u = new Vector2(p.X + x, p.Y + y) - new Vector2(Vector3.Transform(origin, rot).X, Vector3.Transform(origin, rot).Y)
            - (new Vector2(x, y) + new Vector2(turned.X, turned.Y));
        // Similar triangles give the height where the crease meets the right edge's line, 2.25 in
        // the example, which is above the sprite's top at 2.
        float t = b + d1 / 2 * (r - q.X) / Vector2.Distance(m, q);
        return (s, c, u, p, q, t);
    }
}
