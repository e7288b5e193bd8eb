using Salto.Engine.Core;
using Salto.Engine.UI;

namespace Salto.Game.results;

/// <summary>A medal image holder that level selection fills.</summary>
public class AwardSetup : Component
{
    public Image? Check;

    protected override bool WantsUpdate => false;
}
