namespace Hoopfall.Game.Flow;

public sealed partial class LevelManager
{
    public void PointerDown() => Stub.Todo();

    public void PointerUp() => Stub.Todo();

    public void RotatingCamera() => Stub.Todo();

    public void OrigCamRote() => Stub.Todo();

    public void PointerDownNew() => Stub.Todo();

    public void PointerUpNew() => Stub.Todo();
}
