using Hoopfall.Engine.Scenes;

namespace Hoopfall.Engine.Tweening;

/// <summary>Runs the scene's tweens once a frame, after the timed sequences.</summary>
public sealed class TweenRunner
{
    private readonly Scene _scene;

    internal TweenRunner(Scene scene) => _scene = scene;

    internal void Tick()
    {
        _ = _scene;
    }
}
