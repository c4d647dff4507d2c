namespace Hoopfall.Engine.Services;

/// <summary>Diagnostic lines. They carry no behaviour: nothing in the game reads them back.</summary>
public interface ILog
{
    void Info(string message);
    void Warn(string message);
}
