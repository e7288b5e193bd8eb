using Salto.Engine.Core;
using Salto.Engine.Storage;

namespace Salto.Game.customization;

/// <summary>
/// One character's catalogue: its hats, hair styles and special hats, and its stored head item under
/// <see cref="Prefix"/> + "ActiveHatNum" (−1 nothing, then the hats, then the hair styles).
/// </summary>
public class Skins : Component
{
    public const string activeHatIndexKey = "ActiveHatNum";

    /// <summary>"Female" on the female catalogue; anything else is read as the empty prefix.</summary>
    public string Prefix = "";
    public List<Hat> _Hats = new();
    public List<Hat> _Hairs = new();
    public List<HatNew> NewHats = new();
    public GameObject? Default_Hair;

    protected override void Awake() => NormalisePrefix();

    protected override void Start() => NormalisePrefix();

    public void NormalisePrefix()
    {
        if (Prefix != "Female") Prefix = "";
    }

    public string ActiveKey => Prefix + activeHatIndexKey;

    /// <summary>The stored head item; −1 when nothing is stored or the stored index is not in this catalogue.</summary>
    public int GetActiveHatIndex()
    {
        int i = PlayerPrefs.GetInt(ActiveKey, -1);
        return i >= 0 && i < GetTotalSkins() ? i : -1;
    }

    public void SaveActiveHatIndex(int index) => PlayerPrefs.SetInt(ActiveKey, index);

    public int GetHatCount() => _Hats.Count;
    public int GetHairCount() => _Hairs.Count;
    public int GetTotalSkins() => _Hats.Count + _Hairs.Count;
    public Hat? GetHat(int i) => i >= 0 && i < _Hats.Count ? _Hats[i] : null;
    public Hat? GetHair(int i) => i >= 0 && i < _Hairs.Count ? _Hairs[i] : null;

    /// <summary>The regular hat at the stored index, null while that is not a hat.</summary>
    public Hat? GetActiveHat() => GetHat(GetActiveHatIndex());

    /// <summary>The item at a head-item index (hats first, then hair styles), or null.</summary>
    public Hat? ItemAt(int headItemIndex) =>
        headItemIndex < _Hats.Count ? GetHat(headItemIndex) : GetHair(headItemIndex - _Hats.Count);

    /// <summary>The ownership id of the item at a head-item index; −1 for none.</summary>
    public int IdOf(int headItemIndex) => ItemAt(headItemIndex)?.itemId ?? -1;

    protected override bool WantsUpdate => false;
}
