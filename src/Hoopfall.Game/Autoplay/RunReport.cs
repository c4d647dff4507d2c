namespace Hoopfall.Game.Autoplay;

/// <summary>The whole autoplay run: its levels, the errors it met, memory after each level and how long it took.</summary>
public sealed class RunReport
{
    public int seed { get; set; }
    public bool engaged { get; set; }
    public List<LevelReport> levels { get; set; } = [];
    public List<string> exceptions { get; set; } = [];
    public List<double> managedMegabytes { get; set; } = [];
    public double wallSeconds { get; set; }

    /// <summary>The template the game built after the last completed level, when the run got that far.</summary>
    public int? nextTemplate { get; set; }
}
