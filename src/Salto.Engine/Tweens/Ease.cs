namespace Salto.Engine.Tweens;

/// <summary>The shape of a tween's progress over one loop. <see cref="Custom"/> is set by giving a curve function.</summary>
public enum Ease
{
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
    Custom,
}

/// <summary>What a tween does when one loop ends and another begins.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start value.</summary>
    Restart,
    /// <summary>Plays back toward the start value, then forward again.</summary>
    Yoyo,
    /// <summary>Carries on from the end value by the same change again (a spin by 360° keeps spinning).</summary>
    Incremental,
}

/// <summary>How a rotation tween reads its Euler target.</summary>
public enum RotateMode
{
    /// <summary>The shortest turn to the target orientation (a target of 360° does not move).</summary>
    Fast,
    /// <summary>Interpolates the Euler angles themselves, so 0° to 360° turns once around.</summary>
    Beyond360,
    /// <summary>Turns by the given angles about the object's own axes, on top of its rotation at the start.</summary>
    Additive,
}
