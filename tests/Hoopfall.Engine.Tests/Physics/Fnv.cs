namespace Hoopfall.Engine.Tests.Physics;

/// <summary>FNV-1a over the exact bits of floats: two runs hash alike only when every value is the same to the bit.</summary>
internal static class Fnv
{
    public const ulong Offset = 14695981039346656037ul;

    public static ulong Mix(ulong h, float value) => (h ^ (uint)BitConverter.SingleToInt32Bits(value)) * 1099511628211ul;
}
