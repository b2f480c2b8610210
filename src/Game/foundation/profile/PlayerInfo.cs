/// <summary>
/// The saved profile. Keys are the member names in this order; the parameterless constructor gives
/// the values of keys a file does not hold, the talent-count constructor a new profile.
/// </summary>
public sealed class PlayerInfo
{
    /// <summary>Entries of the per-level survival arrays in a new profile.</summary>
    public const int LevelArraySize = 100;

    public int playerLv = 1;
    public int power;
    public float coin;
    public int diamond;
    public int keys;
    public string? name;
    public int exp;
    public int maxLevel = 1;
    public int curLevel = 1;
    /// <summary>Time of the last start in the general date format of the game culture.</summary>
    public string? lastLoginTime;
    public int choukaCount;
    /// <summary>Indexed by talent id; entry 0 is unused.</summary>
    public TalentInfo[]? talentInfos;
    public int[]? levelBoxs;
    public int[]? levelTimes;
    public List<EquipmentInfo>? equipmentList;
    public PlayerEquipInfo? equipInfo;
    /// <summary>Entry k belongs to material k.</summary>
    public List<EquipMatData>? equipMats;
    public int loginDay;
    public string? costPowerTime;
    public bool[]? isFirstEnterLv;
    public bool[]? isFirstOverLv;
    /// <summary>Levels won at least once (the last level has no next level to unlock, so this says it).</summary>
    public bool[]? isLevelCleared;
    /// <summary>
    /// Today's counters as they were when the profile was written: a daily mark and the reward it
    /// guards land in one file, so a kill between two writes cannot spend one without the other.
    /// Null in a save made before the profile carried them (the preference is read then).
    /// </summary>
    public OneDayData? dayData;

    public PlayerInfo() { }

    /// <summary>A new profile: <paramref name="talentCount"/> is the number of talent rows plus 1.</summary>
    public PlayerInfo(int talentCount)
    {
        power = 30;
        name = GameUtil.GetName();
        talentInfos = new TalentInfo[Math.Max(talentCount, 0)];
        for (int i = 0; i < talentInfos.Length; i++) talentInfos[i] = new TalentInfo { talentId = i };
        levelBoxs = new int[LevelArraySize];
        levelTimes = new int[LevelArraySize];
        equipmentList = new List<EquipmentInfo>();
        equipInfo = new PlayerEquipInfo();
        equipMats = NewMats();
        isFirstEnterLv = Filled(Const.lvCount + 1, true);
        isFirstOverLv = Filled(Const.lvCount + 1, true);
        isLevelCleared = new bool[Const.lvCount + 1];
    }

    /// <summary>
    /// Brings a loaded profile to the shape of a new one: missing or short arrays and lists are padded
    /// with new-profile values (what the file holds is kept), and the level numbers are kept in range.
    /// </summary>
    public void Normalize(int talentCount)
    {
        if (talentInfos is null || talentInfos.Length < talentCount)
        {
            var old = talentInfos ?? Array.Empty<TalentInfo>();
            var padded = new TalentInfo[talentCount];
            for (int i = 0; i < padded.Length; i++) padded[i] = i < old.Length ? old[i] : new TalentInfo { talentId = i };
            talentInfos = padded;
        }
        levelBoxs = PadInts(levelBoxs, LevelArraySize);
        levelTimes = PadInts(levelTimes, LevelArraySize);
        equipmentList ??= new List<EquipmentInfo>();
        equipmentList.RemoveAll(e => e is null);
        equipInfo ??= new PlayerEquipInfo();
        equipMats = PadMats(equipMats);
        isFirstEnterLv = PadBools(isFirstEnterLv, Const.lvCount + 1);
        isFirstOverLv = PadBools(isFirstOverLv, Const.lvCount + 1);
        isLevelCleared = PadBools(isLevelCleared, Const.lvCount + 1, false);
        if (playerLv < 1) playerLv = 1;
        maxLevel = Math.Clamp(maxLevel, 1, Const.lvCount);
        curLevel = Math.Clamp(curLevel, 1, maxLevel);
    }

    /// <summary>
    /// Entry k is material k: each type's first stored entry in its place, a zero entry for a type
    /// the save lacks; entries of unknown or repeated types follow, kept as they were.
    /// </summary>
    static List<EquipMatData> PadMats(List<EquipMatData>? stored)
    {
        int matCount = Enum.GetValues<EquipMatType>().Length;
        var result = new List<EquipMatData>(matCount);
        var rest = new List<EquipMatData>();
        var byType = new EquipMatData?[matCount];
        if (stored is not null)
            foreach (var m in stored)
            {
                if (m is null) continue;
                int k = (int)m.matType;
                if ((uint)k < (uint)matCount && byType[k] is null) byType[k] = m;
                else rest.Add(m);
            }
        for (int k = 0; k < matCount; k++) result.Add(byType[k] ?? new EquipMatData((EquipMatType)k, 0));
        result.AddRange(rest);
        return result;
    }

    public string ToJson() => ProfileJson.ToJson(this);

    /// <summary>Reads and normalises a profile; false with the reason when the text is not one.</summary>
    public static bool TryFromJson(string? text, int talentCount, out PlayerInfo? info, out string? error)
    {
        if (!ProfileJson.TryFromJson(text, out info, out error)) return false;
        info!.Normalize(talentCount);
        return true;
    }

    /// <summary>
    /// The save's text read as <see cref="TryFromJson(string?, int, out PlayerInfo?, out string?)"/> does, taking the
    /// profile the save's check already parsed from it rather than parsing it again.
    /// </summary>
    public static bool TryFromSave(string text, int talentCount, out PlayerInfo? info, out string? error)
    {
        info = StringAndCode.TakeParsed(text);
        if (info is null) return TryFromJson(text, talentCount, out info, out error);
        error = null;
        info.Normalize(talentCount);
        return true;
    }

    static List<EquipMatData> NewMats()
    {
        var list = new List<EquipMatData>();
        foreach (var t in Enum.GetValues<EquipMatType>()) list.Add(new EquipMatData(t, 0));
        return list;
    }

    static bool[] Filled(int n, bool v)
    {
        var a = new bool[n];
        Array.Fill(a, v);
        return a;
    }

    static int[] PadInts(int[]? a, int n)
    {
        if (a is not null && a.Length >= n) return a;
        var r = new int[n];
        a?.CopyTo(r, 0);
        return r;
    }

    static bool[] PadBools(bool[]? a, int n, bool fill = true)
    {
        if (a is not null && a.Length >= n) return a;
        var r = Filled(n, fill);
        a?.CopyTo(r, 0);
        return r;
    }
}

/// <summary>One talent's state, at index talentId of the profile's array.</summary>
public struct TalentInfo
{
    public int talentId;
    public bool isActive;
}

/// <summary>One material stack.</summary>
public sealed class EquipMatData
{
    public EquipMatType matType;
    public int count;

    public EquipMatData() { }
    public EquipMatData(EquipMatType type, int value) { matType = type; count = value; }
}
