/// <summary>Stand-in until the screen framework lands.</summary>
public partial class RandSkillUI { }
