using System.Globalization;
using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.UI;
using Salto.Game.core;
using Salto.Game.gameplay;
using Salto.Game.menus;
using Salto.Game.services;
using Input = Salto.Engine.Input.Input;

namespace Salto.Game.results;

/// <summary>
/// The challenges card of the level screen: the level's goals with check marks on those already earned. It slides
/// in when opened and back to its resting place when dismissed (any press, or the back key).
/// </summary>
public class Modal : Component
{
    public RectTransform? modal;
    public RectTransform? modalDestination;
    public RectTransform? modalDestinationFullStage;
    public Vector2 dest;
    public Vector2 start;
    public Vector2 Init;
    public List<GameObject> Checks = [];
    public Action? ModalCallBack;
    /// <summary>
    /// A see-through cover over the level while the card is out, so the press that dismisses the card does not also
    /// start a squat on the jump area under it.
    /// </summary>
    public GameObject? blocker;

    private bool showing;
    private bool _InitRecorded;

    /// <summary>The prefixes under which challenge i's stored state is read.</summary>
    private static readonly string[] aws = ["bronze", "silver", "gold", "special", "special", "special"];

    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    public bool IsShowing => showing;

    /// <summary>Height of the card's title strip, and the distance from one goal row to the next.</summary>
    public const float TitleHeight = 90f;
    public const float RowPitch = 64f;

    /// <summary>Distance of row i's centre below the card's top edge.</summary>
    public static float RowY(int i) => TitleHeight + RowPitch * (i + 0.5f);

    /// <summary>The card's height for the given number of goals: the title, the rows and a margin below.</summary>
    public static float HeightFor(int goals) => TitleHeight + RowPitch * goals + 24f;

    protected override void Start() => RecordInit();

    protected override void OnEnable() => modal?.gameObject.SetActive(true);

    protected override void OnDisable() => modal?.gameObject.SetActive(false);

    private void RecordInit()
    {
        if (_InitRecorded || modal == null) return;
        Init = modal.anchoredPosition;
        _InitRecorded = true;
    }

    /// <summary>Resets the card and fills it for the current level.</summary>
    public void OnStart()
    {
        RecordInit();
        dest = start = Init;
        if (modal != null) modal.anchoredPosition = Init;
        blocker?.SetActive(false);
        foreach (var check in Checks) check?.SetActive(false);
        Checks.Clear();

        if (LvlBtnHandler.activeLevel == 0) LvlBtnHandler.activeLevel = 1;
        int stage = LvlBtnHandler.activeStage;
        int level = LvlBtnHandler.activeLevel;
        bool full = StageModel.IsLastLevel(stage, level);
        var data = SubLevel.LevelDataFor(stage, level);
        var goals = SubLevel.GoalsFor(stage, level);

        var root = modal?.gameObject ?? gameObject;
        var labels = root.GetComponentsInChildren<Label>(includeInactive: true)
            .Where(l => l.gameObject.GetComponentInParent<Dot>() != null).ToList();
        string[] texts =
        [
            goals.BronzeScore.ToString(CultureInfo.InvariantCulture),
            goals.SilverScore.ToString(CultureInfo.InvariantCulture),
            goals.GoldScore.ToString(CultureInfo.InvariantCulture),
            KeyText(data, 0), KeyText(data, 1), KeyText(data, 2),
        ];
        for (int i = 4; i < 6 && i < labels.Count; i++) labels[i].transform.parent?.gameObject.SetActive(full);

        int count = full ? 6 : 4;
        // A single level's card stops under its fourth goal instead of keeping room for six.
        if (modal != null) modal.sizeDelta = new Vector2(modal.sizeDelta.X, HeightFor(count));
        for (int i = 0; i < count && i < labels.Count; i++)
        {
            var label = labels[i];
            label.text = texts[i];
            label.color = Color.white;
            if (GameState.Instance.GetInt(aws[i], stage, level, i < 3 ? -1 : i - 3) != 1) continue;
            var check = label.transform.parent?.gameObject.GetComponent<Dot>()?.Check;
            if (check == null) continue;
            check.SetActive(true);
            check.transform.localScale = new Vector3(0.2f, 0.2f, 0.2f);
            check.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -90f * MathUtil.Deg2Rad);
            label.color = Grey;
            Checks.Add(check);
        }
    }

    private static string KeyText(SubLevelData data, int i) =>
        i < data.challengeTexts.Length ? LocalizationManager.Instance?.ResolveKey(data.challengeTexts[i]) ?? data.challengeTexts[i] : "";

    /// <summary>Slides the card in and lets the back key dismiss it.</summary>
    public void ShowModal()
    {
        bool full = StageModel.IsLastLevel();
        var target = full ? modalDestinationFullStage : modalDestination;
        if (target != null) dest = target.anchoredPosition;
        showing = true;
        blocker?.SetActive(true);
        if (ModalCallBack != null) ExitApplication.instance?.RemoveCallBack(ModalCallBack);
        ModalCallBack = Dismiss;
        ExitApplication.instance?.AddCallBack(ModalCallBack);
    }

    public void Dismiss()
    {
        dest = start;
        if (ModalCallBack != null) ExitApplication.instance?.RemoveCallBack(ModalCallBack);
    }

    protected override void Update()
    {
        if (!showing) return;
        if (Input.pointerDown) Dismiss();
        if (modal == null) return;
        var k = Math.Clamp(15f * Time.deltaTime, 0f, 1f);
        modal.anchoredPosition += (dest - modal.anchoredPosition) * k;
        // Lifted once the card is back at rest, well after the dismissing press has been taken.
        if (blocker is { activeSelf: true } && dest == start && Vector2.Distance(modal.anchoredPosition, start) < 2f)
            blocker.SetActive(false);
    }
}
