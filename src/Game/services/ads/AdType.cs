/// <summary>Rewarded-video placements; a placement's name is its member's name.</summary>
public enum AdType
{
    gold = 0,
    treasure = 1,
    freecash = 2,
    revive = 3,
    patrol = 4,
    energy = 5,
    talent = 6,
    refreshSkill = 7,
}
