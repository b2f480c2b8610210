/*
 * Checks rich and plain text fields: colour markup, unknown tags, wrapping and automatic size.
 * Parsing and layout are read straight from the field through parsedText, lineWidths, width and
 * height, while colours are read from what gets drawn, by way of Drawn. The expected widths rest
 * on the fake painter's fixed measure, so at size 20 a Latin character takes 10 units and a wide
 * one 20.
 */
using Hordeline.Engine;

namespace Hordeline.UIKit.Tests;

[Collection("World")]
public class TextTests : UiFixture
{
    /// <summary>
    /// Hosts the field in a shown full-screen window, because drawing starts at GRoot, and returns
    /// the recorded text operations in drawing order.
    /// </summary>
    static List<(string text, Color color)> Drawn(GTextField t)
    {
        var c = new GComponent();
        c.SetSize(1080, 1920);
        c.AddChild(t);
        var w = new Window { contentPane = c };
        w.MakeFullScreen();
        w.Show();
        var p = new FakePainter();
        GRoot.inst.Draw(p);
        return p.Texts.Select(o => (o.text!, o.color)).ToList();
    }

    [Fact]
    public void Colour_markup_nests_and_restores_the_outer_colour()
    {
        var t = new GRichTextField { color = Color.white, text = "a[color=#FF0000]b[color=#00FF00]c[/color]d[/color]e" };
        Assert.Equal("abcde", t.parsedText);
        var runs = Drawn(t);
        Assert.Equal(new[] { "a", "b", "c", "d", "e" }, runs.Select(r => r.text));
        Assert.Equal(Color.white, runs[0].color);
        Assert.Equal(new Color(1, 0, 0, 1), runs[1].color);
        Assert.Equal(new Color(0, 1, 0, 1), runs[2].color);
        Assert.Equal(new Color(1, 0, 0, 1), runs[3].color);
        Assert.Equal(Color.white, runs[4].color);
    }

    [Theory]
    [InlineData("[color=#zz]x[/color]", "[color=#zz]x")]   // a bad colour stays as written; the closing tag is still read
    [InlineData("[b]bold[/b] [i]it[/i]", "bold it")]
    [InlineData("price [5]", "price [5]")]
    [InlineData("[size=40]big[/size]", "big")]
    public void Markup_that_is_not_understood_is_shown_as_written(string source, string shown)
    {
        var t = new GRichTextField { text = source };
        Assert.Equal(shown, t.parsedText);
    }

    [Fact]
    public void Wide_characters_wrap_one_by_one_and_words_at_spaces()
    {
        // Headless text is measured at half the size per Latin character and the full size per wide one.
        var cjk = new GRichTextField { fontSize = 20, autoSize = AutoSizeType.Height, leading = 0 };
        cjk.SetSize(54, 10);   // 50 units of line after the 2-unit gutters
        cjk.text = "金币钻石生命";
        // Two characters fill 40 of the 50 units and a third would need 60, so six make three
        // lines.
        Assert.Equal(new[] { 40f, 40f, 40f }, cjk.lineWidths);

        var latin = new GRichTextField { fontSize = 20, autoSize = AutoSizeType.Height, leading = 0 };
        latin.SetSize(94, 10);   // 90 units: "Buy it " (70) then "again" (50)
        latin.text = "Buy it again";
        // The space before the break is not counted, so the first line is 60 wide and not 70.
        Assert.Equal(new[] { 60f, 50f }, latin.lineWidths);
        Assert.Equal(40f + 4f, latin.height);
    }

    [Fact]
    public void A_word_longer_than_the_line_breaks_by_character()
    {
        var t = new GRichTextField { fontSize = 20, autoSize = AutoSizeType.Height, leading = 0 };
        // The gutters leave 30 units, room for three characters, so seven split into 3, 3 and 1.
        t.SetSize(34, 10);
        t.text = "abcdefg";
        Assert.Equal(new[] { 30f, 30f, 10f }, t.lineWidths);
    }

    [Fact]
    public void Auto_size_fits_the_text_and_single_line_never_wraps()
    {
        var t = new GTextField { fontSize = 20, text = "1234" };
        Assert.Equal(40f + 4f, t.width);
        Assert.Equal(20f + 4f, t.height);
        var s = new GTextField { fontSize = 20, autoSize = AutoSizeType.None, singleLine = true };
        // Nine characters need 90 units and 26 are free, so this text would wrap without
        // singleLine.
        s.SetSize(30, 24);
        s.text = "a b c d e";
        Assert.Single(s.lineWidths);
    }
}
