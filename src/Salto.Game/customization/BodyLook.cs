using Salto.Engine.Core;
using Salto.Engine.Rendering;

namespace Salto.Game.customization;

/// <summary>The names of the athlete's colour parts: every visible piece of a body belongs to one of them.</summary>
public static class LookParts
{
    public const string Skin = "skin";
    public const string Shirt = "shirt";
    /// <summary>The male lower body.</summary>
    public const string Shorts = "shorts";
    /// <summary>The female lower body.</summary>
    public const string Skirt = "skirt";
    public const string Shoes = "shoes";
    public const string Soles = "soles";
    public const string Socks = "socks";
    public const string Hair = "hair";
    public const string EyeWhites = "eyeWhites";
    public const string Pupils = "pupils";
    public const string Mouth = "mouth";
    public const string Cheeks = "cheeks";
}

/// <summary>
/// The default colour of every part, by character (0 male, 1 female). Skin, shirt and the lower body are the
/// player's stored colours, whose defaults these are; the rest are fixed.
/// </summary>
public static class LookColors
{
    public static readonly Color MaleSkin = new(0.96f, 0.78f, 0.64f);
    public static readonly Color MaleShirt = new(0.20f, 0.45f, 0.85f);
    public static readonly Color MaleShorts = new(0.15f, 0.17f, 0.25f);
    public static readonly Color FemaleSkin = new(0.98f, 0.82f, 0.70f);
    public static readonly Color FemaleShirt = new(0.92f, 0.30f, 0.52f);
    public static readonly Color FemaleSkirt = new(0.35f, 0.22f, 0.60f);

    private static readonly Dictionary<string, Color>[] Defaults =
    [
        new(StringComparer.Ordinal)
        {
            [LookParts.Skin] = MaleSkin, [LookParts.Shirt] = MaleShirt, [LookParts.Shorts] = MaleShorts,
            [LookParts.Skirt] = MaleShorts, [LookParts.Shoes] = new(0.95f, 0.95f, 0.97f), [LookParts.Soles] = new(0.85f, 0.25f, 0.2f),
            [LookParts.Socks] = Color.white, [LookParts.Hair] = new(0.30f, 0.19f, 0.11f), [LookParts.EyeWhites] = Color.white,
            [LookParts.Pupils] = new(0.12f, 0.1f, 0.12f), [LookParts.Mouth] = new(0.55f, 0.18f, 0.18f), [LookParts.Cheeks] = new(0.97f, 0.62f, 0.58f),
        },
        new(StringComparer.Ordinal)
        {
            [LookParts.Skin] = FemaleSkin, [LookParts.Shirt] = FemaleShirt, [LookParts.Shorts] = FemaleSkirt,
            [LookParts.Skirt] = FemaleSkirt, [LookParts.Shoes] = new(0.98f, 0.9f, 0.95f), [LookParts.Soles] = new(0.92f, 0.3f, 0.52f),
            [LookParts.Socks] = Color.white, [LookParts.Hair] = new(0.62f, 0.36f, 0.16f), [LookParts.EyeWhites] = Color.white,
            [LookParts.Pupils] = new(0.12f, 0.1f, 0.12f), [LookParts.Mouth] = new(0.85f, 0.3f, 0.38f), [LookParts.Cheeks] = new(0.98f, 0.6f, 0.62f),
        },
    ];

    public static Color Of(int character, string part) =>
        Defaults[Math.Clamp(character, 0, 1)].TryGetValue(part, out var c) ? c : Color.white;
}

/// <summary>Marks a visible piece of a body with its colour part.</summary>
public sealed class LookPart : Component
{
    public string part = LookParts.Skin;
    public MeshRenderer? meshRenderer;

    protected override bool WantsUpdate => false;
}

/// <summary>
/// The look of a body (the athlete in a level, the mannequin on the customization screen): its pieces by colour part,
/// the anchor on the head where hats and hair styles are put, each character's own hair, and the two mouths.
/// Only child render objects: colliders and masses belong to the body and never change with the look.
/// </summary>
public sealed class BodyLook : Component
{
    public const string HeadAnchorName = "HeadAnchor";

    public List<LookPart> pieces = new();
    /// <summary>A named child of the head, scaled so that one unit is the head's diameter; head items are its children.</summary>
    public Transform? headAnchor;
    /// <summary>Each character's own hair (0 male, 1 female), hidden while a hair style is worn.</summary>
    public GameObject? maleHair;
    public GameObject? femaleHair;
    public GameObject? smile;
    public GameObject? crashMouth;
    public bool hairHidden;
    public int character;

    /// <summary>The colour of every piece of a part.</summary>
    public void SetColor(string part, Color color)
    {
        for (int i = 0; i < pieces.Count; i++)
        {
            var p = pieces[i];
            if (p == null || p.meshRenderer == null || !string.Equals(p.part, part, StringComparison.Ordinal)) continue;
            p.meshRenderer.material.color = color;
        }
    }

    /// <summary>The colour of the first piece of a part, null when the body has none.</summary>
    public Color? GetColor(string part)
    {
        foreach (var p in pieces)
            if (p != null && p.meshRenderer != null && string.Equals(p.part, part, StringComparison.Ordinal)) return p.meshRenderer.sharedMaterial.color;
        return null;
    }

    /// <summary>Gives every part the fixed colours of a character (the stored ones are set by the character controller).</summary>
    public void ApplyDefaults(int forCharacter)
    {
        character = forCharacter;
        foreach (var p in pieces)
            if (p != null && p.meshRenderer != null) p.meshRenderer.material.color = LookColors.Of(forCharacter, p.part);
    }

    /// <summary>Hides the character's own hair while a hair style sits on the head.</summary>
    public void ShowDefaultHair(bool show)
    {
        hairHidden = !show;
        RefreshHair();
    }

    public void RefreshHair()
    {
        maleHair?.SetActive(character == 0 && !hairHidden);
        femaleHair?.SetActive(character == 1 && !hairHidden);
    }

    /// <summary>The open mouth of a crash, or the smile.</summary>
    public void ShowCrashFace(bool crashed)
    {
        if (smile != null && smile.activeSelf == crashed) smile.SetActive(!crashed);
        if (crashMouth != null && crashMouth.activeSelf != crashed) crashMouth.SetActive(crashed);
    }

    /// <summary>The head anchor of a head object, or the head itself when it has none.</summary>
    public static GameObject HeadAnchorOf(GameObject head) => head.transform.Find(HeadAnchorName)?.gameObject ?? head;

    protected override bool WantsUpdate => false;
}
