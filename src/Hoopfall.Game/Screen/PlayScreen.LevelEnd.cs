/*
 * Builds the layers that close a level and stores them in the level director: a backdrop with the
 * result card over it, and a separate curtain. The card holds a win and a lose version of its
 * header and button in the same two places, and the lose versions start hidden. Two animator
 * states scale the card and fade its whole panel in and out. PlayScreen.Build runs these builders
 * last because the layers are made back to front.
 */
using System.Numerics;
using Hoopfall.Engine.Animation;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.Tweening;
using Hoopfall.Engine.UI;
using Hoopfall.Game.Flow;
using Hoopfall.Game.Pictures;
using static Hoopfall.Game.Screen.UiKit;

namespace Hoopfall.Game.Screen;

public static partial class PlayScreen
{
    public const string ShowPanelState = "ShowPanel";
    /// <summary>
    /// Taken from the controller's own constant, so the state registered below and the name the
    /// controller knows cannot drift apart.
    /// </summary>
    public const string HidePanelState = InterPanelController.HidePanelState;
    public const string WinText = "LEVEL COMPLETE!";
    public const string LoseText = "OUT OF BALLS";
    public const string NextText = "NEXT";
    public const string RetryText = "RETRY";

    internal static readonly Vector2 CardSize = new(820, 860);

    // The backdrop curtain (faded in by the level end), then the panel over it.
    private static void BuildLevelEnd(Transform parent, LevelManager lm)
    {
        lm.underChanger = AddImage(Fill(parent, "UnderChanger"), UiPalette.Backdrop);
        // The backdrop's object stays active, so only its zero alpha keeps it from covering play
        // at the start.
        lm.underChanger.Alpha = 0;

        var root = Fill(parent, "InterPanel");
        // While the panel is up it takes every press that misses its buttons: play below stays untouched.
        AddImage(root, Color.Clear).BlocksPointer = true;
        // The group sits on the panel's root, so one alpha fades the card with everything on it.
        var group = root.AddComponent<CanvasGroup>();
        var panel = root.AddComponent<InterPanelController>();

        var card = CentredNode(root.Transform, "Card", Centre, CardSize, new Vector2(0, 40));
        var ct = card.Transform;
        AddImage(Fill(ct, "Shadow", 0, -16, 0, 16), UiPalette.Shadow, 64);
        // Negative insets grow the rim 10 units past the card on each side, 840 by 880 in all. Its
        // corner radius grows by the same 10, from 64 to 74, which keeps the border even round the
        // corners.
        AddImage(Fill(ct, "Rim", -10, -10, -10, -10), UiPalette.CardRim, 74);
        AddImage(Fill(ct, "Face"), UiPalette.Card, 64);
        AddImage(Node(ct, "Shine", Top, new Vector2(CardSize.X - 40, 300), new Vector2(0, -20)), UiPalette.Shine.WithAlpha(0.08f), 48);

        // Three stars, the middle one larger and raised.
        Icon(ct, "StarLeft", IconPictures.Star(), Top, new Vector2(190, 190), new Vector2(-230, -90));
        // At 250 wide it reaches 125 units from the middle, and the side stars begin at 230 - 95 =
        // 135, so a gap of 10 remains.
        Icon(ct, "StarMiddle", IconPictures.Star(), Top, new Vector2(250, 250), new Vector2(0, -40));
        Icon(ct, "StarRight", IconPictures.Star(), Top, new Vector2(190, 190), new Vector2(230, -90));

        panel.winHeader = Header(ct, "WinHeader", WinText, UiPalette.Go);
        panel.loseHeader = Header(ct, "LoseHeader", LoseText, UiPalette.Warn);
        // Both headers have the same position and size, so only one may be active at a time.
        panel.loseHeader.SetActive(false);

        (panel.nextButton, panel.nextBu) = PanelButton(ct, "NextButton", NextText, UiPalette.Go, lm);
        (panel.retryButton, panel.retryBu) = PanelButton(ct, "RetryButton", RetryText, UiPalette.Warn, lm);
        panel.retryButton.SetActive(false);

        var animator = root.AddComponent<Animator>();
        animator.AddState(ShowPanelState, a =>
        {
            // Start values are set outright, so a showing begins the same way whether the card is
            // at its built size or where a hide left it. OutBack carries the scale a little past 1
            // before it settles, and the fade is done halfway through.
            card.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1);
            group.Alpha = 0;
            a.Scene.Tweens.Scale(card.Transform, new Vector3(1, 1, 1), 0.4f).SetEase(Ease.OutBack);
            a.Scene.Tweens.Fade(group, 1, 0.2f);
        });
        animator.AddState(HidePanelState, a =>
        {
            // Both tweens last 0.3 seconds, so the card is gone just as it stops shrinking. This
            // state only animates: it does not deactivate the panel.
            a.Scene.Tweens.Scale(card.Transform, new Vector3(0.6f, 0.6f, 1), 0.3f).SetEase(Ease.InBack);
            a.Scene.Tweens.Fade(group, 0, 0.3f);
        });
        panel.animator = animator;
        root.AddComponent(new UiStateOnShow { animator = animator, state = ShowPanelState });
        root.SetActive(false);
        lm.interPanel = panel;
    }

    private static GameObject Header(Transform card, string name, string text, Color ribbon)
    {
        // The ribbon is 880 wide on a card of 820, so it sticks out 30 units at each side.
        var go = CentredNode(card, name, Centre, new Vector2(CardSize.X + 60, 150), new Vector2(0, 20));
        AddImage(Fill(go.Transform, "Shadow", 0, -10, 0, 10), UiPalette.Shadow, 40);
        AddImage(Fill(go.Transform, "Ribbon"), ribbon, 40);
        AddLabel(Fill(go.Transform, "Text"), text, 78, Color.White, rim: 6);
        return go;
    }

    private static (GameObject, Button) PanelButton(Transform card, string name, string text, Color color, LevelManager lm)
    {
        var size = new Vector2(480, 150);
        var go = CentredNode(card, name, Bottom, size, new Vector2(0, 150));
        AddImage(Fill(go.Transform, "Shadow", 0, -12, 0, 12), UiPalette.Shadow, Round(150));
        var face = AddImage(Fill(go.Transform, "Face"), color, Round(150));
        AddImage(Node(go.Transform, "Shine", Top, new Vector2(size.X - 40, 56), new Vector2(0, -10)), UiPalette.Shine, 28);
        // The inset of 60 keeps the words clear of the chevron.
        AddLabel(Fill(go.Transform, "Text", 0, 0, 60, 0), text, 72, Color.White, rim: 5);
        Icon(go.Transform, "Chevron", IconPictures.Chevron(), Right, new Vector2(80, 80), new Vector2(-40, 0));
        var button = go.AddComponent<Button>();
        button.TargetImage = face;
        // Next and retry share this handler, which is not told which button was pressed; the
        // director has to know the result itself.
        button.Clicked += lm.Retry;
        return (go, button);
    }

    // The curtain over everything, on a canvas of its own above every other interface: it covers the
    // screen from the start until the first level begins, and between levels.
    private static void BuildCurtain(Scene scene, Transform parent, LevelManager lm)
    {
        var go = scene.CreateObject(CurtainCanvasName, parent);
        var canvas = go.AddComponent<Canvas>();
        canvas.ScaleMode = CanvasScaleMode.Expand;
        // The presentation overlay takes the play canvas's order plus one, so 100 stays above it
        // only while the play canvas is below 99.
        canvas.SortOrder = 100;
        lm.changer = AddImage(Fill(go.Transform, "Changer"), UiPalette.Curtain);
        lm.changer.Alpha = 1;
    }
}
