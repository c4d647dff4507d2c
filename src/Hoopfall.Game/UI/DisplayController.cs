using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.UI;

namespace Hoopfall.Game.UI;

/// <summary>Banners: the winner banner at a level end, and the others the game can show.</summary>
public sealed class DisplayController : Component
{
    public GameObject? winner;
    public Label? winnerText;
    public GameObject? loser;
    public Label? loserText;
    public GameObject? doubleBasket;
    public Label? doubleBasketText;
    public Outline? doubleBasketOutline;
    public Color doubleColor = Color.FromHex("#FFE66D"), doubleColorOutline = Color.FromHex("#B2452B");
    public Color tripleColor = Color.FromHex("#7CF5FF"), tripleColorOutline = Color.FromHex("#2B3FB2");
    public Label? completeText, tickText;
    public Label? tryAgainText, drawText, correctText;

    public void Winner() => Stub.Todo();
}
