using FixedMath;

namespace Simulation;

/// <summary>
/// Deterministic hash combining for network hash codes and value types: start from 17 and, for each value
/// in order, multiply by 31 and add it. The fixed-arity forms are its closed forms (16337 = 17·31²,
/// 506447 = 17·31³, 15699857 = 17·31⁴). All arithmetic wraps around by design.
/// </summary>
public static class HashUtils
{
    public static int CombineHashCodes(int a, int b) => unchecked(31 * a + b + 16337);

    public static int CombineHashCodes(int a, int b, int c) => unchecked(961 * a + 31 * b + c + 506447);

    public static int CombineHashCodes(int a, int b, int c, int d) =>
        unchecked(31 * (961 * a + 31 * b + c) + d + 15699857);

    public static int CombineHashCodesEnumerable(IEnumerable<int> hashCodes)
    {
        int hash = 17;
        foreach (int value in hashCodes)
        {
            hash = unchecked(31 * hash + value);
        }

        return hash;
    }

    /// <summary>Low 32 bits of the raw value XOR its high 32 bits: depends on the raw bits alone.</summary>
    public static int HashFp(fp value) => unchecked((int)value.RawValue ^ (int)(value.RawValue >> 32));

    public static int HashFp2(fp2 value) => CombineHashCodes(HashFp(value.x), HashFp(value.y));
}
