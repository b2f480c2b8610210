using Game;
using Hordeline.Engine;

// The one-second level clock: rows due, camera steps, the analytics mark and the developer keys.
public partial class LevelMgr
{
    /// <summary>Developer keys (U wins at once, J pulls every gem); off unless the developer setting is on.</summary>
    public const string DevKeysSetting = "devBattleKeys";

    static bool DevKeys => Settings.GetBool(DevKeysSetting, false);

    protected override void Update()
    {
        var gm = GameMgr.InstanceNotAutoCreate;
        if (isTimer && !isFightBoss && gm is { IsActiveState: true })
        {
            tempTime += Time.deltaTime * gm.gameTimeSpeed;
            if (tempTime >= 1f)
            {
                JudeCreatMonstr();
                gameTime += 1;
                GameTimeDot();
                JudeCreatDamgeObj();
                JudeChangeCameraSize();
                // The part of the frame beyond the second is dropped: at most one tick a frame.
                tempTime = 0f;
                GameEvents.onRefreshGameTime?.Invoke(gameTime);
            }
        }
        if (Input.GetKeyDown(KeyCode.U) && DevKeys) Customs();
        if (Input.GetKeyDown(KeyCode.J) && DevKeys) MagentSkill();
    }

    /// <summary>Hands the rows due at the current second to the spawner, and checks the time win.</summary>
    void JudeCreatMonstr()
    {
        int t = gameTime;
        if (levelWaveDatas.Count == 0) return;
        var gm = GameMgr.Instance;
        if (t > LastRowTime)
        {
            if (!gm.isGameMaxTime) gm.isGameMaxTime = true;
            if (levelData is { lvType: (uint)LevelType.NormalLevel or (uint)LevelType.SurvivalLevel } && (EnemyCreateManager.Instance?.curEnemyAmout ?? 0) <= 0)
            {
                Customs();
                return;
            }
        }
        for (int i = 0; i < levelWaveDatas.Count; i++)
        {
            var row = levelWaveDatas[i];
            if (row.refreshTime != t) continue;
            switch (row.waveType)
            {
                case 0 or 1:
                    if (i == levelWaveDatas.Count - 1 && row.waveType == 1)
                    {
                        // The elite that ends the level is announced as a boss is, so a player sees it coming.
                        AnnounceBoss();
                        enemy_Jy = EnemyCreateManager.Instance?.CreatEnemyeliteBoss(row);
                        break;
                    }
                    if (row.isTips == 1) GameEvents.onBattleTips?.Invoke(0);
                    EnemyCreateManager.Instance?.StartCreateEnemy(row);
                    break;
                case 2:
                    AnnounceBoss();
                    int bossId = BossIdOf(row.monsterType);
                    if (bossId > 0) DelayDo.Do(() => BossFightMgr.Instance?.BeginFightBoss(bossId), 2f);
                    break;
            }
        }
    }

    /// <summary>A boss, or the level's last elite, is coming: the "Boss Assault" tip, the warning banner, the horn and the tense music.</summary>
    void AnnounceBoss()
    {
        GameEvents.onBattleTips?.Invoke(1);
        LevelScreens.OpenBossCome();
        if (SoundMgr.instance is { } sound)
        {
            sound.PlaySound(SoundMgr.Clips.BossWarning);
            sound.CheckToChangeShakeBGM();
        }
    }

    /// <summary>The tense music gives way to the normal piece once the fight or the level is over.</summary>
    static void CalmMusic() => SoundMgr.instance?.CheckToChangeNormalBGM();

    /// <summary>The boss-table row a boss wave starts; 0 for a number with no boss.</summary>
    public static int BossIdOf(uint monsterType) => monsterType switch
    {
        1001 => 1, 1002 => 4, 1003 => 7, 1004 => 10, 1005 => 16, _ => 0,
    };

    void JudeChangeCameraSize()
    {
        if (level_Camera is not { } cam || CameraControl.InstanceNotAutoCreate is not { } control) return;
        int t = gameTime;
        if (t > cam.threeChangeTime) return;
        if (t == cam.oneChangeTime) control.ChangeOrthographicSize(cam.oneChangeSize, 2f);
        else if (t == cam.twoChangeTime) control.ChangeOrthographicSize(cam.twoChangeSize, 2f);
        else if (t == cam.threeChangeTime) control.ChangeOrthographicSize(cam.threeChangeSize, 2f);
    }

    public void GameTimeDot()
    {
        int t = gameTime;
        if (t % 30 != 0) return;
        var gm = GameMgr.Instance;
        int lv = gm.CurLevel;
        var first = gm.playerInfo.isFirstEnterLv;
        bool isFirst = first is not null && lv >= 0 && lv < first.Length && first[lv];
        string name = string.Format(isFirst ? "start_play_level{0}" : "sirst_startplay_level{0}", lv);
        SDKManager.Instance.SendEvent(name, "time", t);
    }
}
