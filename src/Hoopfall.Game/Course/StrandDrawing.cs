namespace Hoopfall.Game.Course;

/// <summary>How a net's strand is drawn this frame.</summary>
internal enum StrandDrawing : byte
{
    /// <summary>By its net, when one of the two dots it was built on moved.</summary>
    ByNet,

    /// <summary>By itself: it was given other ends.</summary>
    Itself,

    /// <summary>Not at all: switched off or destroyed.</summary>
    Off,
}
