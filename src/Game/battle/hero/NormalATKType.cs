/// <summary>The kind of one normal attack of the hero.</summary>
public enum NormalATKType { None = 0, Burn = 1, Blast = 2, TossOut = 3, HeadShoot = 4 }
