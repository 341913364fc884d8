namespace Mintwork.Platform.Persistence;

/// <summary>What happened when a save file was opened.</summary>
/// <param name="Status">Where the loaded state came from.</param>
/// <param name="Message">One plain line that can be shown to the player as it stands.</param>
/// <param name="DamagedFilePath">Where a damaged file was moved so that nothing in it is lost, or null.</param>
/// <param name="Detail">What exactly was wrong, for the log; null when nothing was.</param>
public sealed record SaveLoadReport(SaveLoadStatus Status, string Message, string? DamagedFilePath = null, string? Detail = null);
