using System.Globalization;
using FableReels.Platform.Hosting;
using FableReels.Platform.Services;
using FableReels.Platform.Storage;

// Usage: FableReels.StoreProbe <data folder> <first step> <seed>
// Opens the store in the folder, prints "ready", then for step = first, first + 1, ... makes one
// write (or one transaction of writes) and, once it has returned, prints what it wrote:
//   I key value   an integer      T key value   a text      J kind text   a journal row
// joined by " | " on one line. Runs until killed.
// Usage: FableReels.StoreProbe lucky <data folder>: plays one lucky card gamble (see LuckyProbe).
if (args.Length == 2 && args[0] == "lucky")
{
    return LuckyProbe.Run(args[1]);
}

// Usage: FableReels.StoreProbe series <data folder> <machine scene> wait|run: plays a machine into a
// free-spin series (see SeriesProbe).
if (args.Length == 4 && args[0] == "series")
{
    return SeriesProbe.Run(args[1], args[2], args[3] == "wait");
}

//
// Usage: FableReels.StoreProbe --until-signal <data folder>
// Opens the store, prints "ready", then writes the step number to "n" (printing each) until a stop
// signal (SIGTERM, SIGINT, SIGHUP) arrives, closes the store and exits 0: the game's frame loop in small.
if (args.Length == 2 && args[0] == "--until-signal")
{
    using var signals = new CloseSignals();
    var quiet = new Logger(new SystemLocalClock(), LogLevel.Warning);
    var untilStore = SqliteKeyValueStore.Open(args[1], quiet, new SystemLocalClock());
    Console.Out.WriteLine("ready");
    for (int i = 0; !signals.Requested; i++)
    {
        untilStore.SetInt("n", i);
        Console.Out.WriteLine(i.ToString(CultureInfo.InvariantCulture));
        await Task.Delay(2);
    }

    untilStore.Dispose();
    Console.Out.WriteLine($"closed on {signals.Signal}");
    return 0;
}

// Usage: FableReels.StoreProbe lock <data folder>
// Takes the data folder's lock, prints "locked" (or "busy" and exits 3 when another process holds
// it), then waits until killed.
if (args.Length == 2 && args[0] == "lock")
{
    using var held = DataFolderLock.TryAcquire(args[1]);
    Console.Out.WriteLine(held is null ? "busy" : "locked");
    if (held is null)
    {
        return 3;
    }

    Console.In.ReadLine();
    return 0;
}

if (args.Length < 3)
{
    Console.Error.WriteLine("usage: FableReels.StoreProbe <data folder> <first step> <seed>");
    return 2;
}

string folder = args[0];
long step = long.Parse(args[1], CultureInfo.InvariantCulture);
var random = new Random(int.Parse(args[2], CultureInfo.InvariantCulture));
var log = new Logger(new SystemLocalClock(), LogLevel.Warning);
using var store = SqliteKeyValueStore.Open(folder, log, new SystemLocalClock());
Console.Out.WriteLine("ready");

while (true)
{
    string n = step.ToString(CultureInfo.InvariantCulture);
    string intKey = "n" + random.Next(23).ToString(CultureInfo.InvariantCulture);
    string textKey = "t" + random.Next(17).ToString(CultureInfo.InvariantCulture);
    int value = checked((int)step);
    string line;
    switch (random.Next(4))
    {
        case 0:
            store.SetInt(intKey, value);
            line = $"I {intKey} {n}";
            break;
        case 1:
            string text = "v" + n + ":" + new string('x', random.Next(3000));
            store.SetString(textKey, text);
            line = $"T {textKey} {text}";
            break;
        case 2:
            store.Transaction(() =>
            {
                store.SetInt(intKey, value);
                store.SetString("TotalCoins", n);
                store.Append("spin", n);
            });
            line = $"I {intKey} {n} | T TotalCoins {n} | J spin {n}";
            break;
        default:
            store.Transaction(() =>
            {
                store.SetString(textKey, "v" + n);
                store.Transaction(() => store.SetInt("Nested", value));
            });
            line = $"T {textKey} v{n} | I Nested {n}";
            break;
    }

    Console.Out.WriteLine(line);
    step++;
}
