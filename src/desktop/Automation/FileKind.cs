namespace Mintwork.Desktop.Automation;

/// <summary>A kind of file the automation writes: its extension, its name in messages, and how its first bytes are recognised.</summary>
public sealed record FileKind(string Extension, string Name, FileKind.HeadCheck Recognise)
{
    /// <summary>True when the first bytes of a file (up to 64) are those of this kind.</summary>
    public delegate bool HeadCheck(ReadOnlySpan<byte> head);
}
