/*
 * Registers three modal templates that share one builder, with Kind choosing the card's height and
 * its action buttons. Every variant has a dimmer that blocks the pointer, a titled card, a close
 * button and a count of stashed skips. The buttons are created with an empty handler and bound
 * later by hierarchy position, so the order in which Build creates them is a contract with the
 * code that opens the offer.
 */
using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.UI;
using Salto.Game.results;

namespace Salto.Game.scenes;

/// <summary>
/// The three skip offers, registered as templates: the free skip, the skip from the stash and the coin offer. Each
/// covers the level screen with a dimmer and a card; its buttons, in hierarchy order close first, get their actions
/// from the skip control that opens it.
/// </summary>
public static class SkipOfferBuilder
{
    private static readonly Color Teal = new(0.12f, 0.66f, 0.74f);
    private static readonly Color Coin = new(1f, 0.8f, 0.15f);

    public static void Register()
    {
        // Registration only stores a factory; the objects are built when the template is asked
        // for, under the parent supplied then.
        Prefabs.Register(Skipper.FreeSkipModalPath, parent => Build(parent, "FreeSkipModal", Kind.Free));
        Prefabs.Register(Skipper.SkipStashModalPath, parent => Build(parent, "SkipStashModal", Kind.Stash));
        Prefabs.Register(Skipper.SkipModalPath, parent => Build(parent, "SkipModal", Kind.Coins));
    }

    /// <summary>
    /// Coins has no case of its own in Build's switch but is its default, so a new kind without a
    /// case would get the coin buttons on the lower, 380-unit card.
    /// </summary>
    private enum Kind { Free, Stash, Coins }

    // The buttons get their actions when an offer opens.
    private static void Unbound() { }

    private static GameObject Build(Transform parent, string name, Kind kind)
    {
        var root = new GameObject(name, parent);
        RectTransform.Of(root).Stretch();
        UiParts.Backdrop(name + "_Dim", root.transform, new Color(0.03f, 0.06f, 0.16f, 0.62f), blocksPointer: true);
        // The coin card is taller because a line of text has to fit beneath its buttons.
        float height = kind == Kind.Coins ? 430 : 380;
        var card = UiParts.TitledCard(name, root.transform, new Vector2(680, height), Teal, "Skip.Title", "Skip this level?", 44, shadow: true);
        // Children are placed from the card's centre, so top is the upper edge and -top the lower
        // one. At height 380 top is 190, which puts the close button at 166 and the action button
        // at -100; at 430 the distances to the edges stay as written.
        float top = height / 2;

        // Close first: the offers' buttons are taken in hierarchy order.
        UiParts.Button("SkipCloseButton", card.transform, "", "X", new Vector2(300, top - 24), new Vector2(70, 70), TitleSceneBuilder.Red, Unbound, 36);

        var stash = UiParts.Text(name + "_Stash", card.transform, "Skip.Left", "Skips left:", new Vector2(-30, top - 160), new Vector2(300, 50), 32,
            TitleSceneBuilder.Ink);
        // The caption's box ends at x = 120 and the number's box starts at 125. Aligning them
        // towards each other keeps the number beside the caption whatever the length of the
        // translation.
        stash.alignment = TextAlignment.Right;
        var count = UiParts.Text(name + "_StashCount", card.transform, "", "0", new Vector2(165, top - 160), new Vector2(80, 50), 36, TitleSceneBuilder.Ink);
        count.alignment = TextAlignment.Left;
        card.gameObject.AddComponent<SkipModel>().TextSkipStash = count;

        switch (kind)
        {
            case Kind.Free:
                UiParts.Button("SkipFreeButton", card.transform, "Skip.Free", "Skip for free", new Vector2(0, -top + 90), new Vector2(360, 96),
                    TitleSceneBuilder.Green, Unbound, 38);
                break;
            case Kind.Stash:
                UiParts.Button("SkipStashButton", card.transform, "Skip.FromStash", "Use a skip", new Vector2(0, -top + 90), new Vector2(360, 96),
                    TitleSceneBuilder.Green, Unbound, 38);
                break;
            default:
                // Creation order gives close, one level, three skips. The prices are display text
                // only, so they must agree with what the bound actions charge.
                PricedButton(card.transform, "SkipOneButton", "Skip.One", "Skip 1 level", "90", new Vector2(-160, -top + 120));
                PricedButton(card.transform, "SkipThreeButton", "Skip.Three", "Get 3 skips", "180", new Vector2(160, -top + 120));
                var note = UiParts.Text("SkipNotEnough", card.transform, "Reward.NotEnoughCoins", "Not enough coins", new Vector2(0, -top + 36),
                    new Vector2(600, 44), 30, TitleSceneBuilder.Red);
                // Built hidden, ready to be switched on when the coins don't suffice. It is a
                // text, so it doesn't shift the button order.
                note.gameObject.SetActive(false);
                break;
        }
        return root;
    }

    /// <summary>A button with its price in coins under its caption.</summary>
    private static void PricedButton(Transform card, string name, string key, string fallback, string price, Vector2 at)
    {
        var button = UiParts.Button(name, card, key, fallback, at, new Vector2(290, 120), TitleSceneBuilder.Green, Unbound, 32);
        // The face is required, and a missing one fails on the next line; the caption is optional
        // and is merely left unmoved if absent.
        var face = button.transform.Find(name + "_Face")!;
        var caption = face.Find(name + "_Text");
        if (caption != null) RectTransform.Of(caption.gameObject).anchoredPosition = new Vector2(0, 14);
        // A corner radius of half the side makes the square panel a round coin. It ends at x = -14
        // and the price box starts at -8, leaving a small gap.
        UiParts.Panel(name + "_Coin", face, new Vector2(-30, -30), new Vector2(32, 32), Coin, 16);
        var label = UiParts.Text(name + "_Price", face, "", price, new Vector2(47, -30), new Vector2(110, 44), 32, Color.white);
        label.alignment = TextAlignment.Left;
    }
}
