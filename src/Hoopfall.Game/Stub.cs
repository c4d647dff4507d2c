namespace Hoopfall.Game;

/// <summary>Placeholder body for members still being written; this file goes once every member is real.</summary>
internal static class Stub
{
    public static void Todo() { }
}
