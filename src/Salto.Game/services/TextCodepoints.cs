using System.Text;
using System.Text.Json;
using Salto.Engine.Storage;

namespace Salto.Game.services;

/// <summary>
/// The characters the game can draw: every character of every text in the language document (both
/// languages), printable ASCII, and the symbols the game formats into its texts. The font atlas is
/// built from this set; a character outside it would draw as "?".
/// </summary>
public static class TextCodepoints
{
    /// <summary>
    /// The font files under the assets folder, in the order the atlas takes glyphs from: a rounded bold Latin face
    /// first, then the Chinese face, which also covers every symbol the Latin one lacks.
    /// </summary>
    public static readonly IReadOnlyList<string> FontFiles = ["fonts/Quicksand-Bold.ttf", "fonts/WenQuanYiMicroHei.ttf"];

    /// <summary>Symbols that code puts into texts: multipliers, percentages, separators, Chinese punctuation.</summary>
    public const string FormattingSymbols = "×÷±°•·…–—‘’“”«»©®™€£¥，。！？：；、（）《》「」【】～";

    /// <summary>The set for the language document in the game's resources (only the fixed part when it is missing).</summary>
    public static SortedSet<int> CollectCodepoints() =>
        CollectCodepoints(Resources.LoadText(LocalizationManager.DocumentPath));

    public static SortedSet<int> CollectCodepoints(string? documentText)
    {
        var codepoints = new SortedSet<int>();
        for (var c = 0x20; c <= 0x7E; c++) codepoints.Add(c);
        AddText(codepoints, FormattingSymbols);
        if (string.IsNullOrEmpty(documentText)) return codepoints;
        try
        {
            using var document = JsonDocument.Parse(documentText, new JsonDocumentOptions
            {
                AllowTrailingCommas = true,
                CommentHandling = JsonCommentHandling.Skip,
            });
            // Every string counts, not only well-formed rows: a few extra glyphs cost less than a missing one.
            AddStrings(codepoints, document.RootElement);
        }
        catch (JsonException)
        {
            // The manager reports a broken document when it loads it; the atlas still gets the fixed set.
        }
        return codepoints;
    }

    private static void AddStrings(SortedSet<int> codepoints, JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                AddText(codepoints, element.GetString() ?? "");
                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray()) AddStrings(codepoints, item);
                break;
            case JsonValueKind.Object:
                foreach (var member in element.EnumerateObject()) AddStrings(codepoints, member.Value);
                break;
        }
    }

    private static void AddText(SortedSet<int> codepoints, string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            // Line breaks and tabs are layout, not glyphs.
            if (!Rune.IsControl(rune)) codepoints.Add(rune.Value);
        }
    }
}
