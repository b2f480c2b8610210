/// <summary>The sum of the active talents, rebuilt from scratch whenever a talent changes.</summary>
public sealed class TalentAddProperty
{
    public int addHp;
    public int addAttack;
    public int addCureHp;
    public int reduceInjury;
    public float saveFriendSpeedRatio;
    public float pickRangeRatio;
    public float addMoveSpeedRatio;
    public float getExpRatio;
    public float reduceCDRatio;
    public float bulletScaleRatio;
    public TwoVariableData SupplyTank;
    public TwoVariableData skillRefresh;
    public TwoVariableData bountyHunters;
    public TwoVariableData enterGameSelectSkill;
    public ThreeVariableData headShot;
    public bool isDropEuipment;
    public TwoVariableData dropBloodVial;
    public TwoVariableData resurgence;
    public TwoVariableData gloveSkillDouble;
    public ThreeVariableData shengGuang;
    public TwoVariableData levelUpGetCoin;

    /// <summary>Free skill re-rolls per run (0 without the talent).</summary>
    public float skillRefresh_value => skillRefresh.isTrue ? skillRefresh.value : 0f;
}
