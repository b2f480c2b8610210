using System.Collections;
using System.Globalization;
using System.Runtime.ExceptionServices;
using Game;
using Hordeline.Engine;
using Hordeline.UIKit;

// Start-up chain and clock.
public partial class GameMgr
{
    /// <summary>Set by the first scene: creation then runs the whole start-up chain.</summary>
    public bool runStartUpOnInit;

    /// <summary>Current time obtained at start-up (local time).</summary>
    public DateTime EnterGameTime { get; set; }
    /// <summary>Real seconds since the manager was created; keeps counting while paused.</summary>
    public float GameTime { get; set; }
    /// <summary>00:00 of the day after <see cref="EnterGameTime"/>.</summary>
    public DateTime NextDayTime { get; set; }
    /// <summary>Start time plus the real seconds since start-up.</summary>
    public DateTime CurrentGameTime => EnterGameTime.AddSeconds(GameTime);

    /// <summary>Experience needed for the next account level.</summary>
    public float playerUpExpCount;

    /// <summary>True once the chain has opened the first screen.</summary>
    public bool IsStarted { get; private set; }
    /// <summary>What stopped start-up (file, line, field), or null.</summary>
    public string? StartUpProblem { get; private set; }
    /// <summary>What had to be done about an unreadable save, or null.</summary>
    public string? SaveRecovery { get; private set; }

    /// <summary>Raised once when start-up has ended: started, or stopped by a problem.</summary>
    public event Action? startUpEnded;

    public override void OnInit()
    {
        GameCulture.Apply();
        GameEvents.onPickDropItem += OnPickDropItem;
        GameEvents.onBackHome += EndRun;
        GameEvents.onPauseWindowBackHome += EndRun;
        if (runStartUpOnInit)
        {
            GRoot.inst.SetContentScaleFactor(1080, 1920, ScreenMatchMode.MatchWidth);
            ShowStartUp(StartUpUI.ModeLoading, "Loading", null);
            // The tables load while the time is fetched; the profile waits for both.
            StartCoroutine(LoadData());
            GetTime.Instance.GetCurrentDateTime(OnGetStartTime);
        }
        SetOnGetUserSource();
    }

    protected override void Update() => GameTime += Time.unscaledDeltaTime;

    void OnGetStartTime(DateTime t)
    {
        EnterGameTime = t;
        NextDayTime = t.Date.AddDays(1);
        Log.Info("Start time: " + GameCulture.FormatDateTime(t));
        m_HasStartTime = true;
    }

    bool m_HasStartTime;

    /// <summary>Stores the attribution layer's install source for the analytics events.</summary>
    public void SetOnGetUserSource() => SDKPackage.AttributionListener.onUserSourceGet += source => Const.user_source = source;

    /// <summary>The save file's text, or the empty string.</summary>
    public string GetPlayerInfoStr() => StringAndCode.GetD();

    TableLoadException? m_TableError;

    /// <summary>The tables, then, once the start time is known, the rest of the chain in one frame.</summary>
    public IEnumerator LoadData()
    {
        // The skill data assets are read and checked on another core while the tables load
        // (already begun when the data is read ahead).
        if (s_dataAhead is null) m_SkillDataCheck = Task.Run(CheckSkillData);
        yield return LoadTables();
        if (m_TableError is { } tableError)
        {
            StopStartUp("A game table could not be read.", tableError.Message);
            yield break;
        }
        while (!m_HasStartTime) yield return null;
        try
        {
            if (!PrepareProfileAndData()) yield break;
        }
        catch (SaveUnreadableException e)
        {
            StopStartUp("Your save can't be read.", e.Message);
            yield break;
        }
        catch (Exception e) when (e is InvalidDataException or MissingAssetException or UIPackageException)
        {
            StopStartUp("Game data could not be read.", e.Message);
            yield break;
        }
        new GameObject("CacheRoot").AddComponent<CacheMgr>();
        new GameObject("BossFightMgr").AddComponent<BossFightMgr>();
        InitFGUI();
        GameStart();
    }

    /// <summary>
    /// All tables in one frame (a few milliseconds on the desktop) after the loading screen has been
    /// drawn once, then their content rules.
    /// </summary>
    public IEnumerator LoadTables()
    {
        m_TableError = null;
        // The end of a drawn frame, then the next one: started before the first frame, a plain
        // one-frame wait would still load everything ahead of the first picture.
        yield return new WaitForEndOfFrame();
        yield return null;
        m_DataAhead = Interlocked.Exchange(ref s_dataAhead, null);
        m_TableError = m_DataAhead is null ? LoadAndCheckTables() : m_DataAhead.Tables.GetAwaiter().GetResult();
    }

    // The tables, then the tuning assets and the table lookups, made on other threads while the first frame is drawn.
    sealed record DataAhead(Task<TableLoadException?> Tables, Task<TuningAssets?> Tuning, Task<GameTables?> Lookups);

    static DataAhead? s_dataAhead;
    DataAhead? m_DataAhead;

    /// <summary>
    /// Starts the tables' load and their rules, and after them the tuning assets' reads and checks and the
    /// table lookups, and the home screen's packages, on other threads, for the chain to take up once the
    /// first frame is drawn (it waits there for what is not done yet, and reports every problem where it
    /// would have found it). Nothing reads the tables before then.
    /// </summary>
    public static void LoadDataAhead()
    {
        if (s_dataAhead is not null) return;
        var tables = new TaskCompletionSource<TableLoadException?>(TaskCreationOptions.RunContinuationsAsynchronously);
        var lookups = new TaskCompletionSource<GameTables?>(TaskCreationOptions.RunContinuationsAsynchronously);
        var tuning = new TaskCompletionSource<TuningAssets?>(TaskCreationOptions.RunContinuationsAsynchronously);
        s_dataAhead = new DataAhead(tables.Task, tuning.Task, lookups.Task);
        // Few threads, each one step after the other: each more thread would take a core from the first frame.
        new Thread(() =>
        {
            TableLoadException? tableError;
            try { tableError = LoadAndCheckTables(); }
            catch (Exception e)
            {
                tables.SetException(e);
                lookups.SetResult(null);
                return;
            }
            tables.SetResult(tableError);
            if (tableError is not null)
            {
                lookups.SetResult(null);
                return;
            }
            // A fault building the lookups is met again, in place, by the chain's own.
            try { lookups.SetResult(new GameTables().WithWaveGroups()); }
            catch (Exception) { lookups.TrySetResult(null); }
            // The game culture's date parsing builds its look-ups on first use; the chain's new-day test is that use.
            GameCulture.TryParseDateTime(GameCulture.FormatDateTime(DateTime.Now), out _);
            WarmUpXmlReader();
        })
        { IsBackground = true, Name = "data ahead" }.Start();
        // The skill data needs no table; the other tuning assets' checks wait for them.
        Task.Run(() =>
        {
            Task<string?> skillData;
            try { skillData = Task.FromResult(CheckSkillData()); }
            catch (Exception e) { skillData = Task.FromException<string?>(e); }
            bool tablesRead;
            try { tablesRead = tables.Task.GetAwaiter().GetResult() is null; }
            catch (Exception) { tablesRead = false; }
            tuning.SetResult(tablesRead ? ReadTuningAssets(skillData) : null);
        });
        // The home screen's packages, for the chain's own adding to take as read (or to read again and report a fault).
        Task.Run(() =>
        {
            foreach (var path in UIMgr.KeptPackages) UIPackage.ReadAhead(path);
        });
    }

    // The package strings are XML, and the reader's first use costs the language set-up some
    // milliseconds; a throwaway read on this thread pays them instead. Never throws.
    static void WarmUpXmlReader()
    {
        try
        {
            using var reader = System.Xml.XmlReader.Create(new StringReader("<resources><string name=\"a-b\">c</string></resources>"),
                new System.Xml.XmlReaderSettings { DtdProcessing = System.Xml.DtdProcessing.Prohibit, XmlResolver = null });
            while (reader.Read())
                if (reader.NodeType == System.Xml.XmlNodeType.Element && reader.Name == "string") _ = reader.ReadElementContentAsString();
        }
        catch (System.Xml.XmlException) { }
    }

    static TableLoadException? LoadAndCheckTables()
    {
        try
        {
            TableLoader.ForGameTables().LoadNow();
            TableRules.ThrowIfInvalid();
            return null;
        }
        catch (TableLoadException e) { return e; }
    }

    // Profile, daily counters, new day, language, tuning assets, starter equipment, talents.
    bool PrepareProfileAndData()
    {
        LoadProfile();
        dayData = StoredDayData(playerInfo);
        if (!isRelease && playerInfo.maxLevel < maxLevel_test) playerInfo.maxLevel = maxLevel_test;
        gameTables = m_DataAhead?.Lookups.GetAwaiter().GetResult() ?? new GameTables();
        ProfileRanges.Clamp(playerInfo, gameTables);
        if (OneDayData.IsNewDay(playerInfo.lastLoginTime, EnterGameTime))
        {
            OnInitNewDayFunc();
            // Saved at once, or a restart the same day would bring yesterday's counters back.
            SaveOneDayData();
        }
        playerUpExpCount = gameTables.GetPlayerUpLvExpCount(playerInfo.playerLv);
        playerInfo.lastLoginTime = GameCulture.FormatDateTime(EnterGameTime);
        (LanguageMgr.Instance ? LanguageMgr.Instance! : new GameObject("LanguageMgr").AddComponent<LanguageMgr>()).OnInit();
        var problem = LoadTuningAssets();
        if (problem is not null)
        {
            StopStartUp("Game data could not be read.", problem);
            return false;
        }
        if (equipsList.Count == 0)
        {
            foreach (var id in GameEditorDatas.equipIdList ?? new List<int>()) AddPlayerEquip(id);
            SortEquips();
        }
        OnInitTalentPropertyData();
        OnInitPlayerAtkHp();
        oneData = new OneGameData();
        SavePlayerInfo();
        return true;
    }

    void LoadProfile()
    {
        var text = GetPlayerInfoStr();
        SaveRecovery = StringAndCode.LastRecovery;
        int talentCount = Table_Talent_info.DatasList.Count + 1;
        if (!string.IsNullOrEmpty(text))
        {
            if (PlayerInfo.TryFromSave(text, talentCount, out var loaded, out var error))
            {
                playerInfo = loaded!;
                isNewPlayer = false;
                return;
            }
            SaveRecovery = "The save could not be read and a new profile was started: " + error;
        }
        playerInfo = new PlayerInfo(talentCount)
        {
            playerLv = accountLv_test,
            coin = coinCount_test,
            diamond = diamondCount_test,
        };
        playerInfo.power = MaxPower;
        isNewPlayer = true;
    }

    /// <summary>The tuning assets and the hero's base statistics; the first problem found, or null.</summary>
    string? LoadTuningAssets()
    {
        var ahead = m_DataAhead?.Tuning;
        m_DataAhead = null;
        var read = ahead?.GetAwaiter().GetResult() ?? ReadTuningAssets(m_SkillDataCheck ?? Task.Run(CheckSkillData));
        m_SkillDataCheck = null;
        // What passed its check before the first problem is kept, as when read one after the other here.
        if (read.Data is not null) gameEditorDatas = read.Data;
        if (read.Stats is not null) CurrentPlayerProperty = read.Stats;
        if (read.Skills is not null) equipSkillConfig = read.Skills;
        read.Failure?.Throw();
        return read.Problem;
    }

    // Each asset that passed its check, then the first problem (a rule broken, or a file that could not be read).
    sealed record TuningAssets(GameDataPtable? Data, PlayerProperty? Stats, EquipSkillConfig? Skills, string? Problem, ExceptionDispatchInfo? Failure);

    // Reads and checks in order up to the first problem; touches nothing but the files and the tables, so
    // it may run on any thread.
    static TuningAssets ReadTuningAssets(Task<string?> skillDataCheck)
    {
        GameDataPtable? data = null;
        PlayerProperty? stats = null;
        EquipSkillConfig? skills = null;
        TuningAssets Stop(string? problem, Exception? e = null) => new(data, stats, skills, problem, e is null ? null : ExceptionDispatchInfo.Capture(e));
        try
        {
            var d = Resources.Require<GameDataPtable>("Data/GameDataPtable");
            var problem = GameDataRules.Check(d);
            if (problem is not null) return Stop(problem);
            data = d;
            var st = Resources.Require<PlayerProperty>(BaseStatsAsset);
            problem = GameDataRules.Check(st);
            if (problem is not null) return Stop(problem);
            stats = st;
            if (Resources.FindFile(EquipSkillConfigRules.File) is null) skills = new EquipSkillConfig();
            else
            {
                var sk = Resources.Require<EquipSkillConfig>(EquipSkillConfigRules.File);
                problem = EquipSkillConfigRules.Check(sk);
                if (problem is not null) return Stop(problem);
                skills = sk;
            }
            // The hero's skill data fails here, not as a first battle in which the hero never attacks.
            problem = skillDataCheck.GetAwaiter().GetResult();
            if (problem is not null) return Stop(problem);
            // Boss rows and their skill data fail here, not when the first boss comes.
            if (Resources.FindFile(BossSkill_Data.AssetPath) is not null)
            {
                try { BossContent.Check(Table_Boss.DatasList, BossSkill_Data.Load()); }
                catch (InvalidDataException e) { return Stop(e.Message); }
            }
            return Stop(null);
        }
        catch (Exception e) { return Stop(null, e); }
    }

    Task<string?>? m_SkillDataCheck;

    /// <summary>Maps a profile once, dropping it, so the save's read finds the mapping built. Safe on any thread; never throws.</summary>
    public static void WarmUpProfileMapping()
    {
        try { ProfileJson.TryFromJson<PlayerInfo>(ProfileJson.ToJson(new PlayerInfo()), out _, out _); }
        catch (Exception) { }
    }

    // The four skill data assets, read and checked; the rule a row breaks, or null. A file that is
    // not well-formed throws (the caller shows it as unreadable game data).
    static string? CheckSkillData()
    {
        try
        {
            SkillDataLoader.LoadSkillData();
            SkillDataLoader.LoadSkillInfo();
            SkillDataLoader.LoadSkillLevel();
            SkillDataLoader.LoadSuperSkill();
            return null;
        }
        catch (SkillDataException e) { return e.Message; }
    }

    /// <summary>The asset holding the hero's base statistics.</summary>
    public const string BaseStatsAsset = "Data/CurrentPlayerProperty";

    /// <summary>The new-day reset of the daily counters; adds a login day.</summary>
    public void OnInitNewDayFunc()
    {
        dayData.OnInit();
        playerInfo.loginDay++;
    }

    /// <summary>The UI root at the 1080 x 1920 design size, the per-frame screen hooks and the packages kept loaded.</summary>
    public void InitFGUI()
    {
        GRoot.inst.SetContentScaleFactor(1080, 1920, ScreenMatchMode.MatchWidth);
        if (!UIUpdater.Instance) gameObject.AddComponent<UIUpdater>();
        UIMgr.Instance.Init();
    }

    /// <summary>The end of start-up: layers, login analytics, running state, then the first screen.</summary>
    public void GameStart()
    {
        layerMask_Exp = LayerMask.NameToLayer("Exp");
        layerMask_Enemy = LayerMask.NameToLayer("Enemy");
        layerMask_Player = LayerMask.NameToLayer("Player");
        layerMask_Friend = LayerMask.NameToLayer("Friend");
        layerMask_Obstacle = LayerMask.NameToLayer("Obstacle");
        LoginDot();
        Const.OnInit();
        ChangeGameState(GameStateType.Running);
        Application.targetFrameRate = 60;
        IsStarted = true;
        GameStartToShowUIOrTutorial();
        var recovery = string.Join("\n\n", new[] { SaveRecovery, Prefs.LastRecovery }.Where(r => r is not null));
        if (recovery.Length > 0)
            UIMgr.Instance.PushUI<StartUpUI>(false, StartUpUI.ModeNotice, "Your save had a problem.", recovery);
        SDKManager.Instance.Init();
        _ = DevKeys.Instance;
        SendEventWhenLogin();
        startUpEnded?.Invoke();
        // Quiet from here on unless the settings ask for the log; errors still reach the console.
        Log.Enabled = Settings.GetBool("log.afterStartUp", false);
    }

    /// <summary>The login analytics: first login or a returning one, then the profile's balances.</summary>
    public void LoginDot()
    {
        var sdk = SDKManager.Instance;
        var c = CultureInfo.CurrentCulture;
        if (isNewPlayer) sdk.SendEvent("first-login");
        else sdk.SendEvent("log_in", new Dictionary<string, string> { ["state"] = "succeed", ["total_days"] = playerInfo.loginDay.ToString(c) });
        sdk.SendEvent("init_info", new Dictionary<string, string>
        {
            ["lev"] = playerInfo.playerLv.ToString(c),
            ["coin_type_cash"] = playerInfo.diamond.ToString(c),
            ["coin_type_energy"] = playerInfo.power.ToString(c),
            ["coin_type_coin"] = playerInfo.coin.ToString(c),
            ["level_maxid"] = playerInfo.maxLevel.ToString(c),
        });
    }

    /// <summary>The first battle's tutorial for a new player, else the home screen.</summary>
    public void GameStartToShowUIOrTutorial()
    {
        if (TutorialManager.Instance.IsNeed2ShowTutorial()) TutorialManager.Instance.SetupTutorial();
        else UIMgr.Instance.PushUI<HomeUI>(true);
    }

    /// <summary>After 1 s, waits for the install source and sends it with a login event; never gives up.</summary>
    public void SendEventWhenLogin() => StartCoroutine(LoginWhenAttributionReady());

    static IEnumerator LoginWhenAttributionReady()
    {
        yield return new WaitForSecondsRealtime(1f);
        while (!SDKManager.IsAttributionReady) yield return null;
        SDKManager.Instance.SendEvent("log_in", "user_source", Const.user_source);
    }

    void ShowStartUp(int mode, string status, string? detail)
    {
        var ui = UIMgr.Instance.FindUI<StartUpUI>();
        if (ui is null) UIMgr.Instance.PushUI<StartUpUI>(false, mode, status, detail);
        else ui.Show(mode, status, detail);
    }

    // A problem stops start-up on a screen that says where it is; nothing is saved over.
    void StopStartUp(string status, string detail)
    {
        StartUpProblem = detail;
        Log.Error("Start-up stopped: " + detail);
        ShowStartUp(StartUpUI.ModeProblem, status, detail + "\n\nYour saved progress has not been touched.");
        startUpEnded?.Invoke();
    }
}
