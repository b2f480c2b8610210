/// <summary>
/// The tuning asset "GameDataPtable" (assets/Data/GameDataPtable.json, by field names). The
/// constructor values below hold wherever the asset gives none.
/// </summary>
public sealed class GameDataPtable
{
    /// <summary>Image names of the four gem kinds, by <see cref="ExpItemType"/>.</summary>
    public string[] expSprites = new string[4];
    /// <summary>
    /// System.Text.Json skips public fields unless IncludeFields is set, as GameJson does. The
    /// field name is the asset's key, so a rename must be made in both places. Editing the number
    /// here changes nothing while the asset supplies its own.
    /// </summary>
    public float expReveFlyTimer = 0.2f;
    public float expReveFlySpeed = 20f;
    public float expFlySpeed = 20f;
    /// <summary>Equip ids given to an empty inventory.</summary>
    public List<int>? equipIdList;
    /// <summary>
    /// Stays null when the asset has no such section: the defaults inside EnemyConstData apply only
    /// once an object is made. A section that gives just enemyHitWhite still leaves
    /// enemyHitWhiteTime at 0.3. The other nullable sections of this class work the same way.
    /// </summary>
    public EnemyConstData? enemyConstData;
    public PlayerType playerType = PlayerType.Player001;
    /// <summary>Its weapon is the template of the run's default weapon.</summary>
    public PlayerEquipInfo? euipInfo;
    public EquipConstData? equipConstData;
    public EquipSkillConstData? equipSkillConstData;
    public TalentConstData? talentConstData;
}

/// <summary>
/// Each number is one below the one in the name: Player003 is 2. An asset that stores the number
/// depends on these values, so add new members without renumbering.
/// </summary>
public enum PlayerType { Player001 = 0, Player002 = 1, Player003 = 2, Player004 = 3, Player005 = 4, Player006 = 5, Player007 = 6 }

/// <summary>Enemy hit-flash values.</summary>
public sealed class EnemyConstData
{
    public float enemyHitWhite = 0.8f;
    public float enemyHitWhiteTime = 0.3f;
    public float enemHitRecoverTimer = 0.2f;
    public float enemyChanegTimer_B = 0.2f;
    public float enemyChangeTimer_N = 0.5f;
}

/// <summary>Bonuses of worn pieces of quality Blue or better.</summary>
public sealed class EquipConstData
{
    public float blueWeaponAdAtk = 0.2f;
    public float blueGloveAdAtk = 0.1f;
    /// <summary>Above 1 a flat amount, else a share of the base shield.</summary>
    public float bluePendantAdShield = 50f;
    /// <summary>
    /// The flat-or-share rule is stated for bluePendantAdShield alone. Check the code that reads
    /// this value before entering anything above 1.
    /// </summary>
    public float blueAdHp = 0.1f;
    public float suckRatio = 0.2f;
}

/// <summary>Values of the special talents.</summary>
public sealed class TalentConstData
{
    public int supplyTankCount = 1;
    public float dropCoinProb = 0.1f;
    public float delayTime = 2f;
    public float headShootpRrob = 0.2f;
    public float headShootDamageMul = 10f;
    public float dropEquipProb = 0.01f;
    public float dropBloodVialProb = 0.2f;
    public float resurgenceHpRatio = 0.3f;
    public float shengGuangTime = 10f;
    public float shengGuangeCureHpRatio = 0.1f;
    /// <summary>
    /// The three refresh tiers are separate numbers, and nothing in this class adds them up or
    /// picks one.
    /// </summary>
    public int refresh1Count = 1;
    public int refresh2Count = 2;
    public int refresh3Count = 3;
    /// <summary>
    /// Each ratio family from here on steps 0.05, 0.1, 0.15. Whether a higher tier replaces the
    /// lower ones or adds to them is up to the reading code, and it matters: the top tier alone is
    /// 0.15, all three summed are 0.3. Check that before retuning a single tier.
    /// </summary>
    public float bulletScale1Ratio = 0.05f;
    public float bulletScale2Ratio = 0.1f;
    public float bulletScale3Ratio = 0.15f;
    public float saveFriend1SpeedRatio = 0.05f;
    public float saveFriend2SpeedRatio = 0.1f;
    public float saveFriend3SpeedRatio = 0.15f;
    public float pick1RangeRatio = 0.05f;
    public float pick2RangeRatio = 0.1f;
    public float pick3RangeRatio = 0.15f;
    public float moveSpeed1Ratio = 0.05f;
    public float moveSpeed2Ratio = 0.1f;
    public float moveSpeed3Ratio = 0.15f;
    public float getExp1Ratio = 0.05f;
    public float getExp2Ratio = 0.1f;
    public float getExp3Ratio = 0.15f;
    public float reduceCD1Ratio = 0.05f;
    public float reduceCD2Ratio = 0.1f;
    public float reduceCD3Ratio = 0.15f;
}

/// <summary>Values of the five equipment sets (shape: FashiTao; juren: JurenTao; daozei: DaozeiTao; qishi: QishiTao; jingling: JinglingTao).</summary>
public sealed class EquipSkillConstData
{
    public float shapeSuckRatio = 0.05f;
    public float shapeTimer = 20f;
    public float shapeScale = 1.5f;
    public float shapeMoveSpeed = 0.5f;
    public float shapeHp = 0.3f;
    public float shapeAtk = 0.3f;
    public float shapeAdExpRatio = 0.05f;
    public float shapeUpExpPro = 0.1f;
    public float shapeDropHightExp = 0.03f;
    public float shapeAdAtkRatio = 0.3f;
    public float shapeAdAtkTimer = 15f;
    public float jurenFDamageRatio = 2f;
    public float jurenSDamageRatio = 3f;
    /// <summary>
    /// Spelled "juerenBelt", like juerenBeltShapeScale, so a search for "jurenBelt" finds neither
    /// of them.
    /// </summary>
    public float juerenBeltReduceDamageRatio = 0.1f;
    public float jurenBreastReboundPro = 0.05f;
    public float jurenBreastReboundDamageRatio = 2f;
    public float jurenShoeImmuneTimer = 10f;
    public float jurenBeltAddScalePro = 0.3f;
    public float juerenBeltShapeScale = 1.4f;
    public float jurenBeltAddScaleTimer = 5f;
    public float jurenBeltBigScaleCureHpValue = 0.1f;
    /// <summary>
    /// Independent of jurenBreastReboundPro: 0.15 here against 0.05 there, and 18 against 2 for the
    /// damage ratios. Retuning one pair leaves the other as it was.
    /// </summary>
    public float jurenBreastReboundPro_Orange = 0.15f;
    public float jurenBreastReboundDamageRatio_Orange = 18f;
    /// <summary>A threshold; not the run counter <see cref="Const.jurenShoeHitCount"/>.</summary>
    public float jurenShoeHitCount = 10f;
    public float jurenShoeReduceSpeedRatio = 0.5f;
    public float jurenShoeReduceSpeedTimer = 5f;
    /// <summary>
    /// Not the run value Const.jurenTaoRageValue, which goes back to 0 at each level start;
    /// OnEnterLevelInit does not touch this one.
    /// </summary>
    public float jurenTaoRageValue = 20f;
    public float jurenTaoTimer = 10f;
    public float jurenTaoAdAtkRatio = 0.5f;
    public float daozeiPendantTimer = 2f;
    public float daozeiPendantMoveSpeed = 0.2f;
    public float daozeiBeltAdCoinRatio = 0.05f;
    public float daozeiBreastDropCoinPro = 0.03f;
    public float daozeiShoeAdAtkRatio = 0.3f;
    public float daozeiShoeAdAtkTimer = 5f;
    public float daozeiBreastAdMovespeedRatio = 0.2f;
    /// <summary>
    /// Spelled "daozeiBreat", so a search for "daozeiBreast" finds the matching ratio above but not
    /// this timer.
    /// </summary>
    public float daozeiBreatAdMovespeedTimer = 5f;
    public float daozeiShoeDrawGoldRange = 10f;
    public float daozeiShoeDrawGoldTimer = 3f;
    public float daozeiCoinCount = 5000f;
    public float daozeiMorphTimer = 10f;
    public float qishiBeltAdDamgeRatio = 0.5f;
    public float qishiBeltReboundDamgeRatio = 0.2f;
    public float qishiBreastReducePro = 0.1f;
    public float qishiBreastReduceRatio = 0.8f;
    public float qishiBreastLessHpPro = 0.2f;
    public float qishiBreastOrangeReduceRatio = 0.3f;
    public float qishiShoeAdAtkPro = 0.2f;
    public float qishiShoeAdAtkRatio = 0.3f;
    public float qishiShoeAdAtkTimer = 5f;
    public float qishiShoeAdSpeedRatio = 0.2f;
    public float qishiDuratTime = 10f;
    public float qishiTimer = 30f;
    /// <summary>
    /// The "Value" ending does not tell the scale: it is 300 here, but 0.2 and 0.1 in the two
    /// breast fields below that also end in it. Look at how each is read before copying a number
    /// from one to another.
    /// </summary>
    public float jinglingPendantCureHpValue = 300f;
    public float jinglingBeltCureHp = 0.1f;
    public float jinglingBreastRecoverShieldRatio = 0.05f;
    public float jinglingBreastRecoverShieldValue = 0.2f;
    public float jinglingShoeAdAtkRatio = 0.3f;
    public float jinglingShoeAdAtkTimer = 5f;
    public float jinglingBreastRecoverHpValue = 0.1f;
}
