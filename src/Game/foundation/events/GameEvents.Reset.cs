using System.Reflection;
using Hordeline.Engine;

public static partial class GameEvents
{
    static readonly FieldInfo[] s_handlerFields = typeof(GameEvents)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => typeof(Delegate).IsAssignableFrom(f.FieldType))
        .ToArray();

    // A handler added under one test host must not fire under the next.
    static GameEvents() => TestReset.Register(RemoveAllHandlers);

    /// <summary>Detaches every handler of every event.</summary>
    public static void RemoveAllHandlers()
    {
        foreach (var f in s_handlerFields) f.SetValue(null, null);
    }
}
