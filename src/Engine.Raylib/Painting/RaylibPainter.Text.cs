using System.Numerics;
using Hordeline.Engine.Raylib.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hordeline.Engine.Raylib.Painting;

// Text: laid out from the font files, drawn from the glyph atlases; characters no face has are
// drawn with raylib's built-in font.
public sealed unsafe partial class RaylibPainter
{
    public void DrawText(string? font, string text, Vector2 pos, float size, Color c)
    {
        if (string.IsNullOrEmpty(text) || size <= 0f || c.a <= 0f) return;
        var fam = _fonts.Resolve(font);
        float em = fam.EmFor(size), ascent = fam.AscentEm * em;
        var col = C(c);
        // Whole pixels at the start of the line keep small text sharp.
        float x0 = MathF.Round(pos.X), y = MathF.Round(pos.Y);
        float x = x0;
        foreach (var r in text.EnumerateRunes())
        {
            int cp = r.Value;
            if (cp == '\n') { x = x0; y += size; continue; }
            if (FontFamily.IsInvisible(cp)) continue;
            float adv = fam.Advance(cp, size, out var face);
            if (cp != ' ' && cp != '\t')
            {
                if (face is not null)
                {
                    // This face's own line, sized so its em matches, with the baselines lined up.
                    float h = em * face.LineEm;
                    var atlas = _fonts.Atlas(face, GlyphAtlas.PickBase(h));
                    if (atlas.Loaded && atlas.TryGet(cp, out var g))
                    {
                        float k = h / atlas.BaseSize;
                        float top = y + ascent - face.AscentEm * em;
                        var dst = new Rectangle(x + g.OffsetX * k, top + g.OffsetY * k, g.Source.Width * k, g.Source.Height * k);
                        RL.DrawTexturePro(g.Texture, g.Source, dst, Vector2.Zero, 0f, col);
                    }
                    else atlas.Want(cp);
                }
                else DrawBuiltIn(cp, x, y, size, adv, col);
            }
            x += adv;
        }
    }

    static void DrawBuiltIn(int cp, float x, float y, float size, float advance, Raylib_cs.Color col)
    {
        var def = RL.GetFontDefault();
        int gi = RL.GetGlyphIndex(def, cp);
        if (def.Glyphs[gi].Value != cp)
        {
            // Not even the built-in font has it: an empty box keeps the layout honest.
            RL.DrawRectangleLinesEx(new Rectangle(x + advance * 0.15f, y + size * 0.2f, advance * 0.7f, size * 0.65f), MathF.Max(1f, size / 16f), col);
            return;
        }
        float k = size / def.BaseSize * 0.8f;
        var rec = def.Recs[gi];
        RL.DrawTexturePro(def.Texture, rec, new Rectangle(x, y + size * 0.1f, rec.Width * k, rec.Height * k), Vector2.Zero, 0f, col);
    }

    public Vector2 MeasureText(string? font, string text, float size)
    {
        if (string.IsNullOrEmpty(text)) return Vector2.Zero;
        var fam = _fonts.Resolve(font);
        // Measuring usually comes just before drawing: ask for the glyphs now, ready by the next frame.
        if (_begun) Want(fam, text, size);
        return fam.Measure(text, size);
    }

    void Want(FontFamily fam, string text, float size)
    {
        float em = fam.EmFor(size);
        foreach (var r in text.EnumerateRunes())
        {
            int cp = r.Value;
            if (cp < 127) continue; // ASCII is in every atlas from the start
            if (fam.FaceFor(cp) is { } face) _fonts.Atlas(face, GlyphAtlas.PickBase(em * face.LineEm)).Want(cp);
        }
    }

    public bool HasGlyphs(string? font, string text) => _fonts.Resolve(font).HasGlyphs(text);

    /// <summary>Text with a dark rim (world labels, numbers over busy scenes).</summary>
    public void DrawTextOutlined(string? font, string text, Vector2 pos, float size, Color c, Color outline)
    {
        if (outline.a > 0f)
        {
            float o = MathF.Max(1f, MathF.Round(size / 14f));
            for (int dy = -1; dy <= 1; dy++)
                for (int dx = -1; dx <= 1; dx++)
                    if (dx != 0 || dy != 0) DrawText(font, text, pos + new Vector2(dx * o, dy * o), size, outline);
        }
        DrawText(font, text, pos, size, c);
    }
}
