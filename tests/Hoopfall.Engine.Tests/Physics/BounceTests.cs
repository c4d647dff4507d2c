/*
 * Measures how high a ball rebounds from a floor and so pins how the bounciness of two touching
 * materials becomes one value. The tests that run a scene step it one frame at a time, note the
 * highest gap of each rise and compare peaks as ratios: a bounciness e keeps e squared of the
 * height. The combine test needs no scene and checks the arithmetic, and which rule wins when the
 * two materials name different ones.
 */
using System.Numerics;
using Hoopfall.Engine.Physics;

namespace Hoopfall.Engine.Tests.Physics;

public class BounceTests
{
    /// <summary>Drops a ball from <paramref name="height"/> (gap under the ball) and returns the peak gaps of its next bounces.</summary>
    private static List<float> Peaks(float ballBounce, float floorBounce, float height = 4, int bounces = 3)
    {
        var s = new PhysicsScene();
        s.Floor(material: PhysicsScene.Bouncy(floorBounce));
        // The position is the ball's centre, so its radius of 0.5 is added here and taken off
        // again in the loop: a height of 4 starts the centre at 4.5.
        var ball = s.Ball(new Vector3(0, 0.5f + height, 0), material: PhysicsScene.Bouncy(ballBounce));
        var rb = ball.GetComponent<Rigidbody>()!;
        var peaks = new List<float>();
        var rising = false;
        var top = 0f;
        // 720 steps are 12 seconds at 60 a second. A ball that stops bouncing runs them out and
        // gives a shorter list, so callers check the count before they index.
        for (var i = 0; i < 60 * 12 && peaks.Count < bounces; i++)
        {
            s.Steps(1);
            var gap = ball.Transform.Position.Y - 0.5f;
            // The 0.05 threshold keeps the small jitter of a resting ball from counting as a rise.
            // A peak is stored only when a rise ends, so the first fall adds none.
            if (rb.Velocity.Y > 0.05f)
            {
                rising = true;
                top = MathF.Max(top, gap);
            }
            else if (rising)
            {
                rising = false;
                peaks.Add(top);
                top = 0;
            }
        }
        return peaks;
    }

    [Fact]
    public void BouncinessPointEightKeepsAboutPointSixFourOfTheHeightPerBounce()
    {
        var peaks = Peaks(0.8f, 0.8f);
        Assert.Equal(3, peaks.Count);
        var previous = 4f;
        foreach (var peak in peaks)
        {
            // Each peak is measured against the one before, so errors do not add up: ideally 4,
            // 2.56, 1.64, 1.05.
            Assert.InRange(peak / previous, 0.58f, 0.70f);
            previous = peak;
        }
    }

    [Fact]
    public void NoBouncinessGivesNoBounce()
    {
        var peaks = Peaks(0, 0, bounces: 1);
        Assert.True(peaks.Count == 0 || peaks[0] < 0.02f, $"bounced to {string.Join(", ", peaks)}");
    }

    [Theory]
    [InlineData(0.8f, 0f, 0.16f)]   // average of 0.8 and 0 is 0.4: 0.16 of the height, not Jitter's maximum 0.64
    [InlineData(0.6f, 0.6f, 0.36f)]
    public void BouncinessOfTheTwoCollidersIsAveraged(float ball, float floor, float expectedShare)
    {
        var peaks = Peaks(ball, floor, bounces: 1);
        Assert.Single(peaks);
        Assert.InRange(peaks[0] / 4f, expectedShare - 0.05f, expectedShare + 0.05f);
    }

    [Fact]
    public void CombineRulesPickTheStrongerRule()
    {
        // Average gives (0.8 + 0) / 2 = 0.4. The mixed pairs show Maximum and Minimum each beating
        // Average, and Multiply beating Minimum: 0.8 × 0.3 = 0.24, where Minimum would give 0.3.
        Assert.Equal(0.4f, PhysicMaterial.Combine(0.8f, PhysicMaterialCombine.Average, 0, PhysicMaterialCombine.Average), 5);
        Assert.Equal(0.8f, PhysicMaterial.Combine(0.8f, PhysicMaterialCombine.Average, 0, PhysicMaterialCombine.Maximum), 5);
        Assert.Equal(0f, PhysicMaterial.Combine(0.8f, PhysicMaterialCombine.Minimum, 0, PhysicMaterialCombine.Average), 5);
        Assert.Equal(0.24f, PhysicMaterial.Combine(0.8f, PhysicMaterialCombine.Multiply, 0.3f, PhysicMaterialCombine.Minimum), 5);
    }

    [Theory]
    [InlineData(false, 0.25f)] // ball 0 on floor 1: each bounce keeps a quarter of the height
    [InlineData(true, 1f)]     // swapped to 1 at the first touch: the later bounces keep it all
    public void SwappingTheBallsMaterialInACallbackChangesItsBounces(bool swap, float laterShare)
    {
        var s = new PhysicsScene();
        s.Floor(material: PhysicsScene.Bouncy(1));
        var ball = s.Ball(new Vector3(0, 4.5f, 0), material: PhysicsScene.Bouncy(0));
        var rb = ball.GetComponent<Rigidbody>()!;
        var col = ball.GetComponent<SphereCollider>()!;
        var log = ball.AddComponent<ContactLog>();
        var bouncy = PhysicsScene.Bouncy(1);
        if (swap) log.OnEnter = _ => col.Material = bouncy;
        var peaks = new List<float>();
        var rising = false;
        var top = 0f;
        for (var i = 0; i < 60 * 6 && peaks.Count < 2; i++)
        {
            s.Steps(1);
            if (rb.Velocity.Y > 0.05f)
            {
                rising = true;
                top = MathF.Max(top, ball.Transform.Position.Y - 0.5f);
            }
            else if (rising)
            {
                rising = false;
                peaks.Add(top);
                top = 0;
            }
        }
        Assert.Equal(2, peaks.Count);
        Assert.InRange(peaks[0] / 4, 0.2f, 0.3f); // the first bounce used the material the ball came with
        // Averaged with the floor's 1, a ball of 0 bounces at 0.5 and keeps 0.25; after the swap
        // the average is 1, so the second peak matches the first.
        Assert.InRange(peaks[1] / peaks[0], laterShare - 0.07f, laterShare + 0.07f);
    }
}
