namespace Hoopfall.Engine.Raylib.Ui;

/// <summary>One laid-out line of a label: its text as zero-ended UTF-8 for raylib and as code points for measuring.</summary>
internal sealed class TextLine
{
    public TextLine(byte[] utf8, int[] codepoints)
    {
        Utf8 = utf8;
        Codepoints = codepoints;
    }

    public byte[] Utf8 { get; }

    public int[] Codepoints { get; }

    /// <summary>Holds a space between words, so wrapping could split it.</summary>
    public bool Breakable { get; init; }

    /// <summary>Width in pixels at the size of the last measure.</summary>
    public float Width { get; set; }
}
