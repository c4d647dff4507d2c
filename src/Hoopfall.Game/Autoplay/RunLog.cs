using Hoopfall.Engine.Services;

namespace Hoopfall.Game.Autoplay;

/// <summary>
/// A log for autoplay runs: passes every line on, and keeps the warnings that carry an exception
/// (a faulty component or timed sequence that the scene caught and logged) for the run's report.
/// </summary>
public sealed class RunLog : ILog
{
    private readonly ILog? _inner;

    public RunLog(ILog? inner) => _inner = inner;

    public List<string> Exceptions { get; } = [];

    public void Info(string message) => _inner?.Info(message);

    public void Warn(string message)
    {
        if (message != null && message.Contains("Exception", StringComparison.Ordinal))
        {
            // The first line names the component and the exception; the stack trace stays in the log.
            var end = message.IndexOf('\n', StringComparison.Ordinal);
            Exceptions.Add(end < 0 ? message : message[..end].TrimEnd());
        }
        _inner?.Warn(message ?? "");
    }
}
