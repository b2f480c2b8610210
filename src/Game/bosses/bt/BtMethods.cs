/// <summary>A method a tree may call on an agent: its name, argument types and result.</summary>
public sealed class BtMethod
{
    public readonly string name;
    public readonly Type[] parameters;
    /// <summary>typeof(void) for actions without a result.</summary>
    public readonly Type result;
    readonly Func<BtAgentComponent, object?[], object?> _call;

    public BtMethod(string name, Type[] parameters, Type result, Func<BtAgentComponent, object?[], object?> call)
    {
        this.name = name;
        this.parameters = parameters;
        this.result = result;
        _call = call;
    }

    public object? Invoke(BtAgentComponent agent, object?[] args) => _call(agent, args);

    public bool IsNumber => result == typeof(float) || result == typeof(int) || result == typeof(uint);
}

/// <summary>
/// The methods trees may call, bound by an explicit table per agent class (no reflection), so a tree
/// naming anything else is refused when it loads.
/// </summary>
public static class BtMethodTable
{
    static readonly Dictionary<Type, Dictionary<string, BtMethod>> s_tables = new();

    public static void Register(Type agentClass, IEnumerable<BtMethod> methods)
    {
        var table = new Dictionary<string, BtMethod>(StringComparer.Ordinal);
        foreach (var m in methods) table[m.name] = m;
        lock (s_tables) s_tables[agentClass] = table;
    }

    /// <summary>The table of the class, or of its nearest registered base class.</summary>
    public static IReadOnlyDictionary<string, BtMethod>? For(Type agentClass)
    {
        lock (s_tables)
        {
            for (var t = agentClass; t is not null; t = t.BaseType)
                if (s_tables.TryGetValue(t, out var table)) return table;
        }
        return null;
    }
}
