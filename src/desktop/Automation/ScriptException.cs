namespace Mintwork.Desktop.Automation;

/// <summary>A script line that cannot be read or carried out; the run stops with exit code 2.</summary>
public sealed class ScriptException : Exception
{
    public ScriptException()
    {
    }

    public ScriptException(string message)
        : base(message)
    {
    }

    public ScriptException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public ScriptException(string message, int line, Exception? inner = null)
        : base(message, inner)
    {
        Line = line;
    }

    /// <summary>The line number in the script file; 0 when the file as a whole is at fault.</summary>
    public int Line { get; }
}
