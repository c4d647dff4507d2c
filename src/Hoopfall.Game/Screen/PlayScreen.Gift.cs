using System.Numerics;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.UI;
using Hoopfall.Game.Flow;
using Hoopfall.Game.UI;
using Hoopfall.Game.Pictures;
using static Hoopfall.Game.Screen.UiKit;

namespace Hoopfall.Game.Screen;

public static partial class PlayScreen
{
    internal static readonly Vector2 GiftSize = new(172, 172);
    internal static readonly Vector2 GiftPosition = new(-116, -470);

    // The gift: a round shimmering button at the right, under the top displays, hidden until the gift
    // timer offers it. Its label object is the box with "GIFT" across it, which rocks while on offer.
    // Taking it shows "+$" and the amount floating up from the same place.
    private static void BuildGift(Transform parent, LevelManager lm)
    {
        var go = CentredNode(parent, "GiftButton", TopRight, GiftSize, GiftPosition);
        var t = go.Transform;
        var gift = new Upgrade
        {
            costAmsSettings = [.. Economy.CostAmsSettings],
            costAms1 = [.. Economy.GiftLadder],
            costAms2 = [.. Economy.GiftLadder],
            costAms = [.. Economy.GiftLadder],
            usedPern = true,
            backPanelColorOrig = UiPalette.Gold,
            backPanelColor = UiPalette.Gold,
            pressPanelColor = UiPalette.Pressed,
            backPanelColorMax = UiPalette.Gold,
        };
        AddImage(Fill(t, "Shadow", 0, -9, 0, 9), UiPalette.Shadow, Round(GiftSize.X));
        AddImage(Fill(t, "Rim", -8, -8, -8, -8), Color.White, Round(GiftSize.X + 16));
        gift.backPanel = AddImage(Fill(t, "Panel"), gift.backPanelColorOrig, Round(GiftSize.X));
        gift.cf = gift.backPanel.GameObject.AddComponent(new ColorFlashing
        {
            sourceInt = 1,
            origColor = gift.backPanelColorOrig,
            gradientReady = UiPalette.Offer(),
            gradientEnding = UiPalette.Burst(),
            strobeDuration = 0.5f,
        });

        var box = CentredNode(t, "GiftBox", Centre, new Vector2(132, 132), new Vector2(0, 6));
        AddImage(box, Color.White, 0, IconPictures.Gift());
        gift.labelText = AddLabel(box, "GIFT", 36, Color.White, rim: 4, TextAlignment.Bottom);

        // The gift is never bought, so its price is not shown; the label exists for the button's start.
        var price = Node(t, "Price", Bottom, new Vector2(GiftSize.X, 40), new Vector2(0, -44));
        gift.costText = AddLabel(price, "", 30, Color.White, rim: 2);
        gift.costText.Enabled = false;

        // From below-left, pointing up and in at the box.
        gift.hand = BuildHand(t, new Vector2(-50, -58), 112, -35);
        gift.button = go.AddComponent<Button>();
        gift.button.TargetImage = gift.backPanel;
        gift.button.Clicked += lm.GiftFundsPress;
        gift.animator = AddSlideStates(go);
        go.AddComponent<UiPopIn>();
        go.AddComponent(gift);
        go.SetActive(false);
        lm.gift = gift;

        var pop = Node(parent, "GiftPopUp", TopRight, new Vector2(240, 90), new Vector2(-24, GiftPosition.Y + 45));
        lm.subMoneyCounterText = AddLabel(pop, "+$" + 50, 64, UiPalette.Mint, rim: 5, TextAlignment.Right);
        pop.AddComponent(new UiRiseAndFade { label = lm.subMoneyCounterText, rise = 110 });
        pop.SetActive(false);
        lm.subMoneyCounter = pop;
    }
}
