using System.Globalization;
using System.Security.Cryptography;
using Hoopfall.Engine.Physics;
using Hoopfall.Engine.Scenes;
using Hoopfall.Game.State;

namespace Hoopfall.Desktop;

/// <summary>
/// A short line that tells two runs apart: the level, the money, the balls out and a hash of the pose
/// of every body in the scene (and of the camera rig). Two runs with the same line ended the same way.
/// </summary>
public static class GameStateDigest
{
    public static string Of(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var m = scene.TryGet<Manager>();
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Span<byte> bytes = stackalloc byte[28];
        var bodies = 0;
        foreach (var go in scene.Objects)
        {
            if (!go.IsAlive || go.GetComponent<Rigidbody>() == null && go.GetComponent<Game.Input.CameraRotate>() == null) continue;
            var p = go.Transform.Position;
            var q = go.Transform.Rotation;
            ReadOnlySpan<float> values = [p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W];
            for (var i = 0; i < values.Length; i++) BitConverter.TryWriteBytes(bytes[(i * 4)..], values[i]);
            hash.AppendData(bytes);
            bodies++;
        }
        var poses = Convert.ToHexStringLower(hash.GetHashAndReset())[..16];
        return m == null
            ? string.Create(CultureInfo.InvariantCulture, $"no game state, {bodies} bodies, poses {poses}")
            : string.Create(CultureInfo.InvariantCulture, $"level {m.realLevel}, money {m.moneyAm}, level total {m.totalMoneys}, balls out {m.ballsOutNum}, {bodies} bodies, poses {poses}");
    }
}
