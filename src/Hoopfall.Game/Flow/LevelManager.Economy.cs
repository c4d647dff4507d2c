using System.Collections;

namespace Hoopfall.Game.Flow;

public sealed partial class LevelManager
{
    public void HoopScored(bool isEn, int ballWorth) => Stub.Todo();

    public void StandardHit() => Stub.Todo();

    public void BallHit(int incomingSize) => Stub.Todo();

    public void NewBallPress() => Stub.Todo();

    public void AddHoopPress() => Stub.Todo();

    public void AddValuePress() => Stub.Todo();

    public void AddStructurePress() => Stub.Todo();

    public void NextLevelPress() => Stub.Todo();

    public void GiftFundsPress() => Stub.Todo();

    public void InjectFundsPress() => Stub.Todo();

    public void NewBallUIPress(int idIs) => Stub.Todo();

    public void AddMergePress() => Stub.Todo();

    public void SuperPress() => Stub.Todo();

    public void EndSuperRoutine() => Stub.Todo();

    public void ChangeMeter() => Stub.Todo();
}
