using System.Numerics;

namespace Hordeline.Engine.Raylib.Meshes;

/// <summary>
/// Triangles of a procedural mesh on the CPU: positions, normals and texture coordinates per vertex,
/// 16-bit indices. Triangles are wound for the engine's left-handed world (see <see cref="MeshBuilder"/>).
/// </summary>
public sealed class MeshData
{
    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector2> Uvs = new();
    public readonly List<ushort> Indices = new();

    public int VertexCount => Positions.Count;
    public int TriangleCount => Indices.Count / 3;

    /// <summary>Smallest box around the vertices.</summary>
    public (Vector3 min, Vector3 max) Bounds()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in Positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        return (min, max);
    }
}
