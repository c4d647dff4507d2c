using System.Numerics;
using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.UI;
using Hoopfall.Game.Flow;
using Hoopfall.Game.State;
using Hoopfall.Game;
using Hoopfall.Game.Levels;

namespace Hoopfall.Game.Tests.Input;

/// <summary>The whole game from the real level files on a headless host with the event system, its first level begun.</summary>
internal sealed class WholeGame
{
    public const int Fps = 60;

    public required HeadlessHost Host;
    public required LevelManager Director;
    public Manager State => Host.Scene.Get<Manager>();
    public Vector2 Centre => new(Host.Scene.Screen.Width * 0.5f, Host.Scene.Screen.Height * 0.5f);
    public Transform Rig => Director.cameraRotate!.Transform;
    public float TimeScale => Host.Scene.Clock.TimeScale;
    public float NormalSpeed => Director.levelCont!.levelTimeScale;

    public void Key(GameKey key)
    {
        Host.KeyDown(key);
        Host.Frame();
    }

    /// <summary>Waits until the level's own speed is back, so the next tap's speed-up shows.</summary>
    public void Settle() => Assert.True(Host.RunUntil(() => Director.ResumeNormalSpeedRout == null, 3 * Fps));

    public static WholeGame Start(IGamepad? pad = null)
    {
        var (host, director) = GameFixture.StartGame(pad: pad);
        Assert.True(host.Scene.Clock.TimeScale < 2f, "level 0 already runs at a tap's speed");
        return new WholeGame { Host = host, Director = director };
    }

    /// <summary>The rig's turn about its own z axis since <paramref name="before"/>, in degrees.</summary>
    public static float TurnSince(Quaternion before, Quaternion now)
    {
        var rel = Quaternion.Conjugate(before) * now;
        if (rel.W < 0) rel = -rel;
        return 2f * MathF.Atan2(rel.Z, rel.W) * (180f / MathF.PI);
    }
}
