using System.Numerics;

namespace Hordeline.Engine.Raylib.Meshes;

/// <summary>
/// The procedural shapes at the engine's unit sizes: a 1 m box, a sphere of diameter 1, a capsule and
/// a cylinder of diameter 1 and height 2, a cone of diameter 1 and height 1 (base down), a 1 m plane
/// facing up, a flat ring (outer diameter 1) facing up and down, and a 1 m quad facing -z. All are
/// centred on the origin; the transform scales them.
/// </summary>
public static class PrimitiveMeshes
{
    /// <summary>Steps round the y axis of the detailed shapes.</summary>
    public const int Segments = 16;

    /// <summary>Levels of detail: 0 full, then coarser versions for objects that are small on screen.</summary>
    public const int DetailLevels = 3;

    static readonly int[] s_segments = { Segments, 10, 6 };
    static readonly int[] s_sphereRings = { 10, 8, 6 };
    static readonly int[] s_capsuleRings = { 4, 3, 2 };

    /// <summary>The shape for a mesh kind at a level of detail (0 = full).</summary>
    public static MeshData For(PrimitiveMesh kind, int lod = 0, float ringInner = 0.8f)
    {
        lod = Math.Clamp(lod, 0, DetailLevels - 1);
        int seg = s_segments[lod];
        return kind switch
        {
            PrimitiveMesh.Sphere => Sphere(s_sphereRings[lod], seg),
            PrimitiveMesh.Capsule => Capsule(s_capsuleRings[lod], seg),
            PrimitiveMesh.Cylinder => Cylinder(seg),
            PrimitiveMesh.Cone => Cone(seg),
            PrimitiveMesh.Plane => Plane(),
            PrimitiveMesh.Ring => Ring(ringInner, seg * 2),
            PrimitiveMesh.Quad => Quad(),
            _ => Box(),
        };
    }

    public static MeshData Box()
    {
        var b = new MeshBuilder();
        // (normal, u, v) with u x v = normal, so the corners below run counter-clockwise outside.
        Face(b, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        Face(b, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(b, Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX);
        Face(b, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(b, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(b, -Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX);
        return b.Build();

        static void Face(MeshBuilder b, Vector3 n, Vector3 u, Vector3 v)
        {
            var c = n * 0.5f; u *= 0.5f; v *= 0.5f;
            int i0 = b.Vertex(c - u - v, n, new(0, 0));
            int i1 = b.Vertex(c + u - v, n, new(1, 0));
            int i2 = b.Vertex(c + u + v, n, new(1, 1));
            int i3 = b.Vertex(c - u + v, n, new(0, 1));
            b.Quad(i0, i1, i2, i3);
        }
    }

    public static MeshData Sphere(int rings = 10, int segments = Segments)
    {
        var profile = new List<ProfilePoint>();
        for (int k = 0; k <= rings; k++)
        {
            float phi = MathF.PI * k / rings;
            profile.Add(new(0.5f * MathF.Sin(phi), 0.5f * MathF.Cos(phi), MathF.Sin(phi), MathF.Cos(phi)));
        }
        var b = new MeshBuilder();
        Revolve(b, profile, segments);
        return b.Build();
    }

    public static MeshData Capsule(int ringsPerCap = 4, int segments = Segments)
    {
        var profile = new List<ProfilePoint>();
        for (int k = 0; k <= ringsPerCap; k++)
        {
            float phi = MathF.PI * 0.5f * k / ringsPerCap;
            profile.Add(new(0.5f * MathF.Sin(phi), 0.5f + 0.5f * MathF.Cos(phi), MathF.Sin(phi), MathF.Cos(phi)));
        }
        for (int k = 0; k <= ringsPerCap; k++)
        {
            float phi = MathF.PI * 0.5f + MathF.PI * 0.5f * k / ringsPerCap;
            profile.Add(new(0.5f * MathF.Sin(phi), -0.5f + 0.5f * MathF.Cos(phi), MathF.Sin(phi), MathF.Cos(phi)));
        }
        var b = new MeshBuilder();
        Revolve(b, profile, segments);
        return b.Build();
    }

    public static MeshData Cylinder(int segments = Segments)
    {
        var b = new MeshBuilder();
        Revolve(b, new List<ProfilePoint> { new(0.5f, 1f, 1f, 0f), new(0.5f, -1f, 1f, 0f) }, segments);
        Cap(b, 1f, 0.5f, up: true, segments);
        Cap(b, -1f, 0.5f, up: false, segments);
        return b.Build();
    }

    public static MeshData Cone(int segments = Segments)
    {
        // Side normal of a cone with radius 0.5 over height 1 leans up by atan(0.5).
        var n = Vector2.Normalize(new Vector2(1f, 0.5f));
        var b = new MeshBuilder();
        Revolve(b, new List<ProfilePoint> { new(0f, 0.5f, n.X, n.Y), new(0.5f, -0.5f, n.X, n.Y) }, segments);
        Cap(b, -0.5f, 0.5f, up: false, segments);
        return b.Build();
    }

    /// <summary>A square on the ground facing up, <paramref name="size"/> metres a side, split into cells so lighting stays smooth.</summary>
    public static MeshData Plane(float size = 1f, int cells = 4)
    {
        var b = new MeshBuilder();
        float h = size * 0.5f;
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
                b.Vertex(new Vector3(-h + size * x / cells, 0f, -h + size * z / cells), Vector3.UnitY, new Vector2((float)x / cells, (float)z / cells));
        int row = cells + 1;
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                int a = z * row + x;
                // Seen from above (+y) x then z runs clockwise in the right-handed sense.
                b.Quad(a, a + row, a + row + 1, a + 1);
            }
        return b.Build();
    }

    /// <summary>A flat ring in x/z, outer diameter 1, inner diameter <paramref name="innerFraction"/> of that, drawn on both sides.</summary>
    public static MeshData Ring(float innerFraction = 0.8f, int segments = Segments * 2)
    {
        float inner = 0.5f * Math.Clamp(innerFraction, 0f, 0.999f);
        var b = new MeshBuilder();
        for (int side = 0; side < 2; side++)
        {
            bool up = side == 0;
            var n = up ? Vector3.UnitY : -Vector3.UnitY;
            int start = b.VertexCount;
            for (int j = 0; j <= segments; j++)
            {
                float t = MathF.Tau * j / segments;
                float c = MathF.Cos(t), s = MathF.Sin(t);
                b.Vertex(new Vector3(0.5f * c, 0f, 0.5f * s), n, new Vector2((float)j / segments, 1f));
                b.Vertex(new Vector3(inner * c, 0f, inner * s), n, new Vector2((float)j / segments, 0f));
            }
            for (int j = 0; j < segments; j++)
            {
                int o0 = start + 2 * j, i0 = o0 + 1, o1 = o0 + 2, i1 = o0 + 3;
                if (up) b.Quad(o0, i0, i1, o1); else b.Quad(o0, o1, i1, i0);
            }
        }
        return b.Build();
    }

    /// <summary>A 1 m square in x/y facing -z, for sprites and flat markers.</summary>
    public static MeshData Quad()
    {
        var b = new MeshBuilder();
        var n = -Vector3.UnitZ;
        int i0 = b.Vertex(new(-0.5f, -0.5f, 0), n, new(0, 1));
        int i1 = b.Vertex(new(0.5f, -0.5f, 0), n, new(1, 1));
        int i2 = b.Vertex(new(0.5f, 0.5f, 0), n, new(1, 0));
        int i3 = b.Vertex(new(-0.5f, 0.5f, 0), n, new(0, 0));
        // Facing -z: seen from there, x runs to the left, so the outside order is 0-3-2-1.
        b.Quad(i0, i3, i2, i1);
        return b.Build();
    }

    readonly record struct ProfilePoint(float Radius, float Y, float NormalRadial, float NormalY);

    // Sweeps a profile (listed top to bottom) round the y axis.
    static void Revolve(MeshBuilder b, List<ProfilePoint> profile, int segments)
    {
        int start = b.VertexCount;
        for (int k = 0; k < profile.Count; k++)
        {
            var p = profile[k];
            for (int j = 0; j <= segments; j++)
            {
                float t = MathF.Tau * j / segments;
                float c = MathF.Cos(t), s = MathF.Sin(t);
                var n = Vector3.Normalize(new Vector3(p.NormalRadial * c, p.NormalY, p.NormalRadial * s));
                b.Vertex(new Vector3(p.Radius * c, p.Y, p.Radius * s), n, new Vector2((float)j / segments, (float)k / (profile.Count - 1)));
            }
        }
        int row = segments + 1;
        for (int k = 0; k < profile.Count - 1; k++)
            for (int j = 0; j < segments; j++)
            {
                int a = start + k * row + j;
                b.Quad(a, a + 1, a + row + 1, a + row);
            }
    }

    static void Cap(MeshBuilder b, float y, float radius, bool up, int segments)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        int centre = b.Vertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        int first = b.VertexCount;
        for (int j = 0; j <= segments; j++)
        {
            float t = MathF.Tau * j / segments;
            float c = MathF.Cos(t), s = MathF.Sin(t);
            b.Vertex(new Vector3(radius * c, y, radius * s), n, new Vector2(0.5f + 0.5f * c, 0.5f + 0.5f * s));
        }
        for (int j = 0; j < segments; j++)
        {
            if (up) b.Triangle(centre, first + j + 1, first + j);
            else b.Triangle(centre, first + j, first + j + 1);
        }
    }
}
