using FableReels.Platform.Audio;
using FableReels.Platform.Rendering;
using FableReels.Platform.Services;

namespace FableReels.Game.Tests.Support;

/// <summary>Resources held in memory: texts by path.</summary>
public sealed class MemoryResources : IResources
{
    public readonly Dictionary<string, string> Texts = [];
    public string Root => "memory:";
    public bool Exists(string path) => Texts.ContainsKey(path);
    public string? LoadText(string path) => Texts.GetValueOrDefault(path);
    public byte[]? LoadBytes(string path) => Texts.TryGetValue(path, out var t) ? System.Text.Encoding.UTF8.GetBytes(t) : null;
    public Sprite? LoadSprite(string path) => null;
    public AudioClip? LoadClip(string path) => null;
}

/// <summary>
/// Answers integer draws from a script (checked against the requested range) and records every request;
/// once the script runs out it answers the range's minimum. Bytes come from their own script, else 0.
/// </summary>
public sealed class ScriptedRandom(params int[] ints) : IRandomSource
{
    readonly Queue<int> _ints = new(ints);
    public readonly Queue<byte> Bytes = new();
    public readonly List<(int Min, int Max)> Requests = [];

    public int Range(int min, int max)
    {
        Requests.Add((min, max));
        if (_ints.Count == 0)
        {
            return min;
        }

        int value = _ints.Dequeue();
        if (max > min && (value < min || value >= max))
        {
            throw new InvalidOperationException($"scripted {value} outside [{min}, {max})");
        }

        return value;
    }

    public float Range(float min, float max) => min;

    public void NextBytes(Span<byte> buffer)
    {
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] = Bytes.Count > 0 ? Bytes.Dequeue() : (byte)0;
        }
    }

    public void Reseed(ulong seed) { }
}

/// <summary>A seeded uniform generator for statistical checks.</summary>
public sealed class SeededRandom(int seed) : IRandomSource
{
    Random _random = new(seed);
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);
    public float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);
    public void NextBytes(Span<byte> buffer) => _random.NextBytes(buffer);
    public void Reseed(ulong seed) => _random = new Random((int)seed);
}
