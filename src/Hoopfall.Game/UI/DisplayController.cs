using System.Collections;
using System.Numerics;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.Timing;
using Hoopfall.Engine.Tweening;
using Hoopfall.Engine.UI;
using Hoopfall.Game.Audio;
using Hoopfall.Game.Names;

namespace Hoopfall.Game.UI;

/// <summary>
/// Banners: the winner banner at a level end, and the others the game can show. Fades run in real
/// seconds so a sped-up game still shows them whole; holds and the scale pulse run in scaled time.
/// </summary>
public sealed class DisplayController : Component
{
    public const string DoubleText = "DOUBLE\nBASKET";
    public const string TripleText = "TRIPLE\nBASKET";
    public const float FadeSeconds = 0.2f;
    public const float BannerHold = 2.5f;
    public const float ShortHold = 1.7f;
    public const float PulseScale = 0.8f;
    public const float PulseSeconds = 0.5f;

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

    // One pulse per banner holder, and the holder's own scale to pulse from.
    private readonly Tween?[] _pulses = new Tween?[3];
    private readonly Vector3[] _restScales = new Vector3[3];

    protected override void Awake()
    {
        if (doubleBasketText != null) doubleBasketText.Alpha = 0;
        if (winnerText != null) winnerText.Alpha = 0;
        if (loserText != null) loserText.Alpha = 0;
    }

    public void Winner() => StartRoutine(BannerSequence(winnerText, winner, 0));

    public void Loser() => StartRoutine(BannerSequence(loserText, loser, 1));

    /// <summary>"Double" or "Triple" sets the banner's words, colours and sound; any other value shows it as it last was.</summary>
    public void ShowDouble(string stringIs)
    {
        if (stringIs == "Double") Dress(DoubleText, doubleColor, doubleColorOutline, SoundNames.DoubleBasket);
        else if (stringIs == "Triple") Dress(TripleText, tripleColor, tripleColorOutline, SoundNames.TripleBasket);
        StartRoutine(BannerSequence(doubleBasketText, doubleBasket, 2));
    }

    public void ShowComplete() => StartRoutine(CompleteSequence());

    public void ShowTryAgain() => StartRoutine(ShortBanner(tryAgainText));

    public void ShowDraw() => StartRoutine(ShortBanner(drawText));

    public void ShowCorrect() => StartRoutine(ShortBanner(correctText));

    /// <summary>The pulse of banner holder <paramref name="slot"/> (0 winner, 1 loser, 2 double); the default handle before any.</summary>
    public Tween PulseOf(int slot) => _pulses[slot] ?? default;

    private void Dress(string text, Color color, Color outline, string sound)
    {
        if (doubleBasketText != null)
        {
            doubleBasketText.Color = color;
            doubleBasketText.Text = text;
        }
        if (doubleBasketOutline != null) doubleBasketOutline.Color = outline;
        Scene.TryGet<AudioManager>()?.Play(sound);
    }

    private IEnumerator BannerSequence(Label? text, GameObject? holder, int slot)
    {
        Fade(text, 1);
        Pulse(holder, slot);
        yield return Wait.Seconds(BannerHold);
        // The pulse goes on while the text is invisible; the next banner restarts it.
        Fade(text, 0);
    }

    /// <summary>
    /// Starts the holder's endless pulse from its own scale, which replaces an earlier pulse (left
    /// running, every level end would add one more, and the pulses would fight and drift).
    /// </summary>
    private void Pulse(GameObject? holder, int slot)
    {
        if (holder == null) return;
        if (_pulses[slot] == null) _restScales[slot] = holder.Transform.LocalScale; // the scene's scale, before any pulse
        else holder.Transform.LocalScale = _restScales[slot];
        _pulses[slot] = Scene.Tweens.Scale(holder.Transform, new Vector3(PulseScale), PulseSeconds)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.PingPong);
    }

    private IEnumerator CompleteSequence()
    {
        Fade(completeText, 1);
        yield return Wait.Seconds(0.3f);
        Fade(tickText, 1);
        yield return Wait.Seconds(1.2f);
        Fade(completeText, 0);
        Fade(tickText, 0);
    }

    private IEnumerator ShortBanner(Label? text)
    {
        Fade(text, 1);
        yield return Wait.Seconds(ShortHold);
        Fade(text, 0);
    }

    private void Fade(Label? label, float alpha)
    {
        if (label != null) Scene.Tweens.Fade(label, alpha, FadeSeconds).SetRealTime();
    }
}
