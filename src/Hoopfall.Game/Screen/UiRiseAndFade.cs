using System.Numerics;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.Tweening;
using Hoopfall.Engine.UI;

namespace Hoopfall.Game.Screen;

/// <summary>
/// A pop-up that plays each time its object is shown: it pops to full size at its resting place, floats
/// up by <see cref="rise"/> and fades out (the "+$" of a gift). Real time, so a frozen game still shows it.
/// </summary>
public sealed class UiRiseAndFade : Component
{
    public Label? label;
    public float rise = 130f;
    public float seconds = 1.3f;

    private Vector3 _rest;
    private bool _restKnown;

    protected override void OnEnable()
    {
        if (!_restKnown)
        {
            _rest = Transform.LocalPosition;
            _restKnown = true;
        }
        // Each tween below replaces its own of the last showing.
        Transform.LocalPosition = _rest;
        Transform.LocalScale = new Vector3(0.4f, 0.4f, 1);
        var tweens = Scene.Tweens;
        tweens.Scale(Transform, new Vector3(1, 1, 1), 0.25f).SetEase(Ease.OutBack).SetRealTime();
        tweens.MoveLocal(Transform, _rest + new Vector3(0, rise, 0), seconds).SetEase(Ease.OutSine).SetRealTime();
        if (label != null)
        {
            label.Alpha = 1;
            tweens.Fade(label, 0, seconds * 0.35f).SetDelay(seconds * 0.65f).SetRealTime();
        }
    }
}
