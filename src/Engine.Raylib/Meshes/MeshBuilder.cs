using System.Numerics;

namespace Hordeline.Engine.Raylib.Meshes;

/// <summary>
/// Collects vertices and triangles. Callers list each triangle counter-clockwise as seen from
/// outside in the usual right-handed sense; the builder stores it reversed, because the world is
/// left-handed: seen through the engine's camera a front face then comes out counter-clockwise on
/// screen, so back-face culling keeps the outside.
/// </summary>
public sealed class MeshBuilder
{
    readonly MeshData _data = new();

    public int VertexCount => _data.Positions.Count;

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        if (_data.Positions.Count >= ushort.MaxValue) throw new InvalidOperationException("mesh has too many vertices for 16-bit indices");
        _data.Positions.Add(position);
        _data.Normals.Add(normal);
        _data.Uvs.Add(uv);
        return _data.Positions.Count - 1;
    }

    /// <summary>A triangle given counter-clockwise seen from outside.</summary>
    public void Triangle(int a, int b, int c)
    {
        _data.Indices.Add((ushort)a);
        _data.Indices.Add((ushort)c);
        _data.Indices.Add((ushort)b);
    }

    /// <summary>A quad a-b-c-d counter-clockwise seen from outside.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    public MeshData Build() => _data;
}
