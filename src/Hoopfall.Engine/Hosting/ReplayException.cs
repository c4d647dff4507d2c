namespace Hoopfall.Engine.Hosting;

/// <summary>A replay file that cannot be played: damaged, cut short, or not this build's.</summary>
public sealed class ReplayException : Exception
{
    public ReplayException(string message) : base(message)
    {
    }

    public ReplayException(string message, Exception inner) : base(message, inner)
    {
    }

    public ReplayException()
    {
    }
}
