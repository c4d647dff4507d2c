namespace Hoopfall.Engine.Hosting;

/// <summary>The keys the game reacts to; a backend maps its own key codes onto these.</summary>
public enum GameKey
{
    None,
    Space,
    Enter,
    Home,
    M,
    D1,
    D2,
    D3,
    D4,
    D5,
    D6,
    D7,
    Count,
}
