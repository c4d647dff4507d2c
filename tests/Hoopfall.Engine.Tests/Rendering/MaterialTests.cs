/*
 * Checks when renderers share a material and when one gets its own, and which renderers count as
 * drawn. SharedMaterial hands out the assigned object itself, while reading Material first swaps
 * in a private copy for that renderer. The last test follows the scene's registry of mesh
 * renderers as one is disabled and its object deactivated.
 */
using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Rendering;

namespace Hoopfall.Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void A_renderer_own_material_is_a_copy_so_a_flash_touches_only_it()
    {
        var host = new HeadlessHost();
        var shared = new Material(Color.Red) { Emission = Color.Gray };
        var a = host.Scene.CreateObject("A").AddComponent<MeshRenderer>();
        var b = host.Scene.CreateObject("B").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // Reading Material makes the copy, so the colour lands on that and not on shared.
        a.Material.Color = Color.Blue;

        // From now on a's SharedMaterial is its own copy too.
        Assert.Equal(Color.Blue, a.SharedMaterial.Color);
        Assert.Equal(Color.Red, b.SharedMaterial.Color);
        Assert.Equal(Color.Red, shared.Color);
        Assert.Equal(Color.Gray, a.Material.Emission);
        Assert.Same(a.Material, a.Material); // copied once, not on every read
    }

    [Fact]
    public void Changing_the_shared_material_changes_every_renderer_that_shares_it()
    {
        var host = new HeadlessHost();
        var shared = new Material(Color.Red);
        var a = host.Scene.CreateObject("A").AddComponent<MeshRenderer>();
        var b = host.Scene.CreateObject("B").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;
        // Changed after both assignments, so it shows only if the renderers hold the same object.
        shared.Color = Color.Green;
        Assert.Equal(Color.Green, a.SharedMaterial.Color);
        Assert.Equal(Color.Green, b.SharedMaterial.Color);
    }

    [Fact]
    public void Only_enabled_renderers_on_active_objects_are_drawn()
    {
        var host = new HeadlessHost();
        var go = host.Scene.CreateObject("A");
        var r = go.AddComponent<MeshRenderer>();
        // Fetched once and kept: the registry follows later changes by itself.
        var drawn = host.Scene.Registry<MeshRenderer>();
        Assert.True(drawn.Contains(r));
        r.Enabled = false;
        Assert.False(drawn.Contains(r));
        // Enabled again first, so only the inactive object can explain the next result.
        r.Enabled = true;
        go.SetActive(false);
        Assert.False(drawn.Contains(r));
    }
}
