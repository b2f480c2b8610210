/// <summary>The four experience-gem kinds; the exp_info rows are keyed by these numbers.</summary>
public enum ExpItemType { Low = 0, Normal = 1, Hight = 2, Extreme = 3 }
