using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

/// <summary>
/// The JSON mapping of the saved records: members by name in declaration order, enums as numbers,
/// unknown keys skipped, absent keys keep the constructor's value, non-ASCII text written as is.
/// A number that is not finite never stops a save (it is written as the largest finite value of its
/// sign, NaN as 0) and never survives a load (a field read as one takes the constructor's value).
/// </summary>
public static class ProfileJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new FiniteSingle(), new FiniteDouble() },
        TypeInfoResolver = GameJson.WithReflection(),
    };

    public static string ToJson<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>Reads a record; false with the reason when the text is not one.</summary>
    public static bool TryFromJson<T>(string? text, out T? value, out string? error) where T : class
    {
        value = null;
        error = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "the text is empty";
            return false;
        }
        try
        {
            value = JsonSerializer.Deserialize<T>(text, Options);
            if (value is null) error = "the text holds null";
            else ReplaceNonFinite(value, typeof(T).Name, 0);
            return value is not null;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException or FormatException)
        {
            error = e.Message;
            return false;
        }
    }

    // ---- numbers that are not finite -------------------------------------------------------------

    sealed class FiniteSingle : JsonConverter<float>
    {
        public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            reader.TokenType == JsonTokenType.String
                ? float.Parse(reader.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture)
                : (float)reader.GetDouble();

        public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options) =>
            writer.WriteNumberValue(float.IsNaN(value) ? 0f : float.IsPositiveInfinity(value) ? float.MaxValue : float.IsNegativeInfinity(value) ? float.MinValue : value);
    }

    sealed class FiniteDouble : JsonConverter<double>
    {
        public override double Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            reader.TokenType == JsonTokenType.String
                ? double.Parse(reader.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture)
                : reader.GetDouble();

        public override void Write(Utf8JsonWriter writer, double value, JsonSerializerOptions options) =>
            writer.WriteNumberValue(double.IsNaN(value) ? 0d : double.IsPositiveInfinity(value) ? double.MaxValue : double.IsNegativeInfinity(value) ? double.MinValue : value);
    }

    static readonly Dictionary<Type, object?> s_defaults = new();

    static object? DefaultsOf(Type t)
    {
        lock (s_defaults)
        {
            if (!s_defaults.TryGetValue(t, out var d))
            {
                try { d = t.GetConstructor(Type.EmptyTypes) is not null ? Activator.CreateInstance(t) : null; }
                catch (TargetInvocationException) { d = null; }
                s_defaults[t] = d;
            }
            return d;
        }
    }

    /// <summary>Puts the constructor's value (0 in a list) in every float or double field that is not finite, logged with its place.</summary>
    static void ReplaceNonFinite(object o, string where, int depth)
    {
        if (depth > 8) return;
        var t = o.GetType();
        if (o is IList list)
        {
            for (int i = 0; i < list.Count; i++)
            {
                var item = list[i];
                if (item is float f && !float.IsFinite(f)) { list[i] = 0f; Warn($"{where}[{i}]"); }
                else if (item is double d && !double.IsFinite(d)) { list[i] = 0d; Warn($"{where}[{i}]"); }
                else if (item is not null && IsRecord(item.GetType())) ReplaceNonFinite(item, $"{where}[{i}]", depth + 1);
            }
            return;
        }
        foreach (var fi in t.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var v = fi.GetValue(o);
            if (v is float f)
            {
                if (float.IsFinite(f)) continue;
                var def = DefaultsOf(t) is { } d0 ? (float)fi.GetValue(d0)! : 0f;
                fi.SetValue(o, float.IsFinite(def) ? def : 0f);
                Warn($"{where}.{fi.Name}");
            }
            else if (v is double d)
            {
                if (double.IsFinite(d)) continue;
                var def = DefaultsOf(t) is { } d0 ? (double)fi.GetValue(d0)! : 0d;
                fi.SetValue(o, double.IsFinite(def) ? def : 0d);
                Warn($"{where}.{fi.Name}");
            }
            else if (v is IList || (v is not null && IsRecord(v.GetType()))) ReplaceNonFinite(v, $"{where}.{fi.Name}", depth + 1);
        }
    }

    static bool IsRecord(Type t) => t.IsClass && t != typeof(string) && t.Assembly == typeof(ProfileJson).Assembly;

    static void Warn(string field) => Hordeline.Engine.Log.Warning($"Saved value {field} is not a finite number; using its default");
}
