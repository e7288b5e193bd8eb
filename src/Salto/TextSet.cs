using Salto.Game.scenes;
using Salto.Game.services;

namespace Salto;

/// <summary>Every character the game may draw, for the font atlas: the language document's, ASCII, the gallery's and the language choices'.</summary>
public static class TextSet
{
    public static IEnumerable<int> Codepoints()
    {
        var set = TextCodepoints.CollectCodepoints();
        foreach (var text in UiGalleryCanvas.Texts.Concat(LanguagePopupBuilder.OptionCaptions))
            foreach (var r in text.EnumerateRunes()) set.Add(r.Value);
        return set;
    }
}
