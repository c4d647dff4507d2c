using System.Numerics;
using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.Tweening;

namespace Hoopfall.Engine.Tests.Tweening;

/// <summary>A headless scene with frames of 1/64 s, so quarter seconds fall on whole frames exactly.</summary>
internal sealed class TweenFixture
{
    public const float Frame = 1f / 64f;

    public TweenFixture(bool rethrowErrors = true)
    {
        Host = new HeadlessHost(frameLength: Frame, rethrowErrors: rethrowErrors);
    }

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    public TweenRunner Tweens => Scene.Tweens;

    public Transform Make(string name, Transform? parent = null) => Scene.CreateObject(name, parent).Transform;

    /// <summary>Runs whole frames covering <paramref name="seconds"/> real seconds.</summary>
    public void Run(float seconds) => Host.RunFrames((int)MathF.Round(seconds / Frame));

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
