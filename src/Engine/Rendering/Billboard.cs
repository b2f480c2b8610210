using System.Numerics;

namespace Hordeline.Engine;

/// <summary>How a <see cref="Billboard"/> quad is turned.</summary>
public enum BillboardMode
{
    /// <summary>Always square to the camera.</summary>
    FaceCamera,
    /// <summary>Turns about the world's up axis only, so it stands upright (characters, signs).</summary>
    Upright,
    /// <summary>Lies flat on the ground (x/z) and turns with the object's yaw (shadows, decals, indicators).</summary>
    Ground,
    /// <summary>Uses the object's rotation: the quad is the object's local x/y plane.</summary>
    Transform,
}

/// <summary>A flat picture at the object: a named sprite or shape, tinted, sized in world units.</summary>
public sealed class Billboard : Renderer
{
    /// <summary>Width and height in world units, before the object's scale.</summary>
    public Vector2 size = Vector2.One;
    /// <summary>Sprite or shape name the back end draws ("" = plain quad; "circle", "shadow", ...).</summary>
    public string sprite = "";
    public BillboardMode mode = BillboardMode.FaceCamera;
    /// <summary>Where the object's position sits on the quad: (0.5, 0.5) centre, (0.5, 0) bottom middle.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);
    public bool flipX, flipY;
    /// <summary>Drawn after everything else of the scene without the depth test, so nothing in the world hides it.</summary>
    public bool onTop;

    private protected override void Register(RenderWorld world) => world.billboards.Add(this);
    private protected override void Unregister(RenderWorld world) => world.billboards.Remove(this);
}
