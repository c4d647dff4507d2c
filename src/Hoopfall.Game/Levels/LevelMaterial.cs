namespace Hoopfall.Game.Levels;

/// <summary>A named surface of a level file; each built level makes one physic material from it, shared by its pieces.</summary>
public sealed class LevelMaterial
{
    public string Name { get; set; } = "";

    /// <summary>0..1: the share of the approach speed a contact gives back.</summary>
    public float Bounciness { get; set; }

    public float Friction { get; set; } = 0.6f;

    /// <summary>True when this surface's bounciness wins over the other body's (combine by maximum), so a ball's own material cannot damp it.</summary>
    public bool BounceWins { get; set; }

    public string JsonPath { get; set; } = "$";
}
