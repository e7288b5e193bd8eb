/*
 * Builds the play options card and returns its PlayOptionsMenu. The menu sits on the card's own
 * object and has to be added before the buttons, because each button binds one of its methods; the
 * label of each button is then stored in the menu.
 */
using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.UI;
using Salto.Game.menus;

namespace Salto.Game.scenes;

/// <summary>The settings' second card, beside the first: the play options (ghosts, assist mode, the jump key).</summary>
public static class PlayOptionsCardBuilder
{
    private static readonly Color Card = new(0.16f, 0.42f, 0.86f);
    private static readonly Color Entry = new(0.22f, 0.62f, 1f);

    public static PlayOptionsMenu Build(Transform parent)
    {
        var card = UiParts.Panel("playOptions_Card", parent, new Vector2(475, 0), new Vector2(310, 560), Card, 36, blocksPointer: true);
        UiParts.Panel("playOptions_CardTop", card.transform, new Vector2(0, 232), new Vector2(310, 96), UiParts.Shade(Card, 0.82f), 36);
        UiParts.ShadowedText("playOptions_Title", card.transform, "Options.Title", "Play", new Vector2(0, 228), new Vector2(280, 80), 48, Color.white,
            UiParts.Shade(Card, 0.5f), 4);
        var menu = card.gameObject.AddComponent<PlayOptionsMenu>();
        // These captions join a name and a current value, so they carry no text key; holding the
        // labels lets the menu change them.
        menu.ghostsLabel = Caption(UiParts.Button("GhostsButton", card.transform, "", "Ghosts : On", new Vector2(0, 110), new Vector2(260, 84), Entry, menu.ToggleGhosts, 32));
        menu.assistLabel = Caption(UiParts.Button("AssistButton", card.transform, "", "Assist : Off", new Vector2(0, 5), new Vector2(260, 84), Entry, menu.CycleAssist, 32));
        menu.jumpKeyLabel = Caption(UiParts.Button("RemapJumpButton", card.transform, "", "Jump : Space", new Vector2(0, -100), new Vector2(260, 84), Entry, menu.RemapJump, 32));
        return menu;
    }

    /// <summary>
    /// Also finds a label on an inactive object, so the parent may be switched off during the
    /// build. Gives null if the button has no label.
    /// </summary>
    private static Label? Caption(Button b) => b.GetComponentInChildren<Label>(includeInactive: true);
}
