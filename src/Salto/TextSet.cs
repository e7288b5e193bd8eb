using Salto.Game.scenes;

namespace Salto;

/// <summary>Every character the game may draw, for the font atlas.</summary>
public static class TextSet
{
    public static IEnumerable<int> Codepoints()
    {
        var set = new SortedSet<int>();
        for (int c = 32; c < 127; c++) set.Add(c);
        set.UnionWith(Salto.Game.services.TextCodepoints.CollectCodepoints());
        foreach (var text in GalleryOverlay.Texts)
            foreach (var r in text.EnumerateRunes()) set.Add(r.Value);
        return set;
    }
}
