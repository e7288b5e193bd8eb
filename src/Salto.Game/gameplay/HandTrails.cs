using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Physics;
using Salto.Engine.Rendering;
using Salto.Game.customization;

namespace Salto.Game.gameplay;

/// <summary>
/// Ribbons behind the athlete's hands: a short, faint one while the body is tucked, and, with the debug menu's trail
/// switch on, a fuller one all the time with the lifetime the menu sets.
/// </summary>
public sealed class HandTrails : Component
{
    /// <summary>The tuck's trail: short and subtle.</summary>
    public const float TuckLifetime = 0.15f;
    public const float TuckWidth = 0.055f;
    public const float DebugWidth = 0.06f;

    /// <summary>The debug trail's lifetime in seconds (the debug menu sets it, 0 to 1).</summary>
    public static float DebugLifetime = 0.2f;

    private static readonly Color TuckColor = new(1f, 0.97f, 0.85f);
    private static readonly Color TuckTail = new(0.75f, 0.85f, 1f);
    private static readonly Color DebugColor = new(1f, 0.55f, 0.15f);
    private static readonly Color DebugTail = new(1f, 0.9f, 0.3f);

    public TrailRibbon? Right;
    public TrailRibbon? Left;

    [NonSerialized] private PlayerBF? _player;

    internal static void ResetStatics() => DebugLifetime = 0.2f;

    protected override void Start()
    {
        _player = GetComponent<PlayerBF>();
        Right ??= Make("arm_R");
        Left ??= Make("arm_L");
        Apply();
    }

    protected override void Update() => Apply();

    private void Apply()
    {
        bool debug = SkinController.UsePlayerTrails;
        var p = _player;
        bool tucked = p != null && p.jumping && p.spinning && !PlayerBF.fallen;
        Set(Right, debug, tucked);
        Set(Left, debug, tucked);
    }

    private static void Set(TrailRibbon? ribbon, bool debug, bool tucked)
    {
        if (ribbon == null) return;
        if (debug)
        {
            ribbon.emitting = true;
            ribbon.lifetime = DebugLifetime;
            ribbon.width = DebugWidth;
            ribbon.color = DebugColor;
            ribbon.tailColor = DebugTail;
            return;
        }
        ribbon.emitting = tucked;
        ribbon.lifetime = TuckLifetime;
        ribbon.width = TuckWidth;
        ribbon.color = TuckColor;
        ribbon.tailColor = TuckTail;
    }

    /// <summary>A point at the end of the arm (its box's far end from the shoulder), carrying the ribbon.</summary>
    private TrailRibbon? Make(string arm)
    {
        var part = transform.Find(arm);
        if (part == null) return null;
        var box = part.gameObject.GetComponent<BoxCollider>();
        float length = box != null ? box.size.Y : 0.6f;
        var hand = new GameObject("hand" + arm[3..], part);
        hand.transform.localPosition = new Vector3(0, -length / 2, 0);
        return hand.AddComponent<TrailRibbon>();
    }
}
