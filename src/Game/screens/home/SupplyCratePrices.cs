/// <summary>
/// What the supply crates cost, read from the first four rows of the supply table: video draws a
/// day, seconds between two video draws, and the diamond prices of one and of ten draws.
/// </summary>
public static class SupplyCratePrices
{
    static uint Row(int i) => i < Table_Shop_supply.DatasList.Count ? Table_Shop_supply.DatasList[i].value : 0u;

    public static int VideoDrawsPerDay => (int)Row(0);
    public static int CooldownSeconds => (int)Row(1);
    public static int OneDrawPrice => (int)Row(2);
    public static int TenDrawPrice => (int)Row(3);

    /// <summary>Video draws left today (0 or less: draws cost diamonds).</summary>
    public static int VideoDrawsLeft => VideoDrawsPerDay - GameMgr.Instance.dayData.choukaAdCount;

    /// <summary>Seconds since the last video draw; huge after a start of the game.</summary>
    public static double Elapsed
    {
        get
        {
            var gm = GameMgr.Instance;
            return (gm.CurrentGameTime - gm.choukaLastTime).TotalSeconds;
        }
    }
}
