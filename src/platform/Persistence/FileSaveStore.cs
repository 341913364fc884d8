using System.Globalization;

namespace Mintwork.Platform.Persistence;

/// <summary>
/// A save store kept in one JSON file. <see cref="Flush"/> writes a temporary file, forces it to disk, keeps the
/// previous save as a backup and only then renames the new file into place, so a write cut short at any point
/// leaves either the old or the new state readable. <see cref="Open"/> never throws for what it finds on disk:
/// damaged files are moved aside under a time-stamped name and the newest sound state is loaded.
/// </summary>
public sealed class FileSaveStore : ISaveStore
{
    private readonly SaveEntries _entries;
    private readonly Lock _gate = new();

    // Only a file this store has read or written may become the backup; anything else there is set aside instead.
    private bool _fileIsSound;

    // The temporary file holds a complete save that has not yet taken the save file's place.
    private bool _tempIsFinished;

    private FileSaveStore(string path, SaveEntries entries, bool fileIsSound)
    {
        FilePath = path;
        _entries = entries;
        _fileIsSound = fileIsSound;
        LoadReport = new SaveLoadReport(SaveLoadStatus.Fresh, Messages.Fresh);
    }

    /// <summary>The full path of the save file.</summary>
    public string FilePath { get; }

    public string BackupPath => FilePath + ".bak";

    public string TempPath => FilePath + ".tmp";

    /// <summary>What <see cref="Open"/> found and did.</summary>
    public SaveLoadReport LoadReport { get; private set; }

    /// <summary>Called after each step of a write; a test throws from it to cut the write short there.</summary>
    internal Action<SaveWriteStep>? WriteStepHook { get; set; }

    /// <summary>Called after each file <see cref="SetAsideAll"/> moves; a test throws from it to cut the operation short there.</summary>
    internal Action<string>? SetAsideHook { get; set; }

    /// <summary>
    /// Loads the save at <paramref name="path"/>, recovering from an interrupted write or a damaged file as well as
    /// it can; <see cref="LoadReport"/> tells how. The folder need not exist yet.
    /// </summary>
    /// <exception cref="ArgumentException">The path is empty or not a valid path.</exception>
    public static FileSaveStore Open(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        var fullPath = Path.GetFullPath(path);
        var temp = fullPath + ".tmp";
        var backup = fullPath + ".bak";

        var mainRead = SaveFileFormat.Read(fullPath);
        if (mainRead.Condition == SaveFileCondition.Sound)
        {
            // A temporary file next to a sound save is a write that never took its place: the save stands.
            DeleteQuietly(temp);
            var loaded = new FileSaveStore(fullPath, mainRead.Entries!, fileIsSound: true);
            loaded.LoadReport = new SaveLoadReport(SaveLoadStatus.Loaded, Messages.Loaded);
            return loaded;
        }

        string? mainAside = null;
        string? asideProblem = null;
        if (mainRead.Condition == SaveFileCondition.Damaged)
        {
            mainAside = TrySetAside(fullPath, out asideProblem);
        }

        var tempRead = SaveFileFormat.Read(temp);
        if (tempRead.Condition == SaveFileCondition.Sound)
        {
            // A complete temporary file is newer than the backup: the write had finished its data.
            var promoted = TryMove(temp, fullPath);
            var store = new FileSaveStore(fullPath, tempRead.Entries!, fileIsSound: promoted) { _tempIsFinished = !promoted };
            store.LoadReport = mainRead.Condition == SaveFileCondition.Missing
                ? new SaveLoadReport(SaveLoadStatus.Loaded, Messages.Loaded, Detail: "finished an interrupted save")
                : new SaveLoadReport(SaveLoadStatus.RecoveredFromBackup, Messages.DamagedRestored(mainAside, fullPath), mainAside, Describe(mainRead, asideProblem));
            return store;
        }

        // A cut-off temporary file never held a finished save; nothing is lost by dropping it.
        DeleteQuietly(temp);

        var backupRead = SaveFileFormat.Read(backup);
        string? backupAside = null;
        string? backupAsideProblem = null;
        if (backupRead.Condition == SaveFileCondition.Damaged)
        {
            backupAside = TrySetAside(backup, out backupAsideProblem);
        }

        if (backupRead.Condition == SaveFileCondition.Sound)
        {
            var store = new FileSaveStore(fullPath, backupRead.Entries!, fileIsSound: false);
            store.TryRestoreFile();
            store.LoadReport = mainRead.Condition == SaveFileCondition.Missing
                ? new SaveLoadReport(SaveLoadStatus.RecoveredFromBackup, Messages.MissingRestored)
                : new SaveLoadReport(SaveLoadStatus.RecoveredFromBackup, Messages.DamagedRestored(mainAside, fullPath), mainAside, Describe(mainRead, asideProblem));
            return store;
        }

        var empty = new FileSaveStore(fullPath, new SaveEntries(), fileIsSound: false);
        if (mainRead.Condition == SaveFileCondition.Damaged)
        {
            var detail = Describe(mainRead, asideProblem) + (backupRead.Condition == SaveFileCondition.Damaged ? "; backup: " + backupRead.Problem : "; no backup");
            empty.LoadReport = new SaveLoadReport(SaveLoadStatus.Reset, Messages.DamagedReset(mainAside, fullPath), mainAside, detail);
        }
        else if (backupRead.Condition == SaveFileCondition.Damaged)
        {
            var detail = "save missing; backup: " + backupRead.Problem + (backupAsideProblem is null ? "" : "; " + backupAsideProblem);
            empty.LoadReport = new SaveLoadReport(SaveLoadStatus.Reset, Messages.BackupDamagedReset(backupAside, backup), backupAside, detail);
        }

        return empty;
    }

    public bool HasKey(string key)
    {
        lock (_gate)
        {
            return _entries.HasKey(key);
        }
    }

    public void SetInt(string key, int value)
    {
        lock (_gate)
        {
            _entries.SetInt(key, value);
        }
    }

    public int GetInt(string key, int fallback = 0)
    {
        lock (_gate)
        {
            return _entries.GetInt(key, fallback);
        }
    }

    public void SetString(string key, string value)
    {
        lock (_gate)
        {
            _entries.SetString(key, value);
        }
    }

    public string GetString(string key, string fallback = "")
    {
        lock (_gate)
        {
            return _entries.GetString(key, fallback);
        }
    }

    public SaveValueKind KindOf(string key)
    {
        lock (_gate)
        {
            return _entries.KindOf(key);
        }
    }

    /// <summary>Forgets every key and removes the save file with its backup and temporary file; set-aside damaged files stay.</summary>
    /// <exception cref="IOException">A file could not be removed.</exception>
    public void DeleteAll()
    {
        lock (_gate)
        {
            _entries.Clear();
            _fileIsSound = false;
            _tempIsFinished = false;
            try
            {
                File.Delete(FilePath);
                File.Delete(BackupPath);
                File.Delete(TempPath);
            }
            catch (DirectoryNotFoundException)
            {
            }
            catch (UnauthorizedAccessException exception)
            {
                throw new IOException($"Could not delete the save files at {FilePath}: {exception.Message}", exception);
            }
        }
    }

    /// <summary>
    /// Forgets every key and moves the save, its backup and any temporary file aside, each under its own name plus
    /// "." + <paramref name="label"/> + "-" + a time stamp (save.json.erased-20250101-120000), the way a damaged file
    /// is kept: nothing is deleted. Returns the new paths, the save's first. The save is moved last, so that a kill at
    /// any point leaves either the save as it was or no save at all, never the older backup in its place. A file that
    /// cannot be moved stops the operation; the files moved so far stay moved, and the keys stay in memory so the next
    /// flush writes them back.
    /// </summary>
    /// <param name="label">A short word naming why, made of letters, digits and dashes ("erased", "reset").</param>
    /// <exception cref="ArgumentException">The label is empty or holds other characters.</exception>
    /// <exception cref="IOException">A file could not be moved.</exception>
    public IReadOnlyList<string> SetAsideAll(string label)
    {
        if (string.IsNullOrEmpty(label) || !label.All(c => char.IsAsciiLetterOrDigit(c) || c == '-'))
        {
            throw new ArgumentException($"\"{label}\" is not a label of letters, digits and dashes", nameof(label));
        }

        lock (_gate)
        {
            // The save itself goes last: a kill before it leaves the save in place, loaded as it was; a kill after
            // it leaves nothing of the old state to load, as if the operation had finished. Moving it first would
            // leave the older backup to be restored in its place.
            var moved = new List<string>(3);
            foreach (var path in new[] { TempPath, BackupPath, FilePath })
            {
                if (Path.Exists(path) || new FileInfo(path).LinkTarget is not null)
                {
                    moved.Add(SetAside(path, label));
                    SetAsideHook?.Invoke(path);
                }
            }

            moved.Reverse();

            _entries.Clear();
            _fileIsSound = false;
            _tempIsFinished = false;
            return moved;
        }
    }

    /// <summary>Writes the current keys to disk atomically. On failure the keys stay in memory and the disk still holds a sound save.</summary>
    /// <exception cref="IOException">The disk refused the write.</exception>
    public void Flush()
    {
        lock (_gate)
        {
            try
            {
                WriteFile();
            }
            catch (UnauthorizedAccessException exception)
            {
                throw new IOException($"Could not write the save file {FilePath}: {exception.Message}", exception);
            }
        }
    }

    private void WriteFile()
    {
        var folder = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        // Rewriting the temporary file below must not destroy the only copy of a write that failed after its data was safe.
        if (_tempIsFinished && !Path.Exists(FilePath) && File.Exists(TempPath))
        {
            File.Move(TempPath, FilePath);
            _fileIsSound = true;
        }

        _tempIsFinished = false;
        var bytes = SaveFileFormat.Serialize(_entries);
        try
        {
            // Made new, never written through whatever was at the temporary name.
            using var stream = DataFile.CreateNew(TempPath);
            var half = bytes.Length / 2;
            stream.Write(bytes, 0, half);
            stream.Flush();
            WriteStepHook?.Invoke(SaveWriteStep.TempPartlyWritten);
            stream.Write(bytes, half, bytes.Length - half);
            stream.Flush();
            WriteStepHook?.Invoke(SaveWriteStep.TempWritten);
            stream.Flush(flushToDisk: true);
            _tempIsFinished = true;
            WriteStepHook?.Invoke(SaveWriteStep.TempSynced);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException && !_tempIsFinished)
        {
            // A full disk: the part written would only hold the space the next try needs.
            DeleteQuietly(TempPath);
            throw;
        }

        if (Path.Exists(FilePath) || new FileInfo(FilePath).LinkTarget is not null)
        {
            if (_fileIsSound && DataFile.OddKind(BackupPath) != "a folder")
            {
                File.Move(FilePath, BackupPath, overwrite: true);
            }
            else
            {
                SetAside(_fileIsSound ? BackupPath : FilePath);
                if (_fileIsSound)
                {
                    File.Move(FilePath, BackupPath, overwrite: true);
                }
            }
        }

        _fileIsSound = false;
        WriteStepHook?.Invoke(SaveWriteStep.BackupKept);
        File.Move(TempPath, FilePath, overwrite: true);
        _fileIsSound = true;
        _tempIsFinished = false;
        WriteStepHook?.Invoke(SaveWriteStep.Replaced);
    }

    /// <summary>Puts a state restored from the backup back under the save's own name; if the disk refuses, the next flush tries again.</summary>
    private void TryRestoreFile()
    {
        try
        {
            WriteFile();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static string SetAside(string path, string label = "damaged") => DataFile.MoveAside(path, label);

    private static string? TrySetAside(string path, out string? problem)
    {
        try
        {
            problem = null;
            return SetAside(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            problem = "could not be moved aside: " + exception.Message;
            return null;
        }
    }

    private static bool TryMove(string from, string to)
    {
        try
        {
            File.Move(from, to, overwrite: false);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static void DeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static string Describe(SaveFileRead read, string? asideProblem) =>
        "save: " + read.Problem + (asideProblem is null ? "" : "; " + asideProblem);

    private static class Messages
    {
        public const string Fresh = "No saved game yet; starting a new game.";

        public const string Loaded = "Saved game loaded.";

        public const string MissingRestored = "The saved game was missing, so the previous save was restored.";

        public static string DamagedRestored(string? aside, string path) =>
            "The saved game was damaged, so the previous save was restored; " + Kept(aside, path, "the damaged file");

        public static string DamagedReset(string? aside, string path) =>
            "The saved game was damaged and no earlier save could be read, so a new game was started; " + Kept(aside, path, "the damaged file");

        public static string BackupDamagedReset(string? aside, string path) =>
            "The saved game was missing and its backup was damaged, so a new game was started; " + Kept(aside, path, "the damaged backup");

        private static string Kept(string? aside, string path, string what) =>
            aside is null ? $"{what} could not be moved aside and is still at {path}." : $"{what} was kept as {aside}.";
    }
}
