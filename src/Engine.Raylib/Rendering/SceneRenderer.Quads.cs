/*
 * Draws lines, trails, billboards and particles as textured quads through raylib's batch, and
 * gathers visible world texts into _texts with their screen position and pixel size. Lines and
 * trails first fill the shared band arrays, which EmitBand then turns into a strip; billboards are
 * first sorted through the shared _order list. These buffers are reused from one object to the
 * next and only grow, so a band must be emitted before the next one is filled. Hit flash and fade
 * reach the colours through Shade.
 */
using System.Numerics;
using Raylib_cs;

namespace Hordeline.Engine.Raylib.Rendering;

// Bands and camera-facing quads, through raylib's batch (one draw per texture run).
public sealed unsafe partial class SceneRenderer
{
    /// <summary>
    /// The three band arrays describe the same points by index, and EnsureBand keeps them equally
    /// long.
    /// </summary>
    Vector3[] _bandPoints = new Vector3[64];
    float[] _bandWidths = new float[64];
    Color[] _bandColors = new Color[64];
    (float key, int index)[] _order = new (float, int)[64];
    /// <summary>
    /// Entries of _order at or past this count are left over from earlier use and must not be read.
    /// </summary>
    int _orderCount;

    static Color Shade(Renderer r, Color c)
    {
        float hit = Math.Clamp(r.hitFactor, 0f, 1f);
        // Moves each channel toward white by the hit amount: at 0.5, a channel of 0.2 becomes 0.6.
        // Alpha changes only through fade.
        if (hit > 0f) c = new Color(c.r + (1f - c.r) * hit, c.g + (1f - c.g) * hit, c.b + (1f - c.b) * hit, c.a);
        c.a *= Math.Clamp(r.fade, 0f, 1f);
        return c;
    }

    static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>
    /// The clamp keeps channels above 1 from overflowing the byte, and adding 0.5 makes the
    /// truncating cast round: 0.5 becomes 128.
    /// </summary>
    static void SetColor(Color c) => Rlgl.Color4ub(
        (byte)(Math.Clamp(c.r, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.g, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.b, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.a, 0f, 1f) * 255f + 0.5f));

    void EnsureBand(int n)
    {
        if (_bandPoints.Length >= n) return;
        int cap = Math.Max(n, _bandPoints.Length * 2);
        Array.Resize(ref _bandPoints, cap);
        Array.Resize(ref _bandWidths, cap);
        Array.Resize(ref _bandColors, cap);
    }

    // A strip through the band arrays, turned to face the camera at every point.
    void EmitBand(int n, Vector3 camPos)
    {
        // A single point has no direction to build a width across.
        if (n < 2) return;
        Rlgl.SetTexture(_sprites.Id("band"));
        Rlgl.Begin(DrawMode.Quads);
        Vector3 prevA = default, prevB = default;
        Color prevC = default;
        bool havePrev = false;
        for (int i = 0; i < n; i++)
        {
            var p = _bandPoints[i];
            // The direction runs from the previous point to the next, so both segments at a corner
            // share one edge and leave no gap. The end points use their only neighbour.
            var along = _bandPoints[Math.Min(i + 1, n - 1)] - _bandPoints[Math.Max(i - 1, 0)];
            var toCam = camPos - p;
            // The cross product is at right angles to both the path and the view, which turns the
            // strip to the camera. It vanishes where neighbours coincide or the path points at the
            // camera; such a point is skipped and the next usable one joins to the last.
            var side = Vector3.Cross(along, toCam);
            float len = side.Length();
            if (len < 1e-6f) continue;
            // Scales side to half the width, since it is applied both ways from the point.
            side *= _bandWidths[i] * 0.5f / len;
            var a = p - side;
            var b = p + side;
            var c = _bandColors[i];
            if (havePrev)
            {
                // Each segment spans the whole texture from u 0 to 1, while the colours blend from
                // one point to the next.
                SetColor(prevC); Vertex(prevA, 0, 0);
                SetColor(c); Vertex(a, 1, 0);
                SetColor(c); Vertex(b, 1, 1);
                SetColor(prevC); Vertex(prevB, 0, 1);
                Stats.Quads++;
            }
            prevA = a; prevB = b; prevC = c;
            havePrev = true;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    void DrawLines(RenderWorld world, Camera cam, Vector3 camPos)
    {
        var lines = world.lines;
        for (int i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            if (!l.visible || !cam.Draws(l.gameObject.layer)) continue;
            int n = l.positionCount;
            if (n < 2) continue;
            EnsureBand(n);
            for (int k = 0; k < n; k++)
            {
                // Runs from 0 at the first point to 1 at the last; the check for two points above
                // prevents a division by zero.
                float t = k / (float)(n - 1);
                _bandPoints[k] = l.GetWorldPosition(k);
                _bandWidths[k] = l.WidthAt(t);
                _bandColors[k] = Shade(l, l.ColorAt(t));
            }
            EmitBand(n, camPos);
        }
    }

    void DrawTrails(RenderWorld world, Camera cam, Vector3 camPos)
    {
        var trails = world.trails;
        for (int i = 0; i < trails.Count; i++)
        {
            var tr = trails[i];
            if (!tr.visible || !cam.Draws(tr.gameObject.layer)) continue;
            int n = tr.pointCount;
            if (n < 1) continue;
            // One extra slot is for the live head added below.
            EnsureBand(n + 1);
            for (int k = 0; k < n; k++)
            {
                float age = tr.GetPointAge01(k);
                _bandPoints[k] = tr.GetPoint(k);
                _bandWidths[k] = tr.WidthAt(age);
                _bandColors[k] = Shade(tr, tr.ColorAt(age));
            }
            int count = n;
            var head = tr.transform.position;
            // Joins the strip to the object's present position, which counts as age 0. Within
            // 0.001 units of the last point it is left out, as the segment would have almost no
            // length. A trail with one stored point shows only when this head is added.
            if (tr.emitting && Vector3.DistanceSquared(head, _bandPoints[n - 1]) > 1e-6f)
            {
                _bandPoints[n] = head;
                _bandWidths[n] = tr.WidthAt(0f);
                _bandColors[n] = Shade(tr, tr.ColorAt(0f));
                count++;
            }
            EmitBand(count, camPos);
        }
    }

    void Order(int index, float key)
    {
        if (_orderCount == _order.Length) Array.Resize(ref _order, _order.Length * 2);
        _order[_orderCount++] = (key, index);
    }

    void DrawBillboards(RenderWorld world, Camera cam, Vector3 camPos, Vector3 camRight, Vector3 camUp, Vector3 camForward, bool onTop = false)
    {
        var list = world.billboards;
        if (list.Count == 0) return;
        // Back to front within each sort order, so soft edges blend over what is behind them.
        _orderCount = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (!b.visible || b.onTop != onTop || !cam.Draws(b.gameObject.layer)) continue;
            float depth = Vector3.Dot(b.transform.position - camPos, camForward);
            // Keys sort ascending, so a greater depth draws earlier: sort order 0 at depth 10
            // gives -10, and order 1 at depth 50 gives 99950, drawn later. Sort orders stay apart
            // only while depths differ by less than 100000.
            Order(i, b.sortOrder * 100000f - depth);
        }
        Array.Sort(_order, 0, _orderCount, KeyComparer.Instance);
        // Upright quads turn about the vertical only, so the camera's right is flattened; X stands
        // in when it has no horizontal part.
        var flatRight = new Vector3(camRight.X, 0f, camRight.Z);
        flatRight = flatRight.LengthSquared() > 1e-6f ? Vector3.Normalize(flatRight) : Vector3.UnitX;
        // This value means that no batch is open yet.
        uint currentTex = uint.MaxValue;
        for (int o = 0; o < _orderCount; o++)
        {
            var b = list[_order[o].index];
            var t = b.transform;
            var pos = t.position;
            var scale = t.lossyScale;
            Vector3 right, up;
            float w = b.size.X * scale.X, h = b.size.Y * scale.Y;
            switch (b.mode)
            {
                case BillboardMode.Upright: right = flatRight; up = Vector3.UnitY; break;
                case BillboardMode.Ground:
                {
                    var r = t.right; r.Y = 0f;
                    right = r.LengthSquared() > 1e-6f ? Vector3.Normalize(r) : Vector3.UnitX;
                    // The object's forward on the ground: right turned a quarter back (left-handed, y up).
                    up = new Vector3(-right.Z, 0f, right.X);
                    // The quad's height lies along the ground, so it follows the Z scale. The
                    // small lift keeps it from fighting for depth with a floor at the same height.
                    h = b.size.Y * scale.Z;
                    pos.Y += 0.02f;
                    break;
                }
                case BillboardMode.Transform: right = t.right; up = t.up; break;
                default: right = camRight; up = camUp; break;
            }
            uint tex = _sprites.Id(b.sprite);
            // A new batch starts only when the texture changes, so neighbours in the sorted order
            // that share a sprite go out together.
            if (tex != currentTex)
            {
                if (currentTex != uint.MaxValue) Rlgl.End();
                Rlgl.SetTexture(tex);
                Rlgl.Begin(DrawMode.Quads);
                currentTex = tex;
            }
            // The pivot is a fraction of the size: (0.5, 0) stands the quad on its position, (0.5,
            // 0.5) centres it.
            var origin = pos - right * (w * b.pivot.X) - up * (h * b.pivot.Y);
            // Unflipped, the bottom edge takes v = 1 and the top v = 0; a flip swaps the two ends.
            float u0 = b.flipX ? 1f : 0f, u1 = 1f - u0, v0 = b.flipY ? 0f : 1f, v1 = 1f - v0;
            SetColor(Shade(b, b.color));
            Vertex(origin, u0, v0);
            Vertex(origin + right * w, u1, v0);
            Vertex(origin + right * w + up * h, u1, v1);
            Vertex(origin + up * h, u0, v1);
            Stats.Quads++;
        }
        if (currentTex != uint.MaxValue) { Rlgl.End(); Rlgl.SetTexture(0); }
    }

    void DrawParticles(RenderWorld world, Camera cam, Vector3 camRight, Vector3 camUp)
    {
        var list = world.particles;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (!e.visible || !cam.Draws(e.gameObject.layer)) continue;
            var ps = e.particles;
            if (ps.IsEmpty) continue;
            Rlgl.SetTexture(_sprites.Id(e.sprite, "soft"));
            Rlgl.Begin(DrawMode.Quads);
            // Hit flash and fade belong to the emitter, so they are worked out once and multiplied
            // into each particle's colour. Particles are drawn in stored order, without a depth
            // sort.
            var tint = Shade(e, e.color);
            for (int k = 0; k < ps.Length; k++)
            {
                ref readonly var p = ref ps[k];
                float half = p.size * 0.5f;
                if (half <= 0f) continue;
                var r = camRight * half;
                var u = camUp * half;
                SetColor(p.color * tint);
                Vertex(p.position - r - u, 0, 1);
                Vertex(p.position + r - u, 1, 1);
                Vertex(p.position + r + u, 1, 0);
                Vertex(p.position - r + u, 0, 0);
                Stats.Quads++;
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    void PlaceTexts(RenderWorld world, Camera cam, in ScreenViewport vp, Vector3 camPos, Vector3 camForward)
    {
        var list = world.texts;
        // The floor keeps the division by depth below away from zero even if the near plane is 0.
        float near = MathF.Max(1e-3f, cam.nearClipPlane);
        float pixelsPerUnitAtOne = PixelsPerUnit(cam);
        for (int i = 0; i < list.Count; i++)
        {
            var wt = list[i];
            if (!wt.visible || string.IsNullOrEmpty(wt.text) || !cam.Draws(wt.gameObject.layer)) continue;
            var pos = wt.transform.position;
            var sp = cam.WorldToScreenPoint(pos);
            if (sp.Z < near) continue;
            // In perspective the size shrinks with depth: font size 0.5 at scale 1, with 800
            // pixels per unit at depth 1, gives 40 pixels at depth 10. An orthographic view
            // ignores depth.
            float px = wt.fontSize * wt.transform.lossyScale.Y * (cam.orthographic ? pixelsPerUnitAtOne : pixelsPerUnitAtOne / sp.Z);
            if (px < 2f) continue;
            _texts.Add(new WorldTextItem
            {
                Source = wt,
                Position = new Vector2(sp.X, Screen.height - sp.Y),
                PixelSize = px,
                Depth = sp.Z,
                Color = Shade(wt, wt.color),
            });
        }
    }

    sealed class KeyComparer : IComparer<(float key, int index)>
    {
        public static readonly KeyComparer Instance = new();
        /// <summary>
        /// Array.Sort is not stable, so equal keys fall back to list index; otherwise overlapping
        /// quads could swap order between frames.
        /// </summary>
        public int Compare((float key, int index) a, (float key, int index) b) => a.key != b.key ? a.key.CompareTo(b.key) : a.index.CompareTo(b.index);
    }
}
