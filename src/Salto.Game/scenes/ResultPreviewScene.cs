using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Rendering;
using Salto.Game.core;
using Salto.Game.menus;
using Salto.Game.services;

namespace Salto.Game.scenes;

/// <summary>
/// "result-preview": the level screen over a plain gym floor, with a run of stage 1 level 2 that lands on gold and
/// meets the special goal shortly after the start, so the whole result animation plays; "result-preview-full" the
/// same for a full stage. For looking at the screen.
/// </summary>
public static class ResultPreviewScene
{
    public const string Name = "result-preview";
    public const int BuildIndex = 120;

    /// <summary>The same over the full stage of stage 2, with its three goals met.</summary>
    public const string FullStageName = "result-preview-full";
    public const int FullStageBuildIndex = 121;

    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Register(Name, BuildIndex, () => Build(1, 2));
        runtime.Scenes.Register(FullStageName, FullStageBuildIndex, () => Build(2, 7));
    }

    public static void Build(int stage, int level)
    {
        var services = new GameObject("Services");
        services.AddComponent<LocalizationManager>();
        var milestones = services.AddComponent<LevelMilestones>();
        var setting = new GameObject("GameSetting", services.transform);
        setting.SetActive(false);
        setting.AddComponent<GameSetting>().LevelMilestones = milestones;
        setting.SetActive(true);

        RenderSettings.ambientLight = new Color(0.5f, 0.52f, 0.6f);
        var sun = new GameObject("Sun");
        sun.AddComponent<Light>().intensity = 1f;
        sun.transform.rotation = MathUtil.LookRotation(Vector3.Normalize(new Vector3(-0.3f, -1f, 0.5f)), Vector3.UnitY);
        var camObj = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camObj.AddComponent<Camera>();
        cam.fieldOfView = 50f;
        cam.backgroundColor = new Color(0.55f, 0.75f, 0.95f);
        camObj.transform.position = new Vector3(0f, 3f, -8f);
        camObj.transform.LookAt(new Vector3(0f, 1f, 0f));
        var floor = Primitive.Create(PrimitiveType.Plane, "Floor", color: new Color(0.85f, 0.7f, 0.5f));
        floor.transform.localScale = new Vector3(8, 1, 8);
        var mat = Primitive.Create(PrimitiveType.Box, "Target", color: new Color(0.9f, 0.25f, 0.25f));
        mat.transform.position = new Vector3(1.5f, 0.05f, 1f);
        mat.transform.localScale = new Vector3(3f, 0.1f, 2f);

        LvlBtnHandler.activeStage = stage;
        LvlBtnHandler.activeLevel = level;
        new GameObject("PreviewRun").AddComponent<PreviewRun>();
    }

    /// <summary>Builds the screen once the texts and the level data are read (their first frame), then lands the run.</summary>
    private sealed class PreviewRun : Component
    {
        private results.SubLevel? _sub;
        private float _started;
        private bool _landed;

        protected override void Update()
        {
            if (_sub == null)
            {
                // No worlds here: the level's texts come from its stage's document, as its world would give them.
                results.SubLevel.LevelDataSource ??= gameplay.StageLoader.LevelDataFromDocument;
                _sub = ResultScreenBuilder.Build();
                _sub.gameObject.SetActive(true);
                _started = Time.time;
                return;
            }
            var sub = _sub;
            if (_landed || Time.time - _started < 0.3f) return;
            _landed = true;
            int stage = LvlBtnHandler.activeStage, level = LvlBtnHandler.activeLevel;
            var flags = results.Challenges.Flags(stage)!;
            var gold = LevelMilestones.Instance?.GetScores(stage, level)?.GoldScore ?? 500;
            if (level == results.Challenges.FullStageLevel)
            {
                flags[5] = flags[6] = flags[7] = true;
                gameplay.Score.finalScore = gold;
                sub.CompletedStage();
                return;
            }
            flags[level - 1] = true;
            gameplay.Score.score = gold;
            sub.Landed();
        }
    }
}
