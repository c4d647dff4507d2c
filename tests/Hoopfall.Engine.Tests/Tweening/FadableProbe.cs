using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.Tweening;

namespace Hoopfall.Engine.Tests.Tweening;

/// <summary>A label stand-in: a component whose opacity fades drive.</summary>
internal sealed class FadableProbe : Component, IFadable
{
    public float Alpha { get; set; } = 1f;
}
