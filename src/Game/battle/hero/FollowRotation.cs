using Hordeline.Engine;

/// <summary>Turns with another transform: the hero's weapons face where the model faces.</summary>
public class FollowRotation : Behaviour
{
    public Transform? source;

    protected override void LateUpdate()
    {
        if (source is not null) transform.rotation = source.rotation;
    }
}
