// The day turning while the game runs.
public partial class GameMgr
{
    /// <summary>
    /// Once the clock has passed <see cref="NextDayTime"/>: resets the daily counters as a start on a
    /// new day would, writes them and the login stamp at once, and moves the next midnight on.
    /// False when the day has not turned yet.
    /// </summary>
    public bool ApplyNewDayIfDue()
    {
        var now = CurrentGameTime;
        if (now < NextDayTime) return false;
        OnInitNewDayFunc();
        SaveOneDayData();
        playerInfo.lastLoginTime = GameCulture.FormatDateTime(now);
        NextDayTime = now.Date.AddDays(1);
        SavePlayerInfo();
        return true;
    }
}
