/// <summary>The tally of the current run: coins, kills and the one revive by video.</summary>
public sealed class OneGameData
{
    public float coinCount;
    public float killCount;
    public bool isResugence;
    public List<LevelDropRewardBase> dropRewardLists = new();

    public void Clear()
    {
        isResugence = true;
        coinCount = 0f;
        killCount = 0f;
        dropRewardLists.Clear();
    }
}

/// <summary>One item dropped in a run.</summary>
public sealed class LevelDropRewardBase
{
    public int id;
    public int count;
}
