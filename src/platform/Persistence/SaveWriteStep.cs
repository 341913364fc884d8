namespace Mintwork.Platform.Persistence;

/// <summary>The points of a save write at which a test can cut it short, in the order they are reached.</summary>
internal enum SaveWriteStep
{
    /// <summary>Half of the new file's bytes are in the temporary file.</summary>
    TempPartlyWritten,

    /// <summary>All bytes are in the temporary file, not yet forced to disk.</summary>
    TempWritten,

    /// <summary>The temporary file is on disk.</summary>
    TempSynced,

    /// <summary>The previous save has become the backup (reached even when there was none); the save file is missing now.</summary>
    BackupKept,

    /// <summary>The temporary file has replaced the save file.</summary>
    Replaced,
}
