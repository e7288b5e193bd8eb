using Salto.Engine.Core;
using Salto.Game.core;

namespace Salto.Game.menus;

/// <summary>Marks that the player has seen the character choice.</summary>
public class CharacterSelection : Component
{
    protected override bool WantsUpdate => false;

    protected override void OnEnable() => StateManager.HasOnSelectionScreen = true;
}
