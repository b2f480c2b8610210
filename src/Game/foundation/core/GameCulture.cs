using System.Globalization;


/// <summary>
/// The one culture numbers and dates are read and written in, so tables, saves and date texts mean
/// the same on every machine. Builds an equivalent of "en-US" when the process has no culture data.
/// </summary>
public static class GameCulture
{
    /// <summary>General date-time pattern of "en-US", also accepted when the culture's own parse fails.</summary>
    public const string DateTimePattern = "M/d/yyyy h:mm:ss tt";

    static readonly string[] s_dateFormats =
    {
        DateTimePattern, "M/d/yyyy H:mm:ss", "M/d/yyyy h:mm tt", "M/d/yyyy", "o", "s", "yyyy-MM-dd HH:mm:ss",
    };

    public static readonly CultureInfo EnUs = Create();

    static CultureInfo Create()
    {
        CultureInfo f;
        try
        {
            var c = CultureInfo.GetCultureInfo("en-US");
            // Invariant-globalisation builds hand back the invariant culture under this name.
            f = (CultureInfo)(c.DateTimeFormat.ShortDatePattern == "M/d/yyyy" ? c : CultureInfo.InvariantCulture).Clone();
        }
        catch (CultureNotFoundException)
        {
            f = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        }
        // Pinned so every machine writes the same text: newer culture data put a narrow no-break
        // space before AM/PM, which older ones cannot read back.
        var d = f.DateTimeFormat;
        d.ShortDatePattern = "M/d/yyyy";
        d.LongTimePattern = "h:mm:ss tt";
        d.ShortTimePattern = "h:mm tt";
        d.AMDesignator = "AM";
        d.PMDesignator = "PM";
        return CultureInfo.ReadOnly(f);
    }

    /// <summary>Makes the game culture current for this thread and every new one.</summary>
    public static void Apply()
    {
        CultureInfo.DefaultThreadCurrentCulture = EnUs;
        CultureInfo.DefaultThreadCurrentUICulture = EnUs;
        CultureInfo.CurrentCulture = EnUs;
        CultureInfo.CurrentUICulture = EnUs;
    }

    /// <summary>A date in the general format ("3/14/2024 5:07:09 PM").</summary>
    public static string FormatDateTime(DateTime t) => t.ToString("G", EnUs);

    /// <summary>Reads a date written by <see cref="FormatDateTime"/> (or a few other plain forms); never throws.</summary>
    public static bool TryParseDateTime(string? text, out DateTime value)
    {
        value = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        text = text.Replace('\u202F', ' ').Replace('\u00A0', ' ');
        if (DateTime.TryParse(text, EnUs, DateTimeStyles.AllowWhiteSpaces, out value)) return true;
        return DateTime.TryParseExact(text.Trim(), s_dateFormats, EnUs, DateTimeStyles.AllowWhiteSpaces, out value);
    }

    /// <summary>Table "u" syntax: optional white space and sign, decimal digits; anything else is false.</summary>
    public static bool TryParseUInt(string? s, out uint v) =>
        uint.TryParse(s, NumberStyles.Integer, EnUs, out v);

    /// <summary>Table "f" syntax: '.' decimal point, ',' group separator, optional exponent; non-finite values are refused.</summary>
    public static bool TryParseFloat(string? s, out float v)
    {
        if (float.TryParse(s, NumberStyles.Float | NumberStyles.AllowThousands, EnUs, out v) && float.IsFinite(v)) return true;
        v = 0f;
        return false;
    }
}
