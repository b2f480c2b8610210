using Hordeline.Engine;

/// <summary>What one step of a tree or node gives back.</summary>
public enum EBTStatus { BT_INVALID = 0, BT_SUCCESS = 1, BT_FAILURE = 2, BT_RUNNING = 3 }

/// <summary>
/// A node of a loaded tree. The tree runs again from its root every step; only waits keep state
/// across steps (and forget it when a step passes them by).
/// </summary>
public abstract class BtNode
{
    public readonly List<BtNode> children = new();
    public abstract EBTStatus Tick(BtAgentComponent agent);
}

/// <summary>The root: runs its children in order, stopping at one still running; never finishes.</summary>
public sealed class BtLoop : BtNode
{
    public override EBTStatus Tick(BtAgentComponent agent)
    {
        foreach (var c in children)
            if (c.Tick(agent) == EBTStatus.BT_RUNNING) break;
        return EBTStatus.BT_RUNNING;
    }
}

/// <summary>The first child that does not fail decides.</summary>
public sealed class BtSelector : BtNode
{
    public override EBTStatus Tick(BtAgentComponent agent)
    {
        foreach (var c in children)
        {
            var s = c.Tick(agent);
            if (s != EBTStatus.BT_FAILURE) return s;
        }
        return EBTStatus.BT_FAILURE;
    }
}

/// <summary>Runs children while they succeed.</summary>
public sealed class BtSequence : BtNode
{
    public override EBTStatus Tick(BtAgentComponent agent)
    {
        foreach (var c in children)
        {
            var s = c.Tick(agent);
            if (s != EBTStatus.BT_SUCCESS) return s;
        }
        return EBTStatus.BT_SUCCESS;
    }
}

/// <summary>Turns success into failure and back; running stays running.</summary>
public sealed class BtNot : BtNode
{
    public override EBTStatus Tick(BtAgentComponent agent) => children[0].Tick(agent) switch
    {
        EBTStatus.BT_SUCCESS => EBTStatus.BT_FAILURE,
        EBTStatus.BT_FAILURE => EBTStatus.BT_SUCCESS,
        var s => s,
    };
}

public enum BtCompare { None, Eq, Ne, Lt, Le, Gt, Ge }

/// <summary>A bool method, or a number method compared with a constant.</summary>
public sealed class BtCondition : BtNode
{
    public BtMethod method = null!;
    public object?[] args = Array.Empty<object?>();
    public BtCompare op;
    public double value;

    public override EBTStatus Tick(BtAgentComponent agent)
    {
        var r = method.Invoke(agent, args);
        bool ok = op == BtCompare.None ? r is true : Compare(Convert.ToDouble(r, System.Globalization.CultureInfo.InvariantCulture));
        return ok ? EBTStatus.BT_SUCCESS : EBTStatus.BT_FAILURE;
    }

    bool Compare(double x) => op switch
    {
        BtCompare.Eq => x == value,
        BtCompare.Ne => x != value,
        BtCompare.Lt => x < value,
        BtCompare.Le => x <= value,
        BtCompare.Gt => x > value,
        _ => x >= value,
    };
}

/// <summary>Calls a method with its arguments; always succeeds.</summary>
public sealed class BtAction : BtNode
{
    public BtMethod method = null!;
    public object?[] args = Array.Empty<object?>();

    public override EBTStatus Tick(BtAgentComponent agent)
    {
        method.Invoke(agent, args);
        return EBTStatus.BT_SUCCESS;
    }
}

/// <summary>Running for a number of game seconds, then success; starts over when a step skipped it.</summary>
public sealed class BtWait : BtNode
{
    public float seconds;
    float _start;
    int _lastFrame = int.MinValue;

    public override EBTStatus Tick(BtAgentComponent agent)
    {
        int f = Time.frameCount;
        if (_lastFrame < f - 1) _start = Time.time;
        _lastFrame = f;
        if (Time.time - _start < seconds) return EBTStatus.BT_RUNNING;
        _lastFrame = int.MinValue;
        return EBTStatus.BT_SUCCESS;
    }
}

/// <summary>A loaded tree for one agent; nodes hold the agent's wait state, so each agent gets its own copy.</summary>
public sealed class BtTree
{
    public readonly string name;
    public readonly BtNode root;

    public BtTree(string name, BtNode root)
    {
        this.name = name;
        this.root = root;
    }

    public EBTStatus Tick(BtAgentComponent agent) => root.Tick(agent);
}
