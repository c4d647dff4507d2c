namespace Hoopfall.Game.Levels;

/// <summary>The three lists a level holds its spawn pods in.</summary>
public enum PodColour
{
    Purple,
    Yellow,
    Blue,
}
