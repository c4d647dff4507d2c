namespace Hoopfall.Engine.Physics;

/// <summary>
/// How the values of two touching colliders' materials make the contact's value. When the two
/// materials ask for different rules, the later one in this list wins (Average &lt; Minimum &lt; Multiply &lt; Maximum).
/// </summary>
public enum PhysicMaterialCombine
{
    Average,
    Minimum,
    Multiply,
    Maximum,
}
