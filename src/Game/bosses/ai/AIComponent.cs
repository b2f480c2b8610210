using Hordeline.Engine;

/// <summary>Attaches the behaviour-tree agent the boss row names and stops it at death.</summary>
public class AIComponent : UnitComponentBase
{
    public BT_BossBase? btAgent;

    public override void OnUnitAction(UnitAction action, object[]? args)
    {
        switch (action)
        {
            case UnitAction.OnInit:
                // A row naming no agent class gives a unit that never moves or casts on its own.
                var t = ComponentRegistry.Find(owner.data.bt_class_name);
                if (t is null || !typeof(BT_BossBase).IsAssignableFrom(t)) return;
                btAgent = (BT_BossBase)gameObject.AddComponent(t);
                btAgent.Init(owner);
                break;
            case UnitAction.OnDead:
                if (btAgent is not null) btAgent.enabled = false;
                break;
        }
    }

    public string GetBTName() => owner.data.bt_name;
}
