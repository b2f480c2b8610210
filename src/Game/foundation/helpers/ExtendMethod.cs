using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using Hordeline.Engine;

/// <summary>Shared helpers: number texts, dates, random ranges, enum and material conversions, set tests, localised text.</summary>
public static class ExtendMethod
{
    // ---- Number texts ----

    /// <summary>1.5K, 2.5B, 1.5T: divided in single precision, rounded to 2 decimals (ties to even), written "0.#".</summary>
    public static string FormatKMB(this float number)
    {
        if (number >= 1_000_000_000_000f) return Scaled(number, 1_000_000_000_000f, "T");
        if (number >= 1_000_000_000f) return Scaled(number, 1_000_000_000f, "B");
        if (number >= 1_000_000f) return Scaled(number, 1_000_000f, "M");
        if (number >= 1_000f) return Scaled(number, 1_000f, "K");
        return Scaled(number, 1f, "");
    }

    /// <summary>The same for whole numbers, without "T".</summary>
    public static string FormatKMB(this int number)
    {
        if (number >= 1_000_000_000) return Scaled(number, 1_000_000_000f, "B");
        if (number >= 1_000_000) return Scaled(number, 1_000_000f, "M");
        if (number >= 1_000) return Scaled(number, 1_000f, "K");
        return Scaled(number, 1f, "");
    }

    static string Scaled(float number, float divisor, string suffix)
    {
        float q = MathF.Round(number / divisor, 2, MidpointRounding.ToEven);
        return q.ToString("0.#", GameCulture.EnUs) + suffix;
    }

    public static string FloatToCommaString(float value) => value <= 0f ? "0" : value.ToString("###,###", GameCulture.EnUs);

    public static string IntToCommaString(int value) => value.ToString("###,###", GameCulture.EnUs);

    /// <summary>K, M, G, T by powers of 1000, rounded to <paramref name="decimalPlaces"/>.</summary>
    public static string ConvertToKMG(float data, int decimalPlaces)
    {
        string[] units = { "", "K", "M", "G", "T" };
        int u = 0;
        double v = data;
        while (Math.Abs(v) >= 1000 && u < units.Length - 1) { v /= 1000; u++; }
        return Math.Round(v, Math.Clamp(decimalPlaces, 0, 15)).ToString(GameCulture.EnUs) + units[u];
    }

    // ---- Dates ----

    /// <summary>
    /// A date text in the game culture. Never throws: an unreadable text logs and gives
    /// <see cref="DateTime.MinValue"/>, which callers treat as "long ago".
    /// </summary>
    public static DateTime ConvertDateTime(string? str)
    {
        if (GameCulture.TryParseDateTime(str, out var t)) return t;
        Log.Warning($"Unreadable date '{str}'");
        return DateTime.MinValue;
    }

    public static DateTime GetCurTime() => DateTime.UtcNow;

    /// <summary>Seconds (or milliseconds when <paramref name="bflag"/> is false) since 1970-01-01 UTC, as text.</summary>
    public static string GetTimeStamp(bool bflag = true)
    {
        var ts = DateTime.UtcNow - DateTime.UnixEpoch;
        return (bflag ? (long)ts.TotalSeconds : (long)ts.TotalMilliseconds).ToString(CultureInfo.InvariantCulture);
    }

    public static DateTime TicksToDateTime(long ticks) => new(Math.Clamp(ticks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks));

    public const string UserIdKey = "userId";

    /// <summary>A random code of letters and digits (no caller).</summary>
    public static string GetRandomCode(int length = 8)
    {
        const string chars = "ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789";
        var c = new char[Math.Max(0, length)];
        for (int i = 0; i < c.Length; i++) c[i] = chars[GameRandom.Range(0, chars.Length)];
        return new string(c);
    }

    /// <summary>
    /// This player's id: made once at random and kept in the preferences under "userId", so it says
    /// nothing about the machine (no caller).
    /// </summary>
    public static string GetUserId()
    {
        var id = Prefs.GetString(UserIdKey, "");
        if (id.Length > 0) return id;
        id = Guid.NewGuid().ToString("N");
        Prefs.SetString(UserIdKey, id);
        return id;
    }

    /// <summary>The game's package name (no caller).</summary>
    public static string GetBundleID() => GameFacts.BundleId;

    /// <summary>The game's version, from the build (no caller).</summary>
    public static string GetVersion() => GameFacts.Version;

    public static long ConvertDataTimeToLong(DateTime time) => (long)(time.ToUniversalTime() - DateTime.UnixEpoch).TotalSeconds;

    // ---- Random ----

    /// <summary>A random integer in [min(i, k), max(i, k)).</summary>
    public static int Rand(int i, int k) => GameRandom.Range(Math.Min(i, k), Math.Max(i, k));

    /// <summary>A random float between the two, both included.</summary>
    public static float Rand(float f, float a) => GameRandom.Range(Math.Min(f, a), Math.Max(f, a));

    /// <summary>The items in a random order (a shuffle in place of a copy).</summary>
    public static T[] GetDisruptedArray<T>(T[] arr)
    {
        var r = (T[])arr.Clone();
        for (int i = r.Length - 1; i > 0; i--)
        {
            int j = GameRandom.Range(0, i + 1);
            (r[i], r[j]) = (r[j], r[i]);
        }
        return r;
    }

    // ---- Conversions ----

    /// <summary>The value of T with that number, also for numbers that name no member.</summary>
    public static T ToEnum<T>(this int i) where T : struct, Enum => (T)Enum.ToObject(typeof(T), i);

    public static int ToInt(this string s) => int.TryParse(s, NumberStyles.Integer, GameCulture.EnUs, out var v) ? v : 0;

    public static float ToFloat(this string s) => GameCulture.TryParseFloat(s, out var v) ? v : 0f;

    /// <summary>"0" false, "1" true, else the usual true/false words (anything else false).</summary>
    public static bool ToBool(this string s) => s switch
    {
        "0" => false,
        "1" => true,
        _ => bool.TryParse(s, out var b) && b,
    };

    public static string VectorToString(Vector3 v) =>
        string.Format(GameCulture.EnUs, "{0},{1},{2}", (int)v.X, (int)v.Y, (int)v.Z);

    public static Vector3 StringToVector(string s)
    {
        var p = s.Split(',');
        float At(int i) => i < p.Length ? p[i].ToFloat() : 0f;
        return new Vector3(At(0), At(1), At(2));
    }

    /// <summary>The magic stone of a slot (the weapon's for any other value).</summary>
    public static EquipMatType ToEquipMat(this EquipmentType equipmentType) => equipmentType switch
    {
        EquipmentType.Glove => EquipMatType.MagicStone_Glove,
        EquipmentType.Pendant => EquipMatType.MagicStone_Pendant,
        EquipmentType.Belt => EquipMatType.MagicStone_Belt,
        EquipmentType.Breastplate => EquipMatType.MagicStone_Yifu,
        EquipmentType.Shoe => EquipMatType.MagicStone_Shoe,
        _ => EquipMatType.MgicStone_Weapon,
    };

    /// <summary>An element's token of a tier; an element outside 1 to 7 or another tier gives PrimaryDarkToken.</summary>
    public static EquipMatType ToEquipMat(this WeaponAttribute attribute, EquipUpCostTokenType tier)
    {
        int e = (int)attribute;
        if (e < 1 || e > 7) return EquipMatType.PrimaryDarkToken;
        return tier switch
        {
            EquipUpCostTokenType.PremiumToken => (EquipMatType)(e - 1),
            EquipUpCostTokenType.MediateToken => (EquipMatType)(e + 6),
            EquipUpCostTokenType.PrimaryToken => (EquipMatType)(e + 13),
            _ => EquipMatType.PrimaryDarkToken,
        };
    }

    // ---- Equipment ----

    /// <summary>True when the slot (not the weapon) holds a worn piece of the set at the quality or better.</summary>
    public static bool EquipCondition(PlayerEquipInfo? info, EquipmentType equipmentType, EquipmentAttributeType attributeType, EquipmentQuality quality)
    {
        if (info is null || equipmentType == EquipmentType.Weapon) return false;
        var piece = info.GetPartEquipInfo(equipmentType);
        return piece is not null && piece.equipState == EquipState.Equiment && piece.attributeType == attributeType && piece.quality >= quality;
    }

    /// <summary>Merges cost items into <paramref name="list"/>: a kind already there adds its count, others are appended as copies.</summary>
    public static List<EquipLevelUpMat> AddList(this List<EquipLevelUpMat> list, List<EquipLevelUpMat> equips)
    {
        foreach (var e in equips)
        {
            var (found, index) = ContainsToken(list, e.costTokenType);
            if (found) list[index].count += e.count;
            else list.Add(new EquipLevelUpMat(e.costTokenType, e.count));
        }
        return list;
    }

    public static (bool found, int index) ContainsToken(List<EquipLevelUpMat> list, EquipUpCostTokenType type)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i].costTokenType == type) return (true, i);
        return (false, 0);
    }

    public static (bool found, int index) ContainsMatType(List<EquipMatData> list, EquipMatType type)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i].matType == type) return (true, i);
        return (false, 0);
    }

    // ---- Other ----

    /// <summary>The common text of a key in the current language (the key itself when it has none).</summary>
    public static string GetMultilingual(this string str) => LanguageMgr.GetText(str);

    /// <summary>Lets a web request be awaited: completes (on the main thread) when the request ends.</summary>
    public static TaskAwaiter<HttpRequest> GetAwaiter(this HttpRequest request)
    {
        var done = new TaskCompletionSource<HttpRequest>(TaskCreationOptions.RunContinuationsAsynchronously);
        if (request.isDone) done.TrySetResult(request);
        else request.completed += r => done.TrySetResult(r);
        return done.Task.GetAwaiter();
    }

    /// <summary><paramref name="tar"/> to the power <paramref name="times"/> with 32-bit wrap-around; 1 for times of 0 or less.</summary>
    public static int Pow(int tar, int times)
    {
        int r = 1;
        for (int i = 0; i < times; i++) r = unchecked(r * tar);
        return r;
    }
}
