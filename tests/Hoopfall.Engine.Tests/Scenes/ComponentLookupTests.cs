/*
 * Builds a root with children a and b and a grandchild a1, then checks that lookups below the root
 * reach a1's marker before b's, and that repeating them allocates nothing.
 */
using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Scenes;

namespace Hoopfall.Engine.Tests.Scenes;

public class ComponentLookupTests
{
    private sealed class Marker : Component;

    [Fact]
    public void Lookups_below_an_object_go_depth_first_and_a_reused_list_costs_nothing()
    {
        var host = new HeadlessHost();
        var scene = host.Scene;
        var root = scene.CreateObject("root");
        var a = scene.CreateObject("a", root.Transform);
        var a1 = scene.CreateObject("a1", a.Transform);
        var b = scene.CreateObject("b", root.Transform);
        var inA1 = a1.AddComponent<Marker>();
        var inB = b.AddComponent<Marker>();
        var results = new List<Marker>();

        Assert.Same(inA1, root.GetComponentInChildren<Marker>());
        root.GetComponentsInChildren(results);
        Assert.Equal([inA1, inB], results);

        var bytes = AllocationProbe.Bytes(() =>
        {
            // Clear keeps the capacity gained by the first fill, so adding the same two markers
            // again needs no new array.
            results.Clear();
            root.GetComponentsInChildren(results);
            root.GetComponentInChildren<Marker>();
        });
        Assert.Equal(0, bytes);
    }
}
