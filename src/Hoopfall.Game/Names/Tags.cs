namespace Hoopfall.Game.Names;

/// <summary>Tags that course pieces and balls carry; balls recognise what they touch by them.</summary>
public static class Tags
{
    public const string Ball = "Ball";
    public const string Paddles = "Paddles";
    public const string Brick = "Brick";
    public const string SmashBlocker = "SmashBlocker";
    public const string RingOuter = "RingOuter";
    public const string Rim = "Rim";
    public const string Backboard = "Backboard";
    public const string WallNew = "WallNew";
}
