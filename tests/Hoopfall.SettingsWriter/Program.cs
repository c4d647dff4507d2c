using Hoopfall.Engine.Services;
using Hoopfall.Engine.Storage;

// Usage: Hoopfall.SettingsWriter <data directory>
// Stores "first" = 1 once, then "k" = 1, 2, 3, ... with no pause, until the process is killed.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Hoopfall.SettingsWriter <data directory>");
    return 2;
}

var settings = new FileStoredSettings(args[0], ConsoleLog.Instance);
settings.SetInt("first", 1);
for (int i = 1; i < int.MaxValue; i++)
{
    settings.SetInt("k", i);
}

return 0;
