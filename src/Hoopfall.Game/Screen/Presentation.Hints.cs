using System.Numerics;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.Tweening;
using Hoopfall.Engine.UI;
using Hoopfall.Game.UI;

using Hoopfall.Game.Flow;
using Hoopfall.Game.Pictures;

namespace Hoopfall.Game.Screen;

// The hint layer: a hand tapping the upgrade row with its text, a second hint text and the can't-move message.
public static partial class Presentation
{
    public const string ShootWords = "TAP A LIT BUTTON TO UPGRADE";
    public const string AnywhereWords = "TAP ANYWHERE";

    private const float HandSize = 150f;

    /// <summary>The hand leans a little off the button's own hand (straight down), so the two read apart when both show.</summary>
    private const float HandTurn = 160f;

    /// <param name="firstButtonHand">The first button's own hand, which takes over from the hint's hand while it shows.</param>
    private static HandController BuildHintLayer(Transform parent, GameObject? firstButtonHand)
    {
        var scene = parent.GameObject.Scene;
        var bottom = new Vector2(0.5f, 0f);

        // The hand comes down from above onto the first button's name (another ball: the first thing a
        // new player can afford), clear of its icon and its price; its picture presses toward the fingertip.
        var hands0 = scene.CreateObject("Hand", parent);
        var pivot = new Vector2(HandPicture.Fingertip.X, 1 - HandPicture.Fingertip.Y);
        var tip = new Vector2(PlayScreen.ButtonCentreX(Economy.NewBall) + 14, PlayScreen.TrayBottom + PlayScreen.ButtonSize.Y - 26);
        var handRect = hands0.AddComponent<RectTransform>().Anchor(bottom, new Vector2(HandSize), tip);
        handRect.Pivot = pivot;
        handRect.Rotation = HandTurn;
        var picture = scene.CreateObject("HandPicture", hands0.Transform);
        var rect = picture.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = pivot;
        rect.SizeDelta = new Vector2(HandSize);
        var image = picture.AddComponent<Image>();
        image.Picture = HandPicture.Create();
        picture.AddComponent(new UiGiveWay { image = image, other = firstButtonHand });
        // One endless tween made now; it rests while the hand is hidden. Real time, so a sped-up game does not rush it.
        scene.Tweens.Scale(picture.Transform, new Vector3(0.86f, 0.86f, 1), 0.35f)
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.PingPong).SetRealTime();

        // The words sit on the tray's top lip, between the buttons and the tray's edge: never over the course.
        // (The box hangs from its bottom edge: the lip's gap between the buttons' tops and the tray's edge.)
        var lip = PlayScreen.TrayBottom + PlayScreen.ButtonSize.Y;
        var lipHeight = PlayScreen.TrayHeight - lip;
        var hints = new HandController
        {
            hands0 = hands0,
            allHands = [hands0],
            shootText = Text(parent, "ShootText", ShootWords, 34, UiPalette.Gold, bottom, new Vector2(0, lip), new Vector2(640, lipHeight)),
            anywhereText = Text(parent, "AnywhereText", AnywhereWords, 60, Color.White, new Vector2(0.5f, 0.5f), new Vector2(0, -250), new Vector2(900, 90), alpha: 0),
            cantMoveText = Text(parent, "CantMoveText", HandController.CantMoveMessage, 70, Color.FromHex("#FF6B6B"), new Vector2(0.5f, 0.5f), new Vector2(0, 200), new Vector2(1000, 100), alpha: 0),
        };
        var go = scene.CreateObject("HintLayer", parent);
        var layer = go.AddComponent(hints);
        go.AddComponent(new HintsOnFirstLevel { hints = layer });
        return layer;
    }
}
