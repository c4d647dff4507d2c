using System.Numerics;
using Hoopfall.Engine.UI;
using Hoopfall.Game.Flow;
using Hoopfall.Game.State;

namespace Hoopfall.Game.Input;

/// <summary>
/// The full-screen pointer receiver under the buttons: taps speed the game up, drags turn the camera.
/// It only gets the presses no button took (the event system gives buttons the first pick).
/// </summary>
public sealed class DragClass : PointerReceiver
{
    /// <summary>An offset this short or shorter is no offset at all.</summary>
    public const float StillOffset = 0.00001f;

    public LevelManager? levelManager;
    public CameraRotate? cameraRotate;

    /// <summary>A press: one speed-up tap, but only while shots are allowed.</summary>
    public void PressDown()
    {
        if (Scene.TryGet<Manager>() is not { allowShot: true }) return;
        levelManager?.PointerDown();
    }

    /// <summary>Every release reaches the director, whether or not its press counted.</summary>
    public void PressUp() => levelManager?.PointerUp();

    /// <summary>
    /// One drag event, with the pointer's current and press positions in screen pixels (y down): it counts
    /// toward the camera hint and turns the rig while the pointer is to the side of its press point.
    /// </summary>
    public void Dragged(Vector2 position, Vector2 pressPosition)
    {
        var dirIs = DragDirection(position, pressPosition);
        levelManager?.RotatingCamera();
        Rig()?.RotateCamDrag(dirIs);
    }

    /// <summary>
    /// 3 for a drag to the right of the press point, 2 to the left, 0 up, 1 down; a drag exactly on a
    /// diagonal counts as vertical, and no movement at all as down.
    /// </summary>
    public static int DragDirection(Vector2 position, Vector2 pressPosition)
    {
        // Screen y grows downwards; the rule speaks of up as positive.
        var offset = new Vector2(position.X - pressPosition.X, pressPosition.Y - position.Y);
        if (offset.Length() <= StillOffset) offset = Vector2.Zero;
        if (MathF.Abs(offset.X) > MathF.Abs(offset.Y)) return offset.X > 0 ? 3 : 2;
        return offset.Y > 0 ? 0 : 1;
    }

    protected override void OnPointerDown(in PointerEventData e)
    {
        PressDown();
        base.OnPointerDown(e);
    }

    protected override void OnPointerUp(in PointerEventData e)
    {
        PressUp();
        base.OnPointerUp(e);
    }

    protected override void OnDrag(in PointerEventData e)
    {
        Dragged(e.Position, e.PressPosition);
        base.OnDrag(e);
    }

    // The end of a drag changes nothing: the rig stops by itself once drag events stop coming.
    protected override void OnEndDrag(in PointerEventData e) => base.OnEndDrag(e);

    private CameraRotate? Rig() => cameraRotate ??= levelManager?.cameraRotate;
}
