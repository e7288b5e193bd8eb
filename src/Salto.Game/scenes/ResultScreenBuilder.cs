using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.UI;
using Salto.Game.core;
using Salto.Game.gameplay;
using Salto.Game.results;
using Salto.Game.services;

namespace Salto.Game.scenes;

/// <summary>
/// Builds the level screen with its result layer: the score display, the dot row of the challenges with their
/// labels and check marks, the flying coin labels and their total, the compliment, the button bar and the
/// challenges card. Objects are named after the <see cref="SubLevel"/> fields that hold them. The screen is built
/// inactive; the level flow activates it when a level starts, which prepares it for that level.
/// </summary>
public static class ResultScreenBuilder
{
    public const string RootName = "LevelUI";

    /// <summary>The colours of challenges 0 to 5: bronze, silver, gold, then the three special goals.</summary>
    public static readonly Color[] MedalColors =
    [
        new(0.80f, 0.50f, 0.24f), new(0.78f, 0.81f, 0.86f), new(1.00f, 0.78f, 0.16f),
        new(0.45f, 0.85f, 0.98f), new(1.00f, 0.46f, 0.72f), new(1.00f, 0.58f, 0.18f),
    ];

    private static readonly Color Ink = Color.white;
    private static readonly Color Coin = new(1f, 0.80f, 0.12f);
    private static readonly Color CoinEdge = new(0.86f, 0.56f, 0.05f);
    private static readonly Color Panel = new(0.10f, 0.12f, 0.19f, 0.92f);
    private static readonly Color Go = new(0.20f, 0.78f, 0.40f);
    private static readonly Color Neutral = new(0.26f, 0.46f, 0.92f);
    private static readonly Color Skip = new(0.12f, 0.66f, 0.74f);
    private static readonly Color Retry = new(1f, 0.52f, 0.1f);
    private static readonly Color CheckGreen = new(0.18f, 0.74f, 0.32f);

    private const float DotSize = 46f;
    private const float DotSpacing = 22f;
    /// <summary>The result card: its bottom edge above the button bar and the hint, in the bottom-anchored frame.</summary>
    private const float CardBottom = 210f;
    private const float CardWidth = 900f;
    private const float CardPadding = 34f;
    private const float DestScale = 0.9f;
    private const float DotColumn = -CardWidth / 2 + 70f;
    private const float GoalsCardWidth = 560f;

    private static readonly Vector2 TopLeft = new(0, 1);
    private static readonly Vector2 BottomCentre = new(0.5f, 0);

    /// <summary>Builds the screen under <paramref name="parent"/> (or at the top) and returns its result component.</summary>
    public static SubLevel Build(Transform? parent = null)
    {
        RewardDialogsBuilder.Register();
        var root = new GameObject(RootName, parent);
        root.SetActive(false);
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = 10;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(1280, 720);
        scaler.matchWidthOrHeight = 0.5f;
        scaler.keepHeightWhenWider = true;
        RectTransform.Of(root).Stretch();

        var sub = root.AddComponent<SubLevel>();
        sub.canvas = canvas;

        sub.back = Image(root.transform, "back", Vector2.Zero, Vector2.Zero, new Color(0, 0, 0, 0));
        RectTransform.Of(sub.back.gameObject).Stretch();
        sub.back.raycastTarget = false;
        // The card behind the medals comes and goes with the dimmer; the result fits its height to the rows shown.
        var card = Image(sub.back.transform, "ResultPanel", new Vector2(0, CardBottom), new Vector2(CardWidth, 360), Panel, 36f,
            anchor: BottomCentre, pivot: new Vector2(0.5f, 0));
        sub.resultCard = card.rectTransform;

        BuildScoreDisplay(root.transform, sub);
        BuildCoinCounter(root.transform, sub);
        BuildDotRow(root.transform, sub);
        BuildCoins(root.transform, sub);

        // In the card's top-right part, beside the three score goals, whose labels are short numbers: the special
        // goals' long texts run below it.
        sub.complimentText = Text(card.transform, "complimentText", new Vector2(CardWidth / 2 - 190, -150), new Vector2(320, 110), "", 72, Coin,
            anchor: new Vector2(0.5f, 1));
        sub.complimentText.autoSize = true;
        sub.complimentText.wordWrap = false;
        sub.complimentText.gameObject.SetActive(false);

        BuildButtons(root.transform, sub);
        BuildChallengesCard(root.transform, sub);
        return sub;
    }

    private static void BuildScoreDisplay(Transform root, SubLevel sub)
    {
        var holder = Element(root, "ScoreDisplay", new Vector2(0, -110), new Vector2(600, 160), anchor: new Vector2(0.5f, 1f));
        // A soft backing keeps the white numbers readable over a bright sky or floor.
        Image(holder.transform, "ScoreBacking", new Vector2(0, 22), new Vector2(300, 96), new Color(0, 0, 0, 0.28f), 48f);
        sub.total = Text(holder.transform, "total", new Vector2(0, 20), new Vector2(600, 90), "0", 76, Ink);
        sub.score = Text(holder.transform, "score", new Vector2(0, -45), new Vector2(600, 60), "", 48, Coin);
        sub.flip = Text(holder.transform, "flip", new Vector2(220, -100), new Vector2(360, 60), "", 44, new Color(0.55f, 0.9f, 1f));
        var multiplier = Text(holder.transform, "multiplier", new Vector2(200, 0), new Vector2(200, 80), "", 64, new Color(1f, 0.4f, 0.35f));
        // The countdown of the levels that time the tuck, beside the score where the eye already is; empty elsewhere.
        var timer = Text(holder.transform, "Timer", new Vector2(-230, 20), new Vector2(150, 80), "", 56, Ink);
        timer.shadowColor = new Color(0.05f, 0.07f, 0.15f, 0.85f);
        timer.backingColor = LevelSceneBuilder.HintPlate;

        var display = sub.score.gameObject.AddComponent<Score>();
        display.scoreText = sub.score;
        display.totalText = sub.total;
        display.flipEx = sub.flip;
        display.mplierText = multiplier;
        sub._Score = display;
    }

    private static void BuildCoinCounter(Transform root, SubLevel sub)
    {
        var pill = Image(root, "CoinCounter", new Vector2(-30, -30), new Vector2(210, 64), new Color(0, 0, 0, 0.45f), 32f,
            anchor: new Vector2(1, 1), pivot: new Vector2(1, 1));
        CoinIcon(pill.transform, "CoinIcon", new Vector2(-70, 0), 46f);
        sub._CoinText = Text(pill.transform, "_CoinText", new Vector2(22, 0), new Vector2(130, 60), "0", 40, Ink, TextAlignment.Right);
    }

    private static void BuildDotRow(Transform root, SubLevel sub)
    {
        // While the jump runs, the best score and a small row of medals sit on a chip in the top-left corner; the
        // row is turned a quarter so it runs sideways there, and the result glides it upright into the card.
        var hud = Image(root, "HudPanel", new Vector2(24, -24), new Vector2(300, 112), new Color(0, 0, 0, 0.42f), 26f,
            anchor: TopLeft, pivot: TopLeft);
        sub.hudPanel = hud.gameObject;

        var row = Element(root, "dotGroup", new Vector2(58, -104), new Vector2(DotSize, DotSize), anchor: TopLeft);
        row.transform.localScale = new Vector3(0.7f, 0.7f, 1f);
        row.zRotation = 90f;
        var group = row.gameObject.AddComponent<DotGroup>();
        group.spacing = DotSpacing;
        sub.dotGroup = group;
        for (int i = 0; i < 6; i++)
        {
            var dot = MedalDot(row.transform, "Dot" + i, new Vector2(0, -i * (DotSize + DotSpacing)), DotSize, MedalColors[i]);
            group.Dots.Add(dot);
        }

        // The row's place in the card: its last dot of a single level sits just above the card's bottom edge;
        // a full stage raises it by two dots.
        float lastDot = CardBottom + CardPadding + DotSize * DestScale / 2;
        var dest = Element(root, "dotGroupDest", new Vector2(DotColumn, lastDot + 3 * (DotSize + DotSpacing) * DestScale),
            new Vector2(DotSize, DotSize), anchor: BottomCentre);
        dest.transform.localScale = new Vector3(DestScale, DestScale, 1f);
        sub.dotGroupDest = dest;

        sub.bestText = Text(root, "bestText", new Vector2(44, -52), new Vector2(420, 60), "", 44, Ink, TextAlignment.Left, anchor: TopLeft);
        RectTransform.Of(sub.bestText.gameObject).pivot = new Vector2(0, 0.5f);

        var texts = Element(root, "ChallengeTexts", Vector2.Zero, Vector2.Zero);
        texts.Stretch();
        texts.gameObject.AddComponent<ChallengeTexts>();
        for (int i = 0; i < 6; i++)
        {
            var label = Text(texts.transform, "ChallengeText" + i, new Vector2(-500, 500), new Vector2(640, 56), "", 36, Ink, TextAlignment.Left);
            RectTransform.Of(label.gameObject).pivot = new Vector2(0, 0.5f);
            label.wordWrap = false;
            label.autoSize = true;
        }
    }

    private static void BuildCoins(Transform root, SubLevel sub)
    {
        // Laid out from the top-right corner: the total sits beside the coin counter it adds to, and the coin labels
        // rise from the card's right side towards it.
        var layer = Element(root, "CoinFlight", Vector2.Zero, Vector2.Zero, anchor: new Vector2(1, 1));
        var totalLabel = Text(layer.transform, "TotalAwarded", new Vector2(-350, -62), new Vector2(180, 70), "+0", 56, Coin, TextAlignment.Right);
        var totalAwarded = totalLabel.gameObject.AddComponent<TotalAwarded>();
        totalAwarded.animStart = Element(layer.transform, "animStart", new Vector2(-560, -330), new Vector2(10, 10));
        totalLabel.gameObject.SetActive(false);
        for (int i = 0; i < 6; i++)
        {
            var holder = Element(layer.transform, "CoinReward" + i, new Vector2(-560, -330), new Vector2(160, 64));
            CoinIcon(holder.transform, "CoinIcon", new Vector2(-52, 0), 44f);
            var label = Text(holder.transform, "Text", new Vector2(22, 0), new Vector2(120, 60), "+0", 48, Coin, TextAlignment.Left);
            var reward = holder.gameObject.AddComponent<CoinRewardSetup>();
            reward.Text = label;
            holder.gameObject.SetActive(false);
            sub.CoinRewards.Add(reward);
        }
    }

    private static void BuildButtons(Transform root, SubLevel sub)
    {
        sub._CompleteSilverGoalText = Text(root, "_CompleteSilverGoalText", new Vector2(0, 170), new Vector2(900, 50), "Win silver to unlock the next level", 34,
            new Color(0.9f, 0.93f, 1f), anchor: new Vector2(0.5f, 0));
        sub._CompleteSilverGoalText.shadowColor = new Color(0.05f, 0.07f, 0.15f, 0.85f);
        sub._CompleteSilverGoalText.backingColor = LevelSceneBuilder.HintPlate;
        Localize(sub._CompleteSilverGoalText, "Label.UnlockHint");
        sub._CompleteSilverGoalText.gameObject.AddComponent<FadeInFlight>();

        var bar = Element(root, "afterButtons", new Vector2(0, -200), new Vector2(1280, 150), anchor: new Vector2(0.5f, 0), pivot: new Vector2(0.5f, 0));
        sub.afterButtons = bar;
        sub._HomeButton = Button(bar.transform, "_HomeButton", new Vector2(-470, 0), new Vector2(150, 96), Neutral, "Menu", "Button.Menu");
        sub.previousButton = Button(bar.transform, "previousButton", new Vector2(-315, 0), new Vector2(150, 96), Neutral, "Back", "Button.Back");
        // The level's own restart button steps aside with the rest of its panel; this one stands in for it here.
        var retry = Button(bar.transform, "retryButton", new Vector2(-160, 0), new Vector2(150, 96), Retry, "Retry", "Button.Retry");
        retry.onClick.AddListener(() => InGamePanel.instance?.Restart());
        // Flies the attempt just judged again, from its spawn: shown only when there is one to replay.
        var replay = Button(bar.transform, "ReplayButton", new Vector2(200, 0), new Vector2(170, 96), Neutral, "Replay", "Button.Replay");
        replay.onClick.AddListener(() => ActionReplay.Instance?.Play(AttemptRecorder.Last));
        sub.replayButton = replay;
        sub.skipButton = Button(bar.transform, "skipButton", new Vector2(10, 0), new Vector2(170, 96), Skip, "Skip", "Button.Skip");
        sub.SkipperBtn = SkipControl(sub.skipButton, sub);
        var skipStuff = new GameObject("SkipStuff", bar.transform);
        sub.SkipStuff = skipStuff.AddComponent<Skipper>();

        sub._NextButton = Button(bar.transform, "_NextButton", new Vector2(430, 0), new Vector2(240, 110), Go, "Next", "Button.Next", 48);
        var row = bar.gameObject.AddComponent<ButtonRow>();
        foreach (var b in new Component[] { sub._HomeButton, sub.previousButton, retry, replay, sub.skipButton, sub._NextButton })
            row.Buttons.Add(RectTransform.Of(b.gameObject));
        sub.buttonRow = row;
        BuildRewardButtons(root, sub);

        // Over the next button and inside it, so it beats with it: on level 6 it leads to the full stage, on a full
        // stage to the next stage; the last stage hides the next button and this with it.
        var fullStage = Element(sub._NextButton.transform, "fullStage", Vector2.Zero, new Vector2(240, 110));
        Button(fullStage.transform, "FullStageButton", Vector2.Zero, new Vector2(240, 110), new Color(0.62f, 0.36f, 0.92f), "Full Stage", null, 44);
        sub.fullStage = fullStage.gameObject;
    }

    /// <summary>
    /// The skip button's looks for its control: two arrows that blink while three failures in a row prompt a skip
    /// (the third and fourth images under it), and a badge with the skips in the stash.
    /// </summary>
    private static Skipper SkipControl(Button button, SubLevel sub)
    {
        var skipper = button.gameObject.AddComponent<Skipper>();
        var label = button.transform.Find("Label");
        if (label != null) RectTransform.Of(label.gameObject).anchoredPosition = new Vector2(-14, 4);
        var a = Image(button.transform, "SkipArrow0", new Vector2(52, 4), new Vector2(10, 30), Ink, 4f);
        var b = Image(button.transform, "SkipArrow1", new Vector2(66, 4), new Vector2(10, 30), Ink, 4f);
        a.rectTransform.zRotation = b.rectTransform.zRotation = -25f;
        skipper.tris = [a, b];
        var badge = Image(button.transform, "SkipsLeft", new Vector2(80, 44), new Vector2(44, 44), new Color(0.93f, 0.27f, 0.27f), 22f);
        skipper.sltext = Text(badge.transform, "SkipsLeftCount", Vector2.Zero, new Vector2(44, 40), "0", 28, Ink);
        badge.gameObject.SetActive(false);
        skipper.skipsLeft = badge.gameObject;
        skipper.coinText = sub._CoinText;
        button.onClick.AddListener(skipper.ShowModal);
        return skipper;
    }

    /// <summary>
    /// Beside the card on the right: double this result's coins, or the free prize (the wheel), each for a video,
    /// shown with the result.
    /// </summary>
    private static void BuildRewardButtons(Transform root, SubLevel sub)
    {
        var column = Element(root, "RewardButtons", new Vector2(-110, 40), new Vector2(190, 260), anchor: new Vector2(1, 0.5f));
        var doubled = Button(column.transform, rewards.RewardPrefabs.DoubleCoinsName, new Vector2(0, 60), new Vector2(180, 96), new Color(0.95f, 0.62f, 0.08f),
            "Double coins", "Reward.DoubleCoins", 32);
        RewardDialogsBuilder.AddVideoBadge(doubled.transform, new Vector2(74, 40));
        doubled.onClick.AddListener(DoubleCoins);
        doubled.gameObject.SetActive(false);
        sub.doubleCoinsButton = doubled;
        var prize = Button(column.transform, "FreePrizeButton", new Vector2(0, -60), new Vector2(180, 96), RewardDialogsBuilder.Purple,
            "Spin the wheel", "Reward.SpinWheel", 30);
        RewardDialogsBuilder.AddVideoBadge(prize.transform, new Vector2(74, 40));
        prize.onClick.AddListener(FreePrize);
        prize.gameObject.SetActive(false);
        sub.freePrizeButton = prize;
    }

    private static void DoubleCoins() => Main.Singleton?.DoubleCoins();

    private static void FreePrize() => Main.Singleton?.FreePrize();

    private static void BuildChallengesCard(Transform root, SubLevel sub)
    {
        var corner = Element(root, "ChallengesPosition", new Vector2(-30, -20), new Vector2(150, 64), anchor: new Vector2(1, 1), pivot: new Vector2(1, 1));
        corner.gameObject.AddComponent<ChallengesPosition>();
        var open = Button(corner.transform, "ChallengesButton", new Vector2(-75, -100), new Vector2(150, 60), new Color(0, 0, 0, 0.45f), "Goals", "Label.Goals", 32);

        // The card's switch sits under the dot row: hiding the card must not hide the row.
        var holder = new GameObject("Modal", sub.dotGroup!.transform);
        var modal = holder.AddComponent<Modal>();
        sub.dotGroup.Modal = modal;

        var blocker = Image(root, "modalBlocker", Vector2.Zero, Vector2.Zero, new Color(0, 0, 0, 0));
        RectTransform.Of(blocker.gameObject).Stretch();
        blocker.raycastTarget = true;
        blocker.gameObject.SetActive(false);
        modal.blocker = blocker.gameObject;

        // The card rests just past the right edge and slides in beside it; its rows hang from its top, so the
        // card can be cut to the rows a level has.
        var right = new Vector2(1, 0.5f);
        var card = Image(root, "modal", new Vector2(40, 0), new Vector2(GoalsCardWidth, Modal.HeightFor(6)), Panel, 30f,
            anchor: right, pivot: new Vector2(0, 0.5f));
        modal.modal = RectTransform.Of(card.gameObject);
        modal.modalDestination = Element(root, "modalDestination", new Vector2(-GoalsCardWidth - 30, 0), new Vector2(10, 10), anchor: right);
        modal.modalDestinationFullStage = Element(root, "modalDestinationFullStage", new Vector2(-GoalsCardWidth - 30, 0), new Vector2(10, 10), anchor: right);
        var title = Text(card.transform, "Title", new Vector2(0, -Modal.TitleHeight / 2), new Vector2(GoalsCardWidth - 40, 60), "Goals", 44, Ink,
            anchor: new Vector2(0.5f, 1));
        Localize(title, "Label.Goals");
        for (int i = 0; i < 6; i++)
        {
            var dot = MedalDot(card.transform, "CardDot" + i, new Vector2(-GoalsCardWidth / 2 + 50, -Modal.RowY(i)), 40f, MedalColors[i],
                anchor: new Vector2(0.5f, 1), checkTurn: 90f);
            var label = Text(dot.transform, "Text", new Vector2(GoalsCardWidth / 2 - 10, 0), new Vector2(GoalsCardWidth - 120, 56), "", 30, Ink, TextAlignment.Left);
            label.autoSize = true;
            label.wordWrap = false;
        }
        open.onClick.AddListener(modal.ShowModal);
    }

    // ---- pieces ----

    /// <summary>A medal: a rim, a face, a shine, and a green check badge that shows once the challenge is earned.</summary>
    /// <param name="checkTurn">Turn of the tick inside its badge, for a badge shown turned the other way.</param>
    private static Dot MedalDot(Transform parent, string name, Vector2 position, float size, Color color, Vector2? anchor = null, float checkTurn = 0f)
    {
        var rim = Image(parent, name, position, new Vector2(size, size), Darker(color, 0.72f), size / 2, anchor);
        Image(rim.transform, "Face", Vector2.Zero, new Vector2(size * 0.78f, size * 0.78f), color, size * 0.39f);
        Image(rim.transform, "Shine", new Vector2(-size * 0.14f, size * 0.14f), new Vector2(size * 0.26f, size * 0.26f), new Color(1, 1, 1, 0.55f), size * 0.13f);
        var dot = rim.gameObject.AddComponent<Dot>();

        var badge = Image(rim.transform, "Check", Vector2.Zero, new Vector2(size * 2.2f, size * 2.2f), CheckGreen, size * 1.1f);
        // Two bars of a tick, drawn at the badge's own size: the dot scales the badge down to 0.3 of it.
        var s = size * 2.2f;
        var shortBar = Image(badge.transform, "Short", new Vector2(-s * 0.13f, -s * 0.06f), new Vector2(s * 0.16f, s * 0.36f), Ink, s * 0.05f);
        RectTransform.Of(shortBar.gameObject).zRotation = 45f;
        var longBar = Image(badge.transform, "Long", new Vector2(s * 0.1f, s * 0.04f), new Vector2(s * 0.16f, s * 0.62f), Ink, s * 0.05f);
        RectTransform.Of(longBar.gameObject).zRotation = -38f;
        if (checkTurn != 0f)
        {
            var tick = Element(badge.transform, "Tick", Vector2.Zero, new Vector2(s, s));
            tick.zRotation = checkTurn;
            shortBar.transform.SetParent(tick.transform, false);
            longBar.transform.SetParent(tick.transform, false);
        }
        RectTransform.Of(badge.gameObject).anchoredPosition = new Vector2(size * 0.42f, -size * 0.36f);
        badge.transform.localScale = new Vector3(0.3f, 0.3f, 1f);
        dot.Check = badge.gameObject;
        badge.gameObject.SetActive(false);
        return dot;
    }

    private static void CoinIcon(Transform parent, string name, Vector2 position, float size)
    {
        var edge = Image(parent, name, position, new Vector2(size, size), CoinEdge, size / 2);
        Image(edge.transform, "Face", Vector2.Zero, new Vector2(size * 0.76f, size * 0.76f), Coin, size * 0.38f);
        Image(edge.transform, "Mark", Vector2.Zero, new Vector2(size * 0.18f, size * 0.44f), CoinEdge, size * 0.06f);
    }

    private static Button Button(Transform parent, string name, Vector2 position, Vector2 size, Color color, string text, string? key, float fontSize = 38)
    {
        var face = Image(parent, name, position, size, color, 24f);
        face.raycastTarget = true;
        var button = face.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        Image(face.transform, "Shade", new Vector2(0, -size.Y * 0.38f), new Vector2(size.X - 16, size.Y * 0.18f), Darker(color, 0.8f).WithAlpha(0.6f), 8f).raycastTarget = false;
        var label = Text(face.transform, "Label", new Vector2(0, 4), size - new Vector2(16, 8), text, fontSize, Ink);
        label.autoSize = true;
        label.wordWrap = false;
        if (key != null) Localize(label, key);
        return button;
    }

    private static void Localize(Label label, string key) => label.gameObject.AddComponent<LocalizedText>().TextKey = key;

    private static RectTransform Element(Transform parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null, Vector2? pivot = null)
    {
        var obj = new GameObject(name, parent);
        var rt = obj.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = anchor ?? new Vector2(0.5f, 0.5f);
        rt.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    private static Image Image(Transform parent, string name, Vector2 position, Vector2 size, Color color, float radius = 0f, Vector2? anchor = null, Vector2? pivot = null)
    {
        var rt = Element(parent, name, position, size, anchor, pivot);
        var image = rt.gameObject.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = radius;
        image.raycastTarget = false;
        return image;
    }

    private static Label Text(Transform parent, string name, Vector2 position, Vector2 size, string text, float fontSize, Color color,
        TextAlignment alignment = TextAlignment.Center, Vector2? anchor = null)
    {
        var rt = Element(parent, name, position, size, anchor);
        var label = rt.gameObject.AddComponent<Label>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = alignment;
        return label;
    }

    private static Color Darker(Color c, float f) => new(c.r * f, c.g * f, c.b * f, c.a);
}
