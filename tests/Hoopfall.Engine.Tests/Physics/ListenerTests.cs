using System.Numerics;
using Hoopfall.Engine.Physics;
using Hoopfall.Engine.Scenes;

namespace Hoopfall.Engine.Tests.Physics;

/// <summary>Contact callbacks reach every component that listens for them, however it came by its listener.</summary>
public class ListenerTests
{
    private class OneListener : Component
    {
        public readonly List<string> Heard = [];

        protected internal override void OnCollisionEnter(Collision collision) => Heard.Add("enter");

        protected internal override void OnTriggerExit(Collider other) => Heard.Add("texit");
    }

    // Listens only through its base class.
    private sealed class InheritedListener : OneListener;

    // Adds the other two on top of what its base hears.
    private sealed class WiderListener : OneListener
    {
        protected internal override void OnCollisionExit(Collision collision) => Heard.Add("exit");

        protected internal override void OnTriggerEnter(Collider other) => Heard.Add("tenter");
    }

    [Theory]
    [InlineData(typeof(OneListener), new[] { "texit", "enter" })]
    [InlineData(typeof(InheritedListener), new[] { "texit", "enter" })]
    [InlineData(typeof(WiderListener), new[] { "tenter", "texit", "enter", "exit" })]
    public void Each_callback_reaches_the_components_that_override_it(Type listener, string[] heard)
    {
        // The ball falls through a trigger onto a floor, then is lifted off it.
        var s = new PhysicsScene();
        s.Floor();
        s.TriggerBox(new Vector3(0, 2, 0), new Vector3(2, 0.5f, 2));
        var ball = s.Ball(new Vector3(0, 3, 0), radius: 0.3f);
        var log = (OneListener)ball.AddComponent((Component)Activator.CreateInstance(listener, nonPublic: true)!);
        s.Seconds(1.5f);
        ball.Transform.Position = new Vector3(0, 6, 0);
        ball.GetComponent<Rigidbody>()!.IsKinematic = true;
        s.Steps(3);
        Assert.Equal(heard, log.Heard);
    }
}
