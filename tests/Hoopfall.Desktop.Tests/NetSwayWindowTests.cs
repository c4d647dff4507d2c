using System.Numerics;
using Hoopfall.Engine.Rendering;
using Hoopfall.Game.Course;

namespace Hoopfall.Desktop.Tests;

// A net swings when a ball drops through it, and the player sees it: in a real window, the strands of the
// hoop that was scored through are drawn somewhere else a few frames after the basket.
[Collection(RealWindowCollection.Name)]
public class NetSwayWindowTests
{
    [WindowFact]
    public void After_a_basket_the_net_is_drawn_swinging()
    {
        var dir = Directory.CreateTempSubdirectory("hoopfall-net-");
        var (window, host, director) = WindowControlsTests.OpenGame(450, 800);
        try
        {
            var hoops = director.levelCont!.allHoopsList;
            HoopController? scored = null;
            for (var i = 0; i < 60 * 60 && scored == null; i++)
            {
                window.Step(host.Host, WindowControlsTests.Frame);
                foreach (var h in hoops)
                    if (h.basketsScored > 0) scored = h;
            }
            Assert.True(scored != null, "no basket within a minute of play");
            var net = scored!.GetComponentInChildren<Net>()!;
            var camera = Camera.Main(host.Scene)!;

            var dotsA = Dots(net);
            var shotA = WindowControlsTests.Shot(window, host, dir, "a.png");
            // The ball is counted at the ring; within a second it has gone through and swung the net.
            var dotsB = dotsA;
            var moved = 0f;
            for (var i = 0; i < 60 && moved < 3; i++)
            {
                window.Step(host.Host, WindowControlsTests.Frame);
                dotsB = Dots(net);
                moved = ScreenMove(camera, dotsA, dotsB);
            }
            // The dots (the strands' ends) moved on screen by pixels...
            Assert.True(moved >= 3, $"the net's dots moved at most {moved} pixels on screen within a second of the basket");
            var shotB = WindowControlsTests.Shot(window, host, dir, "b.png");
            dotsB = Dots(net);

            // ...and the picture where the net hangs changed with them.
            var box = ScreenBox(camera, dotsA, dotsB, shotA.Width, shotA.Height);
            var changed = WindowControlsTests.Changed(shotA, shotB, box);
            Assert.True(changed > 0.01, $"only {changed:P1} of the net's box changed between the two frames ({box})");
        }
        finally
        {
            window.Dispose();
            dir.Delete(true);
        }
    }

    private static float ScreenMove(Camera camera, Vector3[] from, Vector3[] to)
    {
        var moved = 0f;
        for (var i = 0; i < from.Length; i++)
        {
            var a = camera.WorldToScreenPoint(from[i]);
            var b = camera.WorldToScreenPoint(to[i]);
            moved = MathF.Max(moved, new Vector2(a.X - b.X, a.Y - b.Y).Length());
        }
        return moved;
    }

    private static Vector3[] Dots(Net net)
    {
        var list = new List<Vector3>();
        foreach (var ring in net.midDots)
            foreach (var dot in ring) list.Add(dot.Transform.Position);
        return [.. list];
    }

    private static (int X0, int Y0, int X1, int Y1) ScreenBox(Camera camera, Vector3[] a, Vector3[] b, int width, int height)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in a.Concat(b))
        {
            var s = camera.WorldToScreenPoint(p);
            x0 = MathF.Min(x0, s.X);
            y0 = MathF.Min(y0, s.Y);
            x1 = MathF.Max(x1, s.X);
            y1 = MathF.Max(y1, s.Y);
        }
        return (Math.Clamp((int)x0 - 2, 0, width - 1), Math.Clamp((int)y0 - 2, 0, height - 1), Math.Clamp((int)x1 + 3, 1, width), Math.Clamp((int)y1 + 3, 1, height));
    }
}
