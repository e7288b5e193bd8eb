using Salto.Engine.Core;
using Salto.Game.core;

namespace Salto.Game.customization;

/// <summary>
/// Dresses a character display (the athlete in a level or the tutorial, the mannequins): shows the pieces of the
/// current character, hides the other's, and colours skin, shirt and shorts or skirt from the stored colours.
/// It runs whenever it is enabled and after every change of character.
/// </summary>
public class CharacterController : Component
{
    /// <summary>The objects that only the male body shows (shorts, his hair).</summary>
    public List<GameObject> MaleSet = new();
    /// <summary>The objects that only the female body shows (skirt, long hair, cheeks).</summary>
    public List<GameObject> FemaleSet = new();
    public BodyLook? Look;
    /// <summary>Shows this character whatever is stored (the customization screen's second mannequin); −1 follows the choice.</summary>
    public int FixedCharacter = -1;

    /// <summary>The objects of a character's body, by character (0 male, 1 female).</summary>
    public List<GameObject> Characters(int character) => character == 1 ? FemaleSet : MaleSet;

    protected override void OnEnable() => UpdateCharacter();

    /// <summary>The character shown: the stored choice, male while the game has not started (tools, tests).</summary>
    public int ShownCharacter =>
        FixedCharacter >= 0 ? FixedCharacter : StateManager.instance != null ? Math.Clamp(GameController.CurrentCharacter, 0, 1) : 0;

    public void UpdateCharacter()
    {
        foreach (var o in MaleSet) if (o != null) o.SetActive(false);
        foreach (var o in FemaleSet) if (o != null) o.SetActive(false);
        int c = ShownCharacter;
        foreach (var o in Characters(c)) if (o != null) o.SetActive(true);
        if (Look != null)
        {
            Look.ApplyDefaults(c);
            Look.RefreshHair();
        }
        UpdateSkin();
    }

    /// <summary>Skin, shirt and lower body from the stored colours of the character shown.</summary>
    public void UpdateSkin()
    {
        if (Look == null) return;
        Dress(Look, ShownCharacter);
    }

    /// <summary>The stored colour of a character's skin, shirt or lower body (shorts or skirt); null for other parts.</summary>
    public static Color? StoredColor(int character, string part)
    {
        var s = StateManager.instance;
        bool female = character == 1;
        return part switch
        {
            LookParts.Skin => female ? s?.FemaleSkin ?? LookColors.FemaleSkin : s?.MaleSkin ?? LookColors.MaleSkin,
            LookParts.Shirt => female ? s?.FemaleShirt ?? LookColors.FemaleShirt : s?.MaleShirt ?? LookColors.MaleShirt,
            LookParts.Shorts or LookParts.Skirt => female ? s?.FemaleSkirt ?? LookColors.FemaleSkirt : s?.MaleShort ?? LookColors.MaleShorts,
            _ => null,
        };
    }

    /// <summary>Colours a body from the stored colours of a character (the defaults before the game has started).</summary>
    public static void Dress(BodyLook look, int character)
    {
        var s = StateManager.instance;
        if (character == 1)
        {
            look.SetColor(LookParts.Skin, s?.FemaleSkin ?? LookColors.FemaleSkin);
            look.SetColor(LookParts.Shirt, s?.FemaleShirt ?? LookColors.FemaleShirt);
            look.SetColor(LookParts.Skirt, s?.FemaleSkirt ?? LookColors.FemaleSkirt);
        }
        else
        {
            look.SetColor(LookParts.Skin, s?.MaleSkin ?? LookColors.MaleSkin);
            look.SetColor(LookParts.Shirt, s?.MaleShirt ?? LookColors.MaleShirt);
            look.SetColor(LookParts.Shorts, s?.MaleShort ?? LookColors.MaleShorts);
        }
    }

    protected override bool WantsUpdate => false;
}
