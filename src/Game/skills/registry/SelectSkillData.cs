/// <summary>An offered or chosen skill card.</summary>
public struct SelectSkillData
{
    public SkillControlType skillControlType;
    /// <summary>1 skill, 2 buff, 3 super, 41 heal card, 42 coin card.</summary>
    public int type;
    /// <summary>Only the main weapon's card made at the start of a run.</summary>
    public bool isEquipment;
}
