using System.Numerics;
using Hoopfall.Engine.Scenes;

namespace Hoopfall.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Where <paramref name="t"/> is drawn this frame: the translation of <see cref="DrawMatrix"/>, without
    /// working out the turn or the whole matrix (a ball's shadows need only its place, dozens of times a frame).
    /// </summary>
    public Vector3 DrawPosition(Transform t)
    {
        ArgumentNullException.ThrowIfNull(t);
        if (_interpolating == 0) return t.Position;
        var bodyTransform = InterpolatedBodyAbove(t);
        if (bodyTransform == null) return t.Position;
        if (bodyTransform == t) return Vector3.Lerp(t.AttachedBody!.PreviousPosition, t.Position, _fraction);
        return DrawMatrix(t).Translation;
    }
}
