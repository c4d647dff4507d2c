namespace Hoopfall.Engine.Hosting;

/// <summary>One stored setting as a replay keeps it.</summary>
public sealed record ReplaySetting(string Key, int Value);
