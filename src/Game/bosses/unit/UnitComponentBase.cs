using Hordeline.Engine;

/// <summary>One concern of a boss unit; hears the unit's actions in broadcast order.</summary>
public class UnitComponentBase : Behaviour
{
    public BossBase owner = null!;

    public virtual void Init(BossBase unit) => owner = unit;

    public virtual void OnUnitAction(UnitAction action, object[]? args) { }
}
