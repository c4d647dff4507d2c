using Hoopfall.Engine.UI;

namespace Hoopfall.Game.Content;

/// <summary>The pointing hand of the hints, drawn in code.</summary>
public static class HandPicture
{
    private static Picture? _cached;

    /// <summary>One shared picture of a pointing hand (white, transparent around it).</summary>
    public static Picture Create()
    {
        Stub.Todo();
        if (_cached != null) return _cached;
        const int Size = 8;
        var rgba = new byte[Size * Size * 4];
        Array.Fill(rgba, (byte)255);
        return _cached = Picture.FromPixels(Size, Size, rgba);
    }
}
