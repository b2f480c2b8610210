/*
 * Keeps the HUD's hero bars, glove gauges and boss bars in step with the battle. The event
 * handlers subscribed in the main part of the class call in here, and most read the current values
 * from the game state instead of trusting the event's argument. Every bar runs from 0 to 100,
 * while the glove images fill from 0 to 1. Boss updates pass only for bosses entered in
 * m_BossHpBarDic by AddBossHpBar.
 */
using System.Numerics;
using Hordeline.UIKit;

public partial class BattleUI
{
    const float BarTweenSeconds = 0.3f;

    /// <summary>Centres the hero bars 3 units above the hero; the shield bar shows only with a pendant worn.</summary>
    void OnInitPlayerHpBar()
    {
        if (!LevelMgr.InstanceNotAutoCreate?.playerControl) return;
        // Visibility first, so the bars shown are the ones centred over the hero.
        if (m_ProgressHeroShield is not null) m_ProgressHeroShield.visible = IsWorn(GameMgr.Instance.equipInfo.pendant);
        PlaceHeroBars();
    }

    /// <summary>
    /// Runs on each camera change, since the bars are placed in screen space and would otherwise
    /// slide off the hero.
    /// </summary>
    void OnRefreshPlayerHpBar() => PlaceHeroBars();

    /// <summary>
    /// Converts a point above the hero to UI root space, then takes off half the group's size
    /// because SetXY places its corner: a group 200 wide around x = 500 goes to 400. Returns false,
    /// moving nothing, without a hero or a bar group.
    /// </summary>
    bool PlaceHeroBars()
    {
        var hero = LevelMgr.InstanceNotAutoCreate?.playerControl;
        if (!hero || m_ProgressGoup is null) return false;
        var p = GRoot.inst.WorldToRoot(hero!.transform.position + new Vector3(0f, 3f, 0f));
        m_ProgressGoup.SetXY(p.X - m_ProgressGoup.width / 2f, p.Y - m_ProgressGoup.height / 2f);
        return true;
    }

    void OnPlayerChangHp(float _)
    {
        if (m_ProgressHeroHp is null) return;
        var prop = GameMgr.Instance.InGamePlayerPreoperty;
        // For example, 30 of 120 health gives a ratio of 0.25, and the bar glides to 25.
        m_ProgressHeroHp.TweenValue(Ratio(prop.hp, prop.normHp) * 100f, BarTweenSeconds);
    }

    void OnPlayerChangeShield(float _)
    {
        // A hidden bar means no pendant is worn, so there is nothing to animate.
        if (m_ProgressHeroShield is null || !m_ProgressHeroShield.visible) return;
        var prop = GameMgr.Instance.InGamePlayerPreoperty;
        m_ProgressHeroShield.TweenValue(Ratio(prop.shield, prop.normShield) * 100f, BarTweenSeconds);
    }

    /// <summary>
    /// A maximum of zero or less gives an empty bar instead of a division by zero, and a value
    /// above the maximum stops at full.
    /// </summary>
    static float Ratio(float value, float max) => max > 0f ? Math.Clamp(value / max, 0f, 1f) : 0f;

    void OnCameraChangeSmall(int step)
    {
        // Only step 2 hides the bars; they stay hidden until OnPlayerRevive shows them again.
        if (step == 2 && m_ProgressGoup is not null) m_ProgressGoup.visible = false;
    }

    void OnPlayerRevive()
    {
        if (m_ProgressGoup is not null) m_ProgressGoup.visible = true;
    }

    static bool IsWorn(EquipmentInfo? piece) => piece is not null && piece.equipState == EquipState.Equiment;

    // ---- worn equipment and glove gauges -------------------------------------------------

    void OnRefreshEuipShow()
    {
        var equip = GameMgr.Instance.equipInfo;
        // Must be set before the gauge resets at the end, which return at once while it is false.
        isEquipGlove = IsWorn(equip.glove);
        if (gloveCom is not null)
        {
            gloveCom.visible = isEquipGlove;
            if (isEquipGlove && gloveCom.GetControllerAt(0) is { } look)
                look.selectedIndex = Math.Clamp((int)equip.glove!.attributeType, 0, look.pageCount - 1);
        }
        if (m_ProgressHeroShield is not null)
        {
            m_ProgressHeroShield.visible = IsWorn(equip.pendant);
            m_ProgressHeroShield.value = 100;
        }
        // A count of 0 empties both gauges whatever the maximum.
        OnRefreshGloveAttackShow(0, 10);
        OnRefreshGloveEnergyShow(0, 10);
    }

    void OnRefreshGloveAttackShow(int count, int maxCount)
    {
        if (!isEquipGlove || gloveCom is null) return;
        gloveAttackImg ??= gloveCom.GetChild("n1")?.asImage;
        if (gloveAttackImg is null) return;
        // A fill still running would go on writing over the new value, most visibly after a reset
        // to 0.
        GTween.Kill(gloveAttackImg, TweenPropType.FillAmount);
        if (count == 0) gloveAttackImg.fillAmount = 0f;
        else gloveAttackImg.TweenFill(maxCount > 0 ? (float)count / maxCount : 0f, 0.4f);
    }

    void OnRefreshGloveEnergyShow(int count, int maxCount)
    {
        if (!isEquipGlove || gloveCom is null) return;
        gloveEnergyImg ??= gloveCom.GetChild("n5")?.asImage;
        if (gloveEnergyImg is null) return;
        // Set at once, without a tween; 5 of 10 gives 0.5, and a maximum of zero reads as empty.
        gloveEnergyImg.fillAmount = count == 0 || maxCount <= 0 ? 0f : (float)count / maxCount;
    }

    // ---- boss bars ------------------------------------------------------------------------

    /// <summary>Shows the boss bars full and hides the level group.</summary>
    public void AddBossHpBar(BossBase boss)
    {
        if (m_Content is null) return;
        SetVisible("bossHpGroup", true);
        SetVisible("group_level", false);
        if (GetChild("bossHpSlider")?.asProgress is { } hp) hp.value = 100;
        if (GetChild("bossVertigo")?.asProgress is { } stun) stun.value = 100;
        // Each boss maps to the whole HUD content, so all mapped bosses drive the same two bars.
        m_BossHpBarDic[boss] = m_Content;
    }

    /// <summary>Hides the boss bars of a mapped boss; others (summons, a second call) are ignored.</summary>
    public void RemoveBossHpBar(BossBase boss)
    {
        // Remove tells whether the boss was mapped, so a summon's death leaves the bars on screen.
        if (!m_BossHpBarDic.Remove(boss)) return;
        SetVisible("bossHpGroup", false);
        SetVisible("group_level", true);
    }

    void SetVisible(string child, bool v)
    {
        if (GetChild(child) is { } c) c.visible = v;
    }

    void OnBossChangHp(BossBase boss, float _)
    {
        // Events also arrive for bosses without a bar, or without attributes; both are dropped.
        if (!m_BossHpBarDic.TryGetValue(boss, out var com) || boss.attrsCom is not { } a) return;
        TweenBossBar(com, "bossHpSlider", a.HP.CurrentValue, a.MaxHp.CurrentValue);
    }

    void OnBossChangeShield(BossBase boss, float _)
    {
        if (!m_BossHpBarDic.TryGetValue(boss, out var com) || boss.attrsCom is not { } a) return;
        // The bar named bossVertigo shows the stun shield, not health.
        TweenBossBar(com, "bossVertigo", a.StunShield.CurrentValue, a.MaxStunShield.CurrentValue);
    }

    static void TweenBossBar(GComponent com, string bar, float value, float max)
    {
        if (com.GetChild(bar)?.asProgress is not { } pb) return;
        // A zero maximum reads as empty. The next line limits the result to 0..100, so 1.2 shows
        // as 100.
        float r = max != 0f ? value / max : 0f;
        pb.TweenValue(r < 0f ? 0f : MathF.Min(r, 1f) * 100f, BarTweenSeconds);
    }

    public bool IsBossMapped(BossBase boss) => m_BossHpBarDic.ContainsKey(boss);
}
