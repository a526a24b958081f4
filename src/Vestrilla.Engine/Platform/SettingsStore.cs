namespace Vestrilla.Engine;

/// <summary>
/// The persistent key/value store: integers, floats and strings by key. A key holds one value of one kind; setting
/// it again replaces it. <see cref="Save"/> writes the file atomically (a temporary file beside it, then a rename),
/// so a failed write leaves the previous file whole. What a damaged file still holds is kept (see <see cref="Read"/>),
/// and a file is never written over before what it holds has been read or kept aside.
/// </summary>
public sealed class SettingsStore
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly string? _path;

    /// <summary>The store the game uses; the host sets it.</summary>
    public static SettingsStore Current => GameHost.Current?.Settings ?? Fallback;

    private static readonly SettingsStore Fallback = new(null);

    /// <summary>A store kept in the file at <paramref name="path"/> (null: in memory only).</summary>
    public SettingsStore(string? path)
    {
        _path = path;
        if (path != null) Read(path);
    }

    public string? FilePath => _path;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => _values[key] = value;
    public void SetFloat(string key, float value) => _values[key] = value;
    public void SetString(string key, string value) => _values[key] = value ?? "";

    public void DeleteKey(string key) => _values.Remove(key);
    public void DeleteAll() => _values.Clear();

    /// <summary>Raised when a save could not write the file (once for a file that could not be read), so the
    /// game can tell the player.</summary>
    public event Action? SaveFailed;

    /// <summary>Writes the store to its file; returns false (logged, <see cref="SaveFailed"/>) when it could not.</summary>
    public bool Save()
    {
        if (_path == null) return true;
        if (ReadOnly)
        {
            if (!_toldUnreadable) Log.Write("The settings are not saved: their folder cannot be written.");
            _toldUnreadable = true;
            return false;
        }
        if (Unreadable)
        {
            if (!_toldUnreadable)
            {
                Log.Warn("The settings are not saved: their file could not be read and is left as it is.");
                SaveFailed?.Invoke();
            }
            _toldUnreadable = true;
            return false;
        }
        try
        {
            var dir = Path.GetDirectoryName(_path);
            if (!string.IsNullOrEmpty(dir)) DataFile.CreatePrivateFolder(dir);
            AtomicFile.WriteAllBytes(_path, SettingsFile.Serialize(_values));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Exception($"The settings could not be saved: {e.Message}", e, level: LogLevel.Warning);
            SaveFailed?.Invoke();
            return false;
        }
    }

    /// <summary>A settings file is a few kilobytes; of a longer one (a damaged one) only this much is read.</summary>
    public const int MaxFileLength = SettingsFile.MaxLength;

    /// <summary>
    /// Set when the file was there but the system would not let us read it (no access, locked, a disk error, not
    /// an ordinary file), or when a damaged file could not be moved aside: the values in it may be the player's
    /// unlocks, so the store never writes over it.
    /// </summary>
    public bool Unreadable { get; private set; }

    /// <summary>Set when the settings' folder cannot be written (read-only): saves are not tried, and the player
    /// has been told once already, so a save neither logs a failure nor raises <see cref="SaveFailed"/>.</summary>
    public bool ReadOnly { get; set; }

    /// <summary>Set when the file was damaged at the start: what could be read of it (and of the last-good copy)
    /// is in the store, and the damaged file is kept beside it as <see cref="DamagedCopy"/>.</summary>
    public bool WasDamaged { get; private set; }

    /// <summary>Where the damaged file was kept (null when none was).</summary>
    public string? DamagedCopy { get; private set; }

    private bool _toldUnreadable;

    /// <summary>
    /// Reads the file. A whole one becomes the last-good copy beside it ("settings.last-good.json"). A damaged one
    /// gives what can still be read of it, over what the last-good copy holds; it is moved aside under a name with
    /// the time ("settings.damaged-20270102-083800.json"), never written over, and what was recovered is saved at
    /// once. A file that cannot be read at all is left alone; the last-good copy serves this run.
    /// </summary>
    private void Read(string path)
    {
        var read = SettingsFile.Read(path);
        switch (read.State)
        {
            case SettingsFileState.Missing:
                return;
            case SettingsFileState.Whole:
                Take(read.Values);
                KeepLastGood(path);
                return;
            case SettingsFileState.Unreadable:
                Unreadable = true;
                int fromCopy = TakeLastGood(path);
                Log.Warn($"The settings file cannot be read and is left as it is; settings are not saved this time: {read.Problem}" +
                    (fromCopy > 0 ? $" ({fromCopy} settings come from the last good copy)" : ""));
                return;
        }
        WasDamaged = true;
        int fromLastGood = TakeLastGood(path, except: read.Values);
        Take(read.Values);
        var kept = SettingsFile.DamagedPath(path, DateTime.UtcNow);
        try
        {
            File.Move(path, kept);
            DamagedCopy = kept;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // it cannot be moved aside: then it is not written over either
            Unreadable = true;
            Log.Warn($"The damaged settings file cannot be kept aside ({e.Message}); it is left as it is and settings are not saved this time.");
        }
        Log.Warn($"The settings file is damaged ({read.Problem}): {read.Values.Count} settings were read from it" +
            $"{(fromLastGood > 0 ? $" and {fromLastGood} more from the last good copy" : "")}" +
            $"{(DamagedCopy != null ? $"; it is kept as \"{Path.GetFileName(DamagedCopy)}\"" : "")}.");
        if (DamagedCopy != null) Save();
    }

    private void Take(Dictionary<string, object> values)
    {
        foreach (var (key, value) in values) _values[key] = value;
    }

    /// <summary>Takes the last-good copy's values (but those in <paramref name="except"/>); gives their count.</summary>
    private int TakeLastGood(string path, Dictionary<string, object>? except = null)
    {
        var copy = SettingsFile.Read(SettingsFile.LastGoodPath(path));
        int taken = 0;
        foreach (var (key, value) in copy.Values)
        {
            if (except?.ContainsKey(key) == true) continue;
            _values[key] = value;
            taken++;
        }
        return taken;
    }

    /// <summary>Makes the last-good copy hold what was just read whole (written only when it differs).</summary>
    private void KeepLastGood(string path)
    {
        var copyPath = SettingsFile.LastGoodPath(path);
        var bytes = SettingsFile.Serialize(_values);
        if (DataFile.TryReadAllBytes(copyPath, MaxFileLength, out var old, out _) == DataFileRead.Read && old.AsSpan().SequenceEqual(bytes)) return;
        try { AtomicFile.WriteAllBytes(copyPath, bytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"The last good copy of the settings could not be written: {e.Message}");
        }
    }
}
