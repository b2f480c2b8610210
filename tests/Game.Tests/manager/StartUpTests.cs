/*
 * Runs the real start-up on the shipped tables and checks where it ends: at home, in the tutorial
 * battle, or on a StartUpUI screen that tells of a problem. A test first prepares the disk, with
 * WriteSave for the profile and Prefs for the rest, or points the asset root at a damaged copy
 * made by BrokenAssets. Boot then builds the first scene and steps the host until start-up has
 * finished or stopped. After that the test reads mgr, the open screens, the event log or the
 * files. Settings, Prefs, Resources and DurableFile are static, so preparation has to come before
 * Boot.
 */
using System.Text.Json;
using Hordeline.Engine;
using Hordeline.UIKit;
using SDKPackage.Local;

namespace Game.Tests;

/// <summary>The whole start-up chain on the shipped tables, headless: the first scene until the first screen.</summary>
[Collection("World")]
public class StartUpTests : ScreenFixture
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this runs before each one and a test's
    /// own overrides come on top of it.
    /// </summary>
    public StartUpTests()
    {
        Settings.Reset();
        Settings.Override(GetTime.UrlSetting, ""); // the device clock, no network
        Settings.Override("sdk.eventAnalyticsDelay", 0f);
    }

    public override void Dispose()
    {
        // Overrides are static and would otherwise still hold for the next test class in the
        // collection.
        Settings.Reset();
        base.Dispose();
    }

    /// <summary>
    /// Returns after a stopped start-up as well as a finished one, so callers check IsStarted or
    /// StartUpProblem themselves. The limit of 600 turns a hang into a failed assertion. Data read
    /// ahead has to be started before the scene is built.
    /// </summary>
    GameMgr Boot(bool dataAhead = false)
    {
        if (dataAhead) GameMgr.LoadDataAhead();
        FirstScence.Register();
        FirstScence.Build();
        var mgr = GameMgr.Instance;
        Assert.True(host.StepUntil(() => mgr.IsStarted || mgr.StartUpProblem is not null, 600), "start-up did not end");
        return mgr;
    }

    /// <summary>
    /// Reads the log afresh at each call and keeps its order, so an index tells which event was
    /// sent first. Parameter values become text whatever their JSON type, which is why coins are
    /// compared with "5000".
    /// </summary>
    static List<(string name, Dictionary<string, string> p)> TextEvents() => SdkEventLog.ReadLines()
        .Select(l => JsonDocument.Parse(l).RootElement)
        .Where(e => e.GetProperty("sdk").GetString() == LocalTextAnalytics.Name)
        .Select(e => (e.GetProperty("event").GetString()!, e.GetProperty("params").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.ToString())))
        .ToList();

    /// <summary>
    /// Needs the talent table loaded, since its row count sizes the profile; the extra slot is
    /// there because talents are indexed by ids that start at 1. The edit runs after the defaults
    /// of 123 coins and login day 3 and may replace them. A second call pushes the first save into
    /// the backup.
    /// </summary>
    static void WriteSave(Action<PlayerInfo> edit)
    {
        var p = new PlayerInfo(Table_Talent_info.DatasList.Count + 1) { coin = 123, loginDay = 3 };
        edit(p);
        Assert.True(StringAndCode.WriteIn(p.ToJson()));
        // A returning player has been through the first battle's tutorial.
        Prefs.SetInt(TutorialManager.tutorialSavedKey, 1);
    }

    [Fact]
    public void A_first_start_makes_a_new_profile_with_the_starter_equipment()
    {
        var mgr = Boot();
        Assert.Null(mgr.StartUpProblem);
        Assert.True(mgr.isNewPlayer);
        var p = mgr.playerInfo;
        Assert.Equal((1, 5000f, 0, mgr.MaxPower), (p.playerLv, p.coin, p.diamond, p.power));
        var starters = mgr.GameEditorDatas.equipIdList!;
        Assert.Equal(starters.OrderBy(id => id), mgr.equipsList.Select(e => e.equipId).OrderBy(id => id));
        // Sorting a list that is already in order gives the same sequence back, so this equality
        // holds only if the equipment was left sorted by EquipsListSort.
        Assert.Equal(mgr.equipsList.OrderBy(e => e, Comparer<EquipmentInfo>.Create(GameMgr.EquipsListSort)), mgr.equipsList);
        Assert.Equal(new[] { "first-login", "init_info" }, TextEvents().Select(e => e.name).Take(2));
        Assert.Equal("5000", TextEvents()[1].p["coin_type_coin"]);
        // A new player starts in the tutorial battle, not at home.
        Assert.True(Ui.IsShow<LoadingUI>());
        Assert.False(Ui.IsShow<HomeUI>());
        Assert.Equal(GameStateType.Running, mgr.gameStateType);
        Assert.Equal(LayerMask.NameToLayer("Enemy"), mgr.layerMask_Enemy);
        Assert.NotNull(CacheMgr.Instance);
        Assert.NotNull(BossFightMgr.Instance);
        // Longer than the one-second save delay, so the pending write has been made by the next
        // line.
        RunReal(1.1f);
        Assert.True(File.Exists(StringAndCode.path), "a new profile is saved");
    }

    [Theory]
    [InlineData("{\"af_status\":\"Organic\"}", "Organic")]
    [InlineData("", null)] // the install source never comes: the login waits for ever, the game goes on
    public void The_late_login_event_carries_the_install_source(string conversion, string? source)
    {
        Settings.Override("sdk.attributionConversion", conversion);
        Settings.Override("sdk.attributionDelay", 0.5f);
        var mgr = Boot();
        // Well past the 0.5 s attribution delay, so an empty list means that the event isn't
        // coming, not that it is still on its way.
        RunReal(3f);
        // A log_in event without user_source is left out, so what remains is the late one that
        // waited for the source.
        var late = TextEvents().Where(e => e.name == "log_in" && e.p.ContainsKey("user_source")).Select(e => e.p["user_source"]).ToList();
        Assert.Equal(source is null ? Array.Empty<string>() : new[] { source }, late);
        Assert.True(mgr.IsStarted);
    }

    [Fact]
    public void A_returning_player_on_a_new_day_logs_in_and_the_reset_counters_are_stored_at_once()
    {
        Fixture.LoadShippedTables();
        // The last login is one day back, so login day 3 becomes 4. Both counters below start
        // above zero, so that a stored zero can only come from the reset.
        WriteSave(p => p.lastLoginTime = GameCulture.FormatDateTime(DateTime.Now.AddDays(-1)));
        Prefs.SetString(OneDayData.PrefsKey, new OneDayData { choukaAdCount = 4, oneDayAdCount = 9 }.ToJson());
        var mgr = Boot();
        Assert.False(mgr.isNewPlayer);
        Assert.Equal(4, mgr.playerInfo.loginDay);
        var login = TextEvents().First();
        Assert.Equal(("log_in", "succeed", "4"), (login.name, login.p["state"], login.p["total_days"]));
        Assert.Equal("init_info", TextEvents()[1].name);
        // No time is run after Boot: the reset counters must already be in the preferences,
        // without waiting for a delayed save.
        var stored = OneDayData.FromJson(Prefs.GetString(OneDayData.PrefsKey, ""));
        Assert.Equal((0, 0), (stored.choukaAdCount, stored.oneDayAdCount));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the tables and tuning assets read on other threads while the first frame is drawn, as on the desktop
    public void A_second_start_on_the_same_day_keeps_the_counters(bool dataAhead)
    {
        Fixture.LoadShippedTables();
        // Midnight of today is the same calendar day at whatever hour the test runs; a stamp some
        // hours back could fall on yesterday.
        WriteSave(p => p.lastLoginTime = GameCulture.FormatDateTime(DateTime.Now.Date));
        Prefs.SetString(OneDayData.PrefsKey, new OneDayData { choukaAdCount = 4 }.ToJson());
        var mgr = Boot(dataAhead);
        Assert.Equal((3, 4), (mgr.playerInfo.loginDay, mgr.dayData.choukaAdCount));
        Assert.True(Ui.IsShow<HomeUI>());
    }

    [Fact]
    public void A_corrupt_save_starts_from_the_backup_and_says_so()
    {
        Fixture.LoadShippedTables();
        WriteSave(p => p.coin = 111);
        WriteSave(p => p.coin = 222); // the first one is now the backup
        var bytes = File.ReadAllBytes(StringAndCode.path);
        // Half of the file can't be decoded, so the profile must come from the backup: 111 coins,
        // not 222.
        File.WriteAllBytes(StringAndCode.path, bytes.Take(bytes.Length / 2).ToArray());
        var mgr = Boot();
        Assert.Null(mgr.StartUpProblem);
        Assert.False(mgr.isNewPlayer);
        Assert.Equal(111f, mgr.playerInfo.coin);
        Assert.NotNull(mgr.SaveRecovery);
        Assert.True(Ui.IsShow<StartUpUI>());
        var notice = Ui.FindUI<StartUpUI>()!;
        Assert.Equal(StartUpUI.ModeNotice, notice.contentPane!.GetController("mode")!.selectedIndex);
        // The notice stands in front of a start-up that has already succeeded. Pressing the button
        // closes it and leaves the home screen showing.
        notice.GetChild("okBtn")!.asButton!.FireClick(false, clickCall: true);
        Assert.False(Ui.IsShow<StartUpUI>());
        Assert.True(Ui.IsShow<HomeUI>());
    }

    [Fact]
    public void The_save_is_parsed_once_so_a_damaged_value_in_it_is_reported_once()
    {
        Fixture.LoadShippedTables();
        // This call is here for the tutorial flag and the first file; the profile that Boot reads
        // is the edited text written two lines further down.
        WriteSave(p => p.diamond = 41);
        var json = new PlayerInfo(Table_Talent_info.DatasList.Count + 1) { coin = 5f, diamond = 41 }.ToJson();
        // 1e40 is valid JSON but lies beyond the float range of about 3.4e38, so it isn't finite
        // as a coin value. Coins fall back to a new profile's amount while the 41 diamonds beside
        // them survive.
        Assert.True(StringAndCode.WriteIn(json.Replace("\"coin\":5", "\"coin\":1e40")));

        var mgr = Boot();

        Assert.Equal((new PlayerInfo().coin, 41), (mgr.playerInfo.coin, mgr.playerInfo.diamond));
        // A second parse of the same text would log the message again, so a single entry shows
        // that the save was parsed once.
        Assert.Single(logs, l => l.text.Contains("Saved value PlayerInfo.coin is not a finite number", StringComparison.Ordinal));
    }

    [Fact]
    public void A_save_that_cannot_be_read_stops_start_up_with_the_reason_and_is_never_written_over()
    {
        Fixture.LoadShippedTables();
        WriteSave(p => p.coin = 111);
        WriteSave(p => p.coin = 222);
        Prefs.Save();
        var save = File.ReadAllBytes(StringAndCode.path);
        var backup = File.ReadAllBytes(StringAndCode.BackupPath);
        // Only the main save is refused; the backup can still be read. Start-up must stop all the
        // same, unlike with a corrupt save: the file may be whole, and going on from the older
        // backup would lead to writing over it.
        DurableFile.ReadAllBytes = f => f == StringAndCode.path ? throw new UnauthorizedAccessException($"Access to the path '{f}' is denied.") : File.ReadAllBytes(f);

        var mgr = Boot();

        Assert.False(mgr.IsStarted);
        Assert.Contains("is denied", mgr.StartUpProblem);
        var ui = Ui.FindUI<StartUpUI>()!;
        Assert.Equal(StartUpUI.ModeProblem, ui.contentPane!.GetController("mode")!.selectedIndex);
        Assert.Contains("can't be read", ui.Detail);
        // Runs past the save delay and then quits, so both triggers that normally write the
        // profile have had their chance before the bytes are compared.
        RunReal(1.5f);
        Application.NotifyQuitting();
        Assert.Equal(save, File.ReadAllBytes(StringAndCode.path));
        Assert.Equal(backup, File.ReadAllBytes(StringAndCode.BackupPath));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(StringAndCode.path)!, "PlayerData.d.bad-*"));
    }

    [Theory]
    [InlineData(false, true)]  // preferences and their backup gone, the profile has ended the tutorial's level
    [InlineData(true, false)]  // the same profile, but the preferences say the tutorial was never finished
    public void Without_any_preferences_the_profile_decides_about_the_tutorial(bool keepPrefs, bool home)
    {
        Fixture.LoadShippedTables();
        WriteSave(p => p.isFirstOverLv![1] = false);
        // Puts back to 0 the tutorial flag that WriteSave has just set to 1.
        Prefs.SetInt(TutorialManager.tutorialSavedKey, 0);
        Prefs.Save();
        if (!keepPrefs)
        {
            File.Delete(Prefs.FilePath);
            // Deleting the file leaves the values in memory; the reload drops them, so that
            // start-up really finds no preferences.
            Prefs.Reload();
        }

        var mgr = Boot();

        // With the preferences kept, their stored 0 wins over the profile and the tutorial battle
        // loads. Without them, the ended first level in the profile is enough to go home, and the
        // flag is written back as 1.
        Assert.Equal(home, Ui.IsShow<HomeUI>());
        Assert.Equal(!home, Ui.IsShow<LoadingUI>());
        if (home) Assert.Equal(1, Prefs.GetInt(TutorialManager.tutorialSavedKey));
    }

    [Fact]
    public void A_save_that_fails_says_so_on_screen_once_per_change_and_is_tried_again_at_the_next()
    {
        Fixture.LoadShippedTables();
        WriteSave(p => p.coin = 100);
        var mgr = Boot();
        RunReal(1.1f); // the start-up's own write
        var folder = Path.GetDirectoryName(StringAndCode.path)!;
        // Kept so that the disk can be made to work again further down.
        var flush = DurableFile.FlushToDisk;
        DurableFile.FlushToDisk = _ => throw new IOException("No space left on device");
        StartUpUI? Notice() => Ui.IsShow<StartUpUI>() ? Ui.FindUI<StartUpUI>() : null;

        mgr.AddCoin(1);
        mgr.AddCoin(1); // the same moment: one notice
        RunReal(1.1f);
        Assert.Equal("Progress can't be saved: No space left on device", Notice()?.Status);
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
        Notice()!.GetChild("okBtn")!.asButton!.FireClick(false, clickCall: true);
        // A failed write isn't repeated by time alone. Another second passes without a change, so
        // no new notice may open.
        RunReal(1.1f);
        Assert.Null(Notice()); // nothing new has been changed since

        mgr.AddCoin(1);
        RunReal(1.1f);
        Assert.NotNull(Notice()); // it persists after a later change
        Notice()!.GetChild("okBtn")!.asButton!.FireClick(false, clickCall: true);

        DurableFile.FlushToDisk = flush;
        mgr.AddCoin(1);
        RunReal(1.1f);
        Assert.Null(Notice());
        Assert.True(PlayerInfo.TryFromJson(StringAndCode.GetD(), 1, out var saved, out _));
        // The 100 coins at the start, two from the first failed write, one from the second and one
        // from the write that worked: nothing earned while the disk was failing is lost.
        Assert.Equal(104f, saved!.coin);
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }

    [Fact]
    public void Profile_values_out_of_range_are_brought_into_range_when_read_and_logged()
    {
        Fixture.LoadShippedTables();
        // The number of account rows serves as the highest account level, so top + 50 has to come
        // back as top.
        int top = Table_Account_info.DatasList.Count;
        var tables = new GameTables();
        // The refresh time of level 1's last wave is the longest survival time that level allows.
        // A saved time 1000 above it is cut to it, -4 becomes 0, and the 30 of level 3 is in range
        // and must stay without a log line.
        int length1 = (int)tables.GetLevelWaveData((int)tables.GetLevelData(1)!.lv)![^1].refreshTime;
        WriteSave(p =>
        {
            (p.coin, p.diamond, p.power, p.playerLv) = (-5f, -3, -1, top + 50);
            p.levelTimes![1] = length1 + 1000;
            p.levelTimes[2] = -4;
            p.levelTimes[3] = 30;
        });

        var mgr = Boot();

        var q = mgr.playerInfo;
        Assert.Equal((0f, 0, top), (q.coin, q.diamond, q.playerLv));
        Assert.InRange(q.power, 0, mgr.MaxPower); // from 0, the home screen's regain may have added some
        Assert.Equal((length1, 0, 30), (q.levelTimes![1], q.levelTimes[2], q.levelTimes[3]));
        // A key with a space also names the bad value and must be followed by the out-of-range
        // words; levelTimes[1] is looked for by its name alone.
        foreach (var key in new[] { "coin -5", "diamond -3", "power -1", $"playerLv {top + 50}", "levelTimes[1]", "levelTimes[2] -4" })
            Assert.True(Logged(key + (key.Contains(' ') ? " is out of range" : "")), key);
        Assert.False(Logged("levelTimes[3]"));
    }

    /// <summary>
    /// Fails when the text isn't found, so a changed asset can't turn the test into a run on
    /// undamaged data. Replacing the first match alone keeps the damage in row 0, the row that the
    /// expected messages name.
    /// </summary>
    static string ReplaceFirst(string text, string what, string with)
    {
        int at = text.IndexOf(what, StringComparison.Ordinal);
        Assert.True(at >= 0, what);
        return text[..at] + with + text[(at + what.Length)..];
    }

    // A copy of the shipped assets with one file changed.
    string BrokenAssets(string file, Func<string, string> change)
    {
        // The copy lives in the test's data folder, so the shipped files stay as they are. Both
        // roots are redirected, because tables and assets are read from one and UI packages from
        // the other.
        var root = Path.Combine(host.DataFolder, "assets");
        var shipped = Path.Combine(AppContext.BaseDirectory, "assets");
        foreach (var f in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(root, Path.GetRelativePath(shipped, f));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(f, to);
        }
        var target = Path.Combine(root, file);
        File.WriteAllText(target, change(File.ReadAllText(target)));
        Resources.Root = root;
        UIPackage.rootFolder = Path.Combine(root, "UI");
        return root;
    }

    /// <summary>
    /// Each case gives the file to damage and two pieces of text that the problem must contain:
    /// where it is and what is wrong. The cases with a final true repeat some of these with the
    /// data read ahead, where the same message has to survive the reading on other threads.
    /// </summary>
    [Theory]
    [InlineData("TableData/power.txt", "power", "line 1")]
    [InlineData("Data/GameDataPtable.json", "equipIdList[0]", "99999")]
    [InlineData("Data/CurrentPlayerProperty.json", "normHp", "must be above 0")]
    [InlineData("TableData/level_info.txt", "level_info, line 1, field 'waveId'", "'4x0'")]
    [InlineData("TableData/equip.txt", "equip, line 1, field 'id'", "'-9999999999'")]
    [InlineData("TableData/shop.txt", "TableData/shop:", "no rows")]
    [InlineData("Data/Skill_Data.json", "Skill_Data", "Path: $.skill_001_Datas[0].attackPower | LineNumber: 3")]
    [InlineData("Data/Skill_Data.json", "Skill_Data: skill_001_Datas row 0 field attackTime", "must be above 0")]
    [InlineData("TableData/level_info.txt", "level_info, line 1, field 'waveId'", "'4x0'", true)]
    [InlineData("TableData/shop.txt", "TableData/shop:", "no rows", true)]
    [InlineData("Data/GameDataPtable.json", "equipIdList[0]", "99999", true)]
    [InlineData("Data/Skill_Data.json", "Skill_Data", "Path: $.skill_001_Datas[0].attackPower | LineNumber: 3", true)]
    public void A_broken_table_or_asset_stops_on_a_screen_that_says_where_and_saves_nothing(string file, string where, string what, bool dataAhead = false)
    {
        // The expected place also picks the damage. 1.0.0 breaks the JSON itself, so the parser's
        // own path and its line number, counted from 0, appear; an attackTime of 0 parses well and
        // is caught by a range check instead. The id -9999999999 is below the smallest int,
        // -2147483648.
        BrokenAssets(file, text => where switch
        {
            "power" => "20@50\n",
            "equipIdList[0]" => text.Replace("10100,", "99999,"),
            "level_info, line 1, field 'waveId'" => text.Replace("1@level_name_1@level_icon_1@1@", "1@level_name_1@level_icon_1@4x0@"),
            "equip, line 1, field 'id'" => text.Replace("10100@quality_0@", "-9999999999@quality_0@"),
            "TableData/shop:" => "",
            "Skill_Data" => ReplaceFirst(text, "\"attackPower\": 1.0", "\"attackPower\": 1.0.0"),
            "Skill_Data: skill_001_Datas row 0 field attackTime" => ReplaceFirst(text, "\"attackTime\": 1.6", "\"attackTime\": 0"),
            _ => text.Replace("\"normHp\": 120", "\"normHp\": 0"),
        });
        // WriteSave needs the talent table for its size. The root is set again after this call, so
        // that Boot reads the damaged copy.
        Fixture.LoadShippedTables();
        Resources.Root = Path.Combine(host.DataFolder, "assets");
        WriteSave(p => p.coin = 77);
        var before = File.ReadAllBytes(StringAndCode.path);
        var mgr = Boot(dataAhead);
        Assert.False(mgr.IsStarted);
        Assert.Contains(where, mgr.StartUpProblem);
        Assert.Contains(what, mgr.StartUpProblem);
        var ui = Ui.FindUI<StartUpUI>()!;
        Assert.Equal(StartUpUI.ModeProblem, ui.contentPane!.GetController("mode")!.selectedIndex);
        Assert.Contains(where, ui.Detail);
        // Past the save delay, so a write started by the stopped start-up would show in the
        // comparison below.
        RunReal(1.5f);
        Assert.Equal(before, File.ReadAllBytes(StringAndCode.path));
    }
}
