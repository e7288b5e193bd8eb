using Salto.Engine.Core;
using Salto.Engine.Storage;
using Salto.Game.core;
using Salto.Game.gameplay;
using Salto.Game.scenes;
using Salto.Game.services;
using Salto.Game.tutorial;
using Xunit.Abstractions;

namespace Salto.Game.Tests.tutorial;

/// <summary>The teacher's jump: it opens when its landing will stand, lands clean and stays on its feet.</summary>
[Collection("Statics")]
public sealed class TutorialDemoTests : IDisposable
{
    private readonly GameTestFolder _folder = new();
    private readonly ITestOutputHelper _out;

    public TutorialDemoTests(ITestOutputHelper output)
    {
        _out = output;
        Connectivity.Probe = () => true;
        SceneCatalog.RegisterAll(_folder.Runtime);
    }

    public void Dispose() => _folder.Dispose();

    private static Tutorial T => Main.Singleton!.GetComponent<Tutorial>()!;

    [Fact]
    public void The_teachers_jump_lands_clean_and_the_athlete_stays_on_its_feet_until_the_student_starts()
    {
        PlayerPrefs.SetInt("TutorialStageLevel", 0);
        StateManager.HasTeachingShown = false;
        _folder.Runtime.Scenes.LoadImmediately(SceneCatalog.Tutorial);
        _folder.Host.Frame();
        PlayerBF? teacher = null;
        float lowest = 1f;
        bool crashed = false, opened = false;
        Assert.True(_folder.Host.RunUntil(() =>
        {
            var body = Main.Singleton!.Stages!.PlayerBF;
            if (T.demonstrating) teacher ??= body;
            if (teacher != null && body == teacher)
            {
                if (PlayerBF.fallen && !crashed) _out.WriteLine($"crash at {Time.time} hips {teacher.hips_rb!.position} spinning {teacher.spinning} tucked {teacher.tucked}");
                if (teacher.tucked && !teacher.spinning && !opened) { opened = true; _out.WriteLine($"open at {Time.time} hips {teacher.hips_rb!.position} vy {teacher.hips_rb.velocity.Y}"); }
                crashed |= PlayerBF.fallen;
                if (teacher.nailedIt)
                    lowest = Math.Min(lowest, LandingGeometry.Uprightness(teacher.head!.transform.position, teacher.foot_rb_L!.transform.position));
            }
            return !T.demonstrating && teacher != null;
        }, 1500));
        _out.WriteLine($"angle {teacher!.landingAngle} lowest {lowest} flips {teacher.flips} crashed {crashed}");
        Assert.False(crashed);
        Assert.True(teacher.nailedIt, "the demonstration never landed");
        Assert.True(teacher.landingAngle < LandingGeometry.CleanLimit, $"landed at {teacher.landingAngle}°, clean only by the tutorial's allowance");
        Assert.True(lowest > 0.8f, $"the athlete toppled after the landing (uprightness down to {lowest})");
    }
}
