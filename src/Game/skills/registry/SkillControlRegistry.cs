/*
 * Turns a SkillControlType value into a live component on a game object and finds it there again.
 * Add looks the value up in a fixed table of factories and runs the one it finds. Find ignores the
 * table and compares the member's name with the class names of the controls on the object, so the
 * two agree only while a member and its class share one name. HasClass asks the table without
 * adding or logging. The table is filled once at type initialisation and only read afterwards; the
 * one state that changes is the set of types already reported as missing.
 */
using Hordeline.Engine;

/// <summary>
/// The control classes by the <see cref="SkillControlType"/> member that names them: an explicit list,
/// so a data value can only ever add one of these. Families built later add their line here.
/// </summary>
public static class SkillControlRegistry
{
    /// <summary>
    /// Each value is a small factory that adds nothing until Add calls it. The generic AddComponent
    /// calls make the compiler check that every class exists and derives from SkillControlBase,
    /// which a lookup by string could not do. A new line needs the same name on both sides, or Add
    /// will work while Find misses the component. Order does not matter, but a repeated key does:
    /// this initialiser form assigns through the indexer, so the later line silently replaces the
    /// earlier one instead of throwing.
    /// </summary>
    static readonly Dictionary<SkillControlType, Func<GameObject, SkillControlBase>> s_add = new()
    {
        [SkillControlType.Skill_001_Control] = go => go.AddComponent<Skill_001_Control>(),
        [SkillControlType.Skill_002_Control] = go => go.AddComponent<Skill_002_Control>(),
        [SkillControlType.Skill_003_Control] = go => go.AddComponent<Skill_003_Control>(),
        [SkillControlType.Skill_004_Control] = go => go.AddComponent<Skill_004_Control>(),
        [SkillControlType.Skill_007_Control] = go => go.AddComponent<Skill_007_Control>(),
        [SkillControlType.Skill_008_Control] = go => go.AddComponent<Skill_008_Control>(),
        [SkillControlType.Buff_001_Control] = go => go.AddComponent<Buff_001_Control>(),
        [SkillControlType.Buff_002_Control] = go => go.AddComponent<Buff_002_Control>(),
        [SkillControlType.Buff_003_Control] = go => go.AddComponent<Buff_003_Control>(),
        [SkillControlType.Buff_004_Control] = go => go.AddComponent<Buff_004_Control>(),
        [SkillControlType.Buff_005_Control] = go => go.AddComponent<Buff_005_Control>(),
        [SkillControlType.Buff_006_Control] = go => go.AddComponent<Buff_006_Control>(),
        [SkillControlType.Buff_007_Control] = go => go.AddComponent<Buff_007_Control>(),
        [SkillControlType.Buff_008_Control] = go => go.AddComponent<Buff_008_Control>(),
        [SkillControlType.Buff_009_Control] = go => go.AddComponent<Buff_009_Control>(),
        [SkillControlType.Buff_010_Control] = go => go.AddComponent<Buff_010_Control>(),
        [SkillControlType.Buff_011_Control] = go => go.AddComponent<Buff_011_Control>(),
        [SkillControlType.Buff_012_Control] = go => go.AddComponent<Buff_012_Control>(),
        [SkillControlType.Buff_013_Control] = go => go.AddComponent<Buff_013_Control>(),
        [SkillControlType.Buff_014_Control] = go => go.AddComponent<Buff_014_Control>(),
        [SkillControlType.Buff_015_Control] = go => go.AddComponent<Buff_015_Control>(),
        [SkillControlType.Buff_016_Control] = go => go.AddComponent<Buff_016_Control>(),
        [SkillControlType.Buff_017_Control] = go => go.AddComponent<Buff_017_Control>(),
        [SkillControlType.Buff_018_Control] = go => go.AddComponent<Buff_018_Control>(),
        [SkillControlType.Buff_019_Control] = go => go.AddComponent<Buff_019_Control>(),
        [SkillControlType.Super_001_Control] = go => go.AddComponent<Super_001_Control>(),
        [SkillControlType.Super_002_Control] = go => go.AddComponent<Super_002_Control>(),
        [SkillControlType.Super_003_Control] = go => go.AddComponent<Super_003_Control>(),
        [SkillControlType.Super_004_Control] = go => go.AddComponent<Super_004_Control>(),
        [SkillControlType.Super_005_Control] = go => go.AddComponent<Super_005_Control>(),
        [SkillControlType.Super_006_Control] = go => go.AddComponent<Super_006_Control>(),
        [SkillControlType.Super_007_Control] = go => go.AddComponent<Super_007_Control>(),
        [SkillControlType.Super_008_Control] = go => go.AddComponent<Super_008_Control>(),
        [SkillControlType.Super_009_Control] = go => go.AddComponent<Super_009_Control>(),
        [SkillControlType.Super_010_Control] = go => go.AddComponent<Super_010_Control>(),
        [SkillControlType.Super_011_Control] = go => go.AddComponent<Super_011_Control>(),
        [SkillControlType.Super_012_Control] = go => go.AddComponent<Super_012_Control>(),
        [SkillControlType.Super_013_Control] = go => go.AddComponent<Super_013_Control>(),
        [SkillControlType.Super_014_Control] = go => go.AddComponent<Super_014_Control>(),
        [SkillControlType.Super_015_Control] = go => go.AddComponent<Super_015_Control>(),
        [SkillControlType.Super_016_Control] = go => go.AddComponent<Super_016_Control>(),
        [SkillControlType.Super_017_Control] = go => go.AddComponent<Super_017_Control>(),
        [SkillControlType.Super_018_Control] = go => go.AddComponent<Super_018_Control>(),
        [SkillControlType.Super_019_Control] = go => go.AddComponent<Super_019_Control>(),
        [SkillControlType.Super_020_Control] = go => go.AddComponent<Super_020_Control>(),
        [SkillControlType.Super_021_Control] = go => go.AddComponent<Super_021_Control>(),
        [SkillControlType.Super_022_Control] = go => go.AddComponent<Super_022_Control>(),
        [SkillControlType.Super_023_Control] = go => go.AddComponent<Super_023_Control>(),
        [SkillControlType.Super_024_Control] = go => go.AddComponent<Super_024_Control>(),
        [SkillControlType.Super_026_Control] = go => go.AddComponent<Super_026_Control>(),
        [SkillControlType.Skill_005_Control] = go => go.AddComponent<Skill_005_Control>(),
        [SkillControlType.Skill_006_Control] = go => go.AddComponent<Skill_006_Control>(),
        [SkillControlType.Skill_009_Control] = go => go.AddComponent<Skill_009_Control>(),
        [SkillControlType.Skill_010_Control] = go => go.AddComponent<Skill_010_Control>(),
        [SkillControlType.Skill_011_Control] = go => go.AddComponent<Skill_011_Control>(),
        [SkillControlType.Skill_012_Control] = go => go.AddComponent<Skill_012_Control>(),
        [SkillControlType.Skill_013_Control] = go => go.AddComponent<Skill_013_Control>(),
        [SkillControlType.Equiment_001_Control] = go => go.AddComponent<Equiment_001_Control>(),
        [SkillControlType.Equiment_002_Control] = go => go.AddComponent<Equiment_002_Control>(),
        [SkillControlType.Equiment_003_Control] = go => go.AddComponent<Equiment_003_Control>(),
        [SkillControlType.Equiment_004_Control] = go => go.AddComponent<Equiment_004_Control>(),
        [SkillControlType.Equiment_005_Control] = go => go.AddComponent<Equiment_005_Control>(),
        [SkillControlType.Equiment_006_Control] = go => go.AddComponent<Equiment_006_Control>(),
        [SkillControlType.Equiment_007_Control] = go => go.AddComponent<Equiment_007_Control>(),
        [SkillControlType.Equiment_008_Control] = go => go.AddComponent<Equiment_008_Control>(),
        [SkillControlType.Equiment_009_Control] = go => go.AddComponent<Equiment_009_Control>(),
        [SkillControlType.Equiment_010_Control] = go => go.AddComponent<Equiment_010_Control>(),
        [SkillControlType.Equiment_011_Control] = go => go.AddComponent<Equiment_011_Control>(),
        [SkillControlType.Equiment_012_Control] = go => go.AddComponent<Equiment_012_Control>(),
        [SkillControlType.Equiment_013_Control] = go => go.AddComponent<Equiment_013_Control>(),
        [SkillControlType.Equiment_014_Control] = go => go.AddComponent<Equiment_014_Control>(),
        [SkillControlType.Equiment_015_Control] = go => go.AddComponent<Equiment_015_Control>(),
        [SkillControlType.Equiment_016_Control] = go => go.AddComponent<Equiment_016_Control>(),
        [SkillControlType.Suit_001_Control] = go => go.AddComponent<Suit_001_Control>(),
        [SkillControlType.Suit_002_Control] = go => go.AddComponent<Suit_002_Control>(),
        [SkillControlType.Suit_003_Control] = go => go.AddComponent<Suit_003_Control>(),
        [SkillControlType.Weapon_001_Control] = go => go.AddComponent<Weapon_001_Control>(),
        [SkillControlType.Skill_014_Control] = go => go.AddComponent<Skill_014_Control>(),
        [SkillControlType.Skill_015_Control] = go => go.AddComponent<Skill_015_Control>(),
        [SkillControlType.Skill_016_Control] = go => go.AddComponent<Skill_016_Control>(),
        [SkillControlType.Skill_017_Control] = go => go.AddComponent<Skill_017_Control>(),
        [SkillControlType.Skill_018_Control] = go => go.AddComponent<Skill_018_Control>(),
        [SkillControlType.Skill_019_Control] = go => go.AddComponent<Skill_019_Control>(),
        [SkillControlType.Skill_020_Control] = go => go.AddComponent<Skill_020_Control>(),
        [SkillControlType.Skill_021_Control] = go => go.AddComponent<Skill_021_Control>(),
        [SkillControlType.Skill_022_Control] = go => go.AddComponent<Skill_022_Control>(),
        [SkillControlType.Skill_023_Control] = go => go.AddComponent<Skill_023_Control>(),
    };

    /// <summary>
    /// Types already warned about. The set is static and never cleared, so the limit of one warning
    /// per type holds for the life of the process, not for one run or one host object.
    /// </summary>
    static readonly HashSet<SkillControlType> s_missingLogged = new();

    /// <summary>
    /// True exactly when Add would find a factory for the type. It leaves the warning set
    /// untouched, so asking here first does not use up the single warning that Add may log later.
    /// </summary>
    public static bool HasClass(SkillControlType type) => s_add.ContainsKey(type);

    /// <summary>Adds the control of the type to the object; a type with no class logs once and adds nothing.</summary>
    public static SkillControlBase? Add(GameObject host, SkillControlType type)
    {
        // Nothing here checks whether the host already carries this control: a second call adds a
        // second component, so a caller that wants only one must try Find first. The control comes
        // back as the factory made it, with no level taken; its row data is loaded only when the
        // caller runs LevelUp.
        if (s_add.TryGetValue(type, out var add)) return add(host);
        // HashSet.Add returns true only for a value not yet in the set, so one call both tests and
        // records the type. A HashSet does not support concurrent writers, hence the lock; the
        // table lookup above needs none because the table no longer changes.
        lock (s_missingLogged)
            if (s_missingLogged.Add(type)) Log.Warning("No control class for " + type);
        // Reached on every request for a type without a factory, whether or not it was logged this
        // time, so callers must handle null each time.
        return null;
    }

    /// <summary>The control of the type on the object, matched by class name, or null.</summary>
    public static SkillControlBase? Find(GameObject host, SkillControlType type)
    {
        // For a defined member this is its identifier, such as "Suit_001_Control". A number with
        // no member turns into its digits, which no class name can equal, so such a value ends in
        // null and not in an exception.
        string name = type.ToString();
        // GetType gives the runtime class and Name leaves out the namespace, so the match is
        // exact: a control derived from the named class is not found under its base's member. With
        // two controls of one class on the host, the first in component order is returned.
        // Renaming a class without its member breaks this search with no compile error.
        foreach (var c in host.GetComponents<SkillControlBase>())
            if (c.GetType().Name == name) return c;
        // Null only says that the host has no such control now. Unlike in Add, it is an ordinary
        // answer and logs nothing; HasClass tells whether the type could be added.
        return null;
    }
}
