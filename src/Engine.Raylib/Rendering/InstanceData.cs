using System.Numerics;
using System.Runtime.InteropServices;

namespace Hordeline.Engine.Raylib.Rendering;

/// <summary>What the lit shader gets per drawn mesh: 112 bytes.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct InstanceData
{
    /// <summary>Mesh to world, the engine's row-vector matrix as it stands.</summary>
    public Matrix4x4 Model;
    public Vector4 Color;
    /// <summary>rgb = emissive light, w = look (0 lit, 1 unlit, 2 + a registered look).</summary>
    public Vector4 Emissive;
    /// <summary>x = hit flash 0..1, y = fade (1 whole, 0 gone), z = dissolve seed.</summary>
    public Vector4 Params;

    public static readonly int Size = Marshal.SizeOf<InstanceData>();
}

/// <summary>The back end's own looks; registered looks (<see cref="RenderLooks"/>) follow from <see cref="FirstRegistered"/>.</summary>
public enum Look { Lit = 0, Unlit = 1, FirstRegistered = 2 }
