using Mintwork.Desktop.Tests.Support;

namespace Mintwork.Desktop.Tests.Acceptance;

/// <summary>
/// The first session on a display of its own, beside the other window tests: it plays in fixed steps, ignores
/// the real mouse and the focus, so nothing the others do on their display reaches it.
/// </summary>
[CollectionDefinition(Name)]
public sealed class AcceptanceCollection : ICollectionFixture<Display>
{
    public const string Name = "first session";
}
