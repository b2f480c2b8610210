using Hordeline.Engine;

/// <summary>What one step of a tree or node gives back.</summary>
public enum BtStatus { Invalid = 0, Success = 1, Failure = 2, Running = 3 }

/// <summary>
/// A node of a loaded tree. The tree runs again from its root every step; only waits keep state
/// across steps (and forget it when a step passes them by).
/// </summary>
public abstract class BtNode
{
    public readonly List<BtNode> children = new();
    public abstract BtStatus Tick(BtAgentComponent agent);
}

/// <summary>The root: runs its children in order, stopping at one still running; never finishes.</summary>
public sealed class BtLoop : BtNode
{
    public override BtStatus Tick(BtAgentComponent agent)
    {
        foreach (var c in children)
            if (c.Tick(agent) == BtStatus.Running) break;
        return BtStatus.Running;
    }
}

/// <summary>The first child that does not fail decides.</summary>
public sealed class BtSelector : BtNode
{
    public override BtStatus Tick(BtAgentComponent agent)
    {
        foreach (var c in children)
        {
            var s = c.Tick(agent);
            if (s != BtStatus.Failure) return s;
        }
        return BtStatus.Failure;
    }
}

/// <summary>Runs children while they succeed.</summary>
public sealed class BtSequence : BtNode
{
    public override BtStatus Tick(BtAgentComponent agent)
    {
        foreach (var c in children)
        {
            var s = c.Tick(agent);
            if (s != BtStatus.Success) return s;
        }
        return BtStatus.Success;
    }
}

/// <summary>Turns success into failure and back; running stays running.</summary>
public sealed class BtNot : BtNode
{
    public override BtStatus Tick(BtAgentComponent agent) => children[0].Tick(agent) switch
    {
        BtStatus.Success => BtStatus.Failure,
        BtStatus.Failure => BtStatus.Success,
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

    public override BtStatus Tick(BtAgentComponent agent)
    {
        var r = method.Invoke(agent, args);
        bool ok = op == BtCompare.None ? r is true : Compare(Convert.ToDouble(r, System.Globalization.CultureInfo.InvariantCulture));
        return ok ? BtStatus.Success : BtStatus.Failure;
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

    public override BtStatus Tick(BtAgentComponent agent)
    {
        method.Invoke(agent, args);
        return BtStatus.Success;
    }
}

/// <summary>Running for a number of game seconds, then success; starts over when a step skipped it.</summary>
public sealed class BtWait : BtNode
{
    public float seconds;
    float _start;
    int _lastFrame = int.MinValue;

    public override BtStatus Tick(BtAgentComponent agent)
    {
        int f = Time.frameCount;
        if (_lastFrame < f - 1) _start = Time.time;
        _lastFrame = f;
        if (Time.time - _start < seconds) return BtStatus.Running;
        _lastFrame = int.MinValue;
        return BtStatus.Success;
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

    public BtStatus Tick(BtAgentComponent agent) => root.Tick(agent);
}
