/*
 * Checks boss behaviour trees from XML text to a running agent. BtLoader.Parse ties the method
 * names and arguments in the text to an agent class and refuses what does not fit; the nodes then
 * answer each Tick with a status, and an agent steps its current tree. Most tests write a small
 * tree inline, and Agent supplies a boss unit for it to act on. The last test puts the trees named
 * in the shipped boss table through the same loader.
 */
using Hordeline.Engine;

namespace Game.Tests.Bosses;

[Collection("World")]
public sealed class BehaviourTreeTests : BossUnitFixture
{
    /// <summary>
    /// The path is only a label for error messages, no file is read; the type is the class on which
    /// method names are looked up.
    /// </summary>
    static BtTree Parse(string body) => BtLoader.Parse($"<tree name=\"T\">{body}</tree>", "Trees/T.xml", typeof(BT_Boss1001));

    /// <summary>
    /// Adds the agent by hand and sets its owner, which must be done before a tick because the
    /// methods act on that unit.
    /// </summary>
    BT_BossBase Agent(out BossBase unit, uint hp = 1000)
    {
        unit = Unit(Row(hp: hp, skills: "1001005", lvs: "1", auto: "1001005"));
        var agent = unit.gameObject.AddComponent<BT_Boss1001>();
        agent.owner = unit;
        return agent;
    }

    /// <summary>
    /// The results rest on a fresh, idle boss: it casts nothing (skill id 0), counts as having
    /// reached its random position and has full hp, a share of 1. So the selector passes over a
    /// failed first child to succeed on the second, while the sequence fails at its second. A loop
    /// reports Running even when its child fails.
    /// </summary>
    public static TheoryData<string, BtStatus> Nodes => new()
    {
        { "<selector><condition method=\"IsCastingSkill\"/><condition method=\"IsReachRandomPos\"/></selector>", BtStatus.Success },
        { "<sequence><condition method=\"IsReachRandomPos\"/><condition method=\"IsCastingSkill\"/></sequence>", BtStatus.Failure },
        { "<not><condition method=\"IsCastingSkill\"/></not>", BtStatus.Success },
        { "<condition method=\"GetBossHPPercent\" op=\"&gt;=\" value=\"1\"/>", BtStatus.Success },
        { "<condition method=\"GetCastingSkillId\" op=\"!=\" value=\"0\"/>", BtStatus.Failure },
        { "<sequence><action method=\"PlayAnimation\" args=\"2\"/><wait seconds=\"1\"/></sequence>", BtStatus.Running },
        { "<loop><condition method=\"IsCastingSkill\"/></loop>", BtStatus.Running },
    };

    [Theory]
    [MemberData(nameof(Nodes))]
    public void Nodes_give_their_results(string xml, BtStatus expected)
    {
        var agent = Agent(out _);
        var node = BtLoaderNode(xml);
        Assert.Equal(expected, node.Tick(agent));
    }

    /// <summary>
    /// The loader accepts only a loop as root, so the node under test is wrapped in one and taken
    /// out again as its first child.
    /// </summary>
    static BtNode BtLoaderNode(string xml) => Parse($"<loop>{xml}</loop>").root.children[0];

    [Fact]
    public void A_wait_runs_for_its_game_seconds_then_succeeds_and_starts_over_when_passed_by()
    {
        var agent = Agent(out var unit);
        var wait = BtLoaderNode("<sequence><wait seconds=\"0.5\"/><action method=\"PlayAnimation\" args=\"7\"/></sequence>");
        float start = Time.time, done = -1f;
        // At most 40 steps of 0.02 seconds, or 0.8 in all: a wait that never ends leaves done at
        // -1 and fails the range check instead of hanging.
        for (int i = 0; i < 40 && done < 0f; i++)
        {
            if (wait.Tick(agent) == BtStatus.Success) done = Time.time - start;
            else host.Step(0.02f);
        }
        // The wait can end only on a step, so up to one step of overshoot, and a little more, is
        // allowed.
        Assert.InRange(done, 0.5f, 0.53f);
        // The animation shows that the sequence went on to its next child in the very tick in
        // which the wait succeeded.
        Assert.Equal(7, unit.animCom!.CurrentState);
        // Ticked again after a gap: the wait starts afresh.
        host.Steps(3, 0.1f);
        Assert.Equal(BtStatus.Running, wait.Tick(agent));
    }

    [Fact]
    public void An_agent_steps_its_tree_every_frame_and_a_finished_tree_is_never_stepped_again()
    {
        var agent = Agent(out var unit);
        unit.aiCom!.btAgent = agent;
        // Disabled so that the tree moves only through the explicit Step calls below.
        agent.enabled = false;
        // A tree whose loop is the only way to keep running: a bare action finishes at once.
        Assert.Throws<BtLoadException>(() => Parse("<action method=\"PlayAnimation\" args=\"3\"/>"));
        Assert.True(agent.LoadTree("BossSummon"));
        agent.SetCurrentTree("BossSummon");
        agent.Step();
        Assert.Equal(BtStatus.Running, agent.m_Status);
        Assert.Equal(MoveType.FollowPlayer, unit.moveCom!.moveType);
        // A loop root would stay Running by itself, so the finished state is set by hand. The unit
        // is then stopped: another tick of the tree would set it following the player again.
        agent.m_Status = BtStatus.Success;
        unit.moveCom.StopMove();
        agent.Step();
        Assert.Equal(MoveType.Static, unit.moveCom.moveType);
    }

    /// <summary>
    /// Each row pairs one mistake with a piece of its message: an unknown method, a wrong number or
    /// type of arguments, a condition that cannot be judged true or false, a malformed node, a
    /// wrong root or broken XML.
    /// </summary>
    [Theory]
    [InlineData("<loop><action method=\"Fly\"/></loop>", "line 1, node <action method=\"Fly\">: unknown method Fly")]
    [InlineData("<loop><action method=\"RandomMove\"/></loop>", "RandomMove takes 1 argument(s), got 0")]
    [InlineData("<loop><action method=\"RandomMove\" args=\"far\"/></loop>", "argument 1 of RandomMove is \"far\", not a Single")]
    [InlineData("<loop><action method=\"CastSkill\" args=\"1001001,maybe\"/></loop>", "argument 2 of CastSkill is \"maybe\", not a Boolean")]
    [InlineData("<loop><condition method=\"GetNextSkillId\"/></loop>", "gives UInt32, not bool")]
    [InlineData("<loop><condition method=\"IsCastingSkill\" op=\"&gt;\" value=\"1\"/></loop>", "cannot be compared")]
    [InlineData("<loop><condition method=\"GetNextSkillId\" op=\"~\" value=\"1\"/></loop>", "unknown op")]
    [InlineData("<loop><wait seconds=\"-1\"/></loop>", "node <wait>: needs seconds")]
    [InlineData("<loop><jump/></loop>", "node <jump>: unknown node kind")]
    [InlineData("<loop><selector/></loop>", "node <selector>: has no child nodes")]
    [InlineData("<loop><not><wait seconds=\"1\"/><wait seconds=\"1\"/></not></loop>", "node <not>: needs exactly one child")]
    [InlineData("<selector><wait seconds=\"1\"/></selector>", "the root must be a <loop>")]
    [InlineData("<loop><wait seconds=\"1\"></loop>", "not well-formed XML")]
    public void Bad_trees_are_refused_at_load_naming_the_file_and_the_node(string body, string message)
    {
        var e = Assert.Throws<BtLoadException>(() => Parse(body));
        Assert.StartsWith("Trees/T.xml", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Every_boss_row_names_an_agent_class_and_a_tree_that_loads()
    {
        Fixture.LoadShippedTables();
        // Must come before the lookups, which find agent classes by name in the registry.
        BT_BossBase.EnsureRegistered();
        foreach (var row in Table_Boss.DatasList)
        {
            var t = ComponentRegistry.Find(row.bt_class_name);
            Assert.True(t is not null && typeof(BT_BossBase).IsAssignableFrom(t), $"boss row {row._id}: {row.bt_class_name}");
            var file = Resources.FindFile("Trees/" + row.bt_name);
            Assert.NotNull(file);
            // Parsed against the row's own agent class, so a tree that calls a method its boss
            // lacks fails here and not in the middle of a fight.
            var tree = BtLoader.Parse(File.ReadAllText(file!), "Trees/" + row.bt_name + ".xml", t!);
            Assert.IsType<BtLoop>(tree.root);
        }
    }
}
