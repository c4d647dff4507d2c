/*
 * Builds the banner texts and gathers them in one DisplayController, which is added to the
 * overlay's own object and returned for the level director. Winner, loser and double basket each
 * get a holder, so the controller receives both an object and its label. The other banners are
 * plain labels made with zero alpha.
 */
using System.Numerics;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.UI;
using Hoopfall.Game.UI;

namespace Hoopfall.Game.Screen;

// The banners: winner, loser, double or triple basket, and the short ones the flow does not show.
public static partial class Presentation
{
    public const string WinnerWords = "AWESOME!";
    public const string LoserWords = "SO CLOSE!";
    /// <summary>
    /// The line break makes this the only two-line banner; at size 120 it needs about 240 of its
    /// box's 300 units of height.
    /// </summary>
    public const string CompleteWords = "LEVEL\nCOMPLETE";
    public const string TickWords = "WELL DONE!";
    public const string TryAgainWords = "TRY AGAIN";
    public const string DrawWords = "IT'S A DRAW";
    public const string CorrectWords = "CORRECT!";

    private static DisplayController BuildBanners(Transform parent)
    {
        // Anchors are fractions of the overlay, so banners keep their relative height in any
        // window. Winner and loser share this point and would overlap if shown together.
        var centre = new Vector2(0.5f, 0.62f);
        var winner = Holder(parent, "Winner", centre, out var winnerText, WinnerWords, 150, Color.FromHex("#FFE66D"));
        var loser = Holder(parent, "Loser", centre, out var loserText, LoserWords, 150, Color.FromHex("#FFB3B3"));
        // One label serves both double and triple baskets, which is why the controller gets two
        // pairs of colours. Its outline is fetched from the label and exists because Text passes a
        // rim above zero, here 120 / 14, or about 8.6.
        var doubleBasket = Holder(parent, "DoubleBasket", new Vector2(0.5f, 0.7f), out var doubleText, DisplayController.DoubleText, 120, Color.White);

        var further = Vector2.Zero;
        var mid = new Vector2(0.5f, 0.6f);
        // Boxes are centred on their anchor, so this one reaches 150 units below it. The tick
        // text, moved down 230 in a box 110 high, starts at 175 and stays clear beneath.
        var box = new Vector2(1000, 300);
        var display = new DisplayController
        {
            winner = winner,
            winnerText = winnerText,
            loser = loser,
            loserText = loserText,
            doubleBasket = doubleBasket,
            doubleBasketText = doubleText,
            doubleBasketOutline = doubleText.GetComponent<Outline>(),
            doubleColor = Color.FromHex("#FFE66D"),
            doubleColorOutline = Color.FromHex("#B03A2E"),
            tripleColor = Color.FromHex("#7CFFB2"),
            tripleColorOutline = Color.FromHex("#1E5631"),
            // The further banners start hidden; only their own sequences show them.
            completeText = Text(parent, "Complete", CompleteWords, 120, Color.White, mid, further, box, alpha: 0),
            tickText = Text(parent, "Tick", TickWords, 80, Color.FromHex("#7CFFB2"), mid, new Vector2(0, -230), new Vector2(900, 110), alpha: 0),
            tryAgainText = Text(parent, "TryAgain", TryAgainWords, 120, Color.FromHex("#FFB3B3"), mid, further, box, alpha: 0),
            drawText = Text(parent, "Draw", DrawWords, 120, Color.White, mid, further, box, alpha: 0),
            correctText = Text(parent, "Correct", CorrectWords, 120, Color.FromHex("#7CFFB2"), mid, further, box, alpha: 0),
        };
        // Fields first, then the component: it hides its banner texts as it wakes.
        return parent.GameObject.AddComponent(display);
    }

    /// <summary>A banner: a holder whose scale pulses, with its text filling it.</summary>
    private static GameObject Holder(Transform parent, string name, Vector2 anchor, out Label text, string words, float fontSize, Color color)
    {
        // The holder is an object of its own so that scaling it carries the text along, while the
        // label's colour and alpha can change separately.
        var holder = parent.GameObject.Scene.CreateObject(name, parent);
        holder.AddComponent<RectTransform>().Anchor(anchor, new Vector2(1000, 340));
        // The label is centred in a holder of equal size, so it grows and shrinks about its own
        // middle. No alpha is passed, so it is built opaque, unlike the further banners.
        text = Text(holder.Transform, name + "Text", words, fontSize, color, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, 340));
        return holder;
    }
}
