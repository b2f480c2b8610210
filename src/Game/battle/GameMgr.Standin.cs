/// <summary>Today's counters as the rewarded-video gate reads them, until the game manager's day logic lands.</summary>
public partial class GameMgr
{
    public OneDayData dayData = new();
}
