/*
 * Covers the registry of parts that each scene keeps by type. Register replaces the part held,
 * while Claim leaves the first holder in place and destroys the object of a later claimant. Scene
 * lookups read the registry back: Get throws when the type is missing and TryGet returns null. The
 * last test measures the bytes allocated on the current thread over repeated lookups.
 */
using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Scenes;

namespace Hoopfall.Engine.Tests.Scenes;

public class ServiceRegistryTests
{
    private sealed class Bank : Component;

    private sealed class Rules
    {
        public int Lives = 3;
    }

    [Fact]
    public void A_part_is_found_by_type_on_its_own_scene_only()
    {
        // Two hosts in one process, so storage shared between scenes would show up as a part found
        // on b.
        var (a, b) = (new HeadlessHost(), new HeadlessHost());
        var rules = new Rules { Lives = 5 };
        a.Scene.Parts.Register(rules);

        Assert.Same(rules, a.Scene.Get<Rules>());
        Assert.Null(b.Scene.TryGet<Rules>());
        var missing = Assert.Throws<InvalidOperationException>(() => b.Scene.Get<Rules>());
        Assert.Contains(nameof(Rules), missing.Message, StringComparison.Ordinal);

        var later = new Rules();
        a.Scene.Parts.Register(later);
        Assert.Same(later, a.Scene.Get<Rules>());
        a.Scene.Parts.Unregister(rules); // not the one held: nothing changes
        Assert.Same(later, a.Scene.Get<Rules>());
        a.Scene.Parts.Clear();
        Assert.Null(a.Scene.TryGet<Rules>());
    }

    [Fact]
    public void A_claimed_component_holds_its_slot_until_it_is_destroyed()
    {
        var host = new HeadlessHost();
        var first = host.Scene.CreateObject("first").AddComponent<Bank>();
        Assert.True(host.Scene.Parts.Claim(first));
        var secondGo = host.Scene.CreateObject("second");
        var second = secondGo.AddComponent<Bank>();

        Assert.False(host.Scene.Parts.Claim(second));
        Assert.False(secondGo.IsAlive); // the refused one took its object with it
        Assert.Same(first, host.Scene.Get<Bank>());

        Component.Destroy(first.GameObject);
        Assert.Null(host.Scene.TryGet<Bank>()); // at once, not at the end of the frame
        // With the first holder destroyed the slot is free, so a claim like the one refused above
        // now succeeds.
        var third = host.Scene.CreateObject("third").AddComponent<Bank>();
        Assert.True(host.Scene.Parts.Claim(third));
        Assert.Same(third, host.Scene.Get<Bank>());
    }

    [Fact]
    public void A_lookup_allocates_nothing()
    {
        var host = new HeadlessHost();
        host.Scene.Parts.Register(new Rules());
        host.Scene.Parts.Register(host.Scene.CreateObject("bank").AddComponent<Bank>());
        // Unmeasured first lookups keep one-time costs, such as compiling the generic methods, out
        // of the measured span.
        _ = host.Scene.Get<Rules>();
        _ = host.Scene.TryGet<Bank>();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var lives = 0;
        for (var i = 0; i < 1000; i++) lives += host.Scene.Get<Rules>().Lives + (host.Scene.TryGet<Bank>() != null ? 1 : 0);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Each pass adds 3 lives and 1 for the bank found, so 1000 passes give 4000 only if no
        // lookup missed.
        Assert.Equal(4000, lives);
    }
}
