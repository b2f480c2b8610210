/*
 * Keeps the run's flags and counters in static fields, holds the stored video count per talent,
 * and builds image addresses from slot, quality or attribute. OnEnterLevelInit puts the run values
 * back at each level start, and the test reset calls it too. OnInit must load the talent map
 * before ChangeTalentAdDic is used, because each change writes the whole in-memory map over the
 * stored one.
 */
using System.Text.Json;
using Hordeline.Engine;

/// <summary>Constants, UI addresses, and the few flags and counters of the current run.</summary>
public static class Const
{
    /// <summary>Number of levels.</summary>
    public static int lvCount = 6;

    // Run values, reset by OnEnterLevelInit at each level start.
    public static float daozeiTaoGetCoin;
    public static bool isDaozeiMorph;
    public static float jurenTaoRageValue;
    public static bool isJurenMorph;
    public static int jurenShoeHitCount;
    public static float bulletMoveSpeed = 1f;
    public static int skillRandomTimes;

    /// <summary>Install source from the attribution service; sent with analytics.</summary>
    public static string user_source = "Invalid";

    public static string homeUrl = "ui://HomeUI/";
    public static string commonUrl = "ui://Common/";
    public static string powerUrl = "ui://Common/icon_tili";
    public static string coinUrl = "ui://Common/icon_jinbi";
    public static string diamondUrl_S = "ui://Common/icon_zuanshi";
    public static string diamondUrl_N = "ui://Common/icon_zuanshi_n";
    public static string suijiEquipMatUrl = "ui://Common/zhuangbeiquan_suiji";
    public static string lvbiParPath = "FGUIEffect/effect_get_lvbi";
    public static string coinParPath = "FGUIEffect/effect_get_jinbi";

    public const string TalentAdDicKey = "talentAdDic";

    static Dictionary<int, int> s_talentAdDic = new();

    /// <summary>Per talent index, the rewarded videos watched toward it.</summary>
    public static Dictionary<int, int> talentAdDic => s_talentAdDic;

    /// <summary>Reads the talent-video counts; an absent or unreadable entry gives an empty map.</summary>
    public static void OnInit()
    {
        var text = Prefs.GetString(TalentAdDicKey, "");
        // Replaced before parsing, so a missing entry or a JsonException leaves an empty map, not
        // the previous one. A reference taken earlier from talentAdDic still points at the old
        // map.
        s_talentAdDic = new Dictionary<int, int>();
        if (string.IsNullOrEmpty(text)) return;
        try
        {
            // The JSON text null deserializes to a null reference, hence the fallback.
            s_talentAdDic = JsonSerializer.Deserialize<Dictionary<int, int>>(text) ?? new Dictionary<int, int>();
        }
        catch (JsonException e)
        {
            Log.Error($"Preference '{TalentAdDicKey}' is not a JSON map of numbers, starting empty: {e.Message}");
        }
    }

    /// <summary>Sets one count and stores the whole map at once.</summary>
    public static void ChangeTalentAdDic(int key, int value)
    {
        s_talentAdDic[key] = value;
        // Integer keys become JSON strings: key 3 with value 2 is stored as {"3":2}, which OnInit
        // reads back.
        Prefs.SetString(TalentAdDicKey, JsonSerializer.Serialize(s_talentAdDic));
        Prefs.Save();
    }

    /// <summary>
    /// The reset covers memory only; the stored preference stays, so a later OnInit loads whatever
    /// it holds.
    /// </summary>
    static Const() => TestReset.Register(() =>
    {
        OnEnterLevelInit();
        lvCount = 6;
        user_source = "Invalid";
        s_talentAdDic = new Dictionary<int, int>();
    });

    /// <summary>
    /// A run value added to this class needs a line here, or it carries over into the next level.
    /// bulletMoveSpeed goes back to 1, not 0.
    /// </summary>
    public static void OnEnterLevelInit()
    {
        jurenShoeHitCount = 0;
        bulletMoveSpeed = 1f;
        skillRandomTimes = 0;
        isJurenMorph = false;
        jurenTaoRageValue = 0f;
        isDaozeiMorph = false;
        daozeiTaoGetCoin = 0f;
    }

    // ---- Image addresses in the home package ----

    public static string GetEquipSpriteUrl(int equipId) =>
        homeUrl + (GameMgr.InstanceNotAutoCreate?.gameTables.GeteEquipInfoById(equipId)?.icon ?? "");

    public static string GetWeaponComBgUrl(EquipmentQuality quality, bool flag = false) =>
        homeUrl + "kuang_" + ((int)quality switch { >= 3 and <= 5 => 3, >= 6 and <= 9 => 6, var q => q });

    public static string GetSmallIconUrl(EquipmentType equipmentType, EquipmentQuality quality)
    {
        var prefix = SlotPrefix(equipmentType);
        var name = (int)quality switch
        {
            >= 3 and <= 5 => "Purple",
            >= 6 and <= 9 => "Orange",
            _ => quality.ToString(),
        };
        return homeUrl + prefix + name;
    }

    /// <summary>
    /// A slot without a name gives an empty string, not an address ending in "kuang_".
    /// </summary>
    public static string GetUnlockComBgUrl(EquipmentType equipmentType)
    {
        var name = SlotName(equipmentType);
        return name.Length == 0 ? "" : homeUrl + "kuang_" + name;
    }

    public static string GetWeaponAttributeIconUrl(WeaponAttribute attribute) => homeUrl + "shuxing_" + (int)attribute;

    public static string GetEquiMatSpriteUrl(EquipMatType matType) => homeUrl + "equipMat_" + (int)matType;

    public static string GetMagicSpriteUrl(EquipmentType equipmentType)
    {
        var name = SlotName(equipmentType);
        return name.Length == 0 ? "" : homeUrl + name + "_0";
    }

    public static string GetAttriCostTokenSpriteUrl(EquipUpCostTokenType tokenType, WeaponAttribute attribute) => homeUrl + "shuxing_" + (int)attribute;

    public static string GetWeaponSprite(EquipType weaponType) => homeUrl + "ATK";

    public static string GetCostTokenUrl(EquipUpCostTokenType costTokenType) => homeUrl + "icon_jinbi";

    /// <summary>
    /// These stems are shared by the small icon, unlock frame and magic image addresses, so
    /// changing one moves all three.
    /// </summary>
    static string SlotName(EquipmentType t) => t switch
    {
        EquipmentType.Weapon => "wuqi",
        EquipmentType.Glove => "shoutao",
        EquipmentType.Pendant => "xianglian",
        EquipmentType.Belt => "yaodai",
        EquipmentType.Breastplate => "yifu",
        EquipmentType.Shoe => "xiezi",
        _ => "",
    };

    /// <summary>
    /// The underscore comes only with a name; for an unnamed slot GetSmallIconUrl yields just the
    /// quality name.
    /// </summary>
    static string SlotPrefix(EquipmentType t)
    {
        var n = SlotName(t);
        return n.Length == 0 ? "" : n + "_";
    }
}
