using System.Globalization;
using Hoopfall.Engine.Rendering;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.UI;
using Hoopfall.Game.Flow;
using Hoopfall.Game.Names;

namespace Hoopfall.Game.Course;

/// <summary>A brick that counts down under the balls of its level and breaks.</summary>
public sealed class BrickCont : Component
{
    public MeshRenderer? mr;
    public List<Material> brickMats = [];
    public Label? textVal;
    public int typeNum;
    public int value = 2048;
    public LevelManager? levelManager;

    protected override void Start()
    {
        ShowValue();
        ShowType();
        levelManager = Scene.TryGet<LevelManager>();
    }

    /// <summary>
    /// A ball of the brick's own level takes 2 × its level off and lowers the type; one a level below
    /// halves the value and lowers the type; any other ball pays the standard hit. Lowered from type 0,
    /// the brick breaks. The shown value never decides the breaking.
    /// </summary>
    public void Deduct(int ballLevel)
    {
        var changed = false;
        if (ballLevel == typeNum)
        {
            value -= 2 * ballLevel;
            typeNum--;
            changed = true;
        }
        else if (ballLevel + 1 == typeNum)
        {
            value /= 2; // C# division truncates toward zero: 3 → 1, −3 → −1
            typeNum--;
            changed = true;
        }

        if (typeNum < 0)
        {
            Destroy(GameObject);
            return;
        }
        if (changed)
        {
            ShowType();
            ShowValue();
            return;
        }
        levelManager?.StandardHit();
    }

    private void ShowValue()
    {
        textVal?.SetNumber(value); // every hit counts the brick down: no new text for a value shown lately
    }

    private void ShowType()
    {
        // A look missing for this type keeps the one shown: the brick still counts down.
        if (mr != null && (uint)typeNum < (uint)brickMats.Count) mr.SharedMaterial = brickMats[typeNum];
    }
}
