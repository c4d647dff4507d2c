namespace Hoopfall.Engine.Hosting;

/// <summary>Takes the frame's pointer and hands presses, drags and releases to the elements under it.</summary>
public interface IPointerDispatcher
{
    void Dispatch(PointerState pointer);
}
