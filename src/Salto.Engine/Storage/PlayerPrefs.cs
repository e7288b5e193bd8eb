using System.Globalization;
using Salto.Engine.Core;

namespace Salto.Engine.Storage;

/// <summary>
/// The preference store: int, float and text values under keys, kept in memory and written to prefs.json in the
/// data folder. A key holds one kind of value at a time; setting another kind replaces it.
/// <para>
/// Durability: <see cref="Save"/> is on disk when it returns. Every other change is written by <see cref="Tick"/>,
/// which the frame loop calls once per frame with the unscaled clock, at most <see cref="SaveDelaySeconds"/> after the
/// first unsaved change, and by <see cref="Flush"/>, which the host calls at quit. There is no background timer: the
/// game runs on one thread and a timer would write while the frame changes values.
/// </para>
/// </summary>
public static class PlayerPrefs
{
    public const string FileName = "prefs.json";
    public const string BackupFileName = "prefs.json.bak";

    /// <summary>Longest wait between a change and the write that <see cref="Tick"/> makes of it.</summary>
    public const double SaveDelaySeconds = 0.5;

    /// <summary>Wait before <see cref="Tick"/> tries again after a failed write, so a full disk does not flood the log.</summary>
    public const double RetryDelaySeconds = 5.0;

    // The game itself is single-threaded; the lock only keeps a worker-thread callback of a service kit safe.
    private static readonly object Gate = new();
    private static readonly PrefsDocument Values = new();
    private static string? _dir;
    private static bool _dirty;
    private static double? _dueAt;
    // The file holds every value as it is in memory: written by this process since the folder was read, nothing since.
    private static bool _written;
    // Inside a frame's update: a save asked for is written once, when the update ends (before the frame is drawn).
    private static bool _holding, _saveAsked;

    /// <summary>The folder the store reads and writes; the data folder unless <see cref="Load"/> pointed it elsewhere.</summary>
    public static string Directory
    {
        get { lock (Gate) { EnsureLoaded(); return _dir!; } }
    }

    public static string FilePath => Path.Combine(Directory, FileName);

    /// <summary>True while there are changes not yet written.</summary>
    public static bool IsDirty
    {
        get { lock (Gate) return _dirty; }
    }

    public static int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            EnsureLoaded();
            return Values.Ints.TryGetValue(key, out var v) ? v : defaultValue;
        }
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            EnsureLoaded();
            return Values.Floats.TryGetValue(key, out var v) ? v : defaultValue;
        }
    }

    public static string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            EnsureLoaded();
            return Values.Texts.TryGetValue(key, out var v) ? v : defaultValue;
        }
    }

    public static void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            EnsureLoaded();
            if (Values.Ints.TryGetValue(key, out var old) && old == value) return;
            Values.Floats.Remove(key);
            Values.Texts.Remove(key);
            Values.Ints[key] = value;
            MarkDirty();
        }
    }

    public static void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            EnsureLoaded();
            if (Values.Floats.TryGetValue(key, out var old) && old.Equals(value)) return;
            Values.Ints.Remove(key);
            Values.Texts.Remove(key);
            Values.Floats[key] = value;
            MarkDirty();
        }
    }

    public static void SetString(string key, string? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        value ??= "";
        lock (Gate)
        {
            EnsureLoaded();
            if (Values.Texts.TryGetValue(key, out var old) && string.Equals(old, value, StringComparison.Ordinal)) return;
            Values.Ints.Remove(key);
            Values.Floats.Remove(key);
            Values.Texts[key] = value;
            MarkDirty();
        }
    }

    public static bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            EnsureLoaded();
            return Values.Ints.ContainsKey(key) || Values.Floats.ContainsKey(key) || Values.Texts.ContainsKey(key);
        }
    }

    public static void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            EnsureLoaded();
            bool removed = Values.Ints.Remove(key) | Values.Floats.Remove(key) | Values.Texts.Remove(key);
            if (removed) MarkDirty();
        }
    }

    public static void DeleteAll()
    {
        lock (Gate)
        {
            EnsureLoaded();
            Values.Clear();
            MarkDirty();
        }
    }

    /// <summary>
    /// Writes every value; the file is on disk when this returns, or, inside a frame's update, when that update ends,
    /// before the frame is drawn (so several saves of one frame, a result's, cost one write and nothing shown is
    /// unsaved). Nothing is written when the file already holds every value. False (and a log line) when it could not be
    /// written.
    /// </summary>
    public static bool Save()
    {
        lock (Gate)
        {
            EnsureLoaded();
            if (_written && !_dirty) return true;
            if (_holding)
            {
                _saveAsked = true;
                return true;
            }
            return WriteNow();
        }
    }

    /// <summary>The frame loop's update begins: saves wait for <see cref="EndFrameUpdate"/>.</summary>
    public static void BeginFrameUpdate()
    {
        lock (Gate) _holding = true;
    }

    /// <summary>The frame loop's update ended: a save asked for during it is written now.</summary>
    public static void EndFrameUpdate()
    {
        lock (Gate)
        {
            _holding = false;
            if (!_saveAsked) return;
            _saveAsked = false;
            if (_dir != null && _dirty) WriteNow();
        }
    }

    /// <summary>Writes pending changes, if any. The host calls this at quit.</summary>
    public static void Flush()
    {
        lock (Gate)
        {
            if (_dir != null && _dirty) WriteNow();
        }
    }

    /// <summary>
    /// Called by the frame loop once per frame with the unscaled time in seconds; writes pending changes once they
    /// have waited <see cref="SaveDelaySeconds"/>, so a burst of changes costs one write.
    /// </summary>
    public static void Tick(double unscaledNow)
    {
        lock (Gate)
        {
            if (_dir == null || !_dirty) return;
            _dueAt ??= unscaledNow + SaveDelaySeconds;
            if (unscaledNow < _dueAt.Value) return;
            if (!WriteNow()) _dueAt = unscaledNow + RetryDelaySeconds;
        }
    }

    /// <summary>
    /// Points the store at <paramref name="dir"/> and reads its prefs.json. Pending changes of the folder used so far
    /// are written first. Tests and tools use it with a folder of their own.
    /// </summary>
    public static void Load(string dir)
    {
        ArgumentNullException.ThrowIfNull(dir);
        lock (Gate)
        {
            Flush();
            LoadFrom(Path.GetFullPath(dir));
        }
    }

    /// <summary>Forgets all values without writing them; the next use reads the data folder again. For tests.</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            Values.Clear();
            _dir = null;
            _dirty = false;
            _dueAt = null;
            _written = false;
            _holding = _saveAsked = false;
        }
    }

    private static void EnsureLoaded()
    {
        if (_dir == null) LoadFrom(AppPaths.DataDir);
    }

    private static void MarkDirty()
    {
        _dirty = true;
    }

    private static bool WriteNow()
    {
        var path = Path.Combine(_dir!, FileName);
        try
        {
            System.IO.Directory.CreateDirectory(_dir!);
            AtomicFile.Write(path, Values.ToJson(), Path.Combine(_dir!, BackupFileName));
            _dirty = false;
            _dueAt = null;
            _written = true;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[PlayerPrefs] cannot write {path}: {e.Message}");
            _dirty = true;
            return false;
        }
    }

    private static void LoadFrom(string dir)
    {
        _dir = dir;
        _dirty = false;
        _dueAt = null;
        _written = false;

        // Both files are read whole before anything in memory changes; what is adopted replaces the values at once.
        var path = Path.Combine(dir, FileName);
        var backup = Path.Combine(dir, BackupFileName);
        var main = TryRead(path);
        if (main.Usable)
        {
            Replace(main.Doc!);
            return;
        }

        if (main.Exists) Log.Warning($"[PlayerPrefs] {FileName} is unreadable ({main.Problem}); trying {BackupFileName}");
        var fromBackup = TryRead(backup);
        if (fromBackup.Usable)
        {
            if (main.Exists) SetAside(path);
            else Log.Warning($"[PlayerPrefs] {FileName} is missing; restoring {BackupFileName}");
            Replace(fromBackup.Doc!);
            // Written straight away so the restored values are the live file again.
            _dirty = true;
            return;
        }

        Values.Clear();
        if (!main.Exists && !fromBackup.Exists) return; // first start

        if (fromBackup.Exists) SetAside(backup);
        if (main.Exists) SetAside(path);
        // Both damaged: a document that still parses, though its checksum does not match, holds more of the
        // player's progress than nothing does; it is kept (the files themselves are set aside above).
        var salvage = main.Doc ?? fromBackup.Doc;
        if (salvage != null)
        {
            Log.Error($"[PlayerPrefs] neither {FileName} ({main.Problem ?? "missing"}) nor {BackupFileName} ({fromBackup.Problem ?? "missing"}) is intact; keeping the values of {(main.Doc != null ? FileName : BackupFileName)} as they read");
            Replace(salvage);
            _dirty = true;
            return;
        }
        Log.Error($"[PlayerPrefs] neither {FileName} ({main.Problem ?? "missing"}) nor {BackupFileName} ({fromBackup.Problem ?? "missing"}) can be read; starting with empty preferences");
    }

    private static void Replace(PrefsDocument doc)
    {
        Values.Clear();
        foreach (var (k, v) in doc.Ints) Values.Ints[k] = v;
        foreach (var (k, v) in doc.Floats) Values.Floats[k] = v;
        foreach (var (k, v) in doc.Texts) Values.Texts[k] = v;
    }

    /// <summary>
    /// One file read: <see cref="Usable"/> when it parsed and its checksum matches (or it has none); a document whose
    /// checksum does not match is kept in <see cref="Doc"/> but not usable.
    /// </summary>
    private readonly record struct ReadResult(bool Exists, PrefsDocument? Doc, bool Usable, string? Problem);

    private static ReadResult TryRead(string path)
    {
        var name = Path.GetFileName(path);
        if (SafeFile.KindOf(path) == FileKind.Missing) return new ReadResult(false, null, false, null);
        var bytes = SafeFile.ReadAll(path, SafeFile.MaxDocumentBytes, out var refused);
        if (bytes == null)
        {
            Log.Warning($"[PlayerPrefs] not reading {path}: {refused}");
            return new ReadResult(true, null, false, refused);
        }

        var doc = PrefsDocument.Parse(bytes, out var problem, out var skipped, out var seal);
        if (doc == null) return new ReadResult(true, null, false, problem);
        switch (seal)
        {
            case PrefsDocument.Seal.Mismatch:
                Log.Warning($"[PlayerPrefs] {name}: the checksum does not match the values; the file is damaged");
                return new ReadResult(true, doc, false, "checksum mismatch");
            case PrefsDocument.Seal.Missing:
                Log.Info($"[PlayerPrefs] {name} has no checksum (edited by hand or written by an older version); reading it as it stands");
                break;
        }
        if (skipped.Count > 0)
            Log.Warning($"[PlayerPrefs] {name}: skipped entries of the wrong kind: {string.Join(", ", skipped)}");
        return new ReadResult(true, doc, true, null);
    }

    /// <summary>Moves a broken file out of the way, under a name of its own, so it is kept for inspection.</summary>
    private static void SetAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{path}.broken-{stamp}";
        for (int n = 1; SafeFile.KindOf(target) != FileKind.Missing; n++) target = $"{path}.broken-{stamp}-{n}";
        try
        {
            if (SafeFile.KindOf(path) == FileKind.Directory) System.IO.Directory.Move(path, target);
            else File.Move(path, target);
            Log.Warning($"[PlayerPrefs] kept the unreadable file as {Path.GetFileName(target)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[PlayerPrefs] cannot move {path} aside: {e.Message}");
        }
    }
}
