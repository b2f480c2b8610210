using System.Numerics;
using Hordeline.Engine;
using Hordeline.UIKit;

namespace Game.Tests;

/// <summary>
/// A run in progress without the level: shipped tables, a game manager with a live run of level 1,
/// the skill registry with the shipped skill data, and a bare hero (a skill root and an aim point)
/// placed in front of a camera. Granted cards are recorded instead of building controls.
/// </summary>
public abstract class BattleScreenFixture : ScreenFixture
{
    protected readonly GameMgr gm;
    protected readonly SkillManager skills = null!;
    protected readonly PlayerControl hero;
    protected readonly List<SelectSkillData> granted = new();

    protected BattleScreenFixture(Skill_LevelData? offers = null, bool withSkills = true)
    {
        Fixture.LoadShippedTables();
        var camGo = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        camGo.AddComponent<Camera>();
        camGo.transform.position = new Vector3(0f, 20f, -14f);
        camGo.transform.LookAt(Vector3.Zero);

        gm = GameMgr.Instance;
        gm.playerInfo = new PlayerInfo(Table_Talent_info.DatasList.Count);
        gm.playerInfo.curLevel = 1;
        gm.playerInfo.maxLevel = 1;
        gm.OnInitLevel();

        var heroGo = new GameObject("Hero");
        heroGo.SetActive(false);
        hero = heroGo.AddComponent<PlayerControl>();
        var skillRoot = new GameObject("skillRoot").transform;
        skillRoot.SetParent(heroGo.transform, false);
        hero.skillRoot = skillRoot;
        hero.forwardRoot = heroGo.transform;
        LevelMgr.Instance.playerControl = hero;

        if (!withSkills) return;
        var smGo = new GameObject("SkillManager");
        smGo.SetActive(false);
        skills = smGo.AddComponent<SkillManager>();
        if (offers is not null) skills.skillLevelDatas = offers;
        smGo.SetActive(true);
    }

    /// <summary>Cards go to the list instead of the registry.</summary>
    protected void RecordGrants() => GameEvents.onAddSkill = e => granted.Add(e);

    /// <summary>An offer table whose pools hold nothing.</summary>
    protected static Skill_LevelData EmptyOffers()
    {
        var d = SkillDataLoader.LoadSkillLevel();
        foreach (var row in d.skillLevelData)
        {
            row.skill = Array.Empty<Level_Skill>();
            row.buff = Array.Empty<Level_Skill>();
        }
        return d;
    }

    protected static void Tap(TestHost host, GObject node) => host.TapNode(node);

    protected static GObject Child(UIBase ui, string path) =>
        ui.contentPane!.GetChildByPath(path) ?? throw new InvalidOperationException($"{ui.uiName} has no '{path}'");
}
