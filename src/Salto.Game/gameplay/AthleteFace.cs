using Salto.Engine.Core;
using Salto.Game.customization;

namespace Salto.Game.gameplay;

/// <summary>The athlete's face in a level: a smile, and an open mouth once the jump ends in a crash.</summary>
public class AthleteFace : Component
{
    public BodyLook? Look;

    protected override void LateUpdate() => Look?.ShowCrashFace(PlayerBF.fallen);
}
