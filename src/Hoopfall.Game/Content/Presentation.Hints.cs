using System.Numerics;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.Tweening;
using Hoopfall.Engine.UI;
using Hoopfall.Game.UI;

using Hoopfall.Game.Flow;

namespace Hoopfall.Game.Content;

// The hint layer: a hand tapping the upgrade row with its text, a second hint text and the can't-move message.
public static partial class Presentation
{
    public const string ShootWords = "TAP THE BUTTONS TO UPGRADE";
    public const string AnywhereWords = "TAP ANYWHERE";

    /// <summary>The hand picture's fingertip as a pivot (x right, y up, 0..1 of the picture).</summary>
    private static readonly Vector2 FingertipPivot = new(62f / 160f, 1f - 8f / 160f);

    private const float HandSize = 230f;

    private static HandController BuildHintLayer(Transform parent)
    {
        var scene = parent.GameObject.Scene;
        var bottom = new Vector2(0.5f, 0f);

        // The hand's fingertip rests on the first button (another ball: the first thing a new player can
        // afford), clear of its price; its picture presses toward the fingertip.
        var hands0 = scene.CreateObject("Hand", parent);
        var tip = new Vector2(PlayScreen.ButtonCentreX(Economy.NewBall) + 12, PlayScreen.TrayBottom + PlayScreen.ButtonSize.Y * 0.62f);
        hands0.AddComponent<RectTransform>().Anchor(bottom, new Vector2(HandSize), tip).Pivot = FingertipPivot;
        var picture = scene.CreateObject("HandPicture", hands0.Transform);
        var rect = picture.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = FingertipPivot;
        rect.SizeDelta = new Vector2(HandSize);
        picture.AddComponent<Image>().Picture = HandPicture.Create();
        // One endless tween made now; it rests while the hand is hidden. Real time, so a sped-up game does not rush it.
        scene.Tweens.Scale(picture.Transform, new Vector3(0.86f, 0.86f, 1), 0.35f)
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.PingPong).SetRealTime();

        var hints = new HandController
        {
            hands0 = hands0,
            allHands = [hands0],
            shootText = Text(parent, "ShootText", ShootWords, 52, Color.White, bottom, new Vector2(0, 610), new Vector2(1000, 80)), // above the gesture hints over the tray
            anywhereText = Text(parent, "AnywhereText", AnywhereWords, 60, Color.White, new Vector2(0.5f, 0.5f), new Vector2(0, -250), new Vector2(900, 90), alpha: 0),
            cantMoveText = Text(parent, "CantMoveText", HandController.CantMoveMessage, 70, Color.FromHex("#FF6B6B"), new Vector2(0.5f, 0.5f), new Vector2(0, 200), new Vector2(1000, 100), alpha: 0),
        };
        var go = scene.CreateObject("HintLayer", parent);
        return go.AddComponent(hints);
    }
}
