namespace Mintwork.Desktop.Tests.Acceptance;

/// <summary>One tray of a belt row in a state dump.</summary>
internal sealed record DumpedTray(string Name, bool Selected, int Papers, int Plates);
