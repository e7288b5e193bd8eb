using Salto.Engine.Core;
using Salto.Engine.UI;
using Salto.Game.core;
using Salto.Game.gameplay;

namespace Salto.Game.tutorial;

/// <summary>
/// Plays a first start as a new player would: play on the title, choose a character, then answer every prompt of
/// the tutorial through the jump area, as a hand on the screen would (after a short reaction time, on the unscaled
/// clock since the game is frozen while it waits). On the first squat of a visit it lets go too early once, to be
/// told to keep holding, and presses again. After the completion banner it continues to the game, where the
/// built-in <see cref="autoplay.AutoPlayer"/> (or <see cref="OnMainScene"/>) takes over. Lives across scene loads.
/// </summary>
public class TutorialAutoplay : Component
{
    /// <summary>Seconds between a prompt appearing and the answer.</summary>
    public float ReactionSeconds = 0.35f;
    /// <summary>Whether to make the early release once per visit.</summary>
    public bool EarlyRelease = true;
    /// <summary>Called once when the main scene is reached; a player of levels other than the built-in one plugs in here.</summary>
    public Action? OnMainScene;

    public static TutorialAutoplay? Instance;

    private enum Hold { Up, Down }

    private Hold _hold = Hold.Up;
    private string _answered = "";
    private float _promptSeen = -1f;
    private bool _earlyDone;
    private float _earlyAt = -1f;
    private float _dismissAt = -1f;
    private float _bannerAt = -1f;
    private bool _inMain;
    private string _scene = "";

    internal static void ResetStatics() => Instance = null;

    protected override void Awake() => KeepAsSingleton(ref Instance);

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        if (SceneManager.ActiveSceneName != _scene)
        {
            _scene = SceneManager.ActiveSceneName;
            _hold = Hold.Up;
            _answered = "";
            _promptSeen = _earlyAt = _dismissAt = _bannerAt = -1f;
            _earlyDone = !EarlyRelease || PlayerPrefs_TutorialLevel() != 0;
        }
        // The built-in player, when it runs, handles the title and the levels; this mode only the tutorial.
        if (autoplay.AutoPlayer.Instance == null && TryTitle()) return;
        var tutorial = Main.Singleton?.GetComponent<TutorialBase>();
        if (tutorial != null)
        {
            PlayTutorial(tutorial);
            return;
        }
        if (!_inMain && GameController.instance != null)
        {
            _inMain = true;
            Log.Info("[TutorialAutoplay] reached the game");
            OnMainScene?.Invoke();
        }
    }

    private static int PlayerPrefs_TutorialLevel() => StateManager.instance?.TutorialStageLevel ?? 0;

    /// <summary>The title: play, and the character choice when it is offered.</summary>
    private static bool TryTitle()
    {
        if (UiAutomation.Find("Button_Male") != null) return Press("Button_Male");
        if (UiAutomation.Find("Button_Play") != null) return Press("Button_Play");
        return false;
    }

    private static bool Press(string button)
    {
        if (!UiAutomation.TryClick(button, out var reason))
        {
            Log.Warning($"[TutorialAutoplay] cannot press {button}: {reason}");
            return false;
        }
        Log.Info("[TutorialAutoplay] pressed " + button);
        return true;
    }

    private PlayerBF? _watched;
    private bool _reported;

    /// <summary>Notes how each jump ended, so a run's log shows whether the tutorial world suits its timings.</summary>
    private void ReportLanding()
    {
        var body = Main.Singleton?.Stages?.PlayerBF;
        if (body != _watched)
        {
            _watched = body;
            _reported = false;
        }
        if (body == null || _reported || body.gameObject == null) return;
        if (!body.nailedIt && !PlayerBF.fallen) return;
        _reported = true;
        var feet = body.hips_rb?.position ?? System.Numerics.Vector3.Zero;
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"[TutorialAutoplay] the jump ended {(body.nailedIt ? "cleanly" : "in a crash")} at z {feet.Z:0.00}, {body.flips} flip(s), angle {body.landingAngle:0.0}"));
    }

    private void PlayTutorial(TutorialBase tutorial)
    {
        float now = Time.unscaledTime;
        ReportLanding();
        if (tutorial.completed)
        {
            if (_bannerAt < 0) _bannerAt = now;
            if (now - _bannerAt > 2.5f && UiAutomation.Find("Button_TutorialContinue") != null) Press("Button_TutorialContinue");
            return;
        }

        // The planned mistake: let go during the first squat, before the release prompt.
        if (_hold == Hold.Down && !_earlyDone && tutorial.jumpCounter == 0 && !tutorial.canJump)
        {
            if (_earlyAt < 0) _earlyAt = now + 0.25f;
            if (now >= _earlyAt)
            {
                _earlyDone = true;
                Release("early, to see the correction");
                _dismissAt = now + ReactionSeconds + 0.6f;
            }
            return;
        }
        if (tutorial.jumpCounter >= TutorialBase.CorrectiveShown)
        {
            // A corrective prompt: answer it as it asks (press again after a release, let go after a press).
            if (_dismissAt < 0) _dismissAt = now + ReactionSeconds + 0.6f;
            if (now < _dismissAt) return;
            _dismissAt = -1f;
            if (tutorial.jumpCounter == TutorialBase.PressedBeforeTheTuck) Release("as told");
            else Down("as told");
            return;
        }

        if (!tutorial.canJump || tutorial.text == null || tutorial.text.text.Length == 0)
        {
            _promptSeen = -1f;
            return;
        }
        var key = tutorial.Key;
        if (key == _answered && _promptSeen < 0) return;
        if (_promptSeen < 0) _promptSeen = now;
        if (now - _promptSeen < ReactionSeconds) return;
        _promptSeen = -1f;
        _answered = key;
        bool wantDown = tutorial.jumpCounter is 0 or 1 && key != "Label.Tutorial.ReleaseToJump";
        if (wantDown && _hold == Hold.Up) Down(key);
        else if (!wantDown && _hold == Hold.Down) Release(key);
    }

    private void Down(string why)
    {
        _hold = Hold.Down;
        Log.Info("[TutorialAutoplay] press (" + why + ")");
        ButtonJump_PointerDown();
    }

    private void Release(string why)
    {
        _hold = Hold.Up;
        Log.Info("[TutorialAutoplay] release (" + why + ")");
        ButtonJump_PointerUp();
    }

    // Through the jump area, as a press on it would go.
    private void ButtonJump_PointerDown() => JumpArea()?.PointerDown();
    private void ButtonJump_PointerUp() => JumpArea()?.PointerUp();

    private ButtonJump? _jumpArea;

    // Found once and kept while it is alive and shown.
    private ButtonJump? JumpArea()
    {
        if (!GameObject.IsFindable(_jumpArea)) _jumpArea = GameObject.FindObjectOfType<ButtonJump>();
        return _jumpArea;
    }
}
