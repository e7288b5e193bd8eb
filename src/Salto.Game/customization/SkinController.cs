using Salto.Engine.Core;
using Salto.Game.core;
using Salto.Game.services;

namespace Salto.Game.customization;

/// <summary>
/// The appearance model: the catalogues of both characters (built from the wardrobe document), the stored head item,
/// the special hats and the ownership ids. One instance for the whole run; the level's spawner and the customization
/// screen ask it what to put on the head.
/// </summary>
public class SkinController : Component
{
    public static SkinController? instance;
    /// <summary>The athlete's hands leave a trail at all times (the debug menu's switch).</summary>
    public static bool UsePlayerTrails;

    /// <summary>The catalogues by character (0 male, 1 female).</summary>
    public List<Skins> Skins = new();
    public Skins? CurrentSkin;
    /// <summary>A document to read instead of the shipped one (tests).</summary>
    [NonSerialized] public string? DocumentPath;

    protected override void Awake()
    {
        if (!PersistentSingleton.Claim(this, ref instance)) return;
        if (Skins.Count == 0) BuildCatalogues(DocumentPath);
        UpdateSkin();
    }

    protected override void OnDestroy() => PersistentSingleton.Release(this, ref instance);

    internal static void ResetStatics()
    {
        instance = null;
        UsePlayerTrails = false;
    }

    /// <summary>Builds both catalogues from the wardrobe document; without a readable one they stay empty (logged).</summary>
    public void BuildCatalogues(string? path = null)
    {
        if (!WardrobeDocument.TryLoad(path, out var doc, out var problem))
        {
            Log.Error($"[SkinController] {problem}; no hats or hair styles this run");
            doc = new WardrobeDocument();
        }
        var holder = new GameObject("WardrobeTemplates", transform);
        holder.SetActive(false);
        Skins.Clear();
        for (int c = 0; c < 2; c++)
        {
            var skins = new GameObject(c == 0 ? "Skins_Male" : "Skins_Female", transform).AddComponent<Skins>();
            skins.Prefix = c == 1 ? "Female" : "";
            foreach (var item in doc.Catalogue(c, WardrobeDocument.KindHat)) skins._Hats.Add(WardrobeModels.Build(item, holder.transform));
            foreach (var item in doc.Catalogue(c, WardrobeDocument.KindHair)) skins._Hairs.Add(WardrobeModels.Build(item, holder.transform));
            foreach (var item in doc.Catalogue(c, WardrobeDocument.KindSpecial)) skins.NewHats.Add((HatNew)WardrobeModels.Build(item, holder.transform));
            Skins.Add(skins);
        }
    }

    /// <summary>The catalogue of the current character; at start and after every change of character.</summary>
    public void UpdateSkin()
    {
        if (Skins.Count == 0) { CurrentSkin = null; return; }
        CurrentSkin = Skins[Math.Clamp(GameController.CurrentCharacter, 0, Skins.Count - 1)];
    }

    private Skins? Current
    {
        get
        {
            if (Skins.Count > 0 && CurrentSkin != Skins[Math.Clamp(GameController.CurrentCharacter, 0, Skins.Count - 1)]) UpdateSkin();
            return CurrentSkin;
        }
    }

    public virtual int GetActiveHatIndex() => Current?.GetActiveHatIndex() ?? -1;
    public virtual int GetHatCount() => Current?.GetHatCount() ?? 0;
    public int GetHairCount() => Current?.GetHairCount() ?? 0;
    public Hat? GetHat(int index) => Current?.GetHat(index);
    public virtual Hat? GetHair(int index) => Current?.GetHair(index);
    public virtual Hat? GetActiveHat() => Current?.GetActiveHat();

    public void SaveActiveHatIndex(int index)
    {
        RemoveSpecialHat();
        Current?.SaveActiveHatIndex(index);
    }

    public void SaveActiveHairIndex(int index)
    {
        RemoveSpecialHat();
        Current?.SaveActiveHatIndex(index);
    }

    /// <summary>Takes off every special hat of both characters.</summary>
    public void RemoveSpecialHat()
    {
        foreach (var s in Skins)
            foreach (var h in s.NewHats)
                if (h != null) h.Selected = false;
    }

    public HatNew? GetNewHat(int index) => Current is { } s && index >= 0 && index < s.NewHats.Count ? s.NewHats[index] : null;
    public int GetNewHatCount() => Current?.NewHats.Count ?? 0;

    /// <summary>The first worn special hat of the current character, or null.</summary>
    public virtual HatNew? GetNewSelectedHat()
    {
        var s = Current;
        if (s == null) return null;
        foreach (var h in s.NewHats)
            if (h != null && h.Selected) return h;
        return null;
    }

    public void SaveActiveNewHatIndex(int index)
    {
        var h = GetNewHat(index);
        if (h != null) h.Selected = true;
    }

    public void BuyNewHath(int index)
    {
        var h = GetNewHat(index);
        if (h == null) return;
        h.IsBought = true;
        h.Selected = true;
    }

    /// <summary>The holiday hat (or any special hat at that position) becomes owned by both characters.</summary>
    public void BuySantaForBoth(int index)
    {
        EventTrackingUtils.TrackAppEvent("Holiday Hat Unlocked");
        foreach (var s in Skins)
            if (index >= 0 && index < s.NewHats.Count) s.NewHats[index].IsBought = true;
    }

    public void WearSantaForBoth(int index)
    {
        EventTrackingUtils.TrackAppEvent("Holiday Hat Selected");
        foreach (var s in Skins)
            if (index >= 0 && index < s.NewHats.Count) s.NewHats[index].Selected = true;
    }

    /// <summary>
    /// The ownership id of the current character's item at a head-item index: the wardrobe document's id, which never
    /// moves when items are added. −1 when there is no such item.
    /// </summary>
    public int GetUpdatedIndex(int index) => Current?.IdOf(index) ?? -1;

    protected override bool WantsUpdate => false;
}
