using Hordeline.Engine;

namespace Game.Tests;

[Collection("World")]
public class SaveCycleTests : GameMgrFixture
{
    PlayerInfo? Saved() => File.Exists(StringAndCode.path) && PlayerInfo.TryFromJson(StringAndCode.GetD(), 1, out var p, out _) ? p : null;

    [Fact]
    public void A_change_is_written_one_real_second_later_with_the_profile_of_that_moment()
    {
        Time.timeScale = 0f; // the delay runs on real time
        mgr.AddCoin(10);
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
}
