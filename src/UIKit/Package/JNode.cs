/*
 * Reads typed values out of parsed JSON and turns every mismatch into a UIPackageException that
 * names the file and the path. Most readers go through TryGet, which wraps a property as a child
 * node with a longer path; the As methods then convert the node itself. A property that is absent
 * or null yields the caller's default, while one of the wrong kind throws. A node only points into
 * its JsonDocument, so it must be read before that document is disposed.
 */
using System.Globalization;
using System.Text.Json;
using Hordeline.Engine;

namespace Hordeline.UIKit;

/// <summary>A JSON element with the file and path it came from, so every complaint says where.</summary>
internal readonly struct JNode
{
    public readonly JsonElement e;
    public readonly string path;
    public readonly string file;

    public JNode(JsonElement e, string path, string file) { this.e = e; this.path = path; this.file = file; }

    /// <summary>
    /// Builds the exception without throwing it, so callers write "throw Fail(...)" and the
    /// compiler sees that the path ends there.
    /// </summary>
    public UIPackageException Fail(string message) => new($"{file}: {path}: {message}");
    /// <summary>
    /// For callers that hold the parent node: it appends the property to the path. A child node
    /// from TryGet already has the property in its path and uses the other overload.
    /// </summary>
    public UIPackageException Fail(string prop, string message) => new($"{file}: {path}.{prop}: {message}");

    public bool IsObject => e.ValueKind == JsonValueKind.Object;

    /// <summary>
    /// Returns the node itself so that a check can be chained, as in
    /// RequireObject().CheckKnown(...).
    /// </summary>
    public JNode RequireObject()
    {
        if (e.ValueKind != JsonValueKind.Object) throw Fail($"expected an object, found {Kind(e)}");
        return this;
    }

    static string Kind(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => $"the text \"{v.GetString()}\"",
        JsonValueKind.Number => $"the number {v.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
        JsonValueKind.Null => "null",
        _ => v.ValueKind.ToString(),
    };

    /// <summary>
    /// The kind is tested first because TryGetProperty throws on anything but an object.
    /// </summary>
    public bool Has(string prop) => e.ValueKind == JsonValueKind.Object && e.TryGetProperty(prop, out var v) && v.ValueKind != JsonValueKind.Null;

    public bool TryGet(string prop, out JNode child)
    {
        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty(prop, out var v) && v.ValueKind != JsonValueKind.Null)
        {
            child = new JNode(v, path + "." + prop, file);
            return true;
        }
        // The default node has no path or file, so it must not be used after a false result.
        child = default;
        return false;
    }

    /// <summary>Complains about the first property not in the list (a misspelt name is a fault, not a default).</summary>
    public void CheckKnown(HashSet<string> known)
    {
        if (e.ValueKind != JsonValueKind.Object) return;
        foreach (var p in e.EnumerateObject())
            if (!known.Contains(p.Name) && !p.Name.StartsWith("//", StringComparison.Ordinal) && p.Name != "comment")
                throw Fail($"unknown property '{p.Name}'");
    }

    /// <summary>
    /// A number is accepted as its raw text, so 1.50 gives "1.50"; true, a list or an object
    /// throws.
    /// </summary>
    public string? Str(string prop, string? def = null)
    {
        if (!TryGet(prop, out var c)) return def;
        return c.e.ValueKind switch
        {
            JsonValueKind.String => c.e.GetString(),
            JsonValueKind.Number => c.e.GetRawText(),
            _ => throw Fail(prop, $"expected text, found {Kind(c.e)}"),
        };
    }

    /// <summary>
    /// Absent, null and empty text all count as missing, so the result has at least one character.
    /// </summary>
    public string RequireStr(string prop)
    {
        var s = Str(prop);
        if (string.IsNullOrEmpty(s)) throw Fail($"missing '{prop}'");
        return s;
    }

    public float Float(string prop, float def)
    {
        if (!TryGet(prop, out var c)) return def;
        return c.AsFloat();
    }

    public float? OptFloat(string prop) => TryGet(prop, out var c) ? c.AsFloat() : null;

    public float AsFloat()
    {
        // IsFinite turns away values too large for a float. It also rejects the text "NaN", which
        // TryParse accepts, because AsFloats reserves NaN for null entries.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out var f) && float.IsFinite(f)) return f;
        // Numbers written as text are accepted too. The invariant culture makes "1.5" read the
        // same on a machine that uses a decimal comma.
        if (e.ValueKind == JsonValueKind.String && float.TryParse(e.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out f) && float.IsFinite(f)) return f;
        throw Fail($"expected a number, found {Kind(e)}");
    }

    public int Int(string prop, int def)
    {
        if (!TryGet(prop, out var c)) return def;
        // Stricter than Float: 2.5, 3.0, the text "3" and anything beyond the int range all throw.
        if (c.e.ValueKind == JsonValueKind.Number && c.e.TryGetInt32(out var i)) return i;
        throw Fail(prop, $"expected a whole number, found {Kind(c.e)}");
    }

    public bool Bool(string prop, bool def)
    {
        if (!TryGet(prop, out var c)) return def;
        return c.e.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fail(prop, $"expected true or false, found {Kind(c.e)}"),
        };
    }

    /// <summary>
    /// Has comes first, so the false passed to Bool is never the answer for a missing property;
    /// that case gives null.
    /// </summary>
    public bool? OptBool(string prop) => Has(prop) ? Bool(prop, false) : null;

    public Color Color(string prop, Color def)
    {
        if (!TryGet(prop, out var c)) return def;
        return c.AsColor();
    }

    public Color? OptColor(string prop) => TryGet(prop, out var c) ? c.AsColor() : null;

    public Color AsColor()
    {
        // The type is qualified because the method named Color hides it in expressions.
        if (e.ValueKind == JsonValueKind.String && Engine.Color.TryParseHex(e.GetString(), out var col)) return col;
        throw Fail($"expected a colour \"#RRGGBB\" or \"#RRGGBBAA\", found {Kind(e)}");
    }

    /// <summary>A list of 1..max numbers; null entries become NaN ("keep the current value").</summary>
    public float[] AsFloats(int min, int max)
    {
        // A bare number stands for a one-element list when min is 1, so 2 gives { 2 }. Callers
        // must look at the length before reading a second entry.
        if (e.ValueKind == JsonValueKind.Number) { if (min > 1) throw Fail($"expected {min} numbers"); return new[] { AsFloat() }; }
        if (e.ValueKind != JsonValueKind.Array) throw Fail($"expected a list of numbers, found {Kind(e)}");
        int n = e.GetArrayLength();
        if (n < min || n > max) throw Fail(min == max ? $"expected {min} numbers, found {n}" : $"expected {min} to {max} numbers, found {n}");
        var r = new float[n];
        int i = 0;
        foreach (var v in e.EnumerateArray())
        {
            // [10, null] gives { 10, NaN }. Test such entries with float.IsNaN, since NaN equals
            // nothing, itself included.
            r[i] = v.ValueKind == JsonValueKind.Null ? float.NaN : new JNode(v, $"{path}[{i}]", file).AsFloat();
            i++;
        }
        return r;
    }

    public float[]? Floats(string prop, int min, int max) => TryGet(prop, out var c) ? c.AsFloats(min, max) : null;

    /// <summary>
    /// The authored text is lowercased before the lookup, so map keys must be lowercase or they can
    /// never match.
    /// </summary>
    public T Enum<T>(string prop, T def, IReadOnlyDictionary<string, T> map)
    {
        var s = Str(prop);
        if (s is null) return def;
        if (map.TryGetValue(s.ToLowerInvariant(), out var v)) return v;
        throw Fail(prop, $"'{s}' is not one of: {string.Join(", ", map.Keys)}");
    }

    /// <summary>
    /// An iterator: a wrong kind throws when the caller starts to loop, not at the call. The index
    /// goes into the path, so the third entry reports as prop[2].
    /// </summary>
    public IEnumerable<JNode> Array(string prop)
    {
        if (!TryGet(prop, out var c)) yield break;
        if (c.e.ValueKind != JsonValueKind.Array) throw Fail(prop, $"expected a list, found {Kind(c.e)}");
        int i = 0;
        foreach (var v in c.e.EnumerateArray())
        {
            yield return new JNode(v, $"{path}.{prop}[{i}]", file);
            i++;
        }
    }

    public IEnumerable<(string key, JNode value)> Members(string prop)
    {
        if (!TryGet(prop, out var c)) yield break;
        if (c.e.ValueKind != JsonValueKind.Object) throw Fail(prop, $"expected an object, found {Kind(c.e)}");
        foreach (var p in c.e.EnumerateObject())
        {
            // Only "//" keys are skipped. Unlike in CheckKnown, a key named "comment" is returned,
            // since keys here are names chosen by the author.
            if (p.Name.StartsWith("//", StringComparison.Ordinal)) continue;
            yield return (p.Name, new JNode(p.Value, $"{path}.{prop}.{p.Name}", file));
        }
    }

    public string AsString()
    {
        if (e.ValueKind == JsonValueKind.String) return e.GetString() ?? "";
        if (e.ValueKind == JsonValueKind.Number) return e.GetRawText();
        throw Fail($"expected text, found {Kind(e)}");
    }
}
