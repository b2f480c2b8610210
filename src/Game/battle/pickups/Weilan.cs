using Hordeline.Engine;

/// <summary>A fence of the level (tag "Weilan"): blocks the hero, stops boss bullets, and takes hero hits without harm.</summary>
public class Weilan : Behaviour
{
    /// <summary>A hero hit only shows its number over the fence.</summary>
    public void Hit(float damage)
    {
        if (damage > 0 && GameEvents.onShowDamgeNumber is { } show) show(transform, damage);
    }
}
