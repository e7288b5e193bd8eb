using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.UI;

namespace Salto.Game.scenes;

/// <summary>
/// Keeps the title's picture alive: the clouds drift slowly across and come back in from the other side, and the
/// athlete hangs in the air with a gentle sway and bob. On unscaled time, so it moves whatever the game's clock does.
/// </summary>
public sealed class TitleMotion : Component
{
    /// <summary>Half the width the clouds wrap over, in reference pixels (wider than the 1280 screen).</summary>
    public const float WrapHalfWidth = 820f;

    public readonly List<(RectTransform Part, float Speed)> Clouds = [];
    public RectTransform? Athlete;

    private readonly List<Vector2> _cloudStarts = [];
    private Vector2 _athleteStart;
    private float _athleteTurn;
    private bool _started;

    protected override void Update()
    {
        if (!_started)
        {
            _started = true;
            foreach (var (part, _) in Clouds) _cloudStarts.Add(part.anchoredPosition);
            if (Athlete != null) (_athleteStart, _athleteTurn) = (Athlete.anchoredPosition, Athlete.zRotation);
        }
        float t = (float)Time.unscaledTime;
        for (int i = 0; i < Clouds.Count; i++)
        {
            var (part, speed) = Clouds[i];
            var start = _cloudStarts[i];
            float x = start.X + WrapHalfWidth + speed * t;
            x = ((x % (2 * WrapHalfWidth)) + 2 * WrapHalfWidth) % (2 * WrapHalfWidth) - WrapHalfWidth;
            part.anchoredPosition = new Vector2(x, start.Y);
        }
        if (Athlete != null)
        {
            Athlete.anchoredPosition = _athleteStart + new Vector2(0, 10f * MathF.Sin(t * 1.6f));
            Athlete.zRotation = _athleteTurn + 6f * MathF.Sin(t * 1.1f);
        }
    }
}
