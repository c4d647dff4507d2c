namespace Hoopfall.Engine.Storage;

/// <summary>The steps of one write of the settings file, in the order they happen.</summary>
public enum SettingsFileEvent
{
    /// <summary>The temporary file is about to be created under its fresh name.</summary>
    CreateTemp,

    /// <summary>The new content is about to be written to the temporary file.</summary>
    WriteTemp,

    /// <summary>The temporary file is about to be flushed to disk.</summary>
    FlushTemp,

    /// <summary>The temporary file is about to replace the settings file.</summary>
    Replace,

    /// <summary>The settings file has just been replaced.</summary>
    Replaced,
}
