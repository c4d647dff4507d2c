using Hoopfall.Engine.Physics;
using Hoopfall.Engine.Scenes;

namespace Hoopfall.Game.Course;

/// <summary>
/// Sits on a hoop's upper trigger "hoopTrig0" and tells the hoop which bodies came in from above, so
/// that a ball rising through the hoop from below, or one that only touched the rim, scores nothing.
/// </summary>
public sealed class HoopEntryWatch : Component
{
    public HoopController? hoop;

    protected override void OnTriggerEnter(Collider other) => hoop?.NoteEnteredTop(other);

    protected override void OnTriggerExit(Collider other) => hoop?.NoteLeftTop(other);
}
