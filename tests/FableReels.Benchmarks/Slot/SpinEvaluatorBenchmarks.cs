/*
 * Times a whole spin as three chained calls over lists that are reused between operations. Setup
 * fills the strips from a generator with a fixed seed, then builds the context that carries mode,
 * line count and bet. Each Spin draws into the shared window, judges that window into the shared
 * records and turns the records into coins, so the three calls must stay in this order. Setup and
 * Spin share one generator, so the spins continue the number stream where the strip filling left
 * it.
 */
using BenchmarkDotNet.Attributes;
using FableReels.Game.Slot;
using FableReels.Platform.Services;

namespace FableReels.Benchmarks.Slot;

/// <summary>
/// One spin of the reference rules: draw a window from strips and evaluate it at the mode's largest
/// line count. Strips are random fixtures of the symbols the mode's paytable knows.
/// Run: dotnet run -c Release --project tests/FableReels.Benchmarks -- --filter '*SpinEvaluator*'
/// </summary>
[MemoryDiagnoser]
public class SpinEvaluatorBenchmarks
{
    [Params(LevelData.GameMode.New1Vamo, LevelData.GameMode.New3atk, LevelData.GameMode.New4Hexbrea, LevelData.GameMode.Old18200B7)]
    public LevelData.GameMode Mode;

    readonly XorShiftRandom _random = new(12345);
    readonly List<CardType[]> _window = [];
    readonly List<SpinWinLine> _records = [];
    List<CardType[]> _strips = [];
    SpinContext _ctx = null!;

    [GlobalSetup]
    public void Setup()
    {
        // Null stands twice among seven entries, so about two stops in seven hold it.
        CardType[] symbols = Mode == LevelData.GameMode.Old18200B7
            ? [CardType.A1, CardType.A2, CardType.B1, CardType.B2, CardType.B3, CardType.Null, CardType.Null]
            : [CardType.Wild, CardType.A1, CardType.A2, CardType.A3, CardType.A4, CardType.B1, CardType.B2, CardType.B3, CardType.B4, CardType.Bonus];
        var lengths = LevelData.GameModeData[Mode];
        _strips = [];
        for (int reel = 0; reel < LevelData.ReelCount(Mode); reel++)
        {
            var strip = new CardType[lengths[reel]];
            for (int i = 0; i < strip.Length; i++)
            {
                strip[i] = symbols[_random.Range(0, symbols.Length)];
            }

            if (Mode == LevelData.GameMode.Old18200B7 && reel == 2)
            {
                // A fixed stop guarantees one Jackpot on the third reel, since the random symbols
                // above do not include it; the strip needs at least eight stops.
                strip[7] = CardType.Jackpot;
            }

            _strips.Add(strip);
        }
        int lines = Paytable.GetLimitLines(Mode).Max();
        _ctx = new SpinContext(Mode, lines, 100);
    }

    [Benchmark]
    public long Spin()
    {
        SpinEvaluator.GetRandomResult(_strips, _random, _window);
        SpinEvaluator.JudgeReward(_window, _ctx, _records);
        // Returning the coins keeps the measured work from being dropped as unused.
        return SpinEvaluator.GetWinCoins(_records, _ctx.BetCoinsNow, _ctx.RewardLinesNumber);
    }

    sealed class XorShiftRandom(ulong seed) : IRandomSource
    {
        /// <summary>
        /// Setting the lowest bit keeps the state from being zero, a value xorshift can never
        /// leave.
        /// </summary>
        ulong _state = seed | 1;

        ulong Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 7;
            _state ^= _state << 17;
            return _state;
        }

        /// <summary>
        /// The upper bound is exclusive, so Range(0, 7) gives 0 to 6; an empty range returns min
        /// and avoids a remainder by zero.
        /// </summary>
        public int Range(int min, int max) => max <= min ? min : min + (int)(Next() % (ulong)(max - min));
        public float Range(float min, float max) => min + (float)(Next() >> 40) / (1 << 24) * (max - min);
        public void NextBytes(Span<byte> buffer)
        {
            for (int i = 0; i < buffer.Length; i++)
            {
                buffer[i] = (byte)Next();
            }
        }
        public void Reseed(ulong seed) => _state = seed | 1;
    }
}
