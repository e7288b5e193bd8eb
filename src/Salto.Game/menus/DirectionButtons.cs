using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Tweens;
using Salto.Game.services;

namespace Salto.Game.menus;

/// <summary>One arrow of the carousel: a press pops it and turns the page its way.</summary>
public class DirectionButtons : Component
{
    public LvlModels? LvlModels;
    /// <summary>True for the arrow that shows the next stage.</summary>
    public bool GoesRight;

    private Vector3 initialScale = Vector3.One;

    protected override bool WantsUpdate => false;

    protected override void Awake() => initialScale = transform.localScale;

    /// <summary>The scale the press animation returns to; the squarer-screen layout changes it.</summary>
    public Vector3 InitialScale
    {
        get => initialScale;
        set
        {
            initialScale = value;
            transform.localScale = value;
        }
    }

    public void Press()
    {
        Tweening.Kill(transform);
        transform.localScale = initialScale * 1.8f;
        transform.TweenScale(initialScale, 0.1f);
        VexoAnalyticsManager.SendUiInteraction("Click", GoesRight ? "GoRightButton" : "GoLeftButton");
        if (GoesRight) LvlModels?.GoRight();
        else LvlModels?.GoLeft();
    }
}
