namespace Mintwork.Desktop.Cli;

/// <summary>Input from the command line or a file named on it that the program refuses; it exits with code 2.</summary>
public sealed class OptionException : Exception
{
    public OptionException()
    {
    }

    public OptionException(string message)
        : base(message)
    {
    }

    public OptionException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
