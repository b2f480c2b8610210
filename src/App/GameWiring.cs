using Hordeline.Engine.Raylib.Host;
using Hordeline.UIKit;

namespace Hordeline.App;

/// <summary>Connects the game's localisation to the desktop fonts: the game never references raylib.</summary>
static class GameWiring
{
    // Text sizes the screens use most, in window pixels, so a language's glyphs are ready before they show.
    static readonly float[] s_prewarmSizes = { 14f, 20f, 28f, 40f };

    public static void Wire(DesktopHost host)
    {
        FontSupport.EnsureFont = (font, text) =>
        {
            if (!host.Painter.HasGlyphs(font, text)) return false;
            host.Fonts.Prewarm(font, text, s_prewarmSizes);
            return true;
        };
        FontSupport.SetDefaultFont = font => UIConfig.defaultFont = font;
        FontSupport.RegisterAlias = (alias, font) => host.Fonts.Alias(alias, font);
    }
}
