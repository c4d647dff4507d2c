using Hoopfall.Engine.Scenes;
using Hoopfall.Game.Flow;

namespace Hoopfall.Game.Input;

/// <summary>The full-screen pointer receiver under the buttons: taps speed the game up, drags turn the camera.</summary>
public sealed class DragClass : Component
{
    public LevelManager? levelManager;
    public CameraRotate? cameraRotate;
}
