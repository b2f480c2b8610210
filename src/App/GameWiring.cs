using Hordeline.Canvas;
using Hordeline.Engine;
using Hordeline.Engine.Raylib.Host;
using Hordeline.UIKit;

namespace Hordeline.App;

/// <summary>Connects the game and the UI toolkit to the desktop back end: neither references raylib.</summary>
public static class GameWiring
{
    public static void Wire(DesktopHost host)
    {
        _ = UISystem.Current; // made before the first frame, not in the middle of one
        // The UI is the first of the 2-D pass (world canvases under the toolkit, screen canvases over it); overlays added later draw on top.
        host.Draw2D += p =>
        {
            var canvases = World.Current.FindSystem<CanvasSystem>();
            canvases?.DrawWorld(p);
            GRoot.inst.DrawUI(p);
            canvases?.DrawScreen(p);
            // Developer overlays over everything, canvas windows included.
            Hordeline.UIKit.Debugging.DebugGui.Render(p);
        };
        FontSupport.Current = new DesktopFontSupport(host);
        // Made off the main thread: the first frame does not wait for the synth.
        GameSoundsInBackground.Start(BackgroundPriority.Lower);
        IconBook.PaintAheadInBackground(BackgroundPriority.Lower);
    }
}

/// <summary>The game's font needs answered by the desktop font registry.</summary>
public sealed class DesktopFontSupport(DesktopHost host) : IFontSupport
{
    // Text sizes the screens use most, in window pixels, so a language's glyphs are ready before they show.
    static readonly float[] s_prewarmSizes = { 14f, 20f, 28f, 40f };

    public bool EnsureFont(string fontName, string text)
    {
        if (!host.Painter.HasGlyphs(fontName, text)) return false;
        host.Fonts.PrewarmLater(fontName, text, s_prewarmSizes);
        return true;
    }

    public void SetDefaultFont(string fontName)
    {
        UIConfig.defaultFont = fontName;
        Text.defaultFont = fontName;
    }

    public void RegisterAlias(string alias, string fontName) => host.Fonts.Alias(alias, fontName);
}
