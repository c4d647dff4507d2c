/*
 * Physics callbacks fill the public fields while the simulation steps, for reading afterwards,
 * while worth goes the other way and is passed on at the moment of scoring.
 */
using Hoopfall.Engine.Physics;
using Hoopfall.Engine.Scenes;
using Hoopfall.Game.Course;
using Hoopfall.Game.Names;

namespace Hoopfall.Game.Tests.Course;

/// <summary>Stands in for a ball's basket rule: entering "hoopTrig1" calls the hoop's Scored. Records what it met, in order.</summary>
internal sealed class BasketProbe : Component
{
    public readonly List<string> entered = [];
    public int rimTouches;
    /// <summary>
    /// Starts below any height, so the first fixed step replaces it.
    /// </summary>
    public float highest = float.NegativeInfinity;
    public int worth = 1;

    public Rigidbody Body => GetComponent<Rigidbody>()!;

    protected override void FixedUpdate()
    {
        if (Transform.Position.Y > highest) highest = Transform.Position.Y;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        entered.Add(other.GameObject.Name);
        // The name is recorded first, so a trigger without a parent or HoopController is still
        // listed but scores nothing.
        if (other.GameObject.Name == ObjectNames.HoopTrig1)
            other.Transform.Parent?.GameObject.GetComponent<HoopController>()?.Scored(worth);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.CompareTag(Tags.Rim)) rimTouches++;
    }
}
