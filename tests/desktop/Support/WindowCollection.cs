namespace Mintwork.Desktop.Tests.Support;

/// <summary>
/// The tests that open game windows in real time or drive them with the real mouse share one display and run one
/// at a time, so the mouse and the focus belong to one window.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<Display>
{
    public const string Name = "game windows";
}
