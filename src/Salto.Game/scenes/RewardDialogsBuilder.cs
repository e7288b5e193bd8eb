/*
 * Assembles the reward dialogs in code and hands their builder methods to the prefab registry
 * under the reward names. Each builder creates a root under the given parent, adds the dialog's
 * component to it, builds the visible parts, and stores in the component's fields those it has to
 * drive. Buttons call the component directly, except in the offer modal, where they start with an
 * empty handler. ResultScreenBuilder calls Register at the start of its own Build, and borrows the
 * purple and the video badge for its reward buttons.
 */
using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.UI;
using Salto.Game.rewards;

namespace Salto.Game.scenes;

/// <summary>
/// The reward dialogs, registered as templates: the "not available" dialog, the offer modal between levels and the
/// spin wheel (the rewarded video is <see cref="RewardedVideoBuilder"/>'s). Each but the offer modal is a canvas of
/// its own, over the screens.
/// </summary>
public static class RewardDialogsBuilder
{
    public static readonly Color Purple = new(0.55f, 0.3f, 0.9f);
    private static readonly Color Coin = new(1f, 0.8f, 0.15f);
    /// <summary>
    /// Partly transparent, at alpha 0.62, so the screen underneath still shows through the
    /// backdrop.
    /// </summary>
    private static readonly Color Dim = new(0.03f, 0.06f, 0.16f, 0.62f);

    /// <summary>The wheel's segment colours, in segment order.</summary>
    private static readonly Color[] SegmentColors =
    [
        new(0.95f, 0.3f, 0.35f), new(1f, 0.62f, 0.15f), new(1f, 0.85f, 0.2f), new(0.35f, 0.8f, 0.35f),
        new(0.2f, 0.7f, 0.85f), new(0.3f, 0.45f, 0.95f), new(0.7f, 0.4f, 0.9f),
    ];

    /// <summary>
    /// Passes the builders as delegates, so no dialog is built by the method groups named here. It
    /// runs again with each level screen built, so anything added must stand being registered
    /// repeatedly.
    /// </summary>
    public static void Register()
    {
        Prefabs.Register(RewardPrefabs.AdNotAvailable, BuildAdNotAvailable);
        Prefabs.Register(RewardPrefabs.RVModal, BuildOfferModal);
        Prefabs.Register(RewardPrefabs.Spinwheel, BuildWheel);
        RewardedVideoBuilder.Register();
        SkipOfferBuilder.Register();
    }

    private static GameObject BuildAdNotAvailable(Transform parent)
    {
        // Order 50 puts this above both the level screen (10) and the wheel (45), so it can appear
        // over either.
        var root = UiParts.Canvas("AdNotAvailable", sortingOrder: 50, parent);
        var dialog = root.AddComponent<AdNotAvailable>();
        UiParts.Backdrop("AdNotAvailable_Dim", root.transform, Dim, blocksPointer: true);
        var card = UiParts.TitledCard("AdNotAvailable", root.transform, new Vector2(620, 340), Purple, "Reward.WatchVideo", "Watch a video", 44, shadow: true);
        var label = UiParts.Text("Label", card.transform, "Reward.NoVideo", "No video available right now", new Vector2(0, 10), new Vector2(560, 90), 34,
            TitleSceneBuilder.Ink);
        // Takes the same centre and size as the label above, so the two overlap if both are
        // active; the dialog gets them as separate objects to switch between.
        var loading = UiParts.Empty("Loading", card.transform, new Vector2(0, 10), new Vector2(560, 90));
        var spinner = UiParts.Panel("Loading_Spinner", loading.transform, new Vector2(-200, 0), new Vector2(54, 54), Purple, 12);
        spinner.gameObject.AddComponent<Spinner>();
        UiParts.Text("Loading_Text", loading.transform, "Reward.Loading", "Looking for a video…", new Vector2(40, 0), new Vector2(420, 80), 32,
            TitleSceneBuilder.Ink);
        dialog.Label = label.gameObject;
        dialog.Loading = loading;
        UiParts.Button("AdNotAvailableCloseButton", card.transform, "Button.Close", "Close", new Vector2(0, -110), new Vector2(240, 86),
            TitleSceneBuilder.Green, dialog.Exit, 36);
        return root;
    }

    private static GameObject BuildOfferModal(Transform parent)
    {
        // A plain stretched object without a canvas: it fills its parent, which must itself lie
        // under a canvas for the modal to be drawn.
        var root = new GameObject("RVmodal", parent);
        RectTransform.Of(root).Stretch();
        var modal = root.AddComponent<RVModal>();
        UiParts.Backdrop("RVmodal_Dim", root.transform, Dim, blocksPointer: true);
        var card = UiParts.TitledCard("RVmodal", root.transform, new Vector2(720, 400), Purple, "Reward.WatchVideo", "Watch a video", 44, shadow: true);
        // Double coins first, then the wheel: the modal takes its buttons in this order.
        modal.doubleButton = VideoButton(card.transform, "RVModalDoubleButton", "Reward.DoubleCoins", "Double coins", new Vector2(-165, 10), Coin);
        modal.spinButton = VideoButton(card.transform, "RVModalSpinButton", "Reward.SpinWheel", "Spin the wheel", new Vector2(165, 10), TitleSceneBuilder.Sky);
        modal.dbl = UiParts.Text("RVmodal_Doubled", card.transform, "", "x2", new Vector2(-165, 90), new Vector2(120, 50), 36, Coin).gameObject;
        modal.closeButton = UiParts.Button("RVModalCloseButton", card.transform, "Button.NoThanks", "No, thanks", new Vector2(0, -120), new Vector2(260, 70),
            new Color(0.55f, 0.6f, 0.7f), NoAction, 30);
        var track = UiParts.Panel("LoadingBarTrack", card.transform, new Vector2(0, -176), new Vector2(600, 16), new Color(0.85f, 0.87f, 0.92f), 8);
        // The fill starts at the track's full 600 by 16, so resize both together. The modal
        // receives only the fill's rectangle, and the track stays as it is.
        var bar = UiParts.Panel("LoadingBar", track.transform, Vector2.Zero, new Vector2(600, 16), Purple, 8);
        modal.bar = bar.rectTransform;
        return root;
    }

    // The modal binds its own buttons when it starts.
    private static void NoAction() { }

    /// <summary>A big reward button with the video badge that blinks on it.</summary>
    private static Button VideoButton(Transform parent, string name, string key, string fallback, Vector2 at, Color color)
    {
        // The button reaches 150 across and 60 up from its centre. The 54 by 40 badge centred at
        // (130, 52) reaches 157 and 72, so it overhangs the top-right corner slightly.
        var button = UiParts.Button(name, parent, key, fallback, at, new Vector2(300, 120), color, NoAction, 32);
        AddVideoBadge(button.transform, new Vector2(130, 52));
        return button;
    }

    /// <summary>A small "play" badge that blinks (the control is paid for with a video).</summary>
    public static void AddVideoBadge(Transform control, Vector2 at)
    {
        // Parented to the control, so the badge moves and hides with it; the control's name as
        // prefix tells the badges of different buttons apart.
        var badge = UiParts.Panel(control.name + "_Video", control, at, new Vector2(54, 40), Color.white, 10);
        UiParts.Panel(control.name + "_VideoPlay", badge.transform, new Vector2(2, 0), new Vector2(16, 18), new Color(0.9f, 0.25f, 0.3f), 3);
        var blink = badge.gameObject.AddComponent<RVBlink>();
        blink.img = badge;
    }

    private static GameObject BuildWheel(Transform parent)
    {
        var root = UiParts.Canvas("Spinwheel", sortingOrder: 45, parent);
        var wheel = root.AddComponent<Spinwheel>();
        UiParts.Backdrop("Spinwheel_Dim", root.transform, Dim, blocksPointer: true);

        // Groups the rim, disc and pointer. Only the disc is given to the wheel as its spinner, so
        // spokes, pockets and hub, being its children, turn while rim and pointer stand still.
        var whole = UiParts.Empty("WholeThing", root.transform, new Vector2(0, 10), new Vector2(460, 460));
        wheel.wholeThing = RectTransform.Of(whole);
        UiParts.Panel("Wheel_Rim", whole.transform, Vector2.Zero, new Vector2(440, 440), new Color(0.98f, 0.78f, 0.2f), 220);
        var disc = UiParts.Panel("Wheel_Disc", whole.transform, Vector2.Zero, new Vector2(404, 404), new Color(0.12f, 0.16f, 0.32f), 202);
        wheel.spinner = disc.rectTransform;
        // About 51.4 degrees for seven segments. SegmentColors is indexed by segment, so raising
        // the segment count above its seven entries throws while the wheel is built.
        const float step = 360f / Spinwheel.Segments;
        var labels = new Label[Spinwheel.Segments];
        // The spokes between the segments, from the hub to the rim.
        for (int i = 0; i < Spinwheel.Segments; i++)
        {
            float edge = (i + 1) * step * MathUtil.Deg2Rad;
            // Spoke i marks the far edge of segment i, the last one landing back at the top.
            // Centred 101 out with a length of 202, it runs from the disc's centre to its edge.
            var spoke = UiParts.Panel("Wheel_Spoke" + i, disc.transform, new Vector2(-MathF.Sin(edge), MathF.Cos(edge)) * 101, new Vector2(6, 202),
                new Color(1f, 1f, 1f, 0.35f), 3);
            spoke.rectTransform.zRotation = (i + 1) * step;
        }
        for (int i = 0; i < Spinwheel.Segments; i++)
        {
            // Segment i sits where the pointer (at the top) finds it when the disc has turned by the angles the
            // wheel reads as segment i: its centre is (i + ½) sevenths of a turn anticlockwise from the top.
            float centre = (i + 0.5f) * step * MathUtil.Deg2Rad;
            // For segment 0 the angle is about 25.7 degrees, giving a pocket at roughly (-57,
            // 119). At 132 out, neighbouring centres are about 115 apart, so the 100-wide pockets
            // don't touch, and they end at 182, inside the disc's 202.
            var dir = new Vector2(-MathF.Sin(centre), MathF.Cos(centre));
            var pocket = UiParts.Panel("Wheel_Segment" + i, disc.transform, dir * 132, new Vector2(100, 100), SegmentColors[i], 50);
            // Tilts the pocket by its own angle, so its amount reads upright once the disc has
            // turned that segment to the top.
            pocket.rectTransform.zRotation = (i + 0.5f) * step;
            var label = UiParts.Text("Wheel_Amount" + i, pocket.transform, "", "0", Vector2.Zero, new Vector2(98, 64), 40, Color.white);
            labels[i] = label;
        }
        // Added after the spokes to cover the point where they meet.
        UiParts.Panel("Wheel_Hub", disc.transform, Vector2.Zero, new Vector2(90, 90), new Color(0.98f, 0.78f, 0.2f), 45);
        wheel.texts = labels;
        // The pointer over the top of the rim.
        var pointer = UiParts.Panel("Wheel_Pointer", whole.transform, new Vector2(0, 220), new Vector2(40, 40), TitleSceneBuilder.Red, 6);
        // Stands the square on a corner; its lower tip reaches about 28 below its centre, just
        // past the rim onto the disc.
        pointer.rectTransform.zRotation = 45f;

        var star = UiParts.Panel("Spinwheel_Star", root.transform, new Vector2(0, 40), new Vector2(340, 340), new Color(1f, 0.86f, 0.3f, 0.9f), 60);
        star.rectTransform.zRotation = 45f;
        // Zero scale as well as inactive: the star must be both activated and scaled up before it
        // can be seen.
        star.transform.localScale = Vector3.Zero;
        star.gameObject.SetActive(false);
        wheel.star = star.gameObject;
        var won = UiParts.Text("Spinwheel_Prize", root.transform, "", "+0", new Vector2(0, 200), new Vector2(300, 120), 80, Color.white);
        won.gameObject.SetActive(false);
        wheel.prizeLabel = won;
        UiParts.Text("Spinwheel_Title", root.transform, "Reward.SpinWheel", "Spin the wheel", new Vector2(0, 300), new Vector2(700, 70), 50, Color.white);

        wheel.button = UiParts.Button("SpinButton", root.transform, "Button.Spin", "Spin", new Vector2(0, -290), new Vector2(260, 90),
            TitleSceneBuilder.Green, wheel.ClickToSpin, 42).gameObject;
        var collect = UiParts.Button("CollectButton", root.transform, "Button.Claim", "Claim", new Vector2(0, -200), new Vector2(260, 90),
            TitleSceneBuilder.Green, wheel.Awesome, 42);
        // Hidden until the wheel activates it through its awesome field. It sits directly above
        // the spin button, their edges meeting at -245, so a change in either height makes them
        // overlap.
        collect.gameObject.SetActive(false);
        wheel.awesome = collect.gameObject;
        return root;
    }
}
