using Salto.Engine.Core;
using Salto.Engine.UI;

namespace Salto.Game.scenes;

/// <summary>Turns a UI element steadily, on unscaled time so it keeps turning while the game is frozen.</summary>
public sealed class Spinner : Component
{
    public float DegreesPerSecond = -240f;

    protected override void Update()
    {
        var rect = GetComponent<RectTransform>();
        if (rect != null) rect.zRotation += DegreesPerSecond * Time.unscaledDeltaTime;
    }
}
