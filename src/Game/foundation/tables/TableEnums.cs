// Kinds stored as numbers in the tables; the numbers are data.

/// <summary>A level's `lvType` in "level_info".</summary>
public enum LevelType { NormalLevel = 0, SurvivalLevel = 1, BossLevel = 2 }

/// <summary>A talent's `addType` in "talent_info": a plain bonus, or 99 for a talent with its own rule.</summary>
public enum TalentAddType { Hp = 0, Attack = 1, ReduceInjury = 2, CureHp = 3, FlsTalent = 99 }
