using System.Globalization;
using System.Numerics;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Physics;
using Hoopfall.Engine.Rendering;
using Hoopfall.Engine.Scenes;
using Hoopfall.Game.Course;
using Hoopfall.Game.Names;
using Hoopfall.Game.Screen;

namespace Hoopfall.Game.Course;

/// <summary>Builds a brick showing its value.</summary>
public static class BrickBuilder
{
    public const float LabelSize = 64f;

    /// <summary>Looks by type number: 0, the last before breaking, is the palest; higher types are deeper.</summary>
    public static readonly Color[] TypeColors =
    [
        Color.FromHex("#FFD3A8"),
        Color.FromHex("#FF9F5A"),
        Color.FromHex("#FF6B6B"),
        Color.FromHex("#C94FD8"),
        Color.FromHex("#6B5BFF"),
    ];

    // One material per type, shared by every brick: a brick shows a type by pointing at its entry.
    private static readonly Lazy<Material[]> TypeMaterials = new(() =>
    {
        var mats = new Material[TypeColors.Length];
        for (var i = 0; i < mats.Length; i++) mats[i] = new Material(TypeColors[i]);
        return mats;
    });

    /// <summary>A brick tagged "Brick" with a box collider of <paramref name="size"/> centred at the world <paramref name="position"/>.</summary>
    public static BrickCont Build(Transform parent, string name, Vector3 position, Vector3 size, int typeNum, int value)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var scene = parent.GameObject.Scene;
        var go = scene.CreateObject(name, parent);
        go.Tag = Tags.Brick;
        go.Transform.Position = position;
        go.AddComponent(new BoxCollider { Size = size });
        var mr = go.AddComponent<MeshRenderer>();
        mr.Mesh = Mesh.RoundedBox(size, MathF.Min(0.2f, MathF.Min(size.X, MathF.Min(size.Y, size.Z)) * 0.2f), 2);

        var mats = new List<Material>(TypeMaterials.Value);
        // A brick of a higher type than the palette has keeps the deepest look for its upper types.
        while (mats.Count <= typeNum) mats.Add(mats[^1]);

        // The number floats in front of the brick's face, towards the camera, and stays readable on the
        // tray's edge when the brick sits low behind it.
        var label = WorldLabels.Create(go.Transform, value.ToString(CultureInfo.InvariantCulture), LabelSize, Color.White, new Vector3(0, 0, -size.Z * 0.5f), aboveTray: true);
        return go.AddComponent(new BrickCont { mr = mr, brickMats = mats, textVal = label, typeNum = typeNum, value = value });
    }
}
