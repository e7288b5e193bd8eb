using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.UI;
using Salto.Game.core;

namespace Salto.Game.results;

/// <summary>Places the challenges panel clear of a screen notch.</summary>
public class ChallengesPosition : Component
{
    protected override bool WantsUpdate => false;

    protected override void OnEnable() =>
        RectTransform.Of(gameObject).anchoredPosition = TitleMain.oniPhoneX ? new Vector2(30, -20) : new Vector2(-30, -20);
}
