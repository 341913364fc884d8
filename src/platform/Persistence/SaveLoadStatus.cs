namespace Mintwork.Platform.Persistence;

/// <summary>How <see cref="FileSaveStore.Open"/> came by the state it holds.</summary>
public enum SaveLoadStatus
{
    /// <summary>There was no save yet: the store starts empty.</summary>
    Fresh = 0,

    /// <summary>The save was read as it was last written (an interrupted write that had finished its data counts).</summary>
    Loaded = 1,

    /// <summary>The save was missing or damaged and the previous one was restored in its place.</summary>
    RecoveredFromBackup = 2,

    /// <summary>The save was damaged and nothing sound was left to restore: the store starts empty.</summary>
    Reset = 3,
}
