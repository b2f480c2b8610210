using Hordeline.Engine;

// Stand-in until the pick-up work lands the breakable stones.
public partial class DamageObj : Behaviour
{
    public void Hit() { }
}
