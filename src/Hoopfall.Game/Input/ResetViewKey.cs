using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Scenes;
using Hoopfall.Game.Flow;

namespace Hoopfall.Game.Input;

/// <summary>The Home key (and a gamepad's Back) does what the reset-view button does: the camera goes back to the level's start pose.</summary>
public sealed class ResetViewKey : Component
{
    public LevelManager? levelManager;

    protected override void Update()
    {
        if (Input.GetKeyDown(GameKey.Home) || Input.GetPadButtonDown(PadButtons.Back)) levelManager?.OrigCamRote();
    }
}
