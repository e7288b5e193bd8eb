using Salto.Engine.Core;
using Salto.Game.core;

namespace Salto.Game.customization;

/// <summary>The preview materials of the male mannequin (skin twice: the body and the arms and legs share one part here).</summary>
public sealed class MaleCostume
{
    public BodyLook? Body;
    public void Skin(Color c) => Body?.SetColor(LookParts.Skin, c);
    public void SkinH(Color c) => Body?.SetColor(LookParts.Skin, c);
    public void Short(Color c) => Body?.SetColor(LookParts.Shorts, c);
    public void Shirt(Color c) => Body?.SetColor(LookParts.Shirt, c);
}

public sealed class FemaleCostume
{
    public BodyLook? Body;
    public void Skin(Color c) => Body?.SetColor(LookParts.Skin, c);
    public void Skirt(Color c) => Body?.SetColor(LookParts.Skirt, c);
    public void Shirt(Color c) => Body?.SetColor(LookParts.Shirt, c);
}

/// <summary>
/// The customization screen's two mannequins and their colours: the stored ones, the defaults (free), and the
/// previews the colour mode sets directly on them.
/// </summary>
public class CustomeController : Component
{
    public static CustomeController? instance;
    /// <summary>True while the component is enabled: the mannequins are ready.</summary>
    public static bool HasInitialized;

    public BodyLook? Male;
    public BodyLook? Female;
    [NonSerialized] public MaleCostume MaleCostume = new();
    [NonSerialized] public FemaleCostume FemaleCostume = new();

    internal static void ResetStatics()
    {
        instance = null;
        HasInitialized = false;
    }

    protected override void Awake()
    {
        instance = this;
        MaleCostume = new MaleCostume { Body = Male };
        FemaleCostume = new FemaleCostume { Body = Female };
    }

    protected override void OnEnable() => HasInitialized = true;
    protected override void OnDisable() => HasInitialized = false;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Both mannequins from the stored colours.</summary>
    public void UpdateSkin()
    {
        if (Male != null) CharacterController.Dress(Male, 0);
        if (Female != null) CharacterController.Dress(Female, 1);
    }

    /// <summary>The current character's mannequin from the stored colours (an unapplied preview is dropped).</summary>
    public void AppliedColor()
    {
        var look = GameController.CurrentCharacter == 1 ? Female : Male;
        if (look != null) CharacterController.Dress(look, GameController.CurrentCharacter == 1 ? 1 : 0);
    }

    /// <summary>The current character's three colours become the defaults, stored and shown, free of charge.</summary>
    public void Preset()
    {
        var s = StateManager.instance;
        if (s == null) return;
        if (GameController.CurrentCharacter == 1)
        {
            s.FemaleSkin = s.FemaleSkinDefault;
            FemaleCostume.Skin(s.FemaleSkin);
            s.FemaleShirt = s.FemaleShirtDefault;
            FemaleCostume.Shirt(s.FemaleShirt);
            s.FemaleSkirt = s.FemaleSkirtDefault;
            FemaleCostume.Skirt(s.FemaleSkirt);
        }
        else
        {
            s.MaleShirt = s.MaleShirtDefault;
            MaleCostume.Shirt(s.MaleShirt);
            s.MaleSkin = s.MaleSkinDefault;
            MaleCostume.Skin(s.MaleSkin);
            MaleCostume.SkinH(s.MaleSkin);
            s.MaleShort = s.MaleSkirtDefault;
            MaleCostume.Short(s.MaleShort);
        }
    }

    protected override bool WantsUpdate => false;
}
