/*
 * Checks when changes to the profile and the daily counters reach the disk, and that a daily mark
 * and its reward get there together. Tests change state through mgr, move time with RunReal or
 * frames with host.Step, and then read the files back instead of trusting what mgr holds in
 * memory. Saved decodes the profile from its file. Claim and OnDisk are a pair for the last two
 * theories: one makes a purchase, the other tells which halves of it were stored.
 */
using Hordeline.Engine;

namespace Game.Tests;

[Collection("World")]
public class SaveCycleTests : GameMgrFixture
{
    /// <summary>
    /// Null stands for a missing file as well as one that doesn't parse, so a test that needs the
    /// values checks for null first.
    /// </summary>
    PlayerInfo? Saved() => File.Exists(StringAndCode.path) && PlayerInfo.TryFromJson(StringAndCode.GetD(), 1, out var p, out _) ? p : null;

    [Fact]
    public void A_change_is_written_one_real_second_later_with_the_profile_of_that_moment()
    {
        Time.timeScale = 0f; // the delay runs on real time
        mgr.AddCoin(10);
        // Set after AddCoin has started the delay. Finding 7 in the file proves that the profile
        // is turned into text when the delay ends, not when the change is made.
        mgr.playerInfo.keys = 7;
        RunReal(0.9f);
        Assert.Null(Saved());
        RunReal(0.15f);
        var saved = Saved();
        Assert.NotNull(saved);
        Assert.Equal((10f, 7), (saved!.coin, saved.keys));
    }

    [Fact]
    public void A_pending_write_is_made_when_the_window_closes()
    {
        mgr.AddDiamond(3);
        Assert.Null(Saved());
        // No time has run since the change, so the write found below can only come from the quit
        // notice.
        Application.NotifyQuitting();
        Assert.Equal(3, Saved()?.diamond);
        Assert.False(mgr.HasPendingSave);
    }

    [Fact]
    public void Closing_with_nothing_pending_writes_nothing()
    {
        Application.NotifyQuitting();
        Assert.Null(Saved());
    }

    [Fact]
    public void The_daily_counters_are_stored_at_once()
    {
        mgr.AddDayChoukaAdCount();
        Assert.Equal(1, OneDayData.FromJson(Prefs.GetString(OneDayData.PrefsKey, "")).choukaAdCount);
    }

    [Fact]
    public void The_clock_counts_real_time_from_the_start_time_also_while_paused()
    {
        Time.timeScale = 0f;
        RunReal(2f);
        Assert.InRange(mgr.GameTime, 1.99f, 2.01f);
        Assert.Equal(mgr.EnterGameTime.AddSeconds(mgr.GameTime), mgr.CurrentGameTime);
    }
    // As the daily shop does it: the free card's mark, then its diamonds; the gold pack: the video count, then its coins.
    public static TheoryData<string> Claims => new() { "free card", "gold pack" };

    void Claim(string kind)
    {
        if (kind == "free card")
        {
            // No SaveOneDayData follows here, unlike in the gold pack, yet the mark is expected on
            // disk with the diamonds.
            mgr.dayData.dailyShopFree = true;
            mgr.AddDiamond(10);
        }
        else
        {
            mgr.dayData.shopGlodOneAdCount++;
            mgr.SaveOneDayData();
            mgr.AddCoin(500);
        }
    }

    static (bool marked, bool paid) OnDisk(string kind, PlayerInfo? saved)
    {
        if (saved is null) return (false, false);
        // The mark is looked up through the saved profile, which is why it can still be seen when
        // writing prefs.json has failed.
        var day = GameMgr.StoredDayData(saved);
        return kind == "free card" ? (day.dailyShopFree, saved.diamond == 10) : (day.shopGlodOneAdCount == 1, saved.coin == 500f);
    }

    [Theory]
    [MemberData(nameof(Claims))]
    public void A_daily_mark_and_its_reward_are_written_together_at_the_end_of_the_frame(string kind)
    {
        Claim(kind);
        Assert.Null(Saved());
        host.Step();
        Assert.Equal((true, true), OnDisk(kind, Saved()));
        Prefs.Reload(); // what the preferences file holds
        var inPrefs = OneDayData.FromJson(Prefs.GetString(OneDayData.PrefsKey, ""));
        Assert.True(kind == "free card" ? inPrefs.dailyShopFree : inPrefs.shopGlodOneAdCount == 1);
    }

    [Theory]
    [InlineData("free card", "PlayerData.d")]
    [InlineData("free card", "prefs.json")]
    [InlineData("gold pack", "PlayerData.d")]
    [InlineData("gold pack", "prefs.json")]
    public void A_write_that_fails_between_the_mark_and_the_reward_leaves_both_or_neither(string kind, string failing)
    {
        mgr.SaveOneDayData(); // an earlier day's write: the profile already carries its counters
        host.Step();
        var baseline = Saved();
        // The throw hits the temporary file of the named target alone; the other file is still
        // flushed without an error.
        DurableFile.FlushToDisk = f => { if (Path.GetFileName(f.Name) == failing + ".tmp") throw new IOException("Input/output error"); };

        Claim(kind);
        host.Step();

        var seen = OnDisk(kind, Saved());
        Assert.True(seen.marked == seen.paid, $"{kind}, {failing} failing: marked {seen.marked}, paid {seen.paid}");
        // If prefs.json fails, the profile still brings mark and reward, so both are true; if
        // PlayerData.d fails, both are false.
        Assert.Equal(failing == "prefs.json", seen.paid);
        Assert.Equal((false, false), OnDisk(kind, baseline));
    }
}
