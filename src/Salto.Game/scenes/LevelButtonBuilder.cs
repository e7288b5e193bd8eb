/*
 * Assembles a level button as nested panels: a pressable edge, a face on it, and two alternative
 * containers on the face, one open and one locked. Build fills a LevelDisplay with the face, both
 * containers and the award markers, then gives LvlButtons that display along with the stage,
 * level, handler and models. The button starts locked with its awards hidden. Diamond and Padlock
 * draw the shapes, and the medal colours are shared with the goals panel.
 */
using System.Globalization;
using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.UI;
using Salto.Game.menus;

namespace Salto.Game.scenes;

/// <summary>One level button of a carousel page: the open look with its number and medal markers, and the locked look.</summary>
public static class LevelButtonBuilder
{
    public const float Size = 80f;
    public const float FullStageSize = 108f;

    public static readonly Color Bronze = new(0.85f, 0.52f, 0.25f);
    public static readonly Color Silver = new(0.6f, 0.67f, 0.78f);
    public static readonly Color Gold = new(1f, 0.8f, 0.15f);
    public static readonly Color Special = new(1f, 0.38f, 0.66f);
    private static readonly Color Socket = new(0f, 0f, 0f, 0.08f);
    private static readonly Color LockGrey = new(0.55f, 0.58f, 0.64f);

    /// <summary>Scripts press level buttons by this name.</summary>
    public static string NameFor(int stage, int level) =>
        "LevelButton_S" + stage.ToString(CultureInfo.InvariantCulture) + "_L" + level.ToString(CultureInfo.InvariantCulture);

    public static LvlButtons Build(Transform page, int stage, int level, Vector2 at, Color accent, LvlBtnHandler handler, LvlModels models)
    {
        // Level 7 is the full stage: a larger button with its own caption and three special
        // markers instead of one.
        var full = level == 7;
        var size = full ? FullStageSize : Size;
        var name = NameFor(stage, level);
        // The edge is 6 taller than the face, which is raised by 3, so their tops line up and a
        // 6-unit strip of darker accent shows below. The edge carries the button's name and takes
        // the pointer.
        var edge = UiParts.Panel(name, page, at, new Vector2(size, size + 6), UiParts.Shade(accent, 0.62f), 20, blocksPointer: true);
        var face = UiParts.Panel(name + "_Face", edge.transform, new Vector2(0, 3), new Vector2(size, size), Color.white, 20);

        var open = UiParts.Empty(name + "_Unlocked", face.transform, Vector2.Zero, new Vector2(size, size));
        var number = UiParts.Text(name + "_Number", open.transform, "", level.ToString(CultureInfo.InvariantCulture),
            new Vector2(0, full ? 14 : 9), new Vector2(size, 50), full ? 46 : 40, accent);
        number.color = accent;
        if (full) UiParts.Text(name + "_Full", open.transform, "Label.FullStage", "Full Stage", new Vector2(0, -44), new Vector2(size + 10, 22), 17, UiParts.Shade(accent, 0.8f));

        var display = edge.gameObject.AddComponent<LevelDisplay>();
        // Arrow receives the face image, not an arrow shape.
        display.Arrow = face;
        display.UnlockedContainer = open;
        var medalsY = full ? -18f : -22f;
        var medalColours = new[] { Bronze, Silver, Gold };
        for (int i = 0; i < 3; i++)
        {
            // Gives x = -20, 0 and 20, leaving 4 units between the 16-wide medals. The socket is
            // made before its medal and stays visible while the medal is hidden.
            var x = (i - 1) * 20f;
            UiParts.Panel(name + "_Socket" + i.ToString(CultureInfo.InvariantCulture), open.transform, new Vector2(x, medalsY), new Vector2(16, 16), Socket, 8);
            var medal = UiParts.Panel(name + "_Award" + i.ToString(CultureInfo.InvariantCulture), open.transform, new Vector2(x, medalsY), new Vector2(16, 16), medalColours[i], 8);
            medal.gameObject.SetActive(false);
            display.Awards[i] = medal.gameObject;
        }
        var specials = full ? 3 : 1;
        for (int k = 0; k < specials; k++)
        {
            // The full stage spreads its diamonds along the top edge at x = -22, 0 and 22, y = 52;
            // another level has one near the top-right corner, at (32, 32).
            var spot = full ? new Vector2((k - 1) * 22f, size / 2 - 2) : new Vector2(size / 2 - 8, size / 2 - 8);
            Diamond(name + "_SpecialSocket" + k.ToString(CultureInfo.InvariantCulture), open.transform, spot, 15, new Color(0.75f, 0.75f, 0.8f));
            var star = Diamond(name + "_Award" + (3 + k).ToString(CultureInfo.InvariantCulture), open.transform, spot, 15, Special);
            star.SetActive(false);
            // Awards 0 to 2 are bronze, silver and gold, and specials follow from 3, so the full
            // stage uses slots up to 5 and other levels stop at 3.
            display.Awards[3 + k] = star;
        }

        var locked = UiParts.Empty(name + "_Locked", face.transform, Vector2.Zero, new Vector2(size, size));
        // The hole colour must match the face colour set below, black here, or the cut-outs in the
        // padlock show as patches.
        Padlock(name + "_Lock", locked.transform, new Vector2(0, -2), LockGrey, Color.black);
        display.LockedContainer = locked;
        open.SetActive(false);
        face.color = Color.black;

        var button = edge.gameObject.AddComponent<LvlButtons>();
        button.stage = stage;
        button.level = level;
        button.Handler = handler;
        button.Models = models;
        button.Display = display;
        var press = edge.gameObject.AddComponent<Button>();
        // The button component sits on the edge but targets the face, so the press feedback
        // applies to the face while the whole edge is clickable.
        press.targetGraphic = face;
        press.pressedColor = Color.white;
        press.onClick.AddListener(button.Press);
        return button;
    }

    /// <summary>A square turned on its corner.</summary>
    public static GameObject Diamond(string name, Transform parent, Vector2 at, float size, Color colour)
    {
        // The corner radius scales with the size; 15 gives 2.7. Once turned, a 15-unit square is
        // about 21 wide, just under the 22-unit spacing of the full stage's markers.
        var d = UiParts.Panel(name, parent, at, new Vector2(size, size), colour, size * 0.18f);
        RectTransform.Of(d.gameObject).zRotation = 45f;
        return d.gameObject;
    }

    /// <summary>A padlock: a ring over a body; <paramref name="hole"/> is the colour behind it.</summary>
    public static void Padlock(string name, Transform parent, Vector2 at, Color colour, Color hole)
    {
        // Order matters, as later panels cover earlier ones: the hole turns the shackle into a
        // ring with sides 6 thick, the body hides the ring's lower end, and the keyhole goes on
        // top.
        UiParts.Panel(name + "_Shackle", parent, at + new Vector2(0, 12), new Vector2(24, 28), colour, 12);
        UiParts.Panel(name + "_Hole", parent, at + new Vector2(0, 12), new Vector2(12, 18), hole, 6);
        UiParts.Panel(name + "_Body", parent, at + new Vector2(0, -6), new Vector2(34, 26), colour, 6);
        UiParts.Panel(name + "_Key", parent, at + new Vector2(0, -5), new Vector2(6, 10), hole, 3);
    }
}
