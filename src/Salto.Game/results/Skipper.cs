using System.Globalization;
using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Storage;
using Salto.Engine.UI;
using Salto.Game.core;
using Salto.Game.menus;
using Salto.Game.rewards;
using Salto.Game.services;

namespace Salto.Game.results;

/// <summary>Result of the last skippability check.</summary>
public enum SkipperType
{
    None = 0,
    NotSkip = 1,
    Skip = 2,
}

/// <summary>
/// The skip control of the result screen (on its skip button, and a second one without looks that the result uses to
/// open the offer by itself after the third failure in a row). A skip opens the next level (from a full stage, the
/// next stage's first) without earning anything and moves there; it is paid from the stash of skips, with coins (90 for
/// one, 180 for three, two of which go to the stash) or, once per player, given free after three failures in a row.
/// </summary>
public class Skipper : Component
{
    public const string FreeSkipKey = "FreeSkip";
    public const string FreeSkipModalPath = "Prefabs/FreeSkipModal";
    public const string SkipStashModalPath = "Prefabs/SkipStashModal";
    public const string SkipModalPath = "Prefabs/SkipModal";
    public const int OneSkipPrice = 90;
    public const int ThreeSkipsPrice = 180;
    public const float BlinkSeconds = 0.5f;

    /// <summary>The current level can be skipped.</summary>
    public static bool skipActive;
    /// <summary>Three failures in a row: the skip control blinks and the next offer may be the free skip.</summary>
    public static bool prompting;
    /// <summary>The control created last.</summary>
    public static Skipper? Singleton;

    /// <summary>Offers opened since the game started, and whether the last one came from the failures in a row.</summary>
    public static int offersShown;
    public static bool lastOfferPrompted;

    private static readonly List<Skipper> Live = [];

    public bool skipFromStash;
    public SkipperType SkipType;
    public GameObject? modal;
    public GameObject? skipsLeft;
    public Label? sltext;
    public Image[] tris = [];
    /// <summary>The result screen's coin balance, which a wide window moves aside for the control.</summary>
    public Label? coinText;
    public Vector2 coinTextRest;

    private Action? _exit;
    private float _blinkSince;
    private bool _blinkDark;

    /// <summary>The offer that shows, if any (tests, the built-in player).</summary>
    public static GameObject? OpenOffer
    {
        get
        {
            foreach (var s in Live)
                if (s.modal != null && !s.modal.isDestroying) return s.modal;
            return null;
        }
    }

    internal static void ResetStatics()
    {
        skipActive = false;
        prompting = false;
        Singleton = null;
        offersShown = 0;
        lastOfferPrompted = false;
        Live.Clear();
    }

    protected override void Awake()
    {
        Singleton = this;
        if (!Live.Contains(this)) Live.Add(this);
        SkipType = SkipperType.None;
    }

    protected override void OnDestroy()
    {
        Live.Remove(this);
        if (Singleton == this) Singleton = Live.Count > 0 ? Live[^1] : null;
        if (modal != null) Exit();
    }

    /// <summary>At every level set-up: the stash, then whether the level can be skipped.</summary>
    public void OnStart()
    {
        UpdateSkipsText();
        CheckIfSkippable();
    }

    /// <summary>Every control's stash label shows the stash, its badge only when there are skips.</summary>
    public static void UpdateSkipsText()
    {
        int skips = GameState.Instance.GetSkips();
        foreach (var s in Live)
        {
            if (s.sltext != null) s.sltext.text = skips.ToString(CultureInfo.InvariantCulture);
            s.skipsLeft?.SetActive(skips > 0);
            s.skipFromStash = skips > 0;
        }
    }

    /// <summary>Whether skipping the current level leads anywhere: not from the very last level, nor to an open level.</summary>
    public static bool CurrentLevelSkippable()
    {
        int stage = LvlBtnHandler.activeStage, level = LvlBtnHandler.activeLevel;
        if (stage < 1 || level < 1) return false;
        if (StageModel.IsLastLevel(stage, level) && StageModel.IsLastStage(stage)) return false;
        return !SubLevel.HasNextLevelAccess();
    }

    public void CheckIfSkippable()
    {
        if (CurrentLevelSkippable())
        {
            skipActive = true;
            SkipType = SkipperType.Skip;
            // The result shows the control with a failed result; a wide window moves the coin balance aside for
            // it, from where it rests, so set-ups in a row cannot walk it off the screen.
            if (TitleMain.oniPhoneX && coinText != null) coinText.rectTransform.anchoredPosition = coinTextRest - new Vector2(10, 0);
        }
        else
        {
            skipActive = false;
            SkipType = SkipperType.NotSkip;
            gameObject.SetActive(false);
            StopBlinking();
            return;
        }
        if (!prompting) StopBlinking();
    }

    protected override void Update()
    {
        if (!prompting || tris.Length == 0) return;
        _blinkSince += Time.unscaledDeltaTime;
        if (_blinkSince < BlinkSeconds) return;
        _blinkSince -= BlinkSeconds;
        SetTris(!_blinkDark);
    }

    private void StopBlinking()
    {
        _blinkSince = 0;
        SetTris(false);
    }

    private void SetTris(bool dark)
    {
        _blinkDark = dark;
        foreach (var image in tris)
            if (image != null) image.color = dark ? Color.black : Color.white;
    }

    /// <summary>Opens the offer: the free skip once after failures in a row, else the stash's, else the coins'.</summary>
    public void ShowModal()
    {
        bool wasPrompting = prompting;
        foreach (var s in Live) s.StopBlinking();
        prompting = false;
        lastOfferPrompted = wasPrompting;
        offersShown += 1;
        foreach (var s in Live)
            if (s.modal != null) s.Exit();
        _exit ??= Exit;
        var back = ExitApplication.instance;
        if (back != null)
        {
            back.SkipModalCallBack = _exit;
            back.AddCallBack(_exit);
        }
        var parent = LevelUIManager.Singleton?.transform ?? SubLevel.instance?.transform;
        // The stash is read now: the flag of this control may be older than the last purchase.
        int stash = GameState.Instance.GetSkips();
        if (wasPrompting && PlayerPrefs.GetInt(FreeSkipKey) == 0)
        {
            modal = Prefabs.Instantiate(FreeSkipModalPath, parent);
            Wire(modal, Exit, SkipFree);
            PlayerPrefs.SetInt(FreeSkipKey, 1);
        }
        else if (stash > 0)
        {
            modal = Prefabs.Instantiate(SkipStashModalPath, parent);
            Wire(modal, Exit, SkipFromStash);
        }
        else
        {
            modal = Prefabs.Instantiate(SkipModalPath, parent);
            Wire(modal, Exit, SkipOne, SkipThree);
        }
        Log.Info("[Skipper] skip offer opened" + (wasPrompting ? " after three failures in a row" : ""));
        if (modal == null) return;
        if (SubLevel.crashCount == 3 && modal.GetComponentInChildren<Label>(includeInactive: true) is { } first)
        {
            if (first.gameObject.GetComponent<LocalizedText>() is { } localized) localized.TextKey = "Gameplay.Label.Skip.This";
            else first.text = LocalizationManager.Instance?.ResolveKey("Gameplay.Label.Skip.This") ?? "Gameplay.Label.Skip.This";
        }
    }

    /// <summary>Gives the offer's buttons, in hierarchy order, their actions.</summary>
    private static void Wire(GameObject? offer, params Action[] actions)
    {
        if (offer == null) return;
        var buttons = offer.GetComponentsInChildren<Button>(includeInactive: true);
        for (int i = 0; i < buttons.Length && i < actions.Length; i++) buttons[i].onClick.AddListener(actions[i]);
    }

    /// <summary>Closes the offer.</summary>
    public void Exit()
    {
        var open = modal;
        modal = null;
        if (open != null) Destroy(open);
        ExitApplication.instance?.RemoveCallBack(_exit);
    }

    // ---- paying ----

    public void SkipFree()
    {
        if (!CanMove()) return;
        Skip();
    }

    public void SkipFromStash()
    {
        if (!CanMove()) return;
        if (GameState.Instance.GetSkips() < 1)
        {
            Log.Warning("[Skipper] the stash holds no skip");
            return;
        }
        GameState.Instance.RemoveSkips(1);
        GameState.Instance.Syncronize();
        UpdateSkipsText();
        Skip();
    }

    public void SkipOne()
    {
        if (!CanMove()) return;
        if (!Afford(OneSkipPrice)) return;
        GameController.SetCoinAmount(GameState.Instance.RemoveCoins(OneSkipPrice));
        GameState.Instance.Syncronize();
        Skip();
    }

    public void SkipThree()
    {
        if (!CanMove()) return;
        if (!Afford(ThreeSkipsPrice)) return;
        GameController.SetCoinAmount(GameState.Instance.RemoveCoins(ThreeSkipsPrice));
        GameState.Instance.AddSkips(2);
        GameState.Instance.Syncronize();
        UpdateSkipsText();
        Skip();
    }

    /// <summary>Too few coins: nothing is paid, the offer stays and says so.</summary>
    private bool Afford(int price)
    {
        if (GameController.coinAmount >= price) return true;
        var note = modal?.transform.FindDeep("SkipNotEnough");
        note?.gameObject.SetActive(true);
        Log.Info("[Skipper] " + price.ToString(CultureInfo.InvariantCulture) + " coins needed, "
            + GameController.coinAmount.ToString(CultureInfo.InvariantCulture) + " held");
        return false;
    }

    /// <summary>Nothing is paid unless the level flow is there to move and the level leads somewhere.</summary>
    private static bool CanMove()
    {
        if (Main.Singleton == null || Main.Singleton.gameObject == null || !Main.Singleton.isActiveAndEnabled)
        {
            Log.Warning("[Skipper] no level is being played; nothing skipped");
            return false;
        }
        if (!CurrentLevelSkippable())
        {
            Log.Warning("[Skipper] this level leads to no closed level; nothing skipped");
            return false;
        }
        return true;
    }

    private void Skip()
    {
        var gs = GameState.Instance;
        string eventName;
        if (StageModel.IsLastLevel())
        {
            gs.SetLevelUnlocked(StageModel.NextStageId(), StageModel.FirstLevelIdOfNextStage());
            gs.Syncronize();
            Main.skippedLevel = true;
            eventName = "skip_stage";
            Exit();
            Main.Singleton!.NextStage();
        }
        else
        {
            gs.SetLevelUnlocked(LvlBtnHandler.activeStage, StageModel.NextLevelId());
            gs.Syncronize();
            Main.skippedLevel = true;
            eventName = "skip_level";
            Exit();
            Main.Singleton!.NextLevel();
        }
        EventTrackingUtils.TrackEvent(eventName);
        prompting = false;
        int skipped = SubLevel.GlobalLevel(LvlBtnHandler.activeLevel, LvlBtnHandler.activeStage) - 1;
        SocialAppEvents.LogAppEvent("Level Skip", new Dictionary<string, object>
        {
            ["fb_level"] = skipped.ToString(CultureInfo.InvariantCulture),
            ["experiment_group"] = StateManager.ExperimentVar,
        });
        Exit();
    }
}

/// <summary>An offer dialog's stash label: the stash count whenever the dialog shows.</summary>
public class SkipModel : Component
{
    public Label? TextSkipStash;

    protected override bool WantsUpdate => false;

    protected override void OnEnable()
    {
        if (TextSkipStash != null) TextSkipStash.text = GameState.Instance.GetSkips().ToString(CultureInfo.InvariantCulture);
    }
}
