using Mintwork.Desktop.Tests.Support;

namespace Mintwork.Desktop.Tests.Pictures;

/// <summary>The reference-picture runs, on a display of their own beside the other window tests (they play in fixed steps).</summary>
[CollectionDefinition(Name)]
public sealed class PictureCollection : ICollectionFixture<Display>
{
    public const string Name = "reference pictures";
}
