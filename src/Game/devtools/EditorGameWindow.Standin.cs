using Hordeline.Engine;

/// <summary>Stand-in for the battle statistics window until the developer tools land.</summary>
public partial class EditorGameWindow : Behaviour
{
    public float Speed { get; set; }
    /// <summary>Hit points restored by skills.</summary>
    public int RecoverHp_Skill { get; set; }
}
