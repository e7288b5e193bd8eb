using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Salto.Engine.Storage;
using Salto.Game.core;

namespace Salto.Tools.Soak;

/// <summary>
/// Plays the game headless with its built-in player, level after level through all 23 stages and on, in child
/// processes on one data folder, and kills some of them at random moments (SIGKILL, as a crash or a pulled plug
/// would). After every run it checks what is on disk: prefs.json and its backup read whole and match their checksum,
/// nothing was set aside as broken, and no earned fact went backwards (opened levels, medals, best scores, coins
/// gained and spent, hats, the tutorial, play time). Prints one JSON line of counts; exits 1 when any check failed.
/// <code>
///   dotnet run -c Release --project tools/Soak -- [--kills 30] [--minutes 30] [--seed 1] [--data-dir DIR]
/// </code>
/// A first run on the empty folder plays the title and the tutorial; after that each run opens one level
/// (--level S L --autoplay) and quits once its result is stored, so a killed run is retried and progress goes on
/// from level to level whatever the kills did. The soak ends when every level was played to its result at least
/// once, the kills are spent and the play time the save records reaches the minutes asked for.
/// </summary>
public static class Program
{
    private const int Stages = 23;
    private const int LevelsPerStage = 7;

    public static int Main(string[] args)
    {
        int kills = 30, minutes = 30, seed = 1;
        string? dataDir = null;
        bool memory = false;
        for (int i = 0; i < args.Length; i++)
        {
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            try
            {
                switch (args[i])
                {
                    case "--kills": kills = int.Parse(Value(), CultureInfo.InvariantCulture); break;
                    case "--minutes": minutes = int.Parse(Value(), CultureInfo.InvariantCulture); break;
                    case "--seed": seed = int.Parse(Value(), CultureInfo.InvariantCulture); break;
                    case "--data-dir": dataDir = Value(); break;
                    case "--memory": memory = true; break;
                    default: throw new ArgumentException($"unknown option {args[i]}");
                }
            }
            catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
            {
                Console.Error.WriteLine($"soak: {e.Message}");
                return 2;
            }
        }
        if (kills < 0 || minutes < 0)
        {
            Console.Error.WriteLine("soak: --kills and --minutes take numbers from 0 up");
            return 2;
        }
        dataDir ??= Directory.CreateTempSubdirectory("salto-soak-").FullName;
        Directory.CreateDirectory(dataDir);
        // One process playing on for the minutes asked for (60 unless given): objects and memory stay flat.
        if (memory) return MemorySoak.Run(dataDir, args.Contains("--minutes") ? minutes : 60);
        return new Soak(dataDir, kills, minutes * 60.0, new Random(seed)).Run();
    }

    private sealed class Soak(string dataDir, int killsWanted, double secondsWanted, Random random)
    {
        private readonly Counts _counts = new();
        private readonly HashSet<string> _setAsideSeen = [];
        private Facts? _last;
        private double _typicalRunSeconds = 2.0;

        private string PrefsPath => Path.Combine(dataDir, PlayerPrefs.FileName);
        private string BackupPath => Path.Combine(dataDir, PlayerPrefs.BackupFileName);

        public int Run()
        {
            var watch = Stopwatch.StartNew();
            var levels = Enumerable.Range(1, Stages).SelectMany(s => Enumerable.Range(1, LevelsPerStage).Select(l => (s, l))).ToList();
            // The kills fall on runs picked at random among the first pass (and the first start), at a random moment each.
            int firstPassRuns = levels.Count + 1;
            var killAt = new HashSet<int>(Enumerable.Range(0, firstPassRuns).OrderBy(_ => random.Next()).Take(Math.Min(killsWanted, firstPassRuns)));
            int runIndex = 0;
            bool pendingKill = false;
            var finished = new HashSet<(int, int)>();

            // One run; a kill that the run outran (it ended first) falls on the next run instead.
            Outcome Play(string[] gameArgs)
            {
                bool kill = _counts.kills < killsWanted && (killAt.Contains(runIndex) || pendingKill);
                runIndex++;
                var outcome = RunOnce(gameArgs, kill);
                pendingKill = kill && outcome != Outcome.Killed;
                return outcome;
            }

            // A first start: the title, the character choice and the tutorial, played by the built-in player.
            while (Play(["--autoplay", "--frames", "3600"]) == Outcome.Killed) { }

            while (true)
            {
                foreach (var (stage, level) in levels)
                {
                    Outcome outcome;
                    while ((outcome = Play(["--autoplay", "--level", Num(stage), Num(level)])) == Outcome.Killed) { }
                    if (outcome == Outcome.Finished) finished.Add((stage, level));
                    if (Done()) break;
                }
                if (Done()) break;
                // Kills not spent in the first pass fall on the next runs.
                pendingKill = true;
            }

            // A level whose runs fail (counted as bad exits) is not played again and again.
            bool Done() => (finished.Count == levels.Count || _counts.badExits > 0) && _counts.kills >= killsWanted && PlaySeconds() >= secondsWanted;

            var state = _last?.State ?? new Dictionary<string, int>();
            _counts.levels = finished.Count;
            _counts.levelsWithBronze = levels.Count(p => state.GetValueOrDefault($"bronze:{p.s}:{p.l}") == 1);
            _counts.levelsWithSilver = levels.Count(p => state.GetValueOrDefault($"silver:{p.s}:{p.l}") == 1);
            _counts.levelsWithGold = levels.Count(p => state.GetValueOrDefault($"gold:{p.s}:{p.l}") == 1);
            _counts.gameMinutes = Math.Round(PlaySeconds() / 60.0, 1);
            _counts.wallSeconds = Math.Round(watch.Elapsed.TotalSeconds, 1);
            _counts.dataDir = dataDir;
            Console.WriteLine(JsonSerializer.Serialize(_counts));
            bool clean = _counts.tornSaves == 0 && _counts.tornBackups == 0 && _counts.lostFacts == 0 && _counts.setAside == 0
                && _counts.lockRefusals == 0 && _counts.badExits == 0;
            return clean ? 0 : 1;
        }

        private double PlaySeconds() => _last?.PlayTime ?? 0;

        private enum Outcome { Finished, Killed, Failed }

        /// <summary>One run of the game, killed at a random moment of a typical run when <paramref name="kill"/> is set.</summary>
        private Outcome RunOnce(string[] gameArgs, bool kill)
        {
            _counts.runs++;
            using var child = StartGame(gameArgs);
            var watch = Stopwatch.StartNew();
            bool killed = false;
            if (kill)
            {
                var delay = TimeSpan.FromSeconds(random.NextDouble() * _typicalRunSeconds);
                if (!child.WaitForExit(delay))
                {
                    child.Kill(entireProcessTree: true);
                    killed = true;
                    _counts.kills++;
                }
            }
            if (!child.WaitForExit(TimeSpan.FromMinutes(5)))
            {
                child.Kill(entireProcessTree: true);
                child.WaitForExit();
                Problem("a run did not end within five minutes");
                _counts.badExits++;
                killed = true;
            }
            child.WaitForExit();
            string stderr;
            lock (_stderr) stderr = _stderr.ToString();
            if (!killed)
            {
                if (child.ExitCode == 0)
                {
                    _counts.cleanExits++;
                    _typicalRunSeconds = 0.8 * _typicalRunSeconds + 0.2 * watch.Elapsed.TotalSeconds;
                }
                else if (child.ExitCode == 1 && stderr.Contains("already running", StringComparison.Ordinal))
                {
                    _counts.lockRefusals++;
                    Problem("the lock of a killed copy blocked the next start");
                }
                else
                {
                    _counts.badExits++;
                    Problem($"exit code {child.ExitCode}: {stderr.Trim()}");
                }
            }
            Check();
            if (killed) return Outcome.Killed;
            return child.ExitCode == 0 ? Outcome.Finished : Outcome.Failed;
        }

        private System.Text.StringBuilder _stderr = new();

        private Process StartGame(string[] gameArgs)
        {
            var info = new ProcessStartInfo(DotnetHost())
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Salto.dll"));
            info.ArgumentList.Add("--headless");
            info.ArgumentList.Add("--data-dir");
            info.ArgumentList.Add(dataDir);
            foreach (var a in gameArgs) info.ArgumentList.Add(a);
            info.Environment.Remove("SALTO_DATA_DIR");
            var p = new Process { StartInfo = info };
            var err = new System.Text.StringBuilder();
            _stderr = err;
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (err) err.AppendLine(e.Data); };
            p.Start();
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            return p;
        }

        /// <summary>What is on disk now: whole, sealed, nothing set aside, nothing earned lost.</summary>
        private void Check()
        {
            string? problem = null;
            var main = File.Exists(PrefsPath) ? PrefsSnapshot.Read(PrefsPath, out problem) : null;
            if (File.Exists(PrefsPath) && main == null)
            {
                _counts.tornSaves++;
                Problem($"prefs.json: {problem}");
            }
            if (File.Exists(BackupPath) && PrefsSnapshot.Read(BackupPath, out var backupProblem) == null)
            {
                _counts.tornBackups++;
                Problem($"prefs.json.bak: {backupProblem}");
            }
            if (main != null && !main.Sealed) Problem("prefs.json has no checksum");
            foreach (var broken in Directory.GetFileSystemEntries(dataDir, "*.broken-*"))
                if (_setAsideSeen.Add(broken))
                {
                    _counts.setAside++;
                    Problem($"set aside as broken: {Path.GetFileName(broken)}");
                }
            if (File.Exists(PrefsPath + ".tmp")) _counts.leftTemporaryFiles++;
            if (main == null) return;

            var now = Facts.Of(main);
            if (_last != null)
            {
                foreach (var lost in _last.LostIn(now))
                {
                    _counts.lostFacts++;
                    Problem("went backwards: " + lost);
                }
            }
            _last = now;
            _counts.facts = now.Count;
        }

        private void Problem(string text)
        {
            if (_counts.problems.Count < 20) _counts.problems.Add(text);
        }
    }

    /// <summary>What the player earned, as the save holds it; none of it may ever shrink.</summary>
    private sealed record Facts(Dictionary<string, int> State, HashSet<string> Hats, long CoinsAdded, long CoinsRemoved, double PlayTime)
    {
        public int Count => State.Count + Hats.Count;

        public static Facts Of(PrefsSnapshot s)
        {
            var state = GameState.PropsStringToDict(s.Texts.GetValueOrDefault(GameState.KeyGameState)).ToDictionary(p => p.Key, p => p.Value, StringComparer.Ordinal);
            var hats = GameState.PropsStringToSet(s.Texts.GetValueOrDefault(GameState.KeyHats)).ToHashSet(StringComparer.Ordinal);
            return new Facts(state, hats, s.Ints.GetValueOrDefault(GameState.KeyCoinsAdded), s.Ints.GetValueOrDefault(GameState.KeyCoinsRemoved),
                s.Floats.GetValueOrDefault(AFtitle.PlayTimeKey));
        }

        public IEnumerable<string> LostIn(Facts now)
        {
            foreach (var (key, value) in State)
            {
                int later = now.State.GetValueOrDefault(key);
                if (later < value) yield return $"{key} {value} -> {later}";
            }
            foreach (var hat in Hats.Where(h => !now.Hats.Contains(h))) yield return $"hat {hat}";
            if (now.CoinsAdded < CoinsAdded) yield return $"coins gained {CoinsAdded} -> {now.CoinsAdded}";
            if (now.CoinsRemoved < CoinsRemoved) yield return $"coins spent {CoinsRemoved} -> {now.CoinsRemoved}";
            if (now.PlayTime < PlayTime) yield return $"play time {PlayTime} -> {now.PlayTime}";
        }
    }

    /// <summary>The JSON line; field names are the figures' names.</summary>
    private sealed class Counts
    {
        public int runs { get; set; }
        public int kills { get; set; }
        public int cleanExits { get; set; }
        public int levels { get; set; }
        public int levelsWithBronze { get; set; }
        public int levelsWithSilver { get; set; }
        public int levelsWithGold { get; set; }
        public int facts { get; set; }
        public double gameMinutes { get; set; }
        public double wallSeconds { get; set; }
        public int tornSaves { get; set; }
        public int tornBackups { get; set; }
        public int lostFacts { get; set; }
        public int setAside { get; set; }
        public int lockRefusals { get; set; }
        public int badExits { get; set; }
        public int leftTemporaryFiles { get; set; }
        public string dataDir { get; set; } = "";
        public List<string> problems { get; set; } = [];
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase)) return self;
        return "dotnet";
    }
}
