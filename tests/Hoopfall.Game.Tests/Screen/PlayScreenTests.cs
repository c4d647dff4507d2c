/*
 * Checks that the play screen built by PlayScreenFixture is wired to its LevelManager: references
 * filled, flashers aimed at the right graphics, buttons named, placed and connected to the right
 * press methods, and the right things hidden before play. Each test builds its own fixture, so
 * nothing carries over from one to the next. The wiring is read by reflection over public fields
 * and by looking into, or adding to, the buttons' click handlers. Tests that measure positions,
 * send taps or run the flashers call Lifted() first; those that only read references or the
 * starting state take the fixture as built.
 */
using System.Reflection;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.UI;
using Hoopfall.Game.Flow;

namespace Hoopfall.Game.Tests.Screen;

public class PlayScreenTests
{
    // Fields of the director that other parts of the game fill: levels, camera rig, presentation,
    // ball launchers, the optional title screen, and the state of the level in play.
    private static readonly HashSet<string> NotTheScreens =
    [
        nameof(LevelManager.levels), nameof(LevelManager.levelGenGO), nameof(LevelManager.cameraRotate),
        nameof(LevelManager.crowdController), nameof(LevelManager.confettiController),
        nameof(LevelManager.displayController), nameof(LevelManager.handController),
        nameof(LevelManager.playerControllerEn), nameof(LevelManager.titleScreen), nameof(LevelManager.playBuImage),
        nameof(LevelManager.levelCont), nameof(LevelManager.playerController), nameof(LevelManager.currentStucture),
    ];

    /// <summary>
    /// Picks the public instance fields whose type is Component, derives from it, or is exactly
    /// GameObject. A list of components has neither type and is passed over, so lists need checks
    /// of their own.
    /// </summary>
    private static IEnumerable<FieldInfo> SceneReferences(Type type) =>
        type.GetFields(BindingFlags.Instance | BindingFlags.Public)
            .Where(f => typeof(Component).IsAssignableFrom(f.FieldType) || f.FieldType == typeof(GameObject));

    [Fact]
    public void Every_screen_field_of_the_director_and_of_each_button_is_set()
    {
        var lm = new PlayScreenFixture().Manager;
        // A new public Component or GameObject field on LevelManager fails here until the screen
        // fills it or its name joins NotTheScreens.
        var unset = SceneReferences(typeof(LevelManager))
            .Where(f => !NotTheScreens.Contains(f.Name) && f.GetValue(lm) == null)
            .Select(f => f.Name).ToList();
        Assert.Empty(unset);

        Assert.Equal(7, lm.upgrades.Count);
        // The gift is appended because it has to pass the same checks as the seven upgrades.
        foreach (var u in lm.upgrades.Append(lm.gift!))
        {
            // There is no list of exceptions for an Upgrade: one unset reference fails, and the
            // names of the unset ones go into the message.
            var missing = SceneReferences(typeof(Upgrade)).Where(f => f.GetValue(u) == null).Select(f => f.Name).ToList();
            Assert.True(missing.Count == 0, $"{u.Name} lacks {string.Join(", ", missing)}");
            Assert.NotEmpty(u.costAms);
            Assert.True(u.costAmsSettings.Count >= 3, $"{u.Name}: a ladder choice for each template");
            // The button's look is its panel; the hand is its own, hidden until lit.
            Assert.Same(u.backPanel, u.button!.TargetImage);
            Assert.True(u.hand!.Transform.IsChildOf(u.Transform), $"{u.Name}: its hand goes with it");
            Assert.False(u.hand.ActiveSelf);
            Assert.Same(u.backPanel!.GameObject, u.cf!.GameObject); // the flasher colours the panel
            // Source 1 makes a flasher colour the Image on its own object, which is why it has to
            // sit on the panel's object.
            Assert.Equal(1, u.cf.sourceInt);
        }

        // The parts of these panels are listed by hand because the reflection above does not look
        // inside the objects that the director's fields point to.
        var panel = lm.interPanel!;
        Assert.All(new object?[] { panel.animator, panel.winHeader, panel.loseHeader, panel.nextButton, panel.retryButton, panel.nextBu, panel.retryBu }, Assert.NotNull);
        var meter = lm.levelMeterCont!;
        Assert.All(new object?[] { meter.meter, meter.levelText, meter.levelTextInitial }, Assert.NotNull);
        Assert.NotEmpty(meter.meterColors);
        Assert.NotNull(lm.ballsLeftCont!.ballsLeftText);
        Assert.All(new object?[] { lm.twoPlayerScore!.goalText, lm.twoPlayerScore.score0Text, lm.twoPlayerScore.score1Text }, Assert.NotNull);
    }

    [Fact]
    public void Target_flashers_colour_the_target_label_and_its_background_and_give_their_colours_back()
    {
        var f = new PlayScreenFixture().Lifted();
        var lm = f.Manager;
        var text = lm.targetTextCf!;
        var bg = lm.targetBgCf!;
        Assert.Same(lm.levelEndAmText!.GameObject, text.GameObject);
        Assert.Equal(0, text.sourceInt);
        var bgImage = bg.GameObject.GetComponent<Image>()!;
        Assert.Equal(1, bg.sourceInt);
        // Both colours are taken before any flash and must equal origColor, the colour a stop
        // gives back; a mismatch would leave the label or its background tinted after the first
        // flash.
        var (textWas, bgWas) = (lm.levelEndAmText.Color, bgImage.Color);
        Assert.Equal(textWas, text.origColor);
        Assert.Equal(bgWas, bg.origColor);

        text.startAnimationReady();
        bg.startAnimationReady();
        // Only a change of colour is asked for here, since the exact colour depends on where the
        // clock stands in the flash cycle.
        f.Host.RunSeconds(0.2f);
        Assert.NotEqual(textWas, lm.levelEndAmText.Color);
        Assert.NotEqual(bgWas, bgImage.Color);
        text.stopAnimation();
        bg.stopAnimation();
        Assert.Equal(textWas, lm.levelEndAmText.Color);
        Assert.Equal(bgWas, bgImage.Color);
    }

    /// <summary>
    /// A row holds the index in lm.upgrades, the object's name, the text on the label and the
    /// method a click must call. The index also selects the button's row in Economy's tables, so
    /// reordering the buttons means reordering those too.
    /// </summary>
    public static TheoryData<int, string, string, string> Buttons => new()
    {
        { 0, "NewBallButton", "BALL", nameof(LevelManager.NewBallPress) },
        { 1, "AddHoopButton", "HOOP", nameof(LevelManager.AddHoopPress) },
        { 2, "AddValueButton", "VALUE", nameof(LevelManager.AddValuePress) },
        { 3, "NextLevelButton", "NEXT", nameof(LevelManager.NextLevelPress) },
        { 4, "SuperButton", "SUPER", nameof(LevelManager.SuperPress) },
        { 5, "MergeButton", "MERGE", nameof(LevelManager.AddMergePress) },
        { 6, "AddStructureButton", "BUILD", nameof(LevelManager.AddStructurePress) },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void Each_upgrade_button_has_its_place_name_flags_and_press(int index, string objectName, string shownName, string press)
    {
        var f = new PlayScreenFixture().Lifted();
        var lm = f.Manager;
        var u = lm.upgrades[index];
        Assert.Equal(objectName, u.Name);
        Assert.Equal(shownName, u.labelText!.Text);
        // The price shown at the start is step 0 of this button's ladder, so a changed price needs
        // no edit here.
        Assert.Equal("$" + Economy.Ladders1[index][0], u.costText!.Text);
        // Comparing with the constant checks both ways: the flag is on for its one button and off
        // for the other six.
        Assert.Equal(index == Economy.NewBall, u.hasBalls);
        Assert.Equal(index == Economy.Super, u.hasCf);
        Assert.Equal(index == Economy.Merge, u.hasMerge);
        Assert.Equal(Economy.Endless[index], u.endlessUpgrades);

        // Assert.Single fails on two handlers as well as on none, so a button wired twice, which
        // would buy twice a click, is caught. The delegate's target and method name then show what
        // the click calls; a lambda around the press would fail the name check.
        var handler = Assert.Single(PlayScreenFixture.ClickHandlers(u.button!));
        Assert.Same(lm, handler.Target);
        Assert.Equal(press, handler.Method.Name);

        // The buttons stand left to right in the director's order.
        if (index > 0) Assert.True(f.CentreOf(lm.upgrades[index - 1].GameObject).X < f.CentreOf(u.GameObject).X);
    }

    [Fact]
    public void A_tap_on_each_button_reaches_that_button_even_with_every_hand_showing()
    {
        var f = new PlayScreenFixture(540, 960).Lifted().EverythingOffered();
        var lm = f.Manager;
        lm.upgrades[Economy.Super].button!.Interactable = true; // as the super button's offer makes it
        var targets = lm.upgrades.Select(u => u.button!).Append(lm.gift!.button!).ToList();
        // Holds the position of the last button clicked, or -1 for none. It is reset before each
        // tap so that an earlier click cannot pass for this one.
        var hit = -1;
        for (var i = 0; i < targets.Count; i++)
        {
            // Each handler needs its own copy: a for loop has one i for all its rounds, so
            // handlers capturing i would all report its final value, 8.
            var id = i;
            targets[i].Clicked += () => hit = id;
        }
        for (var i = 0; i < targets.Count; i++)
        {
            hit = -1;
            // The tap goes to a point on the screen and not to the button itself, so a hand or a
            // neighbour that takes it leaves hit at -1 or at another index.
            f.Host.Tap(f.CentreOf(targets[i].GameObject));
            Assert.Equal(i, hit);
        }
    }

    [Fact]
    public void Gift_and_panel_buttons_call_their_presses()
    {
        var lm = new PlayScreenFixture().Manager;
        var gift = Assert.Single(PlayScreenFixture.ClickHandlers(lm.gift!.button!));
        Assert.Equal((lm, nameof(LevelManager.GiftFundsPress)), (gift.Target, gift.Method.Name));
        // The next and retry buttons share one press, Retry, so a change to that method reaches
        // both.
        foreach (var b in new[] { lm.interPanel!.nextBu!, lm.interPanel.retryBu! })
        {
            var h = Assert.Single(PlayScreenFixture.ClickHandlers(b));
            Assert.Equal((lm, nameof(LevelManager.Retry)), (h.Target, h.Method.Name));
        }
    }

    [Fact]
    public void Before_play_the_curtain_covers_and_what_comes_later_is_hidden()
    {
        var lm = new PlayScreenFixture().Manager;
        Assert.Equal(1f, lm.changer!.Alpha);
        Assert.Equal(0f, lm.underChanger!.Alpha);
        Assert.True(lm.changer.GameObject.GetComponentInParent<Canvas>()!.SortOrder > 0, "the curtain draws over every other interface");
        var hidden = new[]
        {
            lm.gift!.GameObject, lm.upgrades[Economy.Merge].GameObject, lm.subMoneyCounter!, lm.interPanel!.GameObject,
            lm.ballsUI_1!, lm.ballsUI_2!, lm.ballsUI_3!, lm.levelComplete!.GameObject, lm.levelFailed!.GameObject,
        };
        // The object's name is passed as the message, so a failure tells which one was showing.
        Assert.All(hidden, go => Assert.False(go.ActiveSelf, go.Name));
        // The super button is held back by Interactable and not by hiding its object, so it is
        // checked apart from the list.
        Assert.False(lm.upgrades[Economy.Super].button!.Interactable);
        Assert.Equal(0f, lm.levelMeterCont!.meter!.FillAmount);
    }
}
