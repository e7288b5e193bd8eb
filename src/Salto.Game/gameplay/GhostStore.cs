using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Salto.Engine.Core;
using Salto.Engine.Storage;

namespace Salto.Game.gameplay;

/// <summary>
/// The best attempt of each jump, kept for its ghost: a file a level in the folder "ghosts" beside the save, written
/// whole or not at all (a crash leaves the old file), with the one before kept as its backup. A level's file holds
/// one entry a spawn: a single level has one, a full stage one a jump. Each entry is the attempt's record line
/// (its inputs and outcome) and its body's track. A damaged file is logged and read as no ghosts (the backup is
/// tried first); a ghost is a nicety, never a reason to stop. Only the levels used last are held in memory
/// (<see cref="CachedLevels"/>); another is read from its file again when it is next played. A file is written
/// off the frame, one after another in the order kept (a level's whole file of six jumps is some 120 KB, synced to
/// disk twice); <see cref="Flush"/> waits for them, as a file is read again, the folder changes and the game ends.
/// </summary>
public static class GhostStore
{
    public const string Folder = "ghosts";
    public const int MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>How many levels' ghosts are held in memory: a ghost's track is about 100 KB, and a level is played
    /// again mostly right after it was played.</summary>
    public const int CachedLevels = 4;

    private static readonly Dictionary<string, Dictionary<int, (AttemptRecord Record, GhostTrack Track)>> Cache = new(StringComparer.Ordinal);
    private static readonly List<string> CacheOrder = new(CachedLevels + 1); // least recently used first

    private static readonly object WriteGate = new();
    private static Task _writing = Task.CompletedTask;

    // The game's end waits for the files still being written.
    static GhostStore() => AppDomain.CurrentDomain.ProcessExit += static (_, _) => Flush();

    public static string FileFor(int stage, int level) =>
        Path.Combine(AppPaths.DataDir, Folder, string.Create(CultureInfo.InvariantCulture, $"{stage:00}-{level}.json"));

    /// <summary>How good an attempt was: clean first, then the zone (centre best), then its points.</summary>
    public static (int Clean, int Zone, int Points) Rank(AttemptOutcome o) =>
        (o.Clean ? 1 : 0, o.Clean ? o.Zone switch { 2 => 3, 1 or 3 => 2, 0 or 4 => 1, _ => 0 } : 0, o.Points);

    private static int Compare((int, int, int) a, (int, int, int) b) => a.CompareTo(b);

    /// <summary>The kept ghost of a jump, or null.</summary>
    public static (AttemptRecord Record, GhostTrack Track)? Get(int stage, int level, int spawn) =>
        Level(stage, level).TryGetValue(spawn, out var e) ? e : null;

    /// <summary>Keeps <paramref name="record"/> when it beats the jump's kept ghost (or there is none); true when kept.</summary>
    public static bool Offer(AttemptRecord record)
    {
        if (record.Outcome is not { } outcome || record.Track is not { Count: > 1 } track || record.Stage <= 0) return false;
        var entries = Level(record.Stage, record.Level);
        if (entries.TryGetValue(record.Spawn, out var kept) && kept.Record.Outcome is { } old && Compare(Rank(outcome), Rank(old)) <= 0)
            return false;
        entries[record.Spawn] = (record, track);
        Save(record.Stage, record.Level, entries);
        return true;
    }

    private static Dictionary<int, (AttemptRecord Record, GhostTrack Track)> Level(int stage, int level)
    {
        var key = string.Create(CultureInfo.InvariantCulture, $"{stage}-{level}");
        if (Cache.TryGetValue(key, out var entries))
        {
            CacheOrder.Remove(key);
            CacheOrder.Add(key);
            return entries;
        }
        Flush();
        entries = Load(FileFor(stage, level)) ?? Load(FileFor(stage, level) + ".bak") ?? new();
        Cache[key] = entries;
        CacheOrder.Add(key);
        if (CacheOrder.Count > CachedLevels)
        {
            Cache.Remove(CacheOrder[0]);
            CacheOrder.RemoveAt(0);
        }
        return entries;
    }

    private static Dictionary<int, (AttemptRecord Record, GhostTrack Track)>? Load(string path)
    {
        if (!File.Exists(path)) return null;
        var bytes = SafeFile.ReadAll(path, MaxFileBytes, out var problem);
        if (bytes == null)
        {
            Log.Warning($"[GhostStore] {Path.GetFileName(path)} could not be read ({problem}); no ghost from it");
            return null;
        }
        try
        {
            var entries = new Dictionary<int, (AttemptRecord Record, GhostTrack Track)>();
            if (JsonNode.Parse(bytes) is not JsonObject root || root["jumps"] is not JsonArray jumps) throw new FormatException("no jumps");
            foreach (var node in jumps)
            {
                var record = AttemptRecord.Parse(node?["record"]?.GetValue<string>());
                var track = GhostTrack.Decode(node?["track"]?.GetValue<string>());
                if (record == null || track == null) throw new FormatException("a damaged jump");
                entries[record.Spawn] = (record, track);
            }
            return entries;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            Log.Warning($"[GhostStore] {Path.GetFileName(path)} is damaged ({e.Message}); no ghost from it");
            return null;
        }
    }

    private static void Save(int stage, int level, Dictionary<int, (AttemptRecord Record, GhostTrack Track)> entries)
    {
        var path = FileFor(stage, level);
        // The texts are taken now: the entries change as later jumps are kept.
        var jumps = entries.OrderBy(e => e.Key).Select(e => (Record: e.Value.Record.Serialize(), Track: e.Value.Track.Encode())).ToArray();
        lock (WriteGate)
        {
            _writing = _writing.ContinueWith(_ => Write(stage, level, path, jumps), CancellationToken.None,
                TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    private static void Write(int stage, int level, string path, (string Record, string Track)[] jumps)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var array = new JsonArray();
            foreach (var (record, track) in jumps) array.Add(new JsonObject { ["record"] = record, ["track"] = track });
            var root = new JsonObject { ["version"] = 1, ["jumps"] = array };
            AtomicFile.Write(path, Encoding.UTF8.GetBytes(root.ToJsonString()), path + ".bak");
        }
        // Off the frame nothing else would hear of a failure, and a lost ghost must not stop the writes after it.
        catch (Exception e)
        {
            Log.Warning($"[GhostStore] the ghost of {stage}-{level} was not kept: {e.Message}");
        }
    }

    /// <summary>Waits until every ghost file kept so far is on disk.</summary>
    public static void Flush()
    {
        Task writing;
        lock (WriteGate) writing = _writing;
        writing.Wait();
    }

    internal static void ResetStatics()
    {
        Flush();
        lock (WriteGate) _writing = Task.CompletedTask;
        Cache.Clear();
        CacheOrder.Clear();
    }
}
