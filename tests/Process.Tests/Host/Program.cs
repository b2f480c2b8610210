using System.Diagnostics;
using System.Text.Json;
using Hordeline.App;
using Hordeline.Engine;
using Hordeline.Engine.Raylib.Host;
using Hordeline.UIKit;

// Usage: Hordeline.ProcessHost --do ACTION [the game's flags, --data DIR among them]
// ACTION: report (print the stored state as a start reads it, then exit), setup (a returning player
// with money, written at once), or a player action (coin, draw, win, claim, talent, readonly) made
// once the first screen is up; "ready" is printed, then frames run in real time until a signal closes
// the game as its window would.
var list = args.ToList();
int at = list.IndexOf("--do");
if (at < 0 || at + 1 >= list.Count) { Console.Error.WriteLine("usage: --do ACTION [game flags]"); return 64; }
var action = list[at + 1];
list.RemoveRange(at, 2);
var options = HostOptions.Parse(list);

GameFacts.Register();
if (StartGuard.Begin(options, null, out var folderLock) is { } guardExit) return guardExit;
using var heldFolder = folderLock;

using var host = new TestHost(rethrow: false);
Application.persistentDataPath = options.DataDir!;
Prefs.Reload();
var assets = Path.Combine(AppContext.BaseDirectory, "assets");
Resources.Root = assets;
UIPackage.RemoveAllPackages();
UIPackage.rootFolder = Path.Combine(assets, "UI");
Stage.inst.useEngineInput = false;
GRoot.inst.SetScreenSize(540, 960);
GRoot.inst.SetContentScaleFactor(1080, 1920, ScreenMatchMode.MatchWidth);
Settings.Override(GetTime.UrlSetting, ""); // the device clock, no network
Settings.Override("sdk.eventAnalyticsDelay", 0f);

var clock = Stopwatch.StartNew();
double last = 0;
void Frame()
{
    double now = clock.Elapsed.TotalSeconds;
    host.Step((float)Math.Clamp(now - last, 0.001, 0.1));
    last = now;
    Thread.Sleep(4);
}

FirstScence.Register();
FirstScence.Build();
var gm = GameMgr.Instance;
while (!gm.IsStarted && gm.StartUpProblem is null && !Application.QuitRequested) Frame();

if (action == "report")
{
    Console.WriteLine(JsonSerializer.Serialize(Report()));
    return 0;
}
if (gm.StartUpProblem is { } problem)
{
    Console.Error.WriteLine("start-up stopped: " + problem);
    return 1;
}

switch (action)
{
    case "setup":
        Prefs.SetInt(TutorialManager.tutorialSavedKey, 1);
        gm.playerInfo.diamond = 5000;
        gm.playerInfo.coin = 50000;
        gm.SavePlayerInfo();
        gm.FlushPendingSave();
        Prefs.Save();
        Console.WriteLine("ready");
        return 0;
    case "coin":
        gm.AddCoin(123); // waits a second for its write
        break;
    case "draw":
        // As the supply crate's ten-draw: the price, then the pieces the result screen grants.
        if (!gm.CostDiamond(SupplyCratePrices.TenDrawPrice)) return 1;
        for (int i = 0; i < 10; i++) gm.AddPlayerEquip(gm.GetDrawEquipId());
        break;
    case "win":
        // As the result screen of a won first level: the level marked won and the next one opened.
        gm.SetLevelCleared(gm.CurLevel);
        if (gm.CurLevel == gm.MaxLevel) gm.SetMaxLevel(gm.CurLevel + 1);
        gm.SetCurLevel(gm.CurLevel + 1);
        gm.AddCoin(250);
        break;
    case "claim":
        // As the daily shop's free card: the mark, then its diamonds.
        gm.dayData.dailyShopFree = true;
        gm.AddDiamond(10);
        break;
    case "talent":
        // As the talent page: the coin price of the first locked talent, then the talent.
        var row = Table_Talent_info.DatasList.First(r => r.unlockType == 0 && !gm.IsTalentIdUnlock((int)r.talentId));
        if (!gm.CostCoin(row.unlockValue)) return 1;
        gm.UnlockTalent((int)row.talentId);
        break;
    case "readonly":
        gm.AddCoin(1);
        // Its write is a second away; a busy machine may take longer.
        for (double end = clock.Elapsed.TotalSeconds + 8; clock.Elapsed.TotalSeconds < end && !UIMgr.Instance.IsShow<StartUpUI>();) Frame();
        var notice = UIMgr.Instance.IsShow<StartUpUI>() ? UIMgr.Instance.FindUI<StartUpUI>()!.Status : "";
        Console.WriteLine(JsonSerializer.Serialize(new { notice }));
        return 0;
    default:
        Console.Error.WriteLine("unknown action " + action);
        return 64;
}
Console.WriteLine("ready");
Console.Out.Flush();
while (!Application.QuitRequested) Frame();
Application.NotifyQuitting();
return 0;

Dictionary<string, object?> Report()
{
    var p = gm.playerInfo;
    return new()
    {
        ["problem"] = gm.StartUpProblem,
        ["saveRecovery"] = gm.SaveRecovery,
        ["prefsRecovery"] = Prefs.LastRecovery,
        ["coin"] = p?.coin,
        ["diamond"] = p?.diamond,
        ["pieces"] = gm.equipsList.Count,
        ["free"] = gm.dayData.dailyShopFree,
        ["talents"] = p?.talentInfos?.Count(t => t.isActive),
        ["maxLevel"] = p?.maxLevel,
        ["tutorial"] = Prefs.GetInt(TutorialManager.tutorialSavedKey),
    };
}
