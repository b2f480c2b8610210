/*
 * Puts a procedural mesh on the GPU once and draws many copies of it from a per-instance vertex
 * buffer. The constructor copies the mesh data to native memory, uploads it and makes the first
 * instance buffer; DrawInstances then refills that buffer on every non-empty call, growing it
 * first if needed. One vertex array holds both the mesh and the instance attributes, so the upload
 * must come before EnsureCapacity.
 */
using System.Runtime.InteropServices;
using Hordeline.Engine.Raylib.Meshes;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hordeline.Engine.Raylib.Rendering;

/// <summary>
/// A procedural mesh uploaded once, plus a per-instance buffer bound into its vertex array, so all
/// instances of the mesh go out in one instanced draw.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    Mesh _mesh;
    uint _instanceVbo;
    int _capacity;

    public int TriangleCount => _mesh.TriangleCount;
    /// <summary>Radius of a sphere around the unit mesh, for culling.</summary>
    public float BoundingRadius { get; }

    public GpuMesh(MeshData data)
    {
        var m = new Mesh { VertexCount = data.VertexCount, TriangleCount = data.TriangleCount };
        // raylib's own allocator is needed here because UnloadMesh later frees these arrays with
        // the matching call.
        m.Vertices = (float*)RL.MemAlloc((uint)(data.VertexCount * 3 * sizeof(float)));
        m.Normals = (float*)RL.MemAlloc((uint)(data.VertexCount * 3 * sizeof(float)));
        m.TexCoords = (float*)RL.MemAlloc((uint)(data.VertexCount * 2 * sizeof(float)));
        // Indices are 16-bit, so a mesh can address at most 65,536 vertices.
        m.Indices = (ushort*)RL.MemAlloc((uint)(data.Indices.Count * sizeof(ushort)));
        float r2 = 0f;
        for (int i = 0; i < data.VertexCount; i++)
        {
            var p = data.Positions[i]; var n = data.Normals[i]; var uv = data.Uvs[i];
            m.Vertices[3 * i] = p.X; m.Vertices[3 * i + 1] = p.Y; m.Vertices[3 * i + 2] = p.Z;
            m.Normals[3 * i] = n.X; m.Normals[3 * i + 1] = n.Y; m.Normals[3 * i + 2] = n.Z;
            m.TexCoords[2 * i] = uv.X; m.TexCoords[2 * i + 1] = uv.Y;
            r2 = MathF.Max(r2, p.LengthSquared());
        }
        for (int i = 0; i < data.Indices.Count; i++) m.Indices[i] = data.Indices[i];
        // Measured from the mesh's local origin, not its centre: a farthest vertex at (3, 4, 0)
        // gives 5.
        BoundingRadius = MathF.Sqrt(r2);
        // The upload writes the vertex array and buffer ids into m, so the copy to _mesh has to
        // follow it.
        RL.UploadMesh(&m, false);
        _mesh = m;
        EnsureCapacity(64);
    }

    void EnsureCapacity(int count)
    {
        if (count <= _capacity) return;
        // Doubling keeps regrowth rare: from 64, a request for 65 gives 128, while 300 gives 300.
        int cap = Math.Max(count, _capacity * 2);
        // The old contents are dropped, not copied, because DrawInstances rewrites the instances
        // straight after.
        if (_instanceVbo != 0) Rlgl.UnloadVertexBuffer(_instanceVbo);
        Rlgl.EnableVertexArray(_mesh.VaoId);
        _instanceVbo = Rlgl.LoadVertexBuffer(null, cap * InstanceData.Size, true);
        int stride = InstanceData.Size;
        // An attribute remembers the buffer bound when it was set, so a new buffer means setting
        // them all again. The offsets follow InstanceData's field order: matrix rows at 0, 16, 32
        // and 48, then 64, 80 and 96.
        for (int row = 0; row < 4; row++) Attribute((uint)(LitShader.InstanceMatrixLocation + row), 16 * row);
        Attribute(LitShader.InstanceColorLocation, 64);
        Attribute(LitShader.InstanceEmissiveLocation, 80);
        Attribute(LitShader.InstanceParamsLocation, 96);
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();
        _capacity = cap;

        void Attribute(uint loc, int offset)
        {
            Rlgl.SetVertexAttribute(loc, 4, Rlgl.FLOAT, false, stride, offset);
            Rlgl.EnableVertexAttribute(loc);
            // A divisor of 1 steps the attribute once per instance instead of once per vertex.
            Rlgl.SetVertexAttributeDivisor(loc, 1);
        }
    }

    /// <summary>Uploads the instances and draws them; the lit shader must be enabled.</summary>
    public void DrawInstances(ReadOnlySpan<InstanceData> instances)
    {
        if (instances.IsEmpty) return;
        EnsureCapacity(instances.Length);
        fixed (InstanceData* p = instances)
            Rlgl.UpdateVertexBuffer(_instanceVbo, p, instances.Length * InstanceData.Size, 0);
        Rlgl.EnableVertexArray(_mesh.VaoId);
        // The count is in indices, three per triangle; the null offset starts at the beginning of
        // the mesh's index buffer.
        Rlgl.DrawVertexArrayElementsInstanced(0, _mesh.TriangleCount * 3, null, instances.Length);
        Rlgl.DisableVertexArray();
    }

    public void Dispose()
    {
        if (_instanceVbo != 0) Rlgl.UnloadVertexBuffer(_instanceVbo);
        // Clearing the ids makes a second Dispose do nothing.
        _instanceVbo = 0;
        if (_mesh.VaoId != 0) RL.UnloadMesh(_mesh);
        _mesh = default;
    }
}
