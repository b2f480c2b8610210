using Hordeline.Engine;

/// <summary>A rescuable companion. The battle work completes it.</summary>
public class FriendControlBase : Behaviour
{
}
