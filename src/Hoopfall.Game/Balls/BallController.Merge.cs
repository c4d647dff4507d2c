using System.Numerics;
using Hoopfall.Engine.Scenes;

namespace Hoopfall.Game.Balls;

public sealed partial class BallController
{
    public void Merge(BallController? mainBall, GameObject mergePosObj) => Stub.Todo();

    public void MergePrimary(int multiAm, GameObject mergePosObj, Vector3 afterMergeVec, int mergeDir) => Stub.Todo();
}
