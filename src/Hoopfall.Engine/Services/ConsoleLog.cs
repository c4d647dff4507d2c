namespace Hoopfall.Engine.Services;

/// <summary>Writes log lines to standard error, prefixed with their level.</summary>
public sealed class ConsoleLog : ILog
{
    public static readonly ConsoleLog Instance = new();

    public void Info(string message) => Console.Error.WriteLine("[info] " + message);

    public void Warn(string message) => Console.Error.WriteLine("[warn] " + message);
}
