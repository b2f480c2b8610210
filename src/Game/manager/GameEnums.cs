// Small kinds the game manager keeps; the numbers are used as given.

/// <summary>Paused (time scale 0) or running.</summary>
public enum GameStateType { Pause = 0, Running = 1 }

/// <summary>The complete equipment set worn in a run.</summary>
public enum TierGearType { None = 0, QishiTao = 1, FshiTao = 2, DaozeiTao = 3, JurenTao = 4, JinglingTao = 5 }
