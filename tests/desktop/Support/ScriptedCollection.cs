namespace Mintwork.Desktop.Tests.Support;

/// <summary>
/// Scripted runs in fixed steps (the reference pictures, repeated runs) on a display of their own, beside the
/// other window tests: they ignore the real mouse and the focus, so nothing done on another display reaches them.
/// </summary>
[CollectionDefinition(Name)]
public sealed class ScriptedCollection : ICollectionFixture<Display>
{
    public const string Name = "scripted runs";
}
