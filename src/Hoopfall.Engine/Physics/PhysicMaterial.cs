namespace Hoopfall.Engine.Physics;

/// <summary>
/// Surface values of a collider: bounciness (0 no bounce, 1 keeps all speed) and friction.
/// Shared between colliders; a collider's material can be swapped at run time and the new values
/// apply to contacts from the next step on.
/// </summary>
public sealed class PhysicMaterial
{
    /// <summary>What a collider without a material uses.</summary>
    public static readonly PhysicMaterial Default = new("Default") { Friction = 0.6f, Bounciness = 0 };

    private float _bounciness;
    private float _friction = 0.6f;

    public PhysicMaterial(string name = "Material") => Name = name;

    public string Name { get; set; }

    /// <summary>0..1; the share of the approach speed a contact gives back.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            if (!float.IsFinite(value) || value < 0 || value > 1)
                throw new ArgumentOutOfRangeException(nameof(value), value, $"material '{Name}': bounciness must be within 0..1");
            _bounciness = value;
        }
    }

    /// <summary>Coulomb friction coefficient, 0 or more.</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            if (!float.IsFinite(value) || value < 0)
                throw new ArgumentOutOfRangeException(nameof(value), value, $"material '{Name}': friction must be finite and not negative");
            _friction = value;
        }
    }

    public PhysicMaterialCombine BounceCombine { get; set; } = PhysicMaterialCombine.Average;

    public PhysicMaterialCombine FrictionCombine { get; set; } = PhysicMaterialCombine.Average;

    /// <summary>The contact's value for two materials' values under the stronger of their two rules.</summary>
    public static float Combine(float a, PhysicMaterialCombine ruleA, float b, PhysicMaterialCombine ruleB)
    {
        var rule = (PhysicMaterialCombine)Math.Max((int)ruleA, (int)ruleB);
        return rule switch
        {
            PhysicMaterialCombine.Minimum => Math.Min(a, b),
            PhysicMaterialCombine.Multiply => a * b,
            PhysicMaterialCombine.Maximum => Math.Max(a, b),
            _ => (a + b) * 0.5f,
        };
    }

    public override string ToString() => $"PhysicMaterial({Name})";
}
