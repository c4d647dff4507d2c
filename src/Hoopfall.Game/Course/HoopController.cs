using Hoopfall.Engine.Rendering;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.UI;
using Hoopfall.Game.Flow;

namespace Hoopfall.Game.Course;

/// <summary>A hoop balls drop through: plays its basket effects and reports each basket to the level director.</summary>
public sealed class HoopController : Component
{
    public const float AppleScale = 15.20312f;

    public GameObject? apple;
    public ParticleEmitter? applePs;
    public MeshRenderer? newRingMr;
    public Gradient ringGrad = new();
    public float ringColorLimit = 1;
    public float timeIs = 0.07f;
    public ObjectTemplate? subPoints;
    public GameObject? subPointRef;
    public Label? scoreText;
    public GameObject? textInd;
    public Label? text;
    public int hoopsCounter;
    public int hoopsLimit = 3;
    public LevelManager? levelManager;
    public HoopManager? hoopManager;

    /// <summary>Baskets scored through this hoop since it was built (for the play report).</summary>
    public int basketsScored;

    public void Scored(int ballWorth) => Stub.Todo();

    public void Kill() => Stub.Todo();
}
