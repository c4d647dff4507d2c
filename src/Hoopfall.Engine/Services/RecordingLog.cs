namespace Hoopfall.Engine.Services;

/// <summary>Keeps every log line in memory, for tests that check what was reported.</summary>
public sealed class RecordingLog : ILog
{
    private readonly List<string> _infos = [];
    private readonly List<string> _warnings = [];

    public IReadOnlyList<string> Infos => _infos;
    public IReadOnlyList<string> Warnings => _warnings;

    public void Info(string message)
    {
        lock (_infos) _infos.Add(message);
    }

    public void Warn(string message)
    {
        lock (_warnings) _warnings.Add(message);
    }
}
