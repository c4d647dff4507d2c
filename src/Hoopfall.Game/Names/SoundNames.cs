/*
 * Keeps sound requests to compile-time constants, so a misspelt constant fails the build, while a
 * value that differs from its entry in the bank still compiles; here each value repeats its
 * constant's name exactly.
 */
namespace Hoopfall.Game.Names;

/// <summary>The names of the sound bank's entries, as the game requests them.</summary>
public static class SoundNames
{
    public const string FoodEat = "FoodEat";
    public const string NextLevel = "NextLevel";
    public const string Super = "Super";
    public const string PressUpgrade = "PressUpgrade";
    public const string AddHoopPress = "AddHoopPress";
    public const string AddMergePress = "AddMergePress";
    public const string AddStrucPress = "AddStrucPress";
    public const string AddValuePress = "AddValuePress";
    public const string AddBallPress = "AddBallPress";
    public const string SpeedUpTap = "SpeedUpTap";
    public const string Click = "Click";
    public const string CameraReset = "CameraReset";
    public const string Winner = "Winner";
    public const string Gift = "Gift";
    public const string DoubleBasket = "DoubleBasket";
    public const string TripleBasket = "TripleBasket";
    public const string HitBlock = "HitBlock";
    /// <summary>
    /// The same text as Tags.Backboard but a separate constant: this one names a sound, and
    /// changing either leaves the other as it was.
    /// </summary>
    public const string Backboard = "Backboard";
    public const string Bounce = "Bounce";
}
