using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Rendering;
using Salto.Engine.Storage;
using Salto.Game.core;
using Salto.Game.customization;
using Salto.Game.menus;
using Salto.Game.results;
using Salto.Game.tutorial;

namespace Salto.Game.gameplay;

/// <summary>
/// The spawner: puts a fresh athlete on the current spawn point for every attempt, walks a full stage through its
/// spawn points one jump each, respawns for retries and stance switches, dresses the head and wires the camera.
/// </summary>
public class Stages : Component
{
    public const string BodyTag = "Rotater";

    public static Stages? Singleton;
    /// <summary>Current stance, 0 or 1; kept across levels while the app runs.</summary>
    public static int stance;
    /// <summary>Index of the current spawn point.</summary>
    public static int activeSpawn;

    /// <summary>Body templates by stance.</summary>
    public GameObject?[] player = new GameObject?[2];
    /// <summary>The current world's spawn objects, in jump order.</summary>
    public GameObject[] spawns = [];
    public GameObject? PlayerClone;
    public GameObject? CurrentHat;

    /// <summary>The controller of the current body.</summary>
    public PlayerBF? PlayerBF;
    private SkinController? _skin;
    private CameraFollow? _cameraFollow;

    public SkinController? SkinController => _skin ??= SkinController.instance;

    protected override void Awake() => Singleton = this;

    protected override void OnDestroy()
    {
        if (Singleton == this) Singleton = null;
    }

    internal static void ResetStatics()
    {
        Singleton = null;
        stance = 0;
        activeSpawn = 0;
    }

    private static int Stage => LvlBtnHandler.activeStage;
    private static int Level => LvlBtnHandler.activeLevel;

    private static int TutorialStageLevel => StateManager.instance?.TutorialStageLevel ?? PlayerPrefs.GetInt("TutorialStageLevel", 0);

    /// <summary>Spawns for the current level: one spawn point for a single level, the first of all for a full stage.</summary>
    public void OnStart()
    {
        PlayerBF = null;
        // The carousel reopens on the stage last played.
        LvlModels.activeStage = LvlBtnHandler.activeStage - 1;
        if (LvlModels.onIpad && Stage == 0)
        {
            var cam = Camera.main;
            if (cam != null) cam.fieldOfView = 80f;
        }
        if (spawns.Length == 0)
        {
            Log.Warning($"[Stages] stage {Stage} has no spawn points; nothing to spawn");
            return;
        }
        if (Level == 0 || StageModel.IsLastLevel(Stage, Level))
        {
            PlayerBF.subLevel = false;
            activeSpawn = 0;
            if (Level == 0) activeSpawn = Math.Clamp(TutorialStageLevel, 0, spawns.Length - 1);
        }
        else
        {
            PlayerBF.subLevel = true;
            activeSpawn = Math.Clamp(Level - 1, 0, spawns.Length - 1);
        }
        SpawnAt(activeSpawn);
        foreach (var s in spawns) s?.SetActive(false);
        spawns[activeSpawn].SetActive(true);
        WireCamera();
    }

    public void NextStage()
    {
        if (Stage == 0 && !TutorialTrying())
        {
            RetryStage();
            return;
        }
        if (activeSpawn >= spawns.Length - 1)
        {
            LevelUIManager.subLevel?.CompletedStage();
            return;
        }
        spawns[activeSpawn].SetActive(false);
        activeSpawn += 1;
        if (activeSpawn >= spawns.Length) activeSpawn = 0;
        spawns[activeSpawn].SetActive(true);
        RespawnPlayer();
    }

    public void RetryStage()
    {
        if (Stage == 0 && TutorialTrying()) return;
        RespawnPlayer();
    }

    public void PreviousStage()
    {
        if (spawns.Length == 0) return;
        spawns[activeSpawn].SetActive(false);
        activeSpawn -= 1;
        if (activeSpawn < 0) activeSpawn = spawns.Length - 1;
        spawns[activeSpawn].SetActive(true);
        RespawnPlayer();
    }

    /// <summary>The other stance's body on the same spawn, only before take-off.</summary>
    public void ChangeStance()
    {
        if (!PlayerBF.canSwitch) return;
        stance = stance == 0 ? 1 : 0;
        // Stage 5 has its stance goal on level 1 only; elsewhere the rule decides for itself.
        if (!(Stage == 5 && Level != 1)) Challenges.StanceChanged(stance);
        RespawnPlayer();
    }

    public void RespawnPlayer()
    {
        if (spawns.Length == 0) return;
        // Gone at once, so finds made before the end of the frame see only the new body.
        var old = GameObject.FindWithTag(BodyTag);
        if (old != null) Destroy(old);
        if (Stage == 0) activeSpawn = Math.Clamp(TutorialStageLevel, 0, spawns.Length - 1);
        SpawnAt(activeSpawn);
        WireCamera();
    }

    private void SpawnAt(int index)
    {
        if (PlayerClone != null) Destroy(PlayerClone);
        var template = player[Math.Clamp(stance, 0, 1)];
        if (template == null)
        {
            Log.Error("[Stages] no body template for stance " + stance.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }
        var at = spawns[index].transform;
        PlayerClone = GameObject.Instantiate(template, at.position, at.rotation, transform);
        PlayerClone.tag = BodyTag;
        PlayerClone.SetActive(true);
        PlayerBF = PlayerClone.GetComponent<PlayerBF>();
        WireChallenges();
        SpawnHat(Vector3.Zero);
    }

    /// <summary>The special-goal rules read the jump in progress from the current body.</summary>
    private void WireChallenges()
    {
        Challenges.CurrentJump = () =>
        {
            var p = PlayerBF;
            return new JumpFacts
            {
                flips = p?.flips ?? 0,
                tuckCount = p?.tuckCount ?? 0,
                tucked = p?.tucked ?? false,
                waited = p?.waited ?? false,
                stoppedTuck = p?.stoppedTuck ?? false,
                stance = stance,
                landedOnObs = PlayerBF.landedOnObs,
                freeplay = PlayerBF.freeplay,
            };
        };
        Challenges.StoreJump = j => PlayerBF.landedOnObs = j.landedOnObs;
    }

    private Transform? Hips() => PlayerBF?.hips_rb?.transform;

    private void WireCamera()
    {
        var hips = Hips();
        if (hips == null || spawns.Length == 0) return;
        var follow = spawns[activeSpawn].GetComponentInChildren<PlayerFollow>(includeInactive: true);
        if (follow != null) follow.player = hips;
        _cameraFollow ??= Camera.main?.GetComponent<CameraFollow>() ?? GameObject.FindObjectOfType<CameraFollow>();
        if (_cameraFollow == null) return;
        _cameraFollow.player = hips;
        _cameraFollow.followPoint = follow?.camFollow;
        _cameraFollow.pointer = follow?.pointer;
    }

    /// <summary>Puts the chosen special hat, hat or hair on the body's head (the argument is not used).</summary>
    public void SpawnHat(Vector3 Destination)
    {
        _ = Destination;
        if (Stage == 0 && PlayerPrefs.GetInt("TutorialTracked") == 0) return;
        var skin = SkinController;
        var head = PlayerBF?.head;
        if (skin == null || head == null) return;
        var special = skin.GetNewSelectedHat();
        if (special != null)
        {
            CurrentHat = GameObject.Instantiate(special.gameObject, Vector3.Zero, Quaternion.Identity);
            CurrentHat.SetActive(true);
            CurrentHat.GetComponent<HatNew>()?.UpdatePosition(BodyLook.HeadAnchorOf(head));
            return;
        }
        if (skin.GetActiveHatIndex() != -1) UpdateHat();
    }

    /// <summary>Re-dresses the head with the stored hat or hair; bare for index −1.</summary>
    public void UpdateHat()
    {
        if (CurrentHat != null) Destroy(CurrentHat);
        CurrentHat = null;
        var skin = SkinController;
        var head = PlayerBF?.head;
        var look = PlayerClone?.GetComponent<BodyLook>();
        look?.ShowDefaultHair(true);
        if (skin == null || head == null) return;
        int index = skin.GetActiveHatIndex();
        if (index == -1) return;
        bool hair = index >= skin.GetHatCount();
        var item = hair ? skin.GetHair(index - skin.GetHatCount()) : skin.GetActiveHat();
        if (item == null) return;
        CurrentHat = GameObject.Instantiate(item.gameObject, Vector3.Zero, Quaternion.Identity);
        CurrentHat.SetActive(true);
        CurrentHat.GetComponent<Hat>()?.UpdatePosition(BodyLook.HeadAnchorOf(head));
        // A hair style takes the place of the character's own hair.
        if (hair) look?.ShowDefaultHair(false);
    }

    private static bool TutorialTrying() =>
        (StateManager.instance?.GetTutorialSceneName ?? StateManager.TutorialSceneOld) == StateManager.TutorialSceneNew
            ? Tutorial.trying
            : TutorialOld.trying;
}
