namespace Sliceway.App;

/// <summary>The run cannot go on (a data folder or output file that cannot be used); the program prints the message and exits with code 1.</summary>
internal sealed class AppFailureException : Exception
{
    public AppFailureException()
    {
    }

    public AppFailureException(string message)
        : base(message)
    {
    }

    public AppFailureException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
