namespace Hoopfall.Game.Levels;

/// <summary>One thing wrong with a level file: where (JSON path) and what.</summary>
public readonly record struct LevelProblem(string JsonPath, string Problem)
{
    public override string ToString() => $"{JsonPath}: {Problem}";
}
