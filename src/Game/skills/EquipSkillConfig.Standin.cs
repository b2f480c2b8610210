/// <summary>Stand-in for the equipment-skill tuning asset until the skill data lands.</summary>
public partial class EquipSkillConfig { }
