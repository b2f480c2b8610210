/*
 * Runs the program's real wiring against a desktop host with default options, then checks the font
 * support, the sounds made in the background and the single 2D draw handler.
 */
using Hordeline.App;
using Hordeline.Engine;
using Hordeline.Engine.Raylib.Host;
using Hordeline.UIKit;

namespace Hordeline.Backend.Tests;

[Collection("World")]
public class WiringTests
{
    [Fact]
    public void The_program_wires_fonts_sounds_and_the_ui_pass()
    {
        using var host = new TestHost();
        using var desktop = new DesktopHost(HostOptions.Parse(Array.Empty<string>()));
        // Must come before Wire: it shows that the support found afterwards was installed by that
        // call.
        Assert.False(FontSupport.IsWired);

        GameWiring.Wire(desktop);

        Assert.IsType<DesktopFontSupport>(FontSupport.Current);
        FontSupport.Current.SetDefaultFont("NEGRITAPRO");
        Assert.Equal("NEGRITAPRO", UIConfig.defaultFont);
        // The sounds are made off the main thread: they arrive shortly after.
        Assert.True(SpinWait.SpinUntil(() => AudioClips.Exists(SoundMgr.Clips.MusicNormal), 20000));
        Assert.Equal(1, desktop.Draw2DHandlerCount);
    }
}
