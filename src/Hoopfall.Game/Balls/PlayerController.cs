using System.Collections;
using System.Numerics;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.Timing;
using Hoopfall.Game.Flow;

namespace Hoopfall.Game.Balls;

/// <summary>A ball launcher: creates balls at its launch point and drops them from a spawn pod.</summary>
public sealed class PlayerController : Component
{
    public ObjectTemplate? ballTemplate;
    public Transform? launchPoint;
    public Transform? launchPointTp;
    public Vector3 origRote, origRoteTp;
    public LevelManager? levelManager;
    public string ballType = "normal";
    public bool isEn;
    public BallController? currentBall;
    public BallController? currentSizedBall;
    public Routine? InflateRout;
    public bool isGameOver = true;
    public PretendBall? pretendBall;

    public IEnumerator NewBallRoutine(int currentSize, PodController? podIs)
    {
        Stub.Todo();
        yield break;
    }

    public void SetOrigRotes() => Stub.Todo();

    public void GameOver() => Stub.Todo();

    public void StartInflate() => Stub.Todo();

    public void StopInflate() => Stub.Todo();
}
