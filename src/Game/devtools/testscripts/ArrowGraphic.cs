using System.Numerics;
using Hordeline.Canvas;
using Hordeline.Engine;

/// <summary>
/// An arrow drawn from its element's top centre (the tip) down its length, turned with the object's
/// rotation about the forward axis; canvas images draw unturned, an arrow must not.
/// </summary>
public sealed class ArrowGraphic : Graphic
{
    protected override void OnPaint(CanvasPaint paint)
    {
        var r = paint.screenRect;
        var up = Vector3.Transform(Vector3.UnitY, transform.rotation);
        // The canvas is y up, the painter y down.
        var d = new Vector2(up.X, -up.Y);
        if (d.LengthSquared() < 1e-8f) d = new Vector2(0f, -1f);
        d = Vector2.Normalize(d);
        var n = new Vector2(-d.Y, d.X);
        var tip = new Vector2(r.x + r.width / 2f, r.y);
        float head = r.height * 0.45f, half = r.width / 2f;
        var c = paint.Tint(color);
        var baseMid = tip - d * head;
        paint.painter.FillTriangle(tip, baseMid + n * half, baseMid - n * half, c);
        paint.painter.Line(baseMid, tip - d * r.height, r.width * 0.35f, c);
    }
}
