namespace Hordeline.Engine;

/// <summary>
/// A set of layers as bits (layer n is bit 1 &lt;&lt; n), with the layer names. The engine names
/// only 0 "Default", 2 "Ignore Raycast" and 5 "UI"; the game names its own layers (8..31) with
/// <see cref="SetLayerName"/> when it starts.
/// </summary>
public struct LayerMask
{
    public const int Default = 0, IgnoreRaycast = 2, UI = 5;

    /// <summary>The first layer the game may name.</summary>
    public const int FirstFree = 8;

    static readonly string[] s_names = MakeNames();

    static string[] MakeNames()
    {
        var n = new string[32];
        Array.Fill(n, "");
        n[Default] = "Default";
        n[IgnoreRaycast] = "Ignore Raycast";
        n[UI] = "UI";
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

    /// <summary>Names a game layer (8..31); naming it again with the same name does nothing. One name, one layer.</summary>
    public static void SetLayerName(int layer, string layerName)
    {
        if (layer < FirstFree || layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "only layers 8..31 can be named");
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
