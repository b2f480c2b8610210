using System.Collections;
using System.Numerics;
using Game;
using Hordeline.Engine;

// Level set-up, play start, and the ends of a level.
public partial class LevelMgr
{
    static readonly (EffectType kind, int count)[] s_effectPools =
    {
        (EffectType.Bullet001, 50), (EffectType.Bullet002, 50), (EffectType.BloodVial, 5), (EffectType.SmallCoin, 20),
        (EffectType.BlueFlower, 5), (EffectType.Bomb, 3), (EffectType.CoinBag, 3), (EffectType.CoinPile, 5),
        (EffectType.MagentSkill, 2), (EffectType.SkillBox, 1),
        (EffectType.Skill_001, 1), (EffectType.Skill_002, 1), (EffectType.Skill_003, 1), (EffectType.Skill_004, 1),
        (EffectType.Skill_005, 1), (EffectType.Skill_006, 1), (EffectType.Skill_007, 1), (EffectType.Skill_008, 1),
        (EffectType.Skill_009, 1), (EffectType.Skill_010, 1), (EffectType.Skill_011, 1), (EffectType.Skill_012, 1),
        (EffectType.Skill_013, 1), (EffectType.Skill_014, 1), (EffectType.Skill_015, 1),
        (EffectType.BossSkill_1001002, 6), (EffectType.BossSkill_1001003, 1), (EffectType.Stone, 10),
    };

    /// <summary>The effect pools every level builds, in order.</summary>
    public static IReadOnlyList<(EffectType kind, int count)> EffectPools => s_effectPools;

    /// <summary>Prepares the current level: rows, template, hero and pools; ends by announcing the pools built.</summary>
    public void OnInitLevel()
    {
        var gm = GameMgr.Instance;
        gm.OnInitLevel();
        int lv = gm.CurLevel;
        levelData = gm.gameTables.GetLevelData(lv) ?? throw new InvalidOperationException($"level_info has no row for level {lv}");
        level_Camera = gm.gameTables.GetLevelCamera(lv);
        levelWaveDatas = gm.gameTables.GetLevelWaveData((int)levelData.lv) ?? new List<Table_LevelWave>();
        enemy_Jy = null;
        IsLevelOver = false;
        bossCount = 0;
        deathBossCount = 0;
        friendCount = (int)levelData.friendMaxCount;
        foreach (var row in levelWaveDatas) if (row.waveType == 2) bossCount++;
        friendTypes = new FriendType[friendCount];
        Array.Fill(friendTypes, FriendType.Remote_Laser);
        friendIndex = 0;

        if (levelObj) Destroy(levelObj!);
        levelObj = Instantiate(Prefabs.Require(string.Format("Level/Level{0}", lv)), transform);
        levelObj.transform.localPosition = Vector3.Zero;
        levelObj.SetActive(true);

        playerControl?.OnInitLevel();
        equipInfo = gm.equipInfo;
        gameData = gm.gameEditorDatas;
        talentAdd = gm.talentAddProperty;

        var enemyPools = new List<(EnemyType, int)>();
        var biggest = new Dictionary<uint, uint>();
        foreach (var row in levelWaveDatas)
        {
            if (row.monsterType >= 1000) continue;
            biggest[row.monsterType] = biggest.TryGetValue(row.monsterType, out var c) ? Math.Max(c, row.monsterCount) : row.monsterCount;
        }
        foreach (var (kind, count) in biggest) enemyPools.Add(((EnemyType)kind, (int)count));
        if (PoolManager.Instance is { } pools)
        {
            enemyPools.RemoveAll(p => !HasTemplate(pools, p.Item1));
            pools.InitPool(enemyPools.ToArray(), Array.FindAll(s_effectPools, p => HasTemplate(pools, p.kind)));
        }

        gameTime = 0;
        tempTime = 0f;
        if (!gm.isRelease) gameTime = GetMonsterWaveTime(gm.enterWave);
    }

    // A kind whose template no part of the game has registered gets no pool rather than failing the level.
    static bool HasTemplate(PoolManager pools, EnemyType kind)
    {
        if (pools.enemyPerfabs is not null)
            foreach (var d in pools.enemyPerfabs.poolEnemyDatas) if (d.type == kind) return true;
        Log.Warning($"No enemy template for {kind}: its waves stay empty");
        return false;
    }

    static bool HasTemplate(PoolManager pools, EffectType kind)
    {
        if (pools.effectPerfabs is not null)
            foreach (var d in pools.effectPerfabs.poolEffectDatas) if (d.type == kind) return true;
        return false;
    }

    /// <summary>Starts play: the battle screen, the hero, companions, crates, starting skills, the camera and the clock.</summary>
    public void EnterGame()
    {
        if (!TutorialManager.Instance.IsNeed2ShowTutorial()) LevelScreens.OpenBattle();
        GameEvents.onEnterGame?.Invoke();
        playerControl?.EnterGame();
        OnCreatFriend();
        CreatSupplyTank();
        TalentOpenSkillWindow();
        AddPlayerSkill();
        AddEquipSkill();
        if (playerControl is not null) GameEvents.onSetCameraFollow?.Invoke(playerControl.transform);
        isTimer = true;
    }

    /// <summary>The level is won: the hero stops at once, the result shows one real second later.</summary>
    public void Customs()
    {
        // A level ends once: a later win or a death cannot open a second result.
        if (IsLevelOver) return;
        IsLevelOver = true;
        CalmMusic();
        LevelScreens.CloseBattle();
        GameMgr.Instance.Customs();
        playerControl?.GameOver();
        isTimer = false;
        GameEvents.onHideAllFriendsDis?.Invoke();
        DelayDo.Do(() =>
        {
            if (!this) return;
            if (gameTime > LastRowTime) gameTime = LastRowTime;
            LevelScreens.OpenResult(1, gameTime);
            HideAllExps();
            gameTime = 0;
            GameMgr.InstanceNotAutoCreate?.SetGameActiveState(false);
        }, 1f);
    }

    /// <summary>The level is lost: the result shows at once and the game pauses.</summary>
    public void GameOver()
    {
        if (IsLevelOver) return;
        IsLevelOver = true;
        CalmMusic();
        playerControl?.GameOver();
        isTimer = false;
        GameEvents.onHideAllFriendsDis?.Invoke();
        if (gameTime > LastRowTime) gameTime = LastRowTime;
        LevelScreens.OpenResult(0, gameTime);
        HideAllExps();
        gameTime = 0;
        GameMgr.Instance.ChangeGameState(GameStateType.Pause);
    }

    void OnBossDeath(bool isSummon)
    {
        if (isSummon) return;
        deathBossCount++;
        Log.Info("有Boss死亡");
        CameraControl.InstanceNotAutoCreate?.QuitBossFight();
        CalmMusic();
        if (deathBossCount == bossCount) Customs();
        isFightBoss = false;
    }

    void OnPlayerDeath()
    {
        if (IsLevelOver) return;
        if (talentAdd is { resurgence.isTrue: true } t) Resurgence(t.resurgence.value);
        else Bedefeated();
    }

    void Bedefeated() => DieCameraChangeAnim(() => GameEvents.onPlayerDieAnimEndFunc?.Invoke());

    void OnPlayerDieAnimEndFunc()
    {
        if (IsLevelOver) return;
        // With no revive screen to make the offer, the run ends as lost rather than waiting forever.
        if (!GameMgr.Instance.oneData.isResugence || !LevelScreens.OpenRevive()) GameOver();
    }

    /// <summary>Revives the hero with the given share of its base hit points.</summary>
    public void Resurgence(float hpRatio)
    {
        var gm = GameMgr.Instance;
        gm.ChangeGameState(GameStateType.Running);
        gm.SetIsGameover(false);
        GameEvents.onPlayerRevive?.Invoke();
        playerControl?.Revive();
        gm.ChangePlayerHp_Ratio(hpRatio, true);
    }

    /// <summary>Runs the death camera (all waits on real time), then the callback.</summary>
    public void DieCameraChangeAnim(Action? endFunc) => StartCoroutine(IeDieCameraAnim(endFunc));

    IEnumerator IeDieCameraAnim(Action? endfunc)
    {
        var cam = level_Camera;
        var control = CameraControl.InstanceNotAutoCreate;
        float size = control?.GetSize ?? 45f;
        GameEvents.onCameraChangeSmall?.Invoke(0);
        if (cam is not null) control?.ChangeOrthographicSize(cam.dieChangeSize, cam.dieChangeTimer);
        yield return new WaitForSecondsRealtime(cam?.dieChangeTimer ?? 0f);
        GameEvents.onCameraChangeSmall?.Invoke(1);
        yield return new WaitForSecondsRealtime(cam?.stayTime ?? 0f);
        // A win that came while the camera closed in keeps the hero standing.
        if (IsLevelOver) yield break;
        GameEvents.onCameraChangeSmall?.Invoke(2);
        if (cam is not null) control?.ChangeOrthographicSize(cam.dieChangeBigSize, cam.dieBigTimer);
        yield return new WaitForSecondsRealtime(cam?.dieBigTimer ?? 0f);
        yield return new WaitForSecondsRealtime(cam?.bigStayTime ?? 0f);
        control?.ChangeOrthographicSize(size, cam?.recoverSizeTimer ?? 0f);
        yield return new WaitForSecondsRealtime(cam?.recoverSizeTimer ?? 0f);
        GameEvents.onCameraChangeSmall?.Invoke(3);
        endfunc?.Invoke();
    }

    void BackHome()
    {
        playerControl?.GoHome();
        if (levelObj) Destroy(levelObj!);
        levelObj = null;
        GameMgr.Instance.ChangeGameState(GameStateType.Running);
    }

    /// <summary>Leaving from the pause screen: no result screen, nothing credited.</summary>
    public void PauseWindowBackHome()
    {
        IsLevelOver = true;
        CalmMusic();
        LevelScreens.OpenHomeLoading();
        playerControl?.GameOver();
        isFightBoss = false;
        isTimer = false;
        GameEvents.onHideAllFriendsDis?.Invoke();
        HideAllExps();
        gameTime = 0;
        GameEvents.onBackHome?.Invoke();
    }

    void OnGuideEquipRefresh()
    {
        CreatSupplyTank();
        TalentOpenSkillWindow();
        AddPlayerSkill();
        AddEquipSkill();
        playerControl?.OnGuideEquipRefresh();
    }

    public void HideAllExps()
    {
        foreach (var gem in activeExps)
        {
            if (!gem) continue;
            gem.isFlying = false;
            gem.gameObject.SetActive(false);
        }
        activeExps.Clear();
    }
}
