/*
 * Measures the cost of updating a large, steady set of tweens. Setup builds an engine with only a
 * few services filled in, creates one scene object per tween, and spreads six kinds of tween over
 * them. Frame then moves the clock on by a sixtieth of a second and updates the tweens; Setup
 * calls it too, before anything is measured. The engine is the state both share, so the tweens
 * carry on from one measured frame to the next.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using FableReels.Platform.Core;
using FableReels.Platform.Services;
using FableReels.Platform.Tweening;
using FableReels.Platform.UI;

namespace FableReels.Benchmarks;

/// <summary>
/// One frame of the tweening service with 10,000 tweens running (moves, scales, rotations, fades,
/// fills and shakes, all endless so none ends during the run). Goal: well under 1 ms, 0 bytes.
/// Run: dotnet run -c Release --project tests/FableReels.Benchmarks -- --filter '*TweenBenchmarks*'
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private Engine engine = null!;

    [Params(10_000)]
    public int Tweens { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // The services set to null! are really null at run time, so a new kind of tween must not
        // need one of them.
        engine = new Engine(new ServiceSet
        {
            Log = new QuietLog(),
            Store = null!,
            Resources = null!,
            Audio = null!,
            LocalClock = null!,
            Random = new XorShift(1),
            CosmeticRandom = new XorShift(2),
            Urls = null!,
            Http = null!,
            Purchases = null!,
            Ads = null!,
            Textures = null!,
            DataFolder = Path.GetTempPath(),
        });

        // Must match the switch below: remainders 0 to 4 have their own arm and 5 falls to the
        // last.
        var kinds = 6;
        for (var i = 0; i < Tweens; i++)
        {
            var tr = new SceneObject("O" + i).transform;
            // Lengths run from 1 to 2.5 seconds in steps of 0.25, so the tweens do not all turn
            // round in the same frame. Six kinds and seven lengths share no factor, so each
            // pairing comes up once in 42 objects.
            var length = 1f + i % 7 * 0.25f;
            Tween t = (i % kinds) switch
            {
                0 => tr.DOLocalMove(new Vector3(100, 50, 0), length).SetEase(Ease.OutBack),
                1 => tr.DOScale(1.3f, length).SetEase(Ease.InOutSine),
                2 => tr.DOLocalRotate(720f, length, RotateMode.FastBeyond360).SetEase(Ease.Linear),
                3 => tr.gameObject.AddComponent<Image>().DOFade(0f, length).SetEase(Ease.OutQuad),
                4 => tr.gameObject.AddComponent<Image>().DOFillAmount(1f, length).SetEase(Ease.OutBounce),
                _ => tr.DOShakePosition(length, 20f, 10),
            };
            // Yoyo plays back and forth, so values keep moving instead of jumping back to the
            // start at each loop.
            t.SetLoops(-1, LoopType.Yoyo);
        }

        // Three frames run ahead, so work done only in a tween's first updates stays out of the
        // measurement.
        for (var i = 0; i < 3; i++)
        {
            Frame();
        }
    }

    [Benchmark]
    public void Frame()
    {
        engine.Clock.BeginFrame(1.0 / 60.0);
        engine.Tweens.Update();
    }

    private sealed class QuietLog : ILog
    {
        public void Write(LogLevel level, string message)
        {
        }
    }

    private sealed class XorShift(ulong seed) : IRandomSource
    {
        /// <summary>
        /// A zero seed becomes 1, because xorshift would return zero for ever from a zero state.
        /// </summary>
        private ulong s = seed == 0 ? 1 : seed;

        private ulong Next()
        {
            s ^= s << 13;
            s ^= s >> 7;
            s ^= s << 17;
            return s;
        }

        public int Range(int min, int max) => max <= min ? min : min + (int)(Next() % (ulong)(max - min));

        /// <summary>
        /// Dropping 11 of 64 bits leaves 53, which a double holds exactly, so the fraction before
        /// the cast is at least 0 and below 1.
        /// </summary>
        public float Range(float min, float max) => min + (max - min) * (float)((Next() >> 11) * (1.0 / (1UL << 53)));

        public void NextBytes(Span<byte> buffer)
        {
            for (var i = 0; i < buffer.Length; i++)
            {
                buffer[i] = (byte)Next();
            }
        }

        public void Reseed(ulong seed) => s = seed == 0 ? 1 : seed;
    }
}
