namespace Getaway.Desktop.Hosting;

/// <summary>A run that cannot start: bad input script, unknown scene, a scene that fails to load. The message is one line.</summary>
public sealed class LaunchException : Exception
{
    public LaunchException(string message)
        : base(message)
    {
    }

    public LaunchException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public LaunchException()
    {
    }
}
