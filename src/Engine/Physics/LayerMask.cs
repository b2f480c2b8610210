namespace Hordeline.Engine;

/// <summary>
/// A set of layers as bits (layer n is bit 1 &lt;&lt; n), with the layer names. Fixed layers:
/// 0 "Default", 2 "Ignore Raycast", 5 "UI", 8 "Ground", 9 "Obstacle", 10 "Player", 11 "Friend",
/// 12 "Enemy", 13 "Exp". The game may name free layers with <see cref="SetLayerName"/>.
/// </summary>
public struct LayerMask
{
    public const int Default = 0, IgnoreRaycast = 2, UI = 5, Ground = 8, Obstacle = 9, Player = 10, Friend = 11, Enemy = 12, Exp = 13;

    static readonly string[] s_names = MakeNames();

    static string[] MakeNames()
    {
        var n = new string[32];
        Array.Fill(n, "");
        n[Default] = "Default";
        n[IgnoreRaycast] = "Ignore Raycast";
        n[UI] = "UI";
        n[Ground] = "Ground";
        n[Obstacle] = "Obstacle";
        n[Player] = "Player";
        n[Friend] = "Friend";
        n[Enemy] = "Enemy";
        n[Exp] = "Exp";
        return n;
    }

    public int value;

    public LayerMask(int value) { this.value = value; }

    public static implicit operator int(LayerMask mask) => mask.value;
    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>The layer index of a name, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string layerName)
    {
        if (string.IsNullOrEmpty(layerName)) return -1;
        for (int i = 0; i < 32; i++)
            if (string.Equals(s_names[i], layerName, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>The name of a layer, or "" for an unnamed or out-of-range layer.</summary>
    public static string LayerToName(int layer) => (uint)layer < 32 ? s_names[layer] : "";

    /// <summary>The mask of the named layers. An unknown name is left out and logged, so a misspelling shows.</summary>
    public static int GetMask(params string[] layerNames)
    {
        ArgumentNullException.ThrowIfNull(layerNames);
        int mask = 0;
        foreach (var name in layerNames)
        {
            int l = NameToLayer(name);
            if (l < 0) { Log.Warning($"LayerMask.GetMask: no layer named \"{name}\""); continue; }
            mask |= 1 << l;
        }
        return mask;
    }

    /// <summary>Names a free layer (8..31 that has no fixed name). Renaming a fixed layer is refused.</summary>
    public static void SetLayerName(int layer, string layerName)
    {
        if (layer < 8 || layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "only layers 8..31 can be named");
        if (layer <= Exp && s_names[layer] != layerName) throw new InvalidOperationException($"layer {layer} is the fixed layer \"{s_names[layer]}\"");
        int existing = NameToLayer(layerName);
        if (existing >= 0 && existing != layer) throw new InvalidOperationException($"the name \"{layerName}\" is already layer {existing}");
        s_names[layer] = layerName ?? "";
    }

    internal static void ResetForTests()
    {
        var fresh = MakeNames();
        Array.Copy(fresh, s_names, fresh.Length);
    }

    public override readonly string ToString() => $"LayerMask(0x{value:X})";
}
