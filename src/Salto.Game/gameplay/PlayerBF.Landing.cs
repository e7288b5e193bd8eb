using System.Collections;
using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Storage;
using Salto.Game.core;
using Salto.Game.results;
using Salto.Game.tutorial;

namespace Salto.Game.gameplay;

/// <summary>The end of an attempt: judging a landing, the zone it hit, the crash, the stillness check and what follows.</summary>
public partial class PlayerBF
{
    /// <summary>The zone of the last clean landing (−1 none); the jump lab and tests read it.</summary>
    public int landedZone = -1;
    /// <summary>The landing angle of the last judged landing, in degrees.</summary>
    public float landingAngle = float.NaN;
    /// <summary>Whether a landing was judged by its angle (a crash by a body part is not).</summary>
    public bool judged;
    /// <summary>The crash came from the body meeting the ground (feet at a bad angle, or another part), not from a deadly object.</summary>
    public bool touchDown;
    /// <summary>Why the last crash happened, as the player was told (None for a clean landing or a crash not on the ground).</summary>
    public LandingGeometry.Rotation crashRotation = LandingGeometry.Rotation.None;

    /// <summary>The spin's axis: the hips are driven at right × −spinSpeed.</summary>
    private Vector3 SpinAxis => -transform.right;

    public void HitGround()
    {
        if (!canJump || !canLand) return;
        Score.scoringPoints = false;
        if (fallen || nailedIt) return;

        var m = FeetMidpoint();
        landingAngle = LandingGeometry.LandingAngle(
            foot_rb_L?.transform.position ?? m, foot_rb_R?.transform.position ?? m,
            head?.transform.position ?? m, hips_rb?.velocity ?? Vector3.Zero);
        judged = true;
        if (!LandingGeometry.IsClean(landingAngle, Stage))
        {
            TouchedDown();
            CrashLanded();
            return;
        }

        nailedIt = true;
        LandingEffects.Dust(m);
        if (isReplay)
        {
            ReplayLanded(m);
            return;
        }
        if (freeplay)
        {
            Invoke(RetryStage, 2f);
        }
        else
        {
            var zone = FindLandingZone(m, out var axis, out var probe);
            if (zone >= 0) AddMultiplier(zone);
            if (zone == 2 && Stage != 0) Bullseye(m);
            Challenges.LandingPosition(probe, axis == LandingGeometry.LineAxis.X, zone);
            // Lines at exactly 45° (or missing) find no zone either; the attempt still goes on.
            if (zone < 0)
            {
                if (axis == LandingGeometry.LineAxis.Z && Stage == 0 && TutorialTrying()) TutorialComponent(success: true);
                Invoke(NextStage, 2.5f);
            }
        }
        jumping = false;
        StateManager.CrashCount = 0;
        Six();
        AttemptRecorder.End(Outcome());
    }

    /// <summary>What the jump came to, as an attempt's record keeps it.</summary>
    private AttemptOutcome Outcome() =>
        new(nailedIt, nailedIt ? landedZone : -1, flips, (int)(Score.score - _scoreAtStart), landingAngle, _step);

    /// <summary>A replay's clean landing: the zone and the picture, none of the level's rules or its result.</summary>
    private void ReplayLanded(Vector3 feet)
    {
        FindLandingZone(feet, out _, out _);
        if (landedZone == 2 && Stage != 0) Bullseye(feet);
        jumping = false;
        Six();
        playback!.Judged(Outcome());
    }

    /// <summary>The centre zone: a moment of slow motion, confetti and the word for it.</summary>
    private void Bullseye(Vector3 feet)
    {
        SlowMotion.Begin(gameObject);
        LandingEffects.Confetti(feet);
        JumpFeedback.Instance?.ShowPerfect();
    }

    /// <summary>The crash that follows is the body meeting the ground, so its angle says what went wrong.</summary>
    public void TouchedDown() => touchDown = true;

    /// <summary>The body's signed landing angle right now (positive: turned too far).</summary>
    public float SignedLandingAngle()
    {
        var m = FeetMidpoint();
        return LandingGeometry.SignedLandingAngle(foot_rb_L?.transform.position ?? m, foot_rb_R?.transform.position ?? m,
            head?.transform.position ?? m, hips_rb?.velocity ?? Vector3.Zero, SpinAxis);
    }

    private int FindLandingZone(Vector3 feetMidpoint, out LandingGeometry.LineAxis axis, out Vector3 probe)
    {
        axis = LandingGeometry.LineAxis.Neither;
        probe = feetMidpoint;
        Span<Vector3> points = stackalloc Vector3[6];
        for (int i = 0; i < 6; i++)
        {
            var line = i < lines.Length ? lines[i] : null;
            if (line == null) return -1;
            points[i] = line.transform.position;
        }
        axis = LandingGeometry.AxisOf(points[0], points[5]);
        probe = LandingGeometry.Probe(feetMidpoint, transform.forward, axis);
        var maxAbove = axis == LandingGeometry.LineAxis.Z && Stage == 6 && Level == 6 ? 0.5f : 3f;
        landedZone = LandingGeometry.FindZone(points, probe, axis, maxAbove);
        return landedZone;
    }

    public void AddMultiplier(int zone)
    {
        // The special-goal rules of a scored zone, its zone counters included.
        Challenges.ZoneScored(zone);
        float multiplier;
        switch (zone)
        {
            case 0 or 4:
                multiplier = Multiplier(1);
                break;
            case 1 or 3:
                multiplier = Multiplier(2);
                break;
            case 2:
                multiplier = Multiplier(3);
                break;
            default:
                return;
        }
        ScoreDisplay()?.ShowMultiplier(multiplier);
    }

    public void CrashLanded()
    {
        if (nailedIt || fallen) return;
        if (isReplay)
        {
            Score.scoringPoints = false;
            crashRotation = touchDown && jumping ? LandingGeometry.RotationVerdict(SignedLandingAngle(), Stage, tucked) : LandingGeometry.Rotation.None;
            Limp();
            fallen = true;
            CrashFeedback();
            freeplay = true;
            playback!.Judged(Outcome());
            return;
        }
        if (Stage is 1 or 2) StateManager.CrashCount += 1;
        if (StateManager.CrashCount >= 5) GameController.instance?.TutorialPopup?.SetActive(true);
        // Counts the crash and runs the crash rules of the special goals.
        Challenges.Crashed();

        Score.scoringPoints = false;
        crashRotation = touchDown && jumping ? LandingGeometry.RotationVerdict(SignedLandingAngle(), Stage, tucked) : LandingGeometry.Rotation.None;
        Limp();
        fallen = true;
        CrashFeedback();
        if (Stage == 0)
        {
            TutorialComponent(success: false);
            Invoke(RetryStage, 2f);
        }
        else
        {
            Invoke(NextStage, 2f);
        }
        freeplay = true;
        AttemptRecorder.End(Outcome());
    }

    /// <summary>What the player sees and hears of a crash: the thud, a jolt of the camera, the word and its reason, the points going.</summary>
    private void CrashFeedback()
    {
        // A landing the judgement turned down already thudded where the feet came down.
        var thud = judged ? null : foot_rb_L?.GetComponent<Foot>()?.thud;
        if (thud != null && hips_rb != null)
        {
            var puff = GameObject.Instantiate(thud, hips_rb.transform.position, Quaternion.Identity);
            puff.SetActive(true);
            GameObject.Destroy(puff, 1f);
        }
        CameraFollow.ShakeActive(CameraFollow.CrashShakeTime, CameraFollow.CrashShakeSize);
        if (Stage == 0) return;
        JumpFeedback.Instance?.ShowCrash(crashRotation);
        ScoreDisplay()?.Crashed();
    }

    public void CheckPlayerOnTop(bool IsMilestone)
    {
        if (CheckActivated) return;
        CheckActivated = true;
        StartCoroutine(CheckStill(IsMilestone));
    }

    private IEnumerator CheckStill(bool IsMilestone)
    {
        yield return new WaitForSeconds(3f);
        if (PlayerInTarget && IsMilestone) landedOnObs = true;
        CrashLanded();
    }

    public void NextStage()
    {
        if (subLevel)
        {
            Score.Instance?.ResetScore();
            Challenges.EndOfJumpSingle();
            LevelUIManager.subLevel?.Landed();
            return;
        }
        Challenges.EndOfJumpFull();
        Invoke(StageNext, 0.1f);
        if ((freeplay && Level != 7) || LevelUIManager.subLevel == null) return;
        ScoreDisplay()?.SetTotalScore();
    }

    public void StageNext()
    {
        Score.Instance?.ResetScore();
        if (Stage != 0) Spawner()?.NextStage();
    }

    public void RetryStage()
    {
        Spawner()?.RetryStage();
        if (freeplay) return;
        var display = ScoreDisplay();
        if (display == null) return;
        display.NullifyText();
        display.SetTotalScore();
        display.LandedOutside();
    }

    private static Stages? Spawner() => Main.Singleton?.Stages ?? Stages.Singleton;

    private static bool UsesNewTutorial =>
        (StateManager.instance?.GetTutorialSceneName ?? StateManager.TutorialSceneOld) == StateManager.TutorialSceneNew;

    /// <summary>The zone multipliers are settings; read straight from the store when the settings object is not up.</summary>
    private static float Multiplier(int which)
    {
        var settings = StateManager.instance;
        return which switch
        {
            1 => settings?.Multiplier1 ?? PlayerPrefs.GetFloat("Multiplier1", 1.2f),
            2 => settings?.Multiplier2 ?? PlayerPrefs.GetFloat("Multiplier2", 1.5f),
            _ => settings?.Multiplier3 ?? PlayerPrefs.GetFloat("Multiplier3", 2.0f),
        };
    }

    private static bool TutorialTrying() => UsesNewTutorial ? Tutorial.trying : TutorialOld.trying;

    private static void TutorialComponent(bool success)
    {
        var host = Main.Singleton;
        if (host == null) return;
        if (UsesNewTutorial)
        {
            var t = host.GetComponent<Tutorial>();
            if (t == null) return;
            if (success) t.Success(); else t.Failed();
        }
        else
        {
            var t = host.GetComponent<TutorialOld>();
            if (t == null) return;
            if (success) t.Success(); else t.Failed();
        }
    }
}
