using System.Numerics;
using Hordeline.Engine;

/// <summary>
/// Developer skills on the developer battle: a hero rig with a skill root, the skill registry with the Stone
/// as main weapon, and keys until the level-up flow reaches this scene. L levels up (the first skill card on
/// offer), K opens the skill-choice screen, M takes skills 001 to 004 to their last level with their supers,
/// N takes the next of the later skills to its last level, then (pressed again) turns it super.
/// </summary>
public static class SkillDemo
{
    static bool s_attached;

    /// <summary>Adds the skills to the developer battle each time its scene loads.</summary>
    public static void Attach()
    {
        if (s_attached) return;
        s_attached = true;
        SceneManager.sceneLoaded += s => { if (s.name == BattleDemo.SceneName) Setup(); };
    }

    public static readonly SkillControlType[] Showcase =
    {
        SkillControlType.Skill_001_Control, SkillControlType.Skill_002_Control,
        SkillControlType.Skill_003_Control, SkillControlType.Skill_004_Control,
    };

    static readonly SkillControlType[] s_supers =
    {
        SkillControlType.Super_001_Control, SkillControlType.Super_002_Control,
        SkillControlType.Super_003_Control, SkillControlType.Super_004_Control,
    };

    /// <summary>Gives the stand-in hero a skill rig and starts the registry with the Stone.</summary>
    public static SkillManager Setup()
    {
        var heroRoot = BattleHero.standin ?? throw new InvalidOperationException("The developer battle has no hero");
        var gm = GameMgr.Instance;
        // The developer battle skips start-up: give the skill-choice screen its texts and its design size.
        if (Table_languageSkillInfo.DatasList.Count == 0) TableLoader.ForGameTables().LoadNow();
        if (!LanguageMgr.Instance) new GameObject("LanguageMgr").AddComponent<LanguageMgr>().OnInit();
        if (!UIUpdater.Instance) gm.InitFGUI();
        var p = gm.InGamePlayerPreoperty;
        if (p.attack <= 0f) p.attack = p.normAttack;
        var pc = heroRoot.GetComponent<PlayerControl>() ?? heroRoot.gameObject.AddComponent<PlayerControl>();
        // The stand-in moves and aims itself; the real hero's cycle stays off.
        pc.enabled = false;
        pc.skillRoot = Child(heroRoot, "skillRoot");
        pc.forwardRoot = Child(heroRoot, "forwardRoot");
        LevelMgr.Instance.playerControl = pc;
        var sm = new GameObject("SkillManager").AddComponent<SkillManager>();
        sm.gameObject.AddComponent<SkillDemoDriver>();
        GameEvents.onAddSkill?.Invoke(sm.GetSelectSkillDataByType(SkillControlType.Skill_007_Control, true));
        return sm;
    }

    static Transform Child(Transform parent, string name)
    {
        var t = parent.Find(name);
        if (t is not null) return t;
        t = new GameObject(name).transform;
        t.SetParent(parent, false);
        return t;
    }

    /// <summary>One developer level-up: the first offered card among the showcase skills, else the first card.</summary>
    public static void LevelUp(SkillManager sm)
    {
        var offer = sm.GetSkill();
        if (offer.Count == 0) return;
        var pick = offer[0];
        foreach (var e in offer)
            if (Array.IndexOf(Showcase, e.skillControlType) >= 0) { pick = e; break; }
        GameEvents.onAddSkill?.Invoke(pick);
        Log.Info($"Developer level-up: {pick.skillControlType}");
    }

    /// <summary>Skills 001 to 004 at their last level, in super form.</summary>
    public static void MaxShowcase(SkillManager sm)
    {
        foreach (var t in Showcase)
        {
            var entry = sm.GetSelectSkillDataByType(t, false);
            for (int i = 0; i < 6; i++) GameEvents.onAddSkill?.Invoke(entry);
        }
        foreach (var t in s_supers) GameEvents.onAddSkill?.Invoke(new SelectSkillData { skillControlType = t, type = 3 });
    }

    /// <summary>The later skills in showing order, each with the super card that turns it.</summary>
    public static readonly (SkillControlType skill, SkillControlType super)[] Later =
    {
        (SkillControlType.Skill_005_Control, SkillControlType.Super_005_Control),
        (SkillControlType.Skill_006_Control, SkillControlType.Super_006_Control),
        (SkillControlType.Skill_009_Control, SkillControlType.Super_009_Control),
        (SkillControlType.Skill_010_Control, SkillControlType.Super_010_Control),
        (SkillControlType.Skill_011_Control, SkillControlType.Super_011_Control),
        (SkillControlType.Skill_013_Control, SkillControlType.Skill_013_Control),
        (SkillControlType.Skill_012_Control, SkillControlType.Super_012_Control),
        (SkillControlType.Skill_014_Control, SkillControlType.Super_013_Control),
        (SkillControlType.Skill_015_Control, SkillControlType.Super_014_Control),
        (SkillControlType.Skill_016_Control, SkillControlType.Super_019_Control),
        (SkillControlType.Skill_017_Control, SkillControlType.Super_020_Control),
        (SkillControlType.Skill_018_Control, SkillControlType.Super_021_Control),
        (SkillControlType.Skill_019_Control, SkillControlType.Super_022_Control),
        (SkillControlType.Skill_020_Control, SkillControlType.Super_023_Control),
        (SkillControlType.Skill_021_Control, SkillControlType.Super_024_Control),
        (SkillControlType.Skill_022_Control, SkillControlType.Skill_022_Control),
        (SkillControlType.Skill_023_Control, SkillControlType.Super_026_Control),
    };

    // HORDELINE_DEMO_FROM names the later skill N starts at (e.g. Skill_014_Control), to look at one alone.
    static int s_next = StartOf(Environment.GetEnvironmentVariable("HORDELINE_DEMO_FROM"));

    static int StartOf(string? name)
    {
        for (int i = 0; i < Later.Length; i++)
            if (Later[i].skill.ToString() == name) return i * 2;
        return 0;
    }

    /// <summary>Odd presses take the next later skill to its last level, even presses turn it super.</summary>
    public static void MaxNext(SkillManager sm)
    {
        if (s_next >= Later.Length * 2) return;
        var (skill, super) = Later[s_next / 2];
        if (s_next++ % 2 == 0)
        {
            var entry = sm.GetSelectSkillDataByType(skill, false);
            for (int i = 0; i < 6; i++) GameEvents.onAddSkill?.Invoke(entry);
        }
        else if (super != skill) GameEvents.onAddSkill?.Invoke(new SelectSkillData { skillControlType = super, type = 3 });
        Log.Info($"Developer skill: {skill}");
    }
}

/// <summary>The developer keys, and the hero's part: aim at the nearest enemy and fire the main weapon at its interval.</summary>
public sealed class SkillDemoDriver : Behaviour
{
    static readonly Collider[] s_near = new Collider[64];
    float _attack;

    protected override void Update()
    {
        var sm = SkillManager.Instance;
        var gm = GameMgr.InstanceNotAutoCreate;
        if (sm is null || gm is null) return;
        if (Input.GetKeyDown(KeyCode.L)) SkillDemo.LevelUp(sm);
        if (Input.GetKeyDown(KeyCode.K)) LevelScreens.OpenSkillChoice();
        if (Input.GetKeyDown(KeyCode.M)) SkillDemo.MaxShowcase(sm);
        if (Input.GetKeyDown(KeyCode.N)) SkillDemo.MaxNext(sm);
        if (!gm.IsActiveState) return;
        Aim(gm);
        _attack += Time.deltaTime;
        var weapon = SkillControlType.Skill_007_Control;
        if (_attack < sm.GetPasvSkillCd(weapon)) return;
        _attack = 0f;
        GameEvents.onTriggerSkillAttack?.Invoke(weapon);
    }

    static void Aim(GameMgr gm)
    {
        var aim = gm.PlayerTransform;
        if (aim is null) return;
        var p = aim.position;
        int n = Physics.OverlapSphereNonAlloc(p, 15f, s_near, gm.LayerMask_Enemy);
        Transform? best = null;
        float bestD = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            var t = s_near[i].transform;
            float d = Vector3.DistanceSquared(t.position, p);
            if (d < bestD) { bestD = d; best = t; }
        }
        Array.Clear(s_near, 0, n);
        gm.NearEnemyTrans = best;
        if (best is null) return;
        var dir = best.position - p;
        dir.Y = 0f;
        if (dir.LengthSquared() > 1e-4f) aim.forward = dir;
    }
}
