using Salto.Engine.Core;
using Salto.Game.core;
using Salto.Game.stages;

namespace Salto.Game.gameplay;

/// <summary>
/// One stage of the level scene: its environment (made once, on first use, from the template or else from the
/// stage's document) with its spawn points, and the stage's goals from the level data. A stage whose document is
/// missing or faulty keeps the levels it cannot play out of play; the rest of the game goes on.
/// </summary>
public class World : Component
{
    /// <summary>Stage number counted from 1, for finding the stage's document.</summary>
    public int Stage;
    /// <summary>An environment template set in the scene; when null the stage's document is loaded instead.</summary>
    public GameObject? Environment;
    /// <summary>The stage's name and score goals.</summary>
    public Levels? Level;

    private GameObject? _gameEnvironment;
    private SpawnPoints? _spawnPoints;
    private StageCheck? _check;
    private StageLoader.StageBuild? _build;

    public GameObject? GameEnvironment => _gameEnvironment;
    public SpawnPoints? SpawnPoints => EnsureEnvironment() ? _spawnPoints : null;
    public GameObject[] Spawns => SpawnPoints?.Spawns ?? [];
    /// <summary>The stage index counted from 0.</summary>
    public int StageIndex => (SpawnPoints?.StageIndex ?? Stage) - 1;
    public LevelMilestones? LevelMilestones => LevelMilestones.Instance;

    /// <summary>What the check found; made with the environment.</summary>
    public StageCheck Check
    {
        get
        {
            EnsureEnvironment();
            return _check ?? StageCheck.Missing(Stage, "no environment");
        }
    }

    public bool IsPlayable(int level) => Check.IsPlayable(level);

    private SubLevelData[]? _levelData;

    /// <summary>
    /// The level's data as the stage's spawn points hold it (its special goals' text keys): from the spawn points
    /// once the environment is made, else from the stage's document they are made from, without making the
    /// environment (level selection asks for stages it does not show). Null for a level the stage does not have.
    /// </summary>
    public SubLevelData? LevelData(int level)
    {
        var data = _spawnPoints?.LevelMilestones ?? _levelData;
        if (data == null && Environment == null && _check == null)
        {
            var doc = StageLoader.Load(Stage, out _);
            if (doc != null) data = _levelData = StageLoader.LevelDataOf(doc);
        }
        data ??= SpawnPoints?.LevelMilestones;
        return data != null && level >= 1 && level <= data.Length ? data[level - 1] : null;
    }

    protected override bool WantsUpdate => false;

    public void OnStart()
    {
        var milestones = LevelMilestones.Instance;
        int index = StageIndex;
        if (milestones != null && index >= 0 && index < milestones.LevelScores.Count)
        {
            var source = milestones.LevelScores[index];
            Level = new Levels { Name = source.Name, Scores = source.Scores };
        }
        EnsureEnvironment();
        _gameEnvironment?.SetActive(true);
        gameObject.SetActive(true);
    }

    /// <summary>
    /// Lets go of the built environment, destroyed at the end of the frame and made again, as on first use, when the
    /// stage is played next: a stage left behind holds no objects, bodies or meshes.
    /// </summary>
    public void Release()
    {
        if (_gameEnvironment == null) return;
        Destroy(_gameEnvironment);
        _gameEnvironment = null;
        _spawnPoints = null;
        _check = null;
        _build = null;
    }

    /// <summary>The environment is made (or cannot be).</summary>
    public bool IsPrepared => _build == null && (_gameEnvironment != null || _check != null);

    /// <summary>
    /// Makes the environment ahead of its level, a piece at a time, for about <paramref name="budgetMs"/> of this frame:
    /// the document is read in one call, then objects are built until the time is used. A level that starts before it
    /// is done finishes what is left at once.
    /// </summary>
    public void Prepare(double budgetMs)
    {
        if (IsPrepared) return;
        if (_build == null)
        {
            if (Environment != null)
            {
                EnsureEnvironment();
                return;
            }
            // Reading the document is one piece of work; building starts on the next call.
            if (!BeginBuild()) return;
            return;
        }
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (!_build.Step())
            if (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds >= budgetMs) return;
        FinishBuild();
    }

    private bool BeginBuild()
    {
        var doc = StageLoader.Load(Stage, out var error);
        if (doc == null)
        {
            _check = StageCheck.Missing(Stage, error ?? "no document");
            foreach (var p in _check.Problems) Log.Error("[World] " + p + "; the level stays out of play");
            return false;
        }
        _check = StageCheck.Check(doc, Stage);
        _build = new StageLoader.StageBuild(doc, transform);
        _gameEnvironment = _build.Root;
        return true;
    }

    private void FinishBuild()
    {
        _build = null;
        _spawnPoints = _gameEnvironment!.GetComponent<SpawnPoints>();
        foreach (var p in _check!.Problems) Log.Error("[World] " + p + "; the level stays out of play");
    }

    private bool EnsureEnvironment()
    {
        if (_build != null)
        {
            while (!_build.Step()) { }
            FinishBuild();
            return _spawnPoints != null;
        }
        if (_gameEnvironment != null) return _spawnPoints != null;
        if (_check != null) return false;
        if (Environment != null)
        {
            _gameEnvironment = GameObject.Instantiate(Environment, transform);
            _spawnPoints = _gameEnvironment.GetComponent<SpawnPoints>();
            _check = _spawnPoints != null && _spawnPoints.Spawns.Length == stages.StageDocument.SpawnCount
                ? PassedTemplate()
                : StageCheck.Missing(Stage, "the environment template has no six spawn points");
        }
        else
        {
            if (!BeginBuild()) return false;
            while (!_build!.Step()) { }
            FinishBuild();
            return _spawnPoints != null;
        }
        foreach (var p in _check.Problems) Log.Error("[World] " + p + "; the level stays out of play");
        return _spawnPoints != null;
    }

    private StageCheck PassedTemplate() => StageCheck.Check(new stages.StageDocument
    {
        stage = Stage,
        name = _spawnPoints!.StageName,
        spawns = _spawnPoints!.Spawns.Select(s => new StageSpawn
        {
            name = s.name,
            position = [s.transform.position.X, s.transform.position.Y, s.transform.position.Z],
            camFollow = s.transform.Find("PlayerFollow/CamFollow") != null ? [0, 0, 0] : null,
            pointer = s.transform.Find("PlayerFollow/Pointer") != null ? [0, 0, 0] : null,
            lines = stages.StageDocument.LineNames.Where(n => s.transform.Find(n) != null).ToDictionary(n => n, _ => new float[] { 0, 0, 0 }),
        }).ToList(),
    }, Stage);
}
