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

// Until the game's own start-up exists, the demonstration scene shows the back end working.
DemoScene.Register();
SceneManager.LoadScene(DemoScene.Name);
if (options.UiDemo) Hordeline.UIKit.Demo.UiDemo.Open();
else host.Draw2D += new DemoOverlay().Draw;
if (Environment.GetEnvironmentVariable("HL_STATS") == "1") host.FrameDone += (h, _) => { if (h.FrameCount % 30 == 0) Console.WriteLine($"frame {h.FrameCount} {Time.unscaledDeltaTime * 1000:0.0} ms meshes {h.Scene.Stats.Meshes} shadows {h.Scene.Stats.Shadows} draws {h.Scene.Stats.InstancedDraws} quads {h.Scene.Stats.Quads} voices {h.Audio.PlayingCount} mixed {h.Audio.MixedSounds}"); };
host.Run();
return 0;
