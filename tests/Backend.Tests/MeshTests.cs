/*
 * Checks the generated primitive meshes at each level of detail: winding, normals, index range,
 * size and fit inside the culling sphere. Shapes supplies the cases as strings, which Kind and
 * Make turn back into an enum value and a detail level. A new PrimitiveMesh value joins the tests
 * that use Shapes by itself, while the table of sizes has to be extended by hand.
 */
using System.Numerics;
using Hordeline.Engine;
using Hordeline.Engine.Raylib.Meshes;
using Hordeline.Engine.Raylib.Rendering;

namespace Hordeline.Backend.Tests;

public class MeshTests
{
    /// <summary>
    /// Level 0 is written as the bare name, such as "Sphere", and higher levels as "Sphere lod2",
    /// so a failing case names its shape and detail.
    /// </summary>
    public static TheoryData<string> Shapes
    {
        get
        {
            var d = new TheoryData<string>();
            foreach (var k in Enum.GetNames<PrimitiveMesh>())
                for (int lod = 0; lod < PrimitiveMeshes.DetailLevels; lod++) d.Add(lod == 0 ? k : $"{k} lod{lod}");
            return d;
        }
    }

    static PrimitiveMesh Kind(string shape) => Enum.Parse<PrimitiveMesh>(shape.Split(' ')[0]);

    /// <summary>
    /// Only the last character is read as the level, so "Sphere lod2" gives '2' - '0' = 2; this
    /// holds while levels have a single digit.
    /// </summary>
    static MeshData Make(string shape) =>
        PrimitiveMeshes.For(Kind(shape), shape.Contains(" lod") ? shape[^1] - '0' : 0);

    // In the left-handed world a face seen from outside must come out counter-clockwise on screen,
    // which means its right-handed cross product points inward, against the vertex normals.
    [Theory, MemberData(nameof(Shapes))]
    public void Every_triangle_is_wound_against_its_normal(string shape)
    {
        var m = Make(shape);
        Assert.True(m.TriangleCount > 0);
        int checkedCount = 0;
        for (int t = 0; t < m.Indices.Count; t += 3)
        {
            int a = m.Indices[t], b = m.Indices[t + 1], c = m.Indices[t + 2];
            var cross = Vector3.Cross(m.Positions[b] - m.Positions[a], m.Positions[c] - m.Positions[a]);
            if (cross.LengthSquared() < 1e-10f) continue; // the cone's apex
            // The sum is not normalised, since only the sign of the dot product matters.
            var n = m.Normals[a] + m.Normals[b] + m.Normals[c];
            Assert.True(Vector3.Dot(cross, n) < 0, $"{shape} triangle {t / 3} faces the wrong way");
            checkedCount++;
        }
        // Guards against a mesh whose triangles were all skipped as degenerate, which would
        // otherwise pass without a check.
        Assert.True(checkedCount > 0);
    }

    [Theory]
    [InlineData("Sphere lod1", -0.5f, 0.5f, -0.5f, 0.5f)]
    [InlineData("Sphere lod2", -0.5f, 0.5f, -0.5f, 0.5f)]
    [InlineData("Capsule lod2", -0.5f, 0.5f, -1f, 1f)]
    [InlineData("Box", -0.5f, 0.5f, -0.5f, 0.5f)]
    [InlineData("Sphere", -0.5f, 0.5f, -0.5f, 0.5f)]
    [InlineData("Capsule", -0.5f, 0.5f, -1f, 1f)]
    [InlineData("Cylinder", -0.5f, 0.5f, -1f, 1f)]
    [InlineData("Cone", -0.5f, 0.5f, -0.5f, 0.5f)]
    [InlineData("Plane", -0.5f, 0.5f, 0f, 0f)]
    [InlineData("Ring", -0.5f, 0.5f, 0f, 0f)]
    public void Shapes_have_their_documented_sizes(string shape, float minX, float maxX, float minY, float maxY)
    {
        // The lower detail levels must still reach the full extents, so that an object keeps its
        // size when its level changes.
        var (min, max) = Make(shape).Bounds();
        Assert.Equal(minX, min.X, 3);
        Assert.Equal(maxX, max.X, 3);
        Assert.Equal(minY, min.Y, 3);
        Assert.Equal(maxY, max.Y, 3);
    }

    [Theory, MemberData(nameof(Shapes))]
    public void Normals_are_unit_length_and_indices_in_range(string shape)
    {
        var m = Make(shape);
        foreach (var n in m.Normals) Assert.Equal(1f, n.Length(), 3);
        foreach (var i in m.Indices) Assert.InRange(i, 0, m.VertexCount - 1);
    }

    // The renderer culls each shape with a sphere of this radius at unit scale; a vertex outside it
    // would make objects vanish at the screen's edges.
    [Theory, MemberData(nameof(Shapes))]
    public void Shapes_fit_the_culling_sphere(string shape)
    {
        float bound = SceneRenderer.CullRadius(Kind(shape));
        // Length is taken from the mesh origin, so the sphere is centred there; the 1e-4 only
        // absorbs float rounding.
        foreach (var p in Make(shape).Positions) Assert.True(p.Length() <= bound + 1e-4f, $"{shape}: {p} lies outside {bound}");
    }
}
