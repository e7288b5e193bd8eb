using Salto.Engine.Core;

namespace Salto.Game.scenes;

/// <summary>
/// Shows a screen once the scene's language manager has read its texts, so every text comes up in the player's
/// language from the first frame. Added after the manager, so it starts after it.
/// </summary>
public sealed class ShowAfterTexts : Component
{
    public GameObject? Screen;

    protected override bool WantsUpdate => false;

    protected override void Start() => Screen?.SetActive(true);
}
