namespace Salto.Game.gameplay;

/// <summary>
/// Stops the spinning and swinging scenery, which all animate under the tween id "#Rotation".
/// Bound to the tween layer's kill-by-id by the scene that holds such scenery; does nothing until then.
/// </summary>
public static class SceneryRotations
{
    public const string TweenId = "#Rotation";

    public static Action Stop = () => { };

    internal static void ResetStatics() => Stop = () => { };
}
