using System.Numerics;
using Hoopfall.Engine.Scenes;

namespace Hoopfall.PhysicsReplay;

/// <summary>Folds every contact and trigger callback, in the order raised, into one hash: the step, the kind, who met whom, and where.</summary>
internal sealed class CallbackLog(Scene scene)
{
    public const ulong Offset = 14695981039346656037ul;

    public ulong Hash { get; private set; } = Offset;

    public int Count { get; private set; }

    public void Add(char kind, GameObject self, GameObject other, Vector3 point)
    {
        Count++;
        var h = Mix(Hash, (uint)scene.Physics.StepCount);
        h = Mix(h, kind);
        foreach (var c in self.Name) h = Mix(h, c);
        h = Mix(h, '|');
        foreach (var c in other.Name) h = Mix(h, c);
        foreach (var v in (ReadOnlySpan<float>)[point.X, point.Y, point.Z]) h = Mix(h, (uint)BitConverter.SingleToInt32Bits(v));
        Hash = h;
    }

    public static ulong Mix(ulong h, uint value) => (h ^ value) * 1099511628211ul;
}
