using System.Globalization;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.UI;
using Hoopfall.Game.State;

namespace Hoopfall.Game.Flow;

/// <summary>The level badge: the current and next level numbers with a meter between them.</summary>
public sealed class LevelMeterCont : Component
{
    public Image? meter;
    public List<Color> meterColors = [];
    public Label? levelText;
    public Label? levelTextInitial;

    /// <summary>Empties the meter and writes the level the player is on and the one after it.</summary>
    public void Setup()
    {
        if (meter != null) meter.FillAmount = 0f;
        var m = Scene.TryGet<Manager>();
        if (m != null)
        {
            if (levelText != null) levelText.Text = ((long)m.realLevel + 2).ToString(CultureInfo.InvariantCulture);
            if (levelTextInitial != null) levelTextInitial.Text = ((long)m.realLevel + 1).ToString(CultureInfo.InvariantCulture);
        }
        ChangeMeter();
    }

    /// <summary>The meter takes the colour of the game state's colour index.</summary>
    public void ChangeMeter()
    {
        var m = Scene.TryGet<Manager>();
        if (meter == null || m == null) return;
        if ((uint)m.colorInd < (uint)meterColors.Count) meter.Color = meterColors[m.colorInd];
    }

    protected override void Update()
    {
        var m = Scene.TryGet<Manager>();
        if (meter == null || m == null) return;
        meter.FillAmount = m.levelProgressCounter / (float)m.levelProgressComplete;
    }
}
