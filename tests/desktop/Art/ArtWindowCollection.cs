namespace Mintwork.Desktop.Tests.Art;

/// <summary>Tests that need the hidden window share it; raylib allows one per process.</summary>
[CollectionDefinition(Name)]
public sealed class ArtWindowCollection : ICollectionFixture<ArtWindowFixture>
{
    public const string Name = "art window";
}
