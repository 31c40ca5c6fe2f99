using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Simulation.Tests.Rules.Determinism;

/// <summary>
/// A round's per-tick checksums as kept in a recorded file: the count, a SHA-256 of the whole sequence (one checksum
/// a line) and every <see cref="SampleEvery"/>th checksum with its tick, so that a mismatch shows roughly where the
/// rounds part.
/// </summary>
public sealed record ChecksumRecord(int Count, string Sha256, IReadOnlyList<(int Tick, string Checksum)> Samples)
{
    public const int SampleEvery = 50;

    public static ChecksumRecord Of(IReadOnlyList<string> checksums)
    {
        var samples = new List<(int, string)>();
        for (var tick = 0; tick < checksums.Count; tick += SampleEvery)
        {
            samples.Add((tick, checksums[tick]));
        }

        return new ChecksumRecord(checksums.Count, Hash(checksums), samples);
    }

    public static ChecksumRecord Parse(string text)
    {
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var head = lines[0].Split(' ');
        var samples = lines.Skip(1).Select(line => line.Split(' ')).Select(parts => (int.Parse(parts[0], CultureInfo.InvariantCulture), parts[1])).ToArray();
        return new ChecksumRecord(int.Parse(head[0], CultureInfo.InvariantCulture), head[1], samples);
    }

    public static ChecksumRecord Load(string name) =>
        Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Recorded", name + ".txt")));

    public string Render()
    {
        var text = new StringBuilder().Append(Count.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(Sha256).Append('\n');
        foreach (var (tick, checksum) in Samples)
        {
            text.Append(tick.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(checksum).Append('\n');
        }

        return text.ToString();
    }

    /// <summary>Fails with the first sampled tick that differs, or with the hash when only unsampled ticks do.</summary>
    public void AssertSameAs(IReadOnlyList<string> checksums)
    {
        var actual = Of(checksums);
        Assert.Equal(Count, actual.Count);
        foreach (var ((tick, expected), (_, played)) in Samples.Zip(actual.Samples))
        {
            Assert.True(expected == played, "tick " + tick + ": recorded checksum " + expected + ", played " + played);
        }

        Assert.Equal(Sha256, actual.Sha256);
    }

    private static string Hash(IEnumerable<string> checksums) =>
        Convert.ToHexString(SHA256.HashData(Encoding.ASCII.GetBytes(string.Concat(checksums.Select(checksum => checksum + "\n")))));
}
