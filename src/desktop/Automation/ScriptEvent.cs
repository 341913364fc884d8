namespace Mintwork.Desktop.Automation;

/// <summary>One timed line of a script; <see cref="Line"/> is its line number in the file, for messages.</summary>
public sealed record ScriptEvent(double Time, ScriptAction Action, int Line)
{
    public ScriptPoint From { get; init; }

    public ScriptPoint To { get; init; }

    public double Duration { get; init; }

    public string? Path { get; init; }
}
