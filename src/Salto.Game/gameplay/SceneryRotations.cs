using Salto.Engine.Tweens;

namespace Salto.Game.gameplay;

/// <summary>Stops the spinning and swinging scenery, which all animate under one tween id.</summary>
public static class SceneryRotations
{
    public const string TweenId = "#Rotation";

    public static void Stop() => Tweening.Kill(TweenId);
}
