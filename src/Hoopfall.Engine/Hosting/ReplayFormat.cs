using System.Text.Json;

namespace Hoopfall.Engine.Hosting;

/// <summary>
/// The replay file, a text file of lines: the magic line, a JSON header, one line per frame, a JSON
/// ending and a last line with the SHA-256 of every byte before it. A frame line starts with "f" and
/// its real length, then groups for what it held: "p x y flags" the pointer (when it changed; flags 1
/// held, 2 went down, 4 went up), "k mask" the keys that went down, "w notches" the wheel, "a name
/// value" an axis that changed, "s width height dpi" a new screen size, "g connected buttons lx ly rx
/// ry" a gamepad that changed. Numbers are written to round-trip exactly.
/// </summary>
internal static class ReplayFormat
{
    public const string Magic = "hoopfall-replay 1";
    public const string HeaderTag = "header ";
    public const string EndTag = "end ";
    public const string CheckTag = "check ";

    public static readonly JsonSerializerOptions Json = new() { WriteIndented = false };
}
