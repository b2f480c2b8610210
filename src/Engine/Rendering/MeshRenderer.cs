using System.Numerics;

namespace Hordeline.Engine;

/// <summary>
/// Procedural meshes the back end builds once. Each fits a unit size centred on the origin before
/// <see cref="MeshRenderer.meshScale"/>: Box 1×1×1; Sphere diameter 1; Capsule and Cylinder diameter 1,
/// height 2 along y; Cone base diameter 1 at y = -0.5, tip at y = +0.5; Plane 1×1 in x/z facing +y;
/// Ring a flat band in x/z, outer diameter 1, inner diameter <see cref="MeshRenderer.ringInner"/>;
/// Quad 1×1 in x/y facing -z.
/// </summary>
public enum PrimitiveMesh { Box, Sphere, Capsule, Cylinder, Cone, Plane, Ring, Quad }

/// <summary>A lit procedural mesh on the object, with its own offset, turn and size relative to the object.</summary>
public sealed class MeshRenderer : Renderer
{
    public PrimitiveMesh mesh = PrimitiveMesh.Box;
    public Vector3 meshOffset;
    public Quaternion meshRotation = Quaternion.Identity;
    public Vector3 meshScale = Vector3.One;
    /// <summary>Light the surface gives off on its own (added after lighting; black = none).</summary>
    public Color emissive = Color.black;
    /// <summary>Inner diameter of a <see cref="PrimitiveMesh.Ring"/>, as a fraction of its outer one.</summary>
    public float ringInner = 0.8f;

    /// <summary>Mesh space to world: the mesh's own placement, then the object's.</summary>
    public Matrix4x4 meshToWorldMatrix =>
        Matrix4x4.CreateScale(meshScale) * Matrix4x4.CreateFromQuaternion(meshRotation) * Matrix4x4.CreateTranslation(meshOffset) *
        transform.localToWorldMatrix;

    private protected override void Register(RenderWorld world) => world.meshes.Add(this);
    private protected override void Unregister(RenderWorld world) => world.meshes.Remove(this);
}
