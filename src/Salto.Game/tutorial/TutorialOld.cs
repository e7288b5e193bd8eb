using System.Collections;
using Salto.Engine.Core;
using Salto.Engine.Storage;
using Salto.Game.services;

namespace Salto.Game.tutorial;

/// <summary>
/// The older, single-jump tutorial: the teacher shows the jump at every visit, then the student does it once with
/// the same freeze-and-prompt handling; a success shows the completion texts in place (no further levels).
/// </summary>
public class TutorialOld : TutorialBase
{
    public static bool trying;

    protected override bool Trying { get => trying; set => trying = value; }

    internal static void ResetStatics() => trying = false;

    protected override void Start()
    {
        if (PlayerPrefs.GetInt(Tutorial.TrackedKey) == 0) SocialAppEvents.LogAppEvent("StartTutorial");
        UseFirstStance();
        PrepareViews();
        SubscribeJumpArea();
        StartCoroutine(TeacherDemonstration());
    }

    private IEnumerator TeacherDemonstration()
    {
        yield return Demonstration(afterJumpWait: 0.8f, oneFrameBeforeRetry: true);
        BeginStudent("Label.Tutorial.TouchAndHold");
    }

    protected override IEnumerator StudentRoutine()
    {
        var openShape = OpenShapeOfTheStandingBody();
        Body?.Squat();
        yield return new WaitForSeconds(0.7f);
        ReleaseStep();
        yield return new WaitForSeconds(0.92f);
        TuckStep();
        yield return HoldTheTuck(DemoTuckAtLeast, openShape);
        LandingStep();
    }

    protected override IEnumerator SuccessRoutine()
    {
        yield return WatchTheLanding();
        TrackCompletion();
        yield return ShowCompletion();
    }

    protected override void UpdateBanner(float dt)
    {
        base.UpdateBanner(dt);
        homeUIButton?.SetActive(false);
    }
}
