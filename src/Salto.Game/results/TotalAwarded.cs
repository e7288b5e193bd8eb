using Salto.Engine.Core;
using Salto.Engine.UI;

namespace Salto.Game.results;

/// <summary>The "+N" total of a result; the coin labels start their flight at <see cref="animStart"/>.</summary>
public class TotalAwarded : Component
{
    public RectTransform? animStart;

    protected override bool WantsUpdate => false;
}
