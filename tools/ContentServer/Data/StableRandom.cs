namespace Quarterline.ContentServer.Data;

/// <summary>
/// A small deterministic number sequence (SplitMix64) seeded from text, so that the sample data is the
/// same in every run and on every machine.
/// </summary>
internal struct StableRandom
{
    private ulong _state;

    public StableRandom(ulong seed) => _state = seed;

    public StableRandom(string seedText) => _state = Hash(seedText);

    /// <summary>FNV-1a over the UTF-16 code units: stable across processes, unlike string.GetHashCode.</summary>
    public static ulong Hash(string text)
    {
        var h = 14695981039346656037UL;
        foreach (var c in text)
        {
            h ^= c;
            h *= 1099511628211UL;
        }
        return h;
    }

    public ulong NextUInt64()
    {
        var z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A number from 0 to <paramref name="maxExclusive"/> − 1.</summary>
    public int Next(int maxExclusive) => maxExclusive <= 1 ? 0 : (int)(NextUInt64() % (ulong)maxExclusive);

    /// <summary>A number from <paramref name="min"/> to <paramref name="maxExclusive"/> − 1.</summary>
    public int Next(int min, int maxExclusive) => min + Next(maxExclusive - min);

    public void Fill(Span<byte> bytes)
    {
        for (var i = 0; i < bytes.Length; i++) bytes[i] = (byte)NextUInt64();
    }
}
