using System.Buffers.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hoopfall.Engine.Raylib;

/// <summary>
/// The frames-per-second readout that F3 switches on and off (off at start): the count in white on a
/// small dark box in the window's top right corner, sized to the window. Its text is rebuilt only when
/// the count changes, so drawing it costs no allocation.
/// </summary>
public sealed unsafe class FpsReadout
{
    private readonly byte[] _text = new byte[24];
    private int _shown = -1;

    public bool Visible { get; set; }

    /// <summary>The readout's text for <paramref name="fps"/> frames a second, in UTF-8 with a closing zero byte.</summary>
    public ReadOnlySpan<byte> TextFor(int fps)
    {
        fps = Math.Clamp(fps, 0, 99_999);
        if (fps != _shown)
        {
            _shown = fps;
            Utf8Formatter.TryFormat(fps, _text, out var n);
            " FPS\0"u8.CopyTo(_text.AsSpan(n));
        }
        return _text.AsSpan(0, Array.IndexOf(_text, (byte)0) + 1);
    }

    /// <summary>Draws the readout over a frame of <paramref name="width"/> × <paramref name="height"/> pixels, when it is on.</summary>
    public void Draw(int width, int height)
    {
        if (!Visible) return;
        var size = Math.Max(10, Math.Min(width, height) / 30);
        var pad = size / 3;
        fixed (byte* text = TextFor(RL.GetFPS()))
        {
            var w = RL.MeasureText((sbyte*)text, size);
            var box = new Rectangle(width - w - 3 * pad, pad, w + 2 * pad, size + 2 * pad);
            RL.DrawRectangleRounded(box, 0.4f, 6, new Color(11, 15, 42, 200));
            RL.DrawText((sbyte*)text, (int)box.X + pad, (int)box.Y + pad, size, Color.White);
        }
        Rlgl.DrawRenderBatchActive(); // onto the framebuffer now, so a screenshot of this frame has it
    }
}
