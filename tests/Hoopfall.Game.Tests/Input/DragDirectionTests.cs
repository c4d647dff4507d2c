using System.Numerics;
using Hoopfall.Game.Input;

namespace Hoopfall.Game.Tests.Input;

public class DragDirectionTests
{
    // Offsets in screen pixels (y down, as the pointer reports them).
    [Theory]
    [InlineData(30, 0, 3)]
    [InlineData(-30, 0, 2)]
    [InlineData(0, -30, 0)]    // up the screen
    [InlineData(0, 30, 1)]     // down the screen
    [InlineData(30, -29, 3)]
    [InlineData(-30, 29, 2)]
    [InlineData(20, -20, 0)]   // exactly on a diagonal: vertical
    [InlineData(-20, 20, 1)]
    [InlineData(0, 0, 1)]      // no movement counts as down
    [InlineData(0.000005, 0, 1)] // too small to be an offset
    [InlineData(0.001, 0, 3)]
    public void The_offset_from_the_press_point_picks_the_direction(float dx, float dy, int expected)
    {
        var press = new Vector2(400, 700);
        Assert.Equal(expected, DragClass.DragDirection(press + new Vector2(dx, dy), press));
    }
}
