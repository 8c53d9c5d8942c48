using System.Buffers;

namespace Roadguard.Platform;

/// <summary>
/// The persistent key/value store of int, float and string values, kept in <c>prefs.json</c> in the data folder.
/// Keys are case-sensitive and live in one kind at a time: setting a key with another kind moves it, and reading it
/// as a kind it does not have gives the default. Changes are written at the end of the frame (no more often than
/// <see cref="MinimumWriteInterval"/>), and at once on <see cref="Save"/>, on pause and on quit, always through
/// <see cref="SafeFile"/>. A file that is not the store's JSON at all is moved aside to <c>prefs.json.bad</c> and the
/// store starts empty; in a file that is, a value of the wrong kind is left out and every other value kept.
/// </summary>
public sealed class PreferencesStore : RuntimeSystem
{
    public const string FileName = "prefs.json";
    public const string BadFileSuffix = ".bad";

    /// <summary>Larger files are not a store this game wrote; they are moved aside instead of read.</summary>
    public const int MaximumFileBytes = 16 * 1024 * 1024;

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly ArrayBufferWriter<byte> _buffer = new(4096);
    private double _lastWriteTime = double.NegativeInfinity;
    private readonly List<(string Key, Action Write)> _deferred = new();
    private bool _runningDeferred;

    /// <summary>Full path of the store's file.</summary>
    public string FilePath => _filePath ??= Path.Combine(Runtime.DataFolder, FileName);

    // Kept for every write: the store is written twice a second while a fight pays coins.
    private string? _filePath;
    private System.Text.Json.Utf8JsonWriter? _writer;
    private Action<string>? _writeFailed;

    /// <summary>True while a change has not reached the file yet.</summary>
    public bool HasUnsavedChanges { get; private set; }

    /// <summary>
    /// Real seconds that must pass between two end-of-frame writes, so a value changed every frame does not cost a
    /// disk flush every frame. Pause, quit and <see cref="Save"/> write regardless.
    /// </summary>
    public double MinimumWriteInterval { get; set; } = 0.5;

    /// <summary>Runs after the other systems, so what they store at the end of a frame, on pause or on quit is in this write.</summary>
    public override int Order => 1000;

    protected internal override void Initialize() => Load();

    public int GetInt(string key, int defaultValue = 0)
    {
        RunDeferred(key);
        return _ints.TryGetValue(Checked(key), out var value) ? value : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        RunDeferred(key);
        return _floats.TryGetValue(Checked(key), out var value) ? value : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        RunDeferred(key);
        return _strings.TryGetValue(Checked(key), out var value) ? value : defaultValue;
    }

    /// <summary>
    /// Has <paramref name="write"/> store the value of <paramref name="key"/> just before that key is next read or
    /// changed, or the store is written, instead of now: a value that changes many times a frame (a coin balance
    /// during a fight) is formatted once per write. The file is written as soon as it would have been had the value
    /// been stored at once.
    /// </summary>
    public void Defer(string key, Action write)
    {
        ArgumentNullException.ThrowIfNull(write);
        Checked(key);
        HasUnsavedChanges = true;
        for (var i = 0; i < _deferred.Count; i++)
        {
            if (string.Equals(_deferred[i].Key, key, StringComparison.Ordinal))
            {
                _deferred[i] = (key, write);
                return;
            }
        }
        _deferred.Add((key, write));
    }

    private void RunDeferred(string key)
    {
        if (_deferred.Count == 0 || _runningDeferred) return;
        for (var i = 0; i < _deferred.Count; i++)
        {
            if (!string.Equals(_deferred[i].Key, key, StringComparison.Ordinal)) continue;
            var write = _deferred[i].Write;
            _deferred.RemoveAt(i);
            Run(write);
            return;
        }
    }

    private void RunDeferred()
    {
        while (_deferred.Count > 0 && !_runningDeferred)
        {
            var write = _deferred[^1].Write;
            _deferred.RemoveAt(_deferred.Count - 1);
            Run(write);
        }
    }

    private void Run(Action write)
    {
        _runningDeferred = true;
        try
        {
            write();
        }
        finally
        {
            _runningDeferred = false;
        }
    }

    public bool HasKey(string key)
    {
        RunDeferred(key);
        Checked(key);
        return _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);
    }

    public void SetInt(string key, int value)
    {
        RunDeferred(key);
        if (_ints.TryGetValue(Checked(key), out var old) && old == value) return;
        _floats.Remove(key);
        _strings.Remove(key);
        _ints[key] = value;
        HasUnsavedChanges = true;
    }

    public void SetFloat(string key, float value)
    {
        RunDeferred(key);
        // Compare bits, so storing -0 over 0 or one NaN over another is still a change that is kept.
        if (_floats.TryGetValue(Checked(key), out var old) && BitConverter.SingleToInt32Bits(old) == BitConverter.SingleToInt32Bits(value)) return;
        _ints.Remove(key);
        _strings.Remove(key);
        _floats[key] = value;
        HasUnsavedChanges = true;
    }

    public void SetString(string key, string? value)
    {
        RunDeferred(key);
        value ??= "";
        if (_strings.TryGetValue(Checked(key), out var old) && string.Equals(old, value, StringComparison.Ordinal)) return;
        _ints.Remove(key);
        _floats.Remove(key);
        _strings[key] = value;
        HasUnsavedChanges = true;
    }

    public void DeleteKey(string key)
    {
        RunDeferred(key);
        Checked(key);
        if (_ints.Remove(key) | _floats.Remove(key) | _strings.Remove(key)) HasUnsavedChanges = true;
    }

    public void DeleteAll()
    {
        RunDeferred();
        if (_ints.Count + _floats.Count + _strings.Count == 0) return;
        _ints.Clear();
        _floats.Clear();
        _strings.Clear();
        HasUnsavedChanges = true;
    }

    /// <summary>Writes pending changes now. A disk that refuses is logged once a run; the changes stay pending and are retried.</summary>
    public void Save()
    {
        RunDeferred();
        if (!HasUnsavedChanges) return;
        _lastWriteTime = Runtime.Time.UnscaledElapsedPrecise;
        _buffer.ResetWrittenCount();
        _writer ??= PreferencesFormat.NewWriter(_buffer);
        _writer.Reset(_buffer);
        PreferencesFormat.Write(_writer, _ints, _floats, _strings);
        if (Runtime.FileWrites is { } queue)
        {
            HasUnsavedChanges = false;
            queue.Write(FilePath, _buffer.WrittenSpan, failed: _writeFailed ??= WriteFailed);
            return;
        }
        try
        {
            SafeFile.WriteAllBytes(FilePath, _buffer.WrittenSpan);
            HasUnsavedChanges = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Runtime.LogSaveFailure($"preferences could not be saved to {FilePath}: {e.Message}");
        }
    }

    // A write refused on the writing thread leaves the changes pending, as a refused write at once does.
    private void WriteFailed(string message)
    {
        HasUnsavedChanges = true;
        Runtime.LogSaveFailure($"preferences could not be saved to {FilePath}: {message}");
    }

    protected internal override void EndOfFrame()
    {
        if (HasUnsavedChanges && Runtime.Time.UnscaledElapsedPrecise - _lastWriteTime >= MinimumWriteInterval) Save();
    }

    protected internal override void ApplicationPause(bool paused)
    {
        if (paused) Save();
    }

    protected internal override void ApplicationQuit() => Save();

    private void Load()
    {
        var path = FilePath;
        SafeFile.RemoveStaleTemporaries(path, TimeSpan.FromMinutes(1));
        if (!File.Exists(path) && !Directory.Exists(path)) return;
        string problem;
        if (!SafeFile.TryReadAllBytes(path, MaximumFileBytes, out var bytes)) problem = "it cannot be read or is too large";
        else if (PreferencesFormat.TryRead(bytes, _ints, _floats, _strings, out problem, out var skipped))
        {
            if (skipped.Length > 0) KeepCopy(path, skipped);
            return;
        }
        MoveAside(path, problem);
    }

    /// <summary>
    /// A file with a few values of the wrong kind keeps every other value; the next save drops the unreadable ones, so
    /// the file as it was is copied aside first.
    /// </summary>
    private void KeepCopy(string path, string skipped)
    {
        var aside = path + BadFileSuffix;
        try
        {
            File.Copy(path, aside, overwrite: true);
            Runtime.Log($"Preferences in {path}: left out {skipped}, which hold a value of the wrong kind; kept every other value and copied the file as it was to {aside}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Runtime.Log($"Preferences in {path}: left out {skipped}, which hold a value of the wrong kind; kept every other value (the file could not be copied aside: {e.Message}).");
        }
    }

    private void MoveAside(string path, string problem)
    {
        var aside = path + BadFileSuffix;
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, aside);
            else File.Move(path, aside, overwrite: true);
            Runtime.Log($"Preferences in {path} were not usable ({problem}); moved them to {aside} and started empty.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Runtime.Log($"Preferences in {path} were not usable ({problem}) and could not be moved aside ({e.Message}); started empty.");
        }
    }

    private static string Checked(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key;
    }
}
