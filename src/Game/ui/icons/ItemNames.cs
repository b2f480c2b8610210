/// <summary>The language keys of the names shown under reward icons (result and chest screens).</summary>
public static class ItemNames
{
    public const string Exp = "item_exp", Coins = "coins", Diamonds = "diamonds", Keys = "keys";

    /// <summary>A material's name key: "item_mat_0" .. "item_mat_26", one per material kind.</summary>
    public static string Material(EquipMatType type) => "item_mat_" + (int)type;
}
