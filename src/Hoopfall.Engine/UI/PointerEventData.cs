using System.Numerics;

namespace Hoopfall.Engine.UI;

/// <summary>
/// One pointer event. Positions are screen pixels with the origin at the window's top-left and y down
/// (as the host reads the pointer): a drag upwards has a negative <c>Position.Y - PressPosition.Y</c>.
/// </summary>
public readonly record struct PointerEventData(Vector2 Position, Vector2 PressPosition, Vector2 Delta);
