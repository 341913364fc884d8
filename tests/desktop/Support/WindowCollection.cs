namespace Mintwork.Desktop.Tests.Support;

/// <summary>The tests that open game windows share one display and run one at a time, so the mouse belongs to one window.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<Display>
{
    public const string Name = "game windows";
}
