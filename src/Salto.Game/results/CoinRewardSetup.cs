using Salto.Engine.Core;
using Salto.Engine.UI;

namespace Salto.Game.results;

/// <summary>One flying "+N" coin label of the result screen.</summary>
public class CoinRewardSetup : Component
{
    public Label? Text;

    protected override bool WantsUpdate => false;
}
