using Hoopfall.Engine.Rendering;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.UI;
using Hoopfall.Game.Flow;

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

    public void Deduct(int ballLevel) => Stub.Todo();
}
