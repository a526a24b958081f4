namespace Vestrilla.Engine;

/// <summary>
/// The persistent key/value store: integers, floats and strings by key. A key holds one value of one kind; setting
/// it again replaces it. <see cref="Save"/> writes the file atomically (a temporary file beside it, then a rename),
/// so a failed write leaves the previous file whole. What a damaged file still holds is kept (see
/// <see cref="StoreFile.Load"/>), and a file is never written over before what it holds has been read or kept aside.
/// The player's progress can live in a file of its own beside their rooms (<see cref="KeepProgressIn"/>), the
/// preferences staying in the settings file.
/// </summary>
public sealed class SettingsStore
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly StoreFile? _file;
    private StoreFile? _progress;
    private Func<string, bool>? _isProgress;

    /// <summary>The store the game uses: the running host's. Throws when no host runs, so a value is never kept
    /// in a store that nothing saves.</summary>
    public static SettingsStore Current => GameHost.Require().Settings;

    /// <summary>A store kept in the file at <paramref name="path"/> (null: in memory only).</summary>
    public SettingsStore(string? path)
    {
        if (path == null) return;
        _file = new StoreFile(path, "settings");
        _file.Load(_values);
    }

    /// <summary>The settings file (the preferences, and the progress unless it has a file of its own).</summary>
    public string? FilePath => _file?.Path;

    /// <summary>The progress file, once <see cref="KeepProgressIn"/> has given one.</summary>
    public string? ProgressPath => _progress?.Path;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => _values[key] = value;
    public void SetFloat(string key, float value) => _values[key] = value;
    public void SetString(string key, string value) => _values[key] = value ?? "";

    public void DeleteKey(string key) => _values.Remove(key);
    public void DeleteAll() => _values.Clear();

    /// <summary>Raised when a save could not write a file (once for a file that could not be read), so the
    /// game can tell the player.</summary>
    public event Action? SaveFailed;

    /// <summary>A settings file is a few kilobytes; of a longer one (a damaged one) only this much is read.</summary>
    public const int MaxFileLength = SettingsFile.MaxLength;

    /// <summary>
    /// Set when the settings file was there but the system would not let us read it (no access, locked, a disk
    /// error, not an ordinary file), or when a damaged file could not be moved aside: the values in it may be the
    /// player's unlocks, so the store never writes over it.
    /// </summary>
    public bool Unreadable => _file?.Unreadable ?? false;

    /// <summary>Set when the settings' folder cannot be written (read-only): saves are not tried, and the player
    /// has been told once already, so a save neither logs a failure nor raises <see cref="SaveFailed"/>.</summary>
    public bool ReadOnly
    {
        get => _file?.ReadOnly ?? false;
        set { if (_file != null) _file.ReadOnly = value; }
    }

    /// <summary>As <see cref="ReadOnly"/>, for the progress file's folder (the data folder). Set it before
    /// <see cref="KeepProgressIn"/>, which then moves nothing.</summary>
    public bool ProgressReadOnly { get; set; }

    /// <summary>Set when a file of the store was damaged at the start: what could be read of it (and of its
    /// last-good copy) is in the store, and the damaged file is kept beside it as <see cref="DamagedCopy"/>.</summary>
    public bool WasDamaged => (_file?.WasDamaged ?? false) || (_progress?.WasDamaged ?? false);

    /// <summary>Where the damaged file was kept (null when none was).</summary>
    public string? DamagedCopy => _file?.DamagedCopy ?? _progress?.DamagedCopy;

    /// <summary>Writes the store to its file (or files); returns false (logged, <see cref="SaveFailed"/>) when a
    /// file could not be written. The progress is written first: a crash between the two writes leaves it in the
    /// new file, whatever the settings file still holds.</summary>
    public bool Save()
    {
        if (_file == null) return true;
        if (_progress == null) return Write(_file, _values);
        bool progress = Write(_progress, _values.Where(p => _isProgress!(p.Key)));
        bool preferences = Write(_file, _values.Where(p => !_isProgress!(p.Key)));
        return progress && preferences;
    }

    private bool Write(StoreFile file, IEnumerable<KeyValuePair<string, object>> values)
    {
        switch (file.Write(values))
        {
            case WriteResult.Failed:
            case WriteResult.FirstRefusal:
                SaveFailed?.Invoke();
                return false;
            case WriteResult.Refused:
                return false;
        }
        return true;
    }

    /// <summary>
    /// From now on the keys <paramref name="isProgress"/> picks (the lock flags, the daily reward) are kept in
    /// <paramref name="path"/> (beside the rooms), the rest in the settings file. The progress file is read (its
    /// values win over those of the same keys in the settings file). Progress still in the settings file (kept
    /// there by an older game) is moved once, without loss: the progress file is written and flushed to the disk
    /// first, and only then is the settings file written without those keys, so a crash at any point leaves every
    /// value in one file or the other, and the next start finishes the move.
    /// </summary>
    public void KeepProgressIn(string path, Func<string, bool> isProgress)
    {
        if (_file == null) return;
        _isProgress = isProgress;
        _progress = new StoreFile(path, "progress") { ReadOnly = ProgressReadOnly };
        var fromSettings = _values.Where(p => isProgress(p.Key)).ToList();
        var progress = new Dictionary<string, object>(StringComparer.Ordinal);
        _progress.Load(progress);
        foreach (var (key, value) in progress) _values[key] = value;
        if (fromSettings.Count == 0 || ProgressReadOnly || ReadOnly || _progress.Unreadable || _file.Unreadable) return;

        var moving = fromSettings.Count(p => !progress.ContainsKey(p.Key));
        MoveStepForTests?.Invoke(0);
        if (_progress.Write(_values.Where(p => isProgress(p.Key))) != WriteResult.Written) return;
        MoveStepForTests?.Invoke(1);
        if (_file.Write(_values.Where(p => !isProgress(p.Key))) != WriteResult.Written) return;
        MoveStepForTests?.Invoke(2);
        Log.Write($"The progress ({moving} values) moved from {Path.GetFileName(_file.Path)} to {Path.GetFileName(path)} beside the rooms.");
    }

    /// <summary>For tests: called at each step of the progress's move (0 before the progress file is written, 1
    /// once it is, 2 once the settings file is written without the progress); an exception thrown here stops the
    /// move there, as a crash would.</summary>
    internal static Action<int>? MoveStepForTests
    {
        get => MoveStep.Value;
        set => MoveStep.Value = value;
    }

    private static readonly AsyncLocal<Action<int>?> MoveStep = new();

    private enum WriteResult { Written, Failed, FirstRefusal, Refused }

    /// <summary>One file of the store, with its last-good copy and the damaged copies kept beside it.</summary>
    private sealed class StoreFile(string path, string what)
    {
        // "settings are", "progress is"
        private readonly string _are = what == "settings" ? "are" : "is";
        public string Path { get; } = path;
        public bool Unreadable { get; private set; }
        public bool ReadOnly { get; set; }
        public bool WasDamaged { get; private set; }
        public string? DamagedCopy { get; private set; }
        private bool _told;

        /// <summary>
        /// Reads the file into <paramref name="values"/>. A whole one becomes the last-good copy beside it
        /// ("settings.last-good.json"). A damaged one gives what can still be read of it, over what the last-good
        /// copy holds; it is moved aside under a name with the time ("settings.damaged-20270102-083800.json"),
        /// never written over, and what was recovered is written at once. A file that cannot be read at all is
        /// left alone; the last-good copy serves this run.
        /// </summary>
        public void Load(Dictionary<string, object> values)
        {
            var read = SettingsFile.Read(Path);
            switch (read.State)
            {
                case SettingsFileState.Missing:
                    return;
                case SettingsFileState.Whole:
                    Take(values, read.Values);
                    KeepLastGood(read.Values);
                    return;
                case SettingsFileState.Unreadable:
                    Unreadable = true;
                    int fromCopy = TakeLastGood(values, except: null);
                    Log.Warn($"The {what} file cannot be read and is left as it is; {what} {_are} not saved this time: {read.Problem}" +
                        (fromCopy > 0 ? $" ({fromCopy} values come from the last good copy)" : ""));
                    return;
            }
            WasDamaged = true;
            int fromLastGood = TakeLastGood(values, except: read.Values);
            Take(values, read.Values);
            var kept = SettingsFile.DamagedPath(Path, DateTime.UtcNow);
            try
            {
                File.Move(Path, kept);
                DamagedCopy = kept;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // it cannot be moved aside: then it is not written over either
                Unreadable = true;
                Log.Warn($"The damaged {what} file cannot be kept aside ({e.Message}); it is left as it is and {what} {_are} not saved this time.");
            }
            Log.Warn($"The {what} file is damaged ({read.Problem}): {read.Values.Count} values were read from it" +
                $"{(fromLastGood > 0 ? $" and {fromLastGood} more from the last good copy" : "")}" +
                $"{(DamagedCopy != null ? $"; it is kept as \"{System.IO.Path.GetFileName(DamagedCopy)}\"" : "")}.");
            if (DamagedCopy != null) Write(values);
        }

        private static void Take(Dictionary<string, object> into, Dictionary<string, object> values)
        {
            foreach (var (key, value) in values) into[key] = value;
        }

        /// <summary>Takes the last-good copy's values (but those in <paramref name="except"/>); gives their count.</summary>
        private int TakeLastGood(Dictionary<string, object> into, Dictionary<string, object>? except)
        {
            var copy = SettingsFile.Read(SettingsFile.LastGoodPath(Path));
            int taken = 0;
            foreach (var (key, value) in copy.Values)
            {
                if (except?.ContainsKey(key) == true) continue;
                into[key] = value;
                taken++;
            }
            return taken;
        }

        /// <summary>Makes the last-good copy hold what was just read whole (written only when it differs).</summary>
        private void KeepLastGood(Dictionary<string, object> values)
        {
            if (ReadOnly) return;
            var copyPath = SettingsFile.LastGoodPath(Path);
            var bytes = SettingsFile.Serialize(values);
            if (DataFile.TryReadAllBytes(copyPath, MaxFileLength, out var old, out _) == DataFileRead.Read && old.AsSpan().SequenceEqual(bytes)) return;
            try { AtomicFile.WriteAllBytes(copyPath, bytes); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warn($"The last good copy of the {what} could not be written: {e.Message}");
            }
        }

        public WriteResult Write(IEnumerable<KeyValuePair<string, object>> values)
        {
            if (ReadOnly)
            {
                if (!_told) Log.Write($"The {what} {_are} not saved: {(what == "settings" ? "their" : "its")} folder cannot be written.");
                _told = true;
                return WriteResult.Refused;
            }
            if (Unreadable)
            {
                bool first = !_told;
                if (first) Log.Warn($"The {what} {_are} not saved: {(what == "settings" ? "their" : "its")} file could not be read and is left as it is.");
                _told = true;
                return first ? WriteResult.FirstRefusal : WriteResult.Refused;
            }
            try
            {
                var dir = System.IO.Path.GetDirectoryName(Path);
                if (!string.IsNullOrEmpty(dir)) DataFile.CreatePrivateFolder(dir);
                AtomicFile.WriteAllBytes(Path, SettingsFile.Serialize(values));
                return WriteResult.Written;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Exception($"The {what} could not be saved: {e.Message}", e, level: LogLevel.Warning);
                return WriteResult.Failed;
            }
        }
    }
}
