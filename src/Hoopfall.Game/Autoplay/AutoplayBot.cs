using System.Numerics;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.UI;
using Hoopfall.Game.Flow;
using Hoopfall.Game.Input;
using Hoopfall.Game.State;

namespace Hoopfall.Game.Autoplay;

/// <summary>
/// Plays the game the way a player would, through the pointer only: it taps buttons that are shown
/// and clickable and taps the play area to speed the balls up. Each frame the driver asks it for the
/// pointer; a tap is a press in one frame and a release at the same point in the next.
/// An engaged bot taps the play area in bursts every few seconds; an idle one never does.
/// </summary>
public sealed class AutoplayBot
{
    /// <summary>Real seconds between two button taps, like a person reading the screen.</summary>
    public const float ButtonPause = 0.6f;

    /// <summary>Real seconds a player takes to press the panel's next button once it shows.</summary>
    public const float PanelPause = 1.0f;

    private readonly Scene _scene;
    private readonly bool _engaged;
    private float _nextButtonTime;
    private float _panelSeen = -1;
    private float _nextBurstTime = 3f;
    private int _burstTapsLeft;
    private float _nextBurstTap;
    private bool _holding;
    private Vector2 _holdPoint;
    private bool _laidOut; // this decision's buttons are all hit-tested on one layout of the interface

    public AutoplayBot(Scene scene, bool engaged)
    {
        ArgumentNullException.ThrowIfNull(scene);
        _scene = scene;
        _engaged = engaged;
    }

    /// <summary>The button the bot pressed last (its index in the upgrade row, 7 for the gift, 8 for the panel); -1 for a play-area tap.</summary>
    public int LastButton { get; private set; } = -1;

    /// <summary>Raised when the bot taps a button: its index as in <see cref="LastButton"/>.</summary>
    public event Action<int>? ButtonTapped;

    /// <summary>
    /// What the player's pointer does this frame: pressed at a point (down), released (up), or nothing.
    /// <paramref name="realTime"/> is the game's real (unscaled) time.
    /// </summary>
    public BotPointer Next(float realTime)
    {
        if (_holding)
        {
            _holding = false;
            return new BotPointer(BotPointerKind.Up, _holdPoint);
        }
        var lm = FindDirector();
        var manager = _scene.TryGet<Manager>();
        if (lm == null || manager == null) return default;

        if (TryChooseButton(lm, manager, realTime, out var index, out var button))
        {
            _nextButtonTime = realTime + ButtonPause;
            LastButton = index;
            ButtonTapped?.Invoke(index);
            return Press(ButtonReach.Centre(button));
        }
        if (_engaged && manager.allowShot && !manager.hasFinished)
        {
            if (_burstTapsLeft == 0 && realTime >= _nextBurstTime)
            {
                _burstTapsLeft = 5;
                _nextBurstTap = realTime;
                _nextBurstTime = realTime + 4f;
            }
            if (_burstTapsLeft > 0 && realTime >= _nextBurstTap)
            {
                _burstTapsLeft--;
                _nextBurstTap = realTime + 0.15f;
                LastButton = -1;
                var screen = _scene.Screen;
                return Press(new Vector2(screen.Width * 0.5f, screen.Height * 0.45f));
            }
        }
        return default;
    }

    private BotPointer Press(Vector2 point)
    {
        _holding = true;
        _holdPoint = point;
        return new BotPointer(BotPointerKind.Down, point);
    }

    private LevelManager? _director;

    private LevelManager? FindDirector()
    {
        if (_director is { IsAlive: true }) return _director;
        _director = _scene.TryGet<LevelManager>();
        return _director;
    }

    private bool TryChooseButton(LevelManager lm, Manager manager, float now, out int index, out Button button)
    {
        index = -1;
        button = null!;
        _laidOut = false;
        // The panel's next button, a moment after the panel shows.
        var next = lm.interPanel?.nextBu;
        if (next != null && IsShown(next))
        {
            if (_panelSeen < 0) _panelSeen = now;
            if (now - _panelSeen < PanelPause) return false;
            _panelSeen = -1;
            index = 8;
            button = next;
            return true;
        }
        _panelSeen = -1;
        if (now < _nextButtonTime) return false;

        if (lm.gift?.button is { } giftButton && IsShown(giftButton))
        {
            index = 7;
            button = giftButton;
            return true;
        }
        var upgrades = lm.upgrades;
        if (upgrades.Count < Economy.ButtonCount) return false;

        // Super whenever it slides in.
        if (upgrades[Economy.Super].button is { } super && IsShown(super))
        {
            index = Economy.Super;
            button = super;
            return true;
        }
        if (manager.hasFinished) return false;
        // Merge whenever one is offered and affordable (the money first: it costs nothing to read).
        var merge = upgrades[Economy.Merge];
        if (merge.button is { } mergeButton && manager.moneyAm >= merge.cost && IsShown(mergeButton))
        {
            index = Economy.Merge;
            button = mergeButton;
            return true;
        }
        // The level's end once it can be bought.
        var nextLevel = upgrades[Economy.NextLevel];
        if (nextLevel.button is { } nextLevelButton && manager.moneyAm >= nextLevel.cost && IsShown(nextLevelButton))
        {
            index = Economy.NextLevel;
            button = nextLevelButton;
            return true;
        }
        // Otherwise the cheapest growth the money allows.
        var best = -1;
        for (var i = 0; i < Economy.ButtonCount; i++)
        {
            if (i is Economy.NextLevel or Economy.Super or Economy.Merge) continue;
            var u = upgrades[i];
            if (u.button == null || manager.moneyAm < u.cost) continue;
            if (i == Economy.NewBall ? u.maxxed : u.maxxed || u.upgradeLevel >= u.costAms.Count - 1) continue;
            if (best >= 0 && u.cost >= upgrades[best].cost) continue;
            if (IsShown(u.button)) best = i;
        }
        if (best < 0) return false;
        index = best;
        button = upgrades[best].button!;
        return true;
    }

    // The same rule as the keys: a button hidden, locked or covered is not there for a player's finger.
    private bool IsShown(Button button)
    {
        if (!ButtonReach.MayPress(button)) return false;
        if (!_laidOut && _scene.PointerDispatcher is EventSystem events)
        {
            events.LayOut();
            _laidOut = true;
        }
        return ButtonReach.CanPress(button, reuseLayout: _laidOut);
    }
}
