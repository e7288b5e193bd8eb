using Salto.Engine.Core;
using Salto.Engine.UI;
using Salto.Game.core;
using Salto.Game.gameplay;

namespace Salto.Game.customization;

/// <summary>A character switch button: shows the current character's picture and switches to the other one, from any screen.</summary>
public class SwitchCharacter : Component
{
    /// <summary>The button's picture and its caption.</summary>
    public Image? CharacterSwitchButton;
    public Label? Caption;
    /// <summary>The colours shown for the male and the female character.</summary>
    public Color[] CharacterSprite = [new(0.2f, 0.5f, 0.95f), new(0.95f, 0.35f, 0.6f)];

    protected override void OnEnable() => ShowCurrent();

    private void ShowCurrent()
    {
        int c = Math.Clamp(GameController.CurrentCharacter, 0, 1);
        if (CharacterSwitchButton != null) CharacterSwitchButton.color = CharacterSprite[c];
        if (Caption?.GetComponent<Salto.Game.services.LocalizedText>() is { } text) text.TextKey = c == 1 ? "Customization.Female" : "Customization.Male";
    }

    public void Switch()
    {
        var screen = Customization.instance;
        if (screen == null || !screen.isActiveAndEnabled)
        {
            GameController.CurrentCharacter = GameController.CurrentCharacter == 1 ? 0 : 1;
            SkinController.instance?.UpdateSkin();
        }
        else screen.SwitchCharacter();
        var displays = new List<CharacterController>();
        GameObject.FindObjectsOfType(displays);
        foreach (var d in displays) d.UpdateCharacter();
        if (GameController.instance?.CurrentGameplayState == GamePlayState.GamePlay) Stages.Singleton?.UpdateHat();
        if (screen != null && screen.isActiveAndEnabled) screen.AfterCharacterSwitch();
        ShowCurrent();
    }

    protected override bool WantsUpdate => false;
}
