namespace Hordeline.Engine;

/// <summary>
/// Looks the game names for a renderer's <see cref="Renderer.shaderName"/> beyond the back end's
/// own ("Normal" lit, "Unlit"): each is the lit look with its own rim light. Registered when the
/// game starts; an unknown name draws lit.
/// </summary>
public static class RenderLooks
{
    public const int MaxLooks = 4;

    static readonly string[] s_names = new string[MaxLooks];
    static readonly Color[] s_rims = new Color[MaxLooks];
    static int s_count;

    static RenderLooks() => TestReset.Register(() => s_count = 0);

    public static int Count => s_count;

    /// <summary>Adds or replaces a look; <paramref name="rim"/>.a is the rim's strength (may exceed 1). Returns its index.</summary>
    public static int Register(string name, Color rim)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        int i = IndexOf(name);
        if (i < 0)
        {
            if (s_count == MaxLooks) throw new InvalidOperationException($"at most {MaxLooks} looks can be registered");
            i = s_count++;
            s_names[i] = name;
        }
        s_rims[i] = rim;
        return i;
    }

    /// <summary>The index of a registered look, or -1.</summary>
    public static int IndexOf(string? name)
    {
        if (name is null) return -1;
        for (int i = 0; i < s_count; i++)
            if (ReferenceEquals(s_names[i], name) || string.Equals(s_names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    public static string NameOf(int index) => (uint)index < (uint)s_count ? s_names[index] : "";

    public static Color RimOf(int index) => (uint)index < (uint)s_count ? s_rims[index] : Color.clear;
}
