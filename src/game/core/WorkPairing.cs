namespace _PROJECT.Scripts.Core;

/// <summary>What <see cref="WorkFile.Resolve"/> found in the work file, next to the save.</summary>
public enum WorkPairing
{
    /// <summary>No work file, or an empty one.</summary>
    None,

    /// <summary>The work file was written with the save as it stands.</summary>
    Paired,

    /// <summary>
    /// The work file was written for a save that never reached the disk (the game stopped between the two
    /// writes); the save was brought up to it from the copy the work file carries.
    /// </summary>
    RolledForward,

    /// <summary>The file is not a work file of this game, or of a version it does not read.</summary>
    Foreign,

    /// <summary>A work file of this game that belongs to another save than the one found.</summary>
    Unmatched,
}
