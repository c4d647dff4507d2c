using System.Numerics;
using Hoopfall.Engine.Animation;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.Tweening;
using Hoopfall.Engine.UI;
using Hoopfall.Game.Flow;
using Hoopfall.Game.UI;
using Hoopfall.Game.Pictures;
using static Hoopfall.Game.Screen.UiKit;

namespace Hoopfall.Game.Screen;

public static partial class PlayScreen
{
    public const string ShowSuperState = Upgrade.ShowSuperState;
    public const string HideSuperState = Upgrade.HideSuperState;

    // The tray along the bottom: seven slots in one row, each button resting in a socket.
    internal static readonly Vector2 ButtonSize = new(142, 210);
    internal const float ButtonGap = 8f;
    internal const float TrayBottom = 34f;
    internal const float TrayHeight = 290f;

    /// <summary>How far a button that slides out (the super button) drops below its socket: out of the window.</summary>
    internal const float SlideDrop = 330f;

    private static void BuildTray(Transform parent, LevelManager lm)
    {
        // Rounded at the top, square where it meets the bottom edge.
        var tray = Node(parent, "UpgradeTray", Bottom, new Vector2(Canvas.PortraitReference.X, TrayHeight));
        AddImage(tray, UiPalette.Tray, 56);
        AddImage(Node(tray.Transform, "Base", Bottom, new Vector2(Canvas.PortraitReference.X, TrayHeight * 0.5f)), UiPalette.Tray);
        // The course's labels that must stay readable (the bricks' numbers) keep above it.
        WorldLabels.Spacing(parent.GameObject.Scene).floor = tray.GetComponent<RectTransform>();
        var row = Node(parent, "UpgradeRow", Bottom, new Vector2(Canvas.PortraitReference.X, ButtonSize.Y), new Vector2(0, TrayBottom));

        lm.upgrades.Clear();
        for (var i = 0; i < Economy.ButtonCount; i++)
        {
            var slot = Node(row.Transform, "Slot" + i, Centre, ButtonSize, new Vector2(ButtonCentreX(i), 0));
            AddImage(slot, UiPalette.Socket, 30);
            // Sockets of the buttons that come and go show what will appear there.
            if (i == Economy.Super || i == Economy.Merge)
                Icon(slot.Transform, "Hint", IconPictures.ForButton(i), Centre, new Vector2(70, 70), new Vector2(0, 6), Color.White.WithAlpha(0.12f));
            lm.upgrades.Add(BuildUpgradeButton(slot.Transform, lm, i));
        }
    }

    /// <summary>Where button <paramref name="index"/>'s centre sits, across from the screen's middle, in reference units.</summary>
    internal static float ButtonCentreX(int index) => (index - (Economy.ButtonCount - 1) * 0.5f) * (ButtonSize.X + ButtonGap);

    private static Upgrade BuildUpgradeButton(Transform slot, LevelManager lm, int index)
    {
        var go = CentredNode(slot, ButtonObjectNames[index], Centre, ButtonSize);
        var upgrade = new Upgrade
        {
            costAmsSettings = [.. Economy.CostAmsSettings],
            costAms1 = [.. Economy.Ladders1[index]],
            costAms2 = [.. Economy.Ladders2[index]],
            costAms = [.. Economy.Ladders1[index]],
            cost = Economy.Ladders1[index][0],
            hasBalls = index == Economy.NewBall,
            hasCf = index == Economy.Super,
            hasMerge = index == Economy.Merge,
            endlessUpgrades = Economy.Endless[index],
            backPanelColor = UiPalette.Lit[index],
            backPanelColorOrig = index == Economy.Super ? UiPalette.Lit[index] : UiPalette.Disabled,
            pressPanelColor = UiPalette.Pressed,
            backPanelColorMax = UiPalette.Maxed,
        };
        FaceButton(go, upgrade, IconPictures.ForButton(index), ButtonNames[index], "$" + upgrade.cost, 32, 34);

        upgrade.button = go.AddComponent<Button>();
        upgrade.button.TargetImage = upgrade.backPanel;
        upgrade.button.Clicked += PressFor(lm, index);
        upgrade.animator = AddSlideStates(go);

        switch (index)
        {
            case Economy.Super:
                // Out of sight until offered; its panel shimmers from the offer to its use.
                upgrade.cf = upgrade.backPanel!.GameObject.AddComponent(new ColorFlashing
                {
                    sourceInt = 1,
                    origColor = upgrade.backPanelColorOrig,
                    gradientReady = UiPalette.Offer(),
                    gradientEnding = UiPalette.Burst(),
                    strobeDuration = 0.4f,
                });
                go.Transform.LocalPosition = new Vector3(0, -SlideDrop, 0);
                upgrade.button.Interactable = false;
                break;
            case Economy.Merge:
                go.AddComponent<UiPopIn>();
                break;
        }
        go.AddComponent(upgrade);
        if (upgrade.cf == null) upgrade.cf = AddQuietFlasher(upgrade.backPanel!);
        if (index == Economy.Merge) go.SetActive(false);
        return upgrade;
    }

    /// <summary>
    /// The face shared by the upgrade buttons and the gift: a drop shadow, the coloured panel (the
    /// button's look), a shine, the name on top, the icon, the price on a pill, and the hand hint.
    /// </summary>
    private static void FaceButton(GameObject go, Upgrade upgrade, Picture icon, string name, string price, float nameSize, float priceSize)
    {
        var t = go.Transform;
        var size = ButtonSize;
        AddImage(Fill(t, "Shadow", 0, -9, 0, 9), UiPalette.Shadow, 30);
        upgrade.backPanel = AddImage(Fill(t, "Panel"), upgrade.backPanelColorOrig, 30);
        AddImage(Node(t, "Shine", Top, new Vector2(size.X - 16, size.Y * 0.36f), new Vector2(0, -7)), UiPalette.Shine, 24);
        upgrade.labelText = AddLabel(Node(t, "Name", Top, new Vector2(size.X, 42), new Vector2(0, -12)), name, nameSize, Color.White, rim: 3);
        Icon(t, "Icon", icon, Centre, new Vector2(78, 78), new Vector2(0, 8));
        var pill = Node(t, "PricePill", Bottom, new Vector2(size.X - 18, 52), new Vector2(0, 9));
        AddImage(pill, UiPalette.Ink.WithAlpha(0.4f), Round(52));
        // How close the money is to the price, under the figure (the super button's price is a threshold of earnings, not a cost).
        if (!upgrade.hasCf)
        {
            var saving = AddImage(Fill(pill.Transform, "Saving"), UiPalette.Saving, Round(52));
            saving.FillAmount = 0;
            go.AddComponent(new PriceFill { upgrade = upgrade, fill = saving });
        }
        upgrade.costText = AddLabel(Fill(pill.Transform, "Price"), price, priceSize, Color.White, rim: 2);
        // The hand comes from above and points down at the name, leaving the price in view.
        upgrade.hand = BuildHand(t, new Vector2(0, size.Y * 0.5f - 18), 112, 180);
    }

    /// <summary>
    /// The pointing hand of a button: its fingertip at <paramref name="tip"/> from the button's centre,
    /// turned by <paramref name="turn"/> degrees (0 points up), tapping along its finger; hidden until lit.
    /// </summary>
    private static GameObject BuildHand(Transform button, Vector2 tip, float size, float turn)
    {
        var go = button.GameObject.Scene.CreateObject("Hand", button);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = Centre;
        rt.Pivot = new Vector2(HandPicture.Fingertip.X, 1 - HandPicture.Fingertip.Y);
        rt.SizeDelta = new Vector2(size, size);
        rt.AnchoredPosition = tip;
        rt.Rotation = turn;
        AddImage(go, Color.White, 0, HandPicture.Create());
        // A tap is a push along the finger, away from the tip and back.
        var along = turn * MathF.PI / 180f;
        go.AddComponent(new UiBob { distance = new Vector2(MathF.Sin(along), -MathF.Cos(along)) * 16f });
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// "ShowSuper" slides the button up into its socket, "HideSuper" drops it out of the window.
    /// Every button carries them; the director's super button is the one that uses them.
    /// </summary>
    private static Animator AddSlideStates(GameObject go)
    {
        var animator = go.AddComponent<Animator>();
        animator.AddState(ShowSuperState, a => a.Scene.Tweens.MoveLocal(a.Transform, Vector3.Zero, 0.45f).SetEase(Ease.OutBack));
        animator.AddState(HideSuperState, a => a.Scene.Tweens.MoveLocal(a.Transform, new Vector3(0, -SlideDrop, 0), 0.35f).SetEase(Ease.InBack));
        return animator;
    }

    // The other buttons get a flasher on their panel too, with the same shimmer, for a caller that
    // wants to point at one; the director starts none of them.
    private static ColorFlashing AddQuietFlasher(Image panel) =>
        panel.GameObject.AddComponent(new ColorFlashing
        {
            sourceInt = 1,
            origColor = panel.Color,
            gradientReady = UiPalette.Offer(),
            gradientEnding = UiPalette.Burst(),
            strobeDuration = 0.4f,
        });

    /// <summary>The director's press bound to upgrade button <paramref name="index"/>.</summary>
    internal static Action PressFor(LevelManager lm, int index) => index switch
    {
        Economy.NewBall => lm.NewBallPress,
        Economy.AddHoop => lm.AddHoopPress,
        Economy.AddValue => lm.AddValuePress,
        Economy.NextLevel => lm.NextLevelPress,
        Economy.Super => lm.SuperPress,
        Economy.Merge => lm.AddMergePress,
        Economy.AddStructure => lm.AddStructurePress,
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, "the upgrade buttons are 0 to 6"),
    };
}
