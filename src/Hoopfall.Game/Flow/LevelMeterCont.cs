using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.UI;

namespace Hoopfall.Game.Flow;

/// <summary>The level badge: the current and next level numbers with a meter between them.</summary>
public sealed class LevelMeterCont : Component
{
    public Image? meter;
    public List<Color> meterColors = [];
    public Label? levelText;
    public Label? levelTextInitial;
}
