namespace Hoopfall.Game.Levels;

/// <summary>One structure stage: the pieces shown while the stage is the current one.</summary>
public sealed class LevelStage
{
    /// <summary>True when the stage starts with a copy of the previous stage's pieces (so stages can grow the course).</summary>
    public bool Extends { get; set; }

    /// <summary>Ids of the previous stage's pieces this stage leaves out (only for a stage that extends).</summary>
    public List<string> Remove { get; set; } = [];

    /// <summary>The stage's own pieces, as written in the file.</summary>
    public List<LevelPiece> Pieces { get; set; } = [];

    /// <summary>Every piece the stage shows: the previous stage's when it extends it, then its own.</summary>
    public List<LevelPiece> AllPieces { get; set; } = [];

    public string JsonPath { get; set; } = "$";
}
