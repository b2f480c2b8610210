using Hordeline.Engine;

/// <summary>Today's counters, stored as JSON under the preference "oneDayStr".</summary>
public sealed class OneDayData
{
    public const string PrefsKey = "oneDayStr";
    /// <summary>Daily cap of rewarded videos.</summary>
    public const int maxOneDayADCount = 50;

    public int choukaAdCount;
    public bool dailyShopFree;
    public int dailyShopOneAdCount;
    public int shopGlodOneAdCount;
    public int buyPowerCount;
    public int freePowerAdCount;
    public int oneDayAdCount;

    public bool IsOneDayADCountMax() => oneDayAdCount >= maxOneDayADCount;

    public void AddOneDayADCountAfterVideoShow() => oneDayAdCount++;

    /// <summary>The new-day reset: every counter to 0, the flag off (the stamina buys and stamina videos too).</summary>
    public void OnInit()
    {
        choukaAdCount = 0;
        dailyShopFree = false;
        dailyShopOneAdCount = 0;
        shopGlodOneAdCount = 0;
        buyPowerCount = 0;
        freePowerAdCount = 0;
        oneDayAdCount = 0;
    }

    /// <summary>
    /// A new day has begun when the last start is unknown or unreadable, or its calendar date is
    /// before the date of <paramref name="now"/>.
    /// </summary>
    public static bool IsNewDay(string? lastLoginTime, DateTime now)
    {
        if (!GameCulture.TryParseDateTime(lastLoginTime, out var last)) return true;
        return now.Date > last.Date;
    }

    public string ToJson() => ProfileJson.ToJson(this);

    /// <summary>The stored counters; empty or unreadable text gives new counters (logged).</summary>
    public static OneDayData FromJson(string? text)
    {
        if (string.IsNullOrEmpty(text)) return new OneDayData();
        if (ProfileJson.TryFromJson<OneDayData>(text, out var d, out var error)) return d!;
        Log.Error($"Preference '{PrefsKey}' is not readable, starting today's counters afresh: {error}");
        return new OneDayData();
    }
}
