namespace Hordeline.Engine;

/// <summary>Base of the ground-plane colliders. (Shapes, queries and contacts come with the physics world.)</summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger;
}
