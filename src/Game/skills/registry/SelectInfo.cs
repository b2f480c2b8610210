/// <summary>What one card shows.</summary>
public struct SelectInfo
{
    /// <summary>Skill id; its decimal form names the icon.</summary>
    public uint id;
    public string name;
    /// <summary>Description of the level the card would give.</summary>
    public string info;
    /// <summary>Owned level, 0 when not owned.</summary>
    public int level;
    public int type;
}
