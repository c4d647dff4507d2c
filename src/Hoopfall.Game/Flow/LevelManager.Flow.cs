using System.Collections;
using Hoopfall.Game.Balls;

namespace Hoopfall.Game.Flow;

public sealed partial class LevelManager
{
    public void UpdateBallsOut() => Stub.Todo();

    public void LevelComplete(bool fail) => Stub.Todo();

    public void Retry() => Stub.Todo();

    public IEnumerator NewBallDelRoutine(PodController? podIs)
    {
        Stub.Todo();
        yield break;
    }
}
