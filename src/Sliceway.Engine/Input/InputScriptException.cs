namespace Sliceway.Engine;

/// <summary>An input script could not be read; the message names the file, the place and the reason.</summary>
public sealed class InputScriptException : Exception
{
    public InputScriptException()
    {
    }

    public InputScriptException(string message)
        : base(message)
    {
    }

    public InputScriptException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
