/*
 * Builds the debug panel as a tree of objects in one call and hands back its root canvas. The
 * canvas carries the DebugController, and Build fills that component's fields with the labels and
 * objects it creates, then wires the buttons to its methods. Under the canvas sits one child
 * holding the opening button and the menu, and the ad page hangs under the menu. Positions on a
 * card are offsets from its centre with y pointing up, so moving one item means checking its
 * neighbours by hand.
 */
using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.UI;
using Salto.Game.menus;

namespace Salto.Game.scenes;

/// <summary>
/// The testers' debug panel of level selection: a small "DEBUG" button in the bottom-left corner that opens a card of
/// build facts and tools, and the ad kit's debugger page over it. Shown only in builds that ask for the menu.
/// </summary>
public static class DebugPanelBuilder
{
    private static readonly Color Card = new(0.13f, 0.15f, 0.22f, 0.97f);
    private static readonly Color Band = new(0.85f, 0.2f, 0.25f);
    private static readonly Color Tool = new(0.25f, 0.42f, 0.75f);
    private static readonly Color Danger = new(0.85f, 0.27f, 0.27f);
    private static readonly Color Good = new(0.2f, 0.68f, 0.38f);
    private static readonly Color Fact = new(0.86f, 0.9f, 1f);

    /// <summary>The panel's root (the screen switcher shows it on level selection only).</summary>
    public static GameObject Build()
    {
        var canvas = UiParts.Canvas("DebugPanel", sortingOrder: 25);
        // The canvas stays inactive while it is put together, so the controller does not go live
        // with its fields still empty.
        canvas.SetActive(false);
        var debug = canvas.AddComponent<DebugController>();

        var controller = new GameObject("DebugController", canvas.transform);
        RectTransform.Of(controller).Stretch();
        // This child, not the canvas, is what the controller gets to switch. Turning it off takes
        // the button and menu with it, while the object holding the component stays active.
        debug.Controller = controller;
        var open = UiParts.Button("DebugButton", controller.transform, "", "DEBUG", new Vector2(95, 45), new Vector2(150, 56), Band, debug.OpenMenu, 28);
        // Anchored to the bottom-left corner with a centre pivot, the 150 by 56 button at (95, 45)
        // spans 20 to 170 across and 17 to 73 up.
        RectTransform.Of(open.gameObject).Anchor(Vector2.Zero, UiParts.Centre);

        var menu = new GameObject("DebugMenu", controller.transform);
        RectTransform.Of(menu).Stretch();
        debug.Menu = menu;
        // Blocks the pointer so clicks beside the card do not fall through to the screen below.
        UiParts.Backdrop("DebugMenu_Dim", menu.transform, new Color(0f, 0f, 0f, 0.5f), blocksPointer: true);
        var card = UiParts.Panel("DebugMenu_Card", menu.transform, Vector2.Zero, new Vector2(940, 600), Card, 30, blocksPointer: true);
        // The card is 600 high, so its top edge is at 300; a 76-high band centred on 262 ends
        // exactly there.
        UiParts.Panel("DebugMenu_Band", card.transform, new Vector2(0, 262), new Vector2(940, 76), Band, 30);
        UiParts.Text("DebugMenu_Title", card.transform, "", "Debug menu", new Vector2(0, 262), new Vector2(600, 70), 42, Color.white);
        UiParts.Button("DebugCloseButton", card.transform, "", "X", new Vector2(428, 262), new Vector2(60, 60), Danger, debug.CloseMenu, 32);

        // The facts, down the left.
        var facts = new (string Name, string Fallback)[]
        {
            ("VersionText", "QA_v_"), ("LoadTimeText", "Load Time :"), ("ScoreSheetText", "AB Testing :"), ("TutorialStatusText", "Tutorial :"),
            ("TrailText", "Player Trail : Off"), ("CoinText", "Next gift :"), ("DeviceText", ""),
        };
        var labels = new Label[facts.Length];
        for (int i = 0; i < facts.Length; i++)
        {
            // Rows step down by their own height, from 185 to -115 for the seventh. An eighth at
            // -165 would reach -190 and run into the trail buttons, whose top is at -168.
            labels[i] = UiParts.Text(facts[i].Name, card.transform, "", facts[i].Fallback, new Vector2(-245, 185 - i * 50), new Vector2(400, 50), 30, Fact);
            labels[i].alignment = TextAlignment.Left;
            labels[i].richText = true;
        }
        // Labels are picked by index, so these lines must follow the order of the facts array. A
        // row inserted in the middle would shift the texts without a compile error.
        debug.VersionText = labels[0];
        debug.LoadTimeText = labels[1];
        debug.ScoreSheetText = labels[2];
        debug.TutorialStatusText = labels[3];
        debug.TrailText = labels[4];
        debug.CoinText = labels[5];
        debug.DeviceText = labels[6];

        // The tools, down the right.
        var size = new Vector2(400, 64);
        // Tool buttons are 64 high and 76 apart, which leaves gaps of 12.
        UiParts.Button("CoinGiftButton", card.transform, "", "Give coins", new Vector2(215, 180), size, Good, debug.AddCoins, 30);
        UiParts.Button("UnlockAllLevelsButton", card.transform, "", "Unlock all levels", new Vector2(215, 104), size, Tool, debug.UnlockAll, 30);
        UiParts.Button("SwitchCharacterButton", card.transform, "", "Switch character", new Vector2(215, 28), size, Tool, debug.SwitchCharacter, 30);
        UiParts.Button("SwitchTutorialButton", card.transform, "", "Switch tutorial", new Vector2(215, -48), size, Tool, debug.SwitchTutorial, 30);
        UiParts.Button("AdDebuggerButton", card.transform, "", "Ad kit debugger", new Vector2(215, -124), size, Tool, debug.ShowMaxDebugger, 30);
        UiParts.Button("WipePrefsButton", card.transform, "", "Wipe all saved data", new Vector2(215, -200), size, Danger, debug.ResetValues, 30);

        // The trail's switch and lifetime, along the bottom left.
        UiParts.Button("TrailButton", card.transform, "", "Trail on/off", new Vector2(-340, -200), new Vector2(210, 64), Tool, debug.SwitchTrail, 28);
        // The two lambdas pass a signed step, so one method serves both minus and plus.
        UiParts.Button("TrailMinusButton", card.transform, "", "-", new Vector2(-190, -200), new Vector2(64, 64), Tool, () => debug.ChangTrailTime(-0.1f), 36);
        var time = UiParts.Text("TrailTimeText", card.transform, "", "0.2", new Vector2(-115, -200), new Vector2(80, 56), 32, Color.white);
        // The controller needs this label to show a changed lifetime; the "0.2" above is only
        // typed-in starting text.
        debug.TrailTimeText = time;
        UiParts.Button("TrailPlusButton", card.transform, "", "+", new Vector2(-40, -200), new Vector2(64, 64), Tool, () => debug.ChangTrailTime(0.1f), 36);
        UiParts.Text("TrailTimeCaption", card.transform, "", "trail lifetime (s)", new Vector2(-190, -252), new Vector2(360, 36), 22, Fact);

        // The ad kit's own page, over the menu.
        var kit = new GameObject("AdDebuggerPanel", menu.transform);
        // As a child of the menu, the page disappears whenever the menu is hidden.
        RectTransform.Of(kit).Stretch();
        debug.AdDebuggerPanel = kit;
        // A second pointer block keeps the menu's own buttons out of reach while the page is open.
        // The dimming adds up: 0.5 times 0.55 leaves about 0.28 of the scene's brightness.
        UiParts.Backdrop("AdDebuggerPanel_Dim", kit.transform, new Color(0f, 0f, 0f, 0.45f), blocksPointer: true);
        var page = UiParts.Panel("AdDebuggerPanel_Card", kit.transform, Vector2.Zero, new Vector2(640, 420), new Color(0.96f, 0.96f, 0.98f), 24, blocksPointer: true);
        UiParts.Text("AdDebuggerPanel_Title", page.transform, "", "Mediation debugger", new Vector2(0, 168), new Vector2(560, 60), 36, new Color(0.1f, 0.12f, 0.2f));
        var body = UiParts.Text("AdDebuggerText", page.transform, "", "", new Vector2(0, 0), new Vector2(560, 250), 26, new Color(0.15f, 0.18f, 0.3f));
        body.alignment = TextAlignment.Left;
        debug.AdDebuggerText = body;
        // The other buttons call the controller; this one goes straight to the ad kit's static
        // Hide.
        UiParts.Button("AdDebuggerCloseButton", page.transform, "", "Close", new Vector2(0, -165), new Vector2(200, 64), Danger, services.AdKitDebugger.Hide, 30);

        // Must come last, once the controller's references are set.
        canvas.SetActive(true);
        return canvas;
    }
}
