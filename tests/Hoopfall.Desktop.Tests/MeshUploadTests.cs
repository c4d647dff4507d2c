using System.Numerics;
using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Raylib;
using Hoopfall.Engine.Rendering;
using Hoopfall.Engine.Services;

namespace Hoopfall.Desktop.Tests;

// The renderer's GPU copies of meshes, in a small real window of this process.
[Collection(WindowControlsCollection.Name)]
public class MeshUploadTests
{
    [WindowFact]
    public void A_mesh_no_longer_drawn_is_let_go_while_the_one_still_drawn_stays()
    {
        var assets = Path.Combine(AppContext.BaseDirectory, "assets");
        using var window = RaylibWindow.Open(new WindowOptions { Width = 64, Height = 64, FontPath = Path.Combine(assets, "fonts", "Lato-Black.ttf"), AssetRoot = assets }, new RecordingLog());
        Raylib_cs.Raylib.SetTargetFPS(0);
        var host = new HeadlessHost(width: 64, height: 64);
        var cam = host.Scene.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(0, 0, -5);
        cam.AddComponent<Camera>();
        var renderer = host.Scene.CreateObject("shape").AddComponent<MeshRenderer>();

        // A ball's mesh made for one short-lived object, then the one the rest of the game draws.
        renderer.Mesh = Mesh.Sphere();
        window.Step(host.Host, 1.0 / 60.0);
        renderer.Mesh = Mesh.Box();
        for (var i = 0; i < 1300; i++) window.Step(host.Host, 1.0 / 60.0);
        Assert.Equal(1, window.Renderer.UploadedMeshes);
    }
}
