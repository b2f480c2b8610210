using Hordeline.App.Demo;
using Hordeline.Engine;
using Hordeline.Engine.Raylib.Host;

HostOptions options;
try
{
    options = HostOptions.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}

// The window's title and the data folder's name; the rest of the game's facts come with its code, loaded
// (with the start-up screen's package) beside the window's opening.
Application.productName = GameFacts.ProductName;
var ahead = Hordeline.App.StartUpAhead.Begin(forTheGame: options is { BattleDemoLevel: 0, CanvasDemo: false, TestScripts: false, Demo: false, UiDemo: false });
// The data folder is checked and locked before anything can write in it.
if (Hordeline.App.StartGuard.Begin(options, message => Hordeline.App.FolderInUseScreen.Show(options, message), out var folderLock) is { } guardExit)
    return guardExit;
using var heldFolder = folderLock;

using var host = new DesktopHost(options);
try
{
    host.Open();
}
catch (InvalidOperationException e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}
ahead.Finish();

Hordeline.App.GameWiring.Wire(host);
// The start-up chain's data and font work begins on another thread (not for the demos and tools).
if (options is { BattleDemoLevel: 0, CanvasDemo: false, TestScripts: false, Demo: false, UiDemo: false }) Hordeline.App.DataWarmUp.Start(host);

if (options.BattleDemoLevel > 0)
{
    BattleDemo.level = options.BattleDemoLevel;
    BattleDemo.Register();
    SkillDemo.Attach();
    SceneManager.LoadScene(BattleDemo.SceneName);
}
else if (options.CanvasDemo)
{
    CanvasDemo.Register();
    SceneManager.LoadScene(CanvasDemo.SceneName);
}
else if (options.TestScripts)
{
    TestScriptsScene.Register();
    SceneManager.LoadScene(TestScriptsScene.SceneName);
}
else if (options.Demo || options.UiDemo)
{
    DemoScene.Register();
    SceneManager.LoadScene(DemoScene.Name);
    if (options.UiDemo) Hordeline.UIKit.Demo.UiDemo.Open();
    else host.Draw2D += new DemoOverlay().Draw;
}
else
{
    FirstScence.Register();
    SceneManager.LoadScene(FirstScence.Name);
    Hordeline.App.StartUpClock.Attach(host);
    if (options.BattleLevel > 0) DirectBattle.Begin(options.BattleLevel);
}
host.Run();
return 0;
