/*
 * Follows label text from markup to the screen: tags are parsed into styled runs, runs are wrapped
 * into lines, and a Label aligns, scales or shrinks those lines when drawn. The parsing and
 * wrapping tests call RichText and TextLayout directly, while the label tests go through a UiWorld
 * and read its recorded "text" calls. Widths come from RecordingPainter, where a character is half
 * the font size wide, so expected breaks and positions can be worked out by hand.
 */
using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.UI;

namespace Salto.Engine.Tests.UI;

public class TextTests
{
    /// <summary>Runs written as "text|colour|size|b" joined by " ; ", a line break as "\n".</summary>
    private static string Describe(IEnumerable<TextRun> runs) => string.Join(" ; ", runs.Select(r => r.lineBreak ? "\\n"
        : $"{r.text}|{Hex(r.color)}|{r.size.ToString(System.Globalization.CultureInfo.InvariantCulture)}{(r.bold ? "|b" : "")}"));

    /// <summary>
    /// Alpha is left out, so a colour such as #00FF0080 shows up as 00FF00 and its transparency is
    /// not checked through this form.
    /// </summary>
    private static string Hex(Color c) => $"{(int)MathF.Round(c.r * 255):X2}{(int)MathF.Round(c.g * 255):X2}{(int)MathF.Round(c.b * 255):X2}";

    /// <summary>
    /// Closing a tag returns to the enclosing style, as when yellow ends inside blue, and a
    /// percentage applies to the base size: 50% of 36 is 18. A closing tag with nothing open stays
    /// literal.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain|FFFFFF|36")]
    [InlineData("a<color=#FF0000>red</color>b", "a|FFFFFF|36 ; red|FF0000|36 ; b|FFFFFF|36")]
    [InlineData("<color=#00FF0080>half</color>", "half|00FF00|36")]
    [InlineData("<color=red>r</color>", "r|FF0000|36")]
    [InlineData("Load Time : <color=\"red\"> 1.25", "Load Time : |FFFFFF|36 ; " + " 1.25|FF0000|36")]
    [InlineData("<color=#0000FF>a<color=yellow>b</color>c</color>", "a|0000FF|36 ; b|FFFF00|36 ; c|0000FF|36")]
    [InlineData("<b>bold</b> <size=18>small</size>", "bold|FFFFFF|36|b ;  |FFFFFF|36 ; small|FFFFFF|18")]
    [InlineData("<size=50%>half</size>", "half|FFFFFF|18")]
    [InlineData("one\ntwo", "one|FFFFFF|36 ; \\n ; two|FFFFFF|36")]
    // Malformed or unknown tags are shown as written.
    [InlineData("<color=#GG0000>x</color>", "<color=#GG0000>x</color>|FFFFFF|36")]
    [InlineData("<colour=red>x", "<colour=red>x|FFFFFF|36")]
    [InlineData("a</color>b", "a</color>b|FFFFFF|36")]
    [InlineData("1 < 2 > 0", "1 < 2 > 0|FFFFFF|36")]
    [InlineData("<color=red", "<color=red|FFFFFF|36")]
    [InlineData("<<b>x</b>", "<|FFFFFF|36 ; x|FFFFFF|36|b")]
    [InlineData("<size=-3>x", "<size=-3>x|FFFFFF|36")]
    [InlineData("<color=red>open to the end", "open to the end|FF0000|36")]
    public void Rich_text_becomes_styled_runs(string text, string expected)
    {
        var runs = RichText.Parse(text, Color.white, 36);
        // Empty runs are dropped before comparing, so the parser is free to produce them between
        // adjacent tags.
        Assert.Equal(expected, Describe(runs.Where(r => r.text.Length > 0 || r.lineBreak)));
    }

    [Fact]
    public void Tags_are_literal_when_rich_text_is_off_and_alpha_of_the_label_carries_into_tagged_runs()
    {
        Assert.Equal("<b>x</b>", RichText.Parse("<b>x</b>", Color.white, 10, richText: false).Single().text);
        // The six-digit colour names no alpha, so the label's 0.5 must survive the tag.
        var run = RichText.Parse("<color=#FF0000>x</color>", Color.white.WithAlpha(0.5f), 10).Single();
        Assert.Equal(0.5f, run.color.a, 4);
        Assert.Equal("ab\nc", RichText.StripTags("<color=red>a</color><b>b</b>\nc"));
    }

    /// <summary>
    /// Lays out at scale 1 with the recording painter's measure; a width of 0 turns wrapping off.
    /// </summary>
    private static List<TextLine> Wrap(string text, float width, float size = 10)
    {
        var painter = new RecordingPainter();
        return TextLayout.Layout(RichText.Parse(text, Color.white, size), 1f, width, painter.MeasureText);
    }

    /// <summary>
    /// "hello world" is 11 × 5 = 55 px, too wide for 50, so it breaks and the space vanishes. A
    /// line that exactly fills the width still fits: "go 你好世" is 6 × 5 = 30 px. Empty lines are
    /// kept.
    /// </summary>
    [Theory]
    // With 10 px text each character is 5 px wide.
    [InlineData("hello world", 100, "hello world")]
    [InlineData("hello world", 50, "hello|world")]
    [InlineData("hello  world again", 50, "hello|world|again")]
    [InlineData("abcdefghijkl", 30, "abcdef|ghijkl")]
    [InlineData("a\n\nb", 100, "a||b")]
    [InlineData("你好世界欢迎", 20, "你好世界|欢迎")]
    [InlineData("go 你好世界", 30, "go 你好世|界")]
    [InlineData("go 你好世界", 12, "go|你好|世界")]
    [InlineData("no wrap at all here", 0, "no wrap at all here")]
    public void Word_wrap_breaks_at_spaces_between_chinese_characters_and_inside_over_long_words(string text, float width, string expected)
    {
        Assert.Equal(expected, string.Join("|", Wrap(text, width).Select(l => l.plainText)));
    }

    [Fact]
    public void Wrapped_lines_keep_their_colours_and_widths()
    {
        var lines = Wrap("<color=red>red words</color> white", 40);
        Assert.Equal(new[] { "red", "words", "white" }, lines.Select(l => l.plainText));
        Assert.Equal(Color.red, lines[1].segments.Single().color);
        Assert.Equal(Color.white, lines[2].segments.Single().color);
        // Five characters of 5 px; the space where the line broke adds nothing.
        Assert.Equal(25, lines[1].width, 3);
    }

    /// <summary>
    /// Line spacing 1 puts lines one font size apart, which the expected y values rely on.
    /// </summary>
    private static Label MakeLabel(UiWorld world, string text, Vector2 size)
    {
        var label = UiWorld.Element("L", world.CanvasObject.transform, Vector2.Zero, size).gameObject.AddComponent<Label>();
        label.text = text;
        label.fontSize = 20;
        label.lineSpacing = 1;
        return label;
    }

    [Fact]
    public void A_label_aligns_its_lines_in_its_rectangle_and_scales_with_the_canvas()
    {
        var world = new UiWorld(2560, 1440);
        var label = MakeLabel(world, "ab\nabcd", new Vector2(200, 100));
        label.alignment = TextAlignment.Right;
        label.verticalAlignment = VerticalAlignment.Top;
        var texts = world.Draw().Calls.Where(c => c.kind == "text").ToArray();
        // Canvas scale 2: the rectangle is 400×200 px at (1080, 620), the text 40 px.
        Assert.Equal(new[] { "ab", "abcd" }, texts.Select(t => t.text));
        Assert.Equal(40, texts[0].size);
        Assert.Equal(1480 - 40, texts[0].rect.x, 3);
        Assert.Equal(620, texts[0].rect.y, 3);
        Assert.Equal(1480 - 80, texts[1].rect.x, 3);
        Assert.Equal(660, texts[1].rect.y, 3);

        // "ab" is 2 × 20 = 40 px wide, so it starts 20 left of centre; the two 40 px lines form an
        // 80 px block starting 40 above the middle.
        label.alignment = TextAlignment.Center;
        label.verticalAlignment = VerticalAlignment.Middle;
        var centred = world.Draw().Calls.Where(c => c.kind == "text").ToArray();
        Assert.Equal(1280 - 20, centred[0].rect.x, 3);
        Assert.Equal(720 - 40, centred[0].rect.y, 3);
    }

    [Fact]
    public void Auto_size_shrinks_the_text_until_it_fits()
    {
        var world = new UiWorld();
        var label = MakeLabel(world, "a long caption", new Vector2(100, 30));
        label.wordWrap = false;
        label.autoSize = true;
        var text = world.Draw().Calls.Single(c => c.kind == "text");
        // 14 characters at half their size wide must fit 100 px (to half a pixel): about 14.3 px.
        Assert.InRange(text.size, 14.0f, 14.36f);

        // At 18 the caption needs 14 × 9 = 126 px and overflows its 100, which shows that the
        // minimum wins over fitting.
        label.minFontSize = 18;
        Assert.Equal(18, world.Draw().Calls.Single(c => c.kind == "text").size, 3);
    }
}
