/*
 * Adds the simulate command, which measures a machine model's payback, and its merge subcommand,
 * which joins the JSON results of shards. RunSimulate validates a SimulateRequest, builds a
 * MachinePlan and hands it to RunExact for the base game's full cycle or to RunSampled for random
 * play. RunSampled and RunMerge both end in PrintReport, so a sampled run and a merged one print
 * alike. Output goes through the writers passed in, and a writer is treated as a terminal only
 * when it is the console's own. Exit codes are 0 for success, 1 for work that failed, 2 for bad
 * arguments and 130 for a cancelled run.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using FableReels.Game.Scenes.Machines;
using FableReels.Game.Slot;
using FableReels.Game.Slot.Simulation;
using Spectre.Console;

namespace FableReels.Desktop;

public static partial class Program
{
    /// <summary>
    /// Passes the console's own writers. SpectreOut and RunSampled compare writers by reference, so
    /// wrapping these in another writer would turn off colours and the progress bar.
    /// </summary>
    static partial void AddSimulate(RootCommand root) => root.Subcommands.Add(CreateSimulateCommand(Console.Out, Console.Error));

    /// <summary>The largest bet the simulator takes: a win of a million times it still fits a 64-bit total.</summary>
    const long MaxSimulatedBet = long.MaxValue / 1_000_000;

    /// <summary>Spins from which the progress bar shows (on a terminal).</summary>
    const long ProgressFrom = 2_000_000;

    /// <summary>
    /// <c>simulate --mode MODE | --scene SCENE [--lines N] [--bet N] [--spins N] [--seed N] [--threads N]
    /// [--level N] [--exact] [--shard K/N] [--json]</c>, and <c>simulate merge FILE...</c>: the payback
    /// simulator as the machine's payback test plays it, with the test's log lines, a table, and JSON.
    /// </summary>
    public static Command CreateSimulateCommand(TextWriter stdout, TextWriter stderr, string? resourcesRoot = null)
    {
        // Mode and scene have no default, because RunSimulate tells which one was given by which
        // is not null.
        var mode = new Option<string>("--mode") { Description = "Game mode: New1Vamo, New2Fishman, New3atk, New4Hexbrea, Old18200B7 (also a free-spin or novice set)" };
        var scene = new Option<string>("--scene") { Description = "Machine scene, e.g. New3atkTheLittleMermaid; plays its model" };
        // Null means the option is absent; RunSimulate then passes 0 to the plan as "use the
        // default".
        var lines = new Option<int?>("--lines") { Description = "Active paylines (default: the mode's largest choice)" };
        var bet = new Option<long>("--bet") { Description = "Total bet per spin in coins", DefaultValueFactory = _ => 100 };
        var spins = new Option<long>("--spins") { Description = "Paid spins to play", DefaultValueFactory = _ => 200_000 };
        var seed = new Option<ulong>("--seed") { Description = "Seed of the run; a seed gives the same totals on any number of threads", DefaultValueFactory = _ => 1 };
        var threads = new Option<int>("--threads") { Description = "Worker threads (default: every core)", DefaultValueFactory = _ => Environment.ProcessorCount };
        // The default is the novice limit itself, so a run without --level plays the regular
        // strips.
        var level = new Option<int>("--level") { Description = "Player level; below 20 the novice strips are played where a model has them", DefaultValueFactory = _ => LevelData.NoviceLevelLimit };
        var exact = new Option<bool>("--exact") { Description = "The base game's full cycle, exactly: base return and hit frequency" };
        var shard = new Option<string>("--shard") { Description = "Play only part K of N of the run (K/N), to merge later" };
        var json = new Option<bool>("--json") { Description = "Print the result as JSON (returns as fractions)" };
        var parSheet = new Option<string>("--par-sheet") { Description = "Also write the strip set's par sheet (Markdown) to this file" };

        var command = new Command("simulate", "The payback simulator: plays a machine model many times and reports its return.");
        // Only options registered here are recognised by the parser, so a new one must join this
        // array as well as the request built below.
        foreach (var o in new Option[] { mode, scene, lines, bet, spins, seed, threads, level, exact, shard, json, parSheet })
        {
            command.Options.Add(o);
        }

        // Gathers the parsed values into one request, so that RunSimulate does not depend on the
        // command-line library. The arguments are positional and must keep the record's order.
        command.SetAction(parseResult =>
        {
            try
            {
                return RunSimulate(new SimulateRequest(
                    parseResult.GetValue(mode), parseResult.GetValue(scene), parseResult.GetValue(lines), parseResult.GetValue(bet),
                    parseResult.GetValue(spins), parseResult.GetValue(seed), parseResult.GetValue(threads), parseResult.GetValue(level),
                    parseResult.GetValue(exact), parseResult.GetValue(shard), parseResult.GetValue(json), parseResult.GetValue(parSheet)),
                    stdout, stderr, resourcesRoot);
            }
            catch (OperationCanceledException)
            {
                // 130 is the shell convention for a program ended by Ctrl+C: 128 plus signal
                // number 2.
                stderr.WriteLine("simulate: cancelled");
                return 130;
            }
        });

        // OneOrMore makes the parser itself refuse a merge without files, so RunMerge gets at
        // least one name from the command line.
        var files = new Argument<string[]>("files") { Description = "JSON results of the shards of one run", Arity = ArgumentArity.OneOrMore };
        // A separate option object, because the --json of the parent command is not registered for
        // its subcommands.
        var mergeJson = new Option<bool>("--json") { Description = "Print the merged result as JSON" };
        var merge = new Command("merge", "Combines the JSON results of the shards of one run exactly.");
        merge.Arguments.Add(files);
        merge.Options.Add(mergeJson);
        merge.SetAction(parseResult => RunMerge(parseResult.GetValue(files) ?? [], parseResult.GetValue(mergeJson), stdout, stderr));
        command.Subcommands.Add(merge);
        return command;
    }

    /// <summary>
    /// The command line as typed, not yet validated. Null in Mode, Scene, Lines, Shard or ParSheet
    /// means the option was absent.
    /// </summary>
    sealed record SimulateRequest(string? Mode, string? Scene, int? Lines, long Bet, long Spins, ulong Seed, int Threads,
        int Level, bool Exact, string? Shard, bool Json, string? ParSheet = null);

    /// <summary>
    /// Checks the arguments from cheap to costly and returns at the first problem, so the strip
    /// resources are read only for a request whose numbers are in range. The line count is checked
    /// against the mode last, because the choices depend on the mode the plan ends up with.
    /// </summary>
    static int RunSimulate(SimulateRequest r, TextWriter stdout, TextWriter stderr, string? resourcesRoot)
    {
        // True when both are null or both are given; exactly one of the two must be present.
        if ((r.Mode is null) == (r.Scene is null))
        {
            stderr.WriteLine("simulate: give either --mode MODE or --scene SCENE");
            return 2;
        }
        // Set either from the scene's model or from the mode's name. Enum.TryParse also accepts
        // digits, so the name branch needs its two further tests: IsDefined refuses values without
        // a member, and int.TryParse refuses plain numbers even where a member has that value.
        LevelData.GameMode gameMode;
        if (r.Scene is not null)
        {
            if (MachineScenes.ModelOf(r.Scene) is not { } model)
            {
                stderr.WriteLine($"simulate: \"{r.Scene}\" is not a machine scene; scenes: {string.Join(", ", MachineScenes.All.Select(s => s.Scene))}");
                return 2;
            }
            gameMode = model;
        }
        else if (!Enum.TryParse(r.Mode, ignoreCase: false, out gameMode) || !Enum.IsDefined(gameMode) || int.TryParse(r.Mode, out _))
        {
            stderr.WriteLine($"simulate: \"{r.Mode}\" is not a game mode; modes: {string.Join(", ", Enum.GetNames<LevelData.GameMode>())}");
            return 2;
        }
        // Must come before the overflow check below, which divides by the bet.
        if (r.Spins < 1 || r.Threads < 1 || r.Bet < 1)
        {
            stderr.WriteLine("simulate: --spins, --threads and --bet must be at least 1");
            return 2;
        }
        // The limit works out at 9,223,372,036,854 coins; a million times that still fits in a
        // long.
        if (r.Bet > MaxSimulatedBet)
        {
            stderr.WriteLine($"simulate: --bet {r.Bet} is above {MaxSimulatedBet}: a spin's win, up to a million times the bet, must fit the totals");
            return 2;
        }
        // Tests whether spins times bet would exceed a long, written as a division because the
        // product itself could overflow. At a bet of 100 the most that passes is
        // 92,233,720,368,547,758 spins.
        if (r.Spins > long.MaxValue / r.Bet)
        {
            stderr.WriteLine($"simulate: --spins {r.Spins} at --bet {r.Bet} bets more coins than the totals hold; at this bet at most {long.MaxValue / r.Bet} spins");
            return 2;
        }
        if (r.Level < 1 || r.Level > Game.Profile.PlayerProgression.MaxLevel)
        {
            stderr.WriteLine($"simulate: --level {r.Level} is not a player level (1 to {Game.Profile.PlayerProgression.MaxLevel})");
            return 2;
        }
        // Null does not match, so an absent option passes. A typed 0 has to be refused here, since
        // 0 is what the plan is given to mean "default".
        if (r.Lines is < 1)
        {
            stderr.WriteLine($"simulate: --lines {r.Lines} is not a line count (at least 1)");
            return 2;
        }
        // Without --shard the run is the whole; otherwise TryParse overwrites the value.
        var part = Shard.Whole;
        if (r.Shard is not null && !Shard.TryParse(r.Shard, out part))
        {
            stderr.WriteLine($"simulate: --shard \"{r.Shard}\" is not K/N with 1 <= K <= N");
            return 2;
        }

        // A null root, as the program itself passes, reads the resources beside the program; a
        // caller can name another folder.
        var resources = resourcesRoot is null ? TextFolderResources.BesideProgram() : new TextFolderResources(resourcesRoot);
        // A scene plays its model on the strip set its theme record names (the model's own when it names none).
        var plan = r.Scene is not null
            ? MachinePlan.CreateForScene(resources, r.Scene, MachineThemes.StripSetOf, r.Level, r.Lines ?? 0, r.Bet, out var error)
            : MachinePlan.Create(new LevelData(resources), gameMode, r.Level, r.Lines ?? 0, r.Bet, out error);
        // The plan's creator reports failure as null with a text in error. This is exit code 1,
        // not 2, although some causes may lie in the arguments.
        if (plan is null)
        {
            stderr.WriteLine("simulate: " + error);
            return 1;
        }
        // Uses plan.Mode, so that a scene and a mode go through the same test. A mode with listed
        // choices takes only those; an empty list allows any count from 1 to Paylines.Count. An
        // absent --lines is not tested, as the plan chose the count.
        var choices = Paytable.GetLimitLines(plan.Mode);
        if (r.Lines is int asked && (choices.Length > 0 ? !choices.Contains(asked) : asked is < 1 or > Paylines.Count))
        {
            stderr.WriteLine($"simulate: {r.Lines} lines is not a choice of {plan.Mode}; choices: {string.Join(", ", choices)}");
            return 2;
        }
        return r.Exact ? RunExact(plan, r, stdout) : RunSampled(plan, r, part, stdout, stderr);
    }

    /// <summary>
    /// Reports the exact return of plan.Base only, so free games and other features are not in
    /// these figures. No random play is involved: the seed and the spin count have no effect, and
    /// "spins" in the JSON is the number of windows in the cycle.
    /// </summary>
    static int RunExact(MachinePlan plan, SimulateRequest r, TextWriter stdout)
    {
        var result = ExactResult.Compute(plan.Base, plan.StripSetName, plan.Bet, r.Threads);
        // These two texts are for the table only; the JSON gives the same figures as doubles and
        // as exact fractions.
        string rtp = ExactResult.Decimal(result.CoinSum, result.BetSum, 15);
        string hit = ExactResult.Decimal(result.HitWindows, result.Windows, 15);
        // A cycle too quick for the clock reports a speed of 0 instead of dividing by zero, which
        // would give an infinity that JSON cannot hold.
        double perSecond = result.Seconds > 0 ? result.Windows / result.Seconds : 0;
        if (r.Json)
        {
            // With two dollar signs, only double braces insert a value, and the single ones are
            // JSON's own. The large sums are quoted, so a reader that stores numbers as doubles
            // cannot round them. Doubles are written with the invariant culture, because a decimal
            // comma would break the JSON.
            stdout.WriteLine($$"""
                {
                  "mode": "{{plan.Mode}}",
                  "stripSet": "{{plan.StripSetName}}",
                  "level": {{plan.Level}},
                  "lines": {{plan.Lines}},
                  "bet": {{plan.Bet}},
                  "exact": true,
                  "method": "{{(result.Method == ExactMethod.ByLines ? "byLines" : "enumeration")}}",
                  "spins": {{result.Windows}},
                  "windows": {{result.Windows}},
                  "baseRtp": {{result.BaseRtp.ToString("R", CultureInfo.InvariantCulture)}},
                  "baseHitFrequency": {{result.BaseHitFrequency.ToString("R", CultureInfo.InvariantCulture)}},
                  "baseRtpExact": "{{result.CoinSum}}/{{result.BetSum}}",
                  "baseHitFrequencyExact": "{{result.HitWindows}}/{{result.Windows}}",
                  "coinSum": "{{result.CoinSum}}",
                  "betSum": "{{result.BetSum}}",
                  "hitWindows": {{result.HitWindows}},
                  "multipleSum": "{{result.MultipleSum}}",
                  "seconds": {{result.Seconds.ToString("R", CultureInfo.InvariantCulture)}},
                  "spinsPerSecond": {{perSecond.ToString("R", CultureInfo.InvariantCulture)}}
                }
                """);
            return 0;
        }
        var table = new Table().AddColumn("Full cycle").AddColumn(new TableColumn("Exact").RightAligned());
        table.Title = new TableTitle($"{plan.Mode} ({plan.StripSetName}), {plan.Lines} lines, bet {plan.Bet}");
        table.AddRow("Windows (every start of every reel)", result.Windows.ToString("n0", CultureInfo.InvariantCulture));
        table.AddRow("Coins won / coins bet", $"{result.CoinSum} / {result.BetSum}");
        table.AddRow("Base return", rtp);
        table.AddRow("Winning windows", $"{result.HitWindows} / {result.Windows}");
        table.AddRow("Base hit frequency", hit);
        table.AddRow("Method", result.Method == ExactMethod.ByLines ? "sum by lines, winning windows by sides" : "every window enumerated");
        table.AddRow("Time", $"{result.Seconds:0.000} s");
        SpectreOut(stdout).Write(table);
        return 0;
    }

    /// <summary>
    /// Plays the run, or one shard of it, then writes the par sheet if asked and prints the report.
    /// A par sheet that is refused or cannot be written returns first, and the report is not
    /// printed.
    /// </summary>
    static int RunSampled(MachinePlan plan, SimulateRequest r, Shard part, TextWriter stdout, TextWriter stderr)
    {
        // The size of this shard alone, used for the progress bar. The simulator is given the full
        // spin count together with the shard and works out its own part.
        long shardSpins = PaybackSimulator.ShardSpins(r.Spins, part);
        // What the run executes is compiled before the clock starts: the speed reported is the simulator's.
        PaybackSimulator.Prepare(plan, r.Threads);
        var clock = Stopwatch.StartNew();
        SimulationTotals totals;
        // Needs a long enough run and a real terminal on standard error. The shard's own size
        // counts: a shard of 1,500,000 spins shows no bar even when the whole run is far above the
        // limit.
        bool showProgress = shardSpins >= ProgressFrom && !System.Console.IsErrorRedirected && ReferenceEquals(stderr, System.Console.Error);
        if (showProgress)
        {
            // Assigned inside the lambda, which the compiler cannot follow, hence the placeholder.
            // Start returns only after the lambda has finished, so the real totals are in place
            // before they are read.
            totals = null!;
            // The bar is drawn on standard error, so standard output carries nothing but the
            // result even with --json.
            var err = AnsiConsole.Create(new AnsiConsoleSettings { Out = new AnsiConsoleOutput(System.Console.Error) });
            err.Progress().AutoClear(true).Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(),
                    new RemainingTimeColumn(), new SpinnerColumn())
                .Start(ctx =>
                {
                    var task = ctx.AddTask($"{plan.Mode} {shardSpins:n0} spins", maxValue: shardSpins);
                    // Shared between the simulator's callback, which adds finished spins, and the
                    // loop that polls it; both sides must use Interlocked.
                    long done = 0;
                    // Runs in the background so that this thread stays free to move the bar.
                    var run = Task.Run(() => PaybackSimulator.Run(plan, r.Spins, r.Seed, r.Threads, part, n => Interlocked.Add(ref done, n)));
                    // Wait returns false after 100 ms without a result, which gives about ten
                    // updates a second, and true once the run has ended.
                    while (!run.Wait(100))
                    {
                        task.Value = Interlocked.Read(ref done);
                    }

                    // The last poll may be up to 100 ms old, so the bar is moved to its end by
                    // hand.
                    task.Value = shardSpins;
                    totals = run.Result;
                });
        }
        else
        {
            totals = PaybackSimulator.Run(plan, r.Spins, r.Seed, r.Threads, part);
        }

        // The clock is read here, before any par sheet work, so the reported speed covers the
        // simulation alone.
        var report = SimulationReport.From(plan, totals, r.Spins, r.Seed, part, r.Threads, clock.Elapsed.TotalSeconds);
        if (r.ParSheet is not null)
        {
            if (!report.IsWhole)
            {
                stderr.WriteLine("simulate: a par sheet needs the whole run, not a shard");
                return 2;
            }
            // The sheet sets the sampled figures beside the exact ones of the base game, so the
            // full cycle is computed in addition to the run.
            var exact = ExactResult.Compute(plan.Base, plan.StripSetName, plan.Bet, r.Threads);
            // The command text handed to the sheet. A scene is named when the plan has one;
            // otherwise a base strip set whose name ends in "Novice" is written in place of the
            // mode, which keeps the novice strips visible in the text.
            string how = $"fable-reels simulate {(plan.Scene is { } sceneName ? "--scene " + sceneName : "--mode " + (plan.BaseStripSet.ToString().EndsWith("Novice") ? plan.BaseStripSet : plan.Mode))} "
                + $"--spins {r.Spins} --seed {r.Seed} --par-sheet {r.ParSheet}";
            try
            {
                // The path is made absolute first, because a bare file name has an empty folder
                // part, which CreateDirectory refuses. The result is null only for a root folder.
                var folder = Path.GetDirectoryName(Path.GetFullPath(r.ParSheet));
                if (folder is not null)
                {
                    Directory.CreateDirectory(folder);
                }

                File.WriteAllText(r.ParSheet, ParSheet.Render(report, exact, plan, how));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                stderr.WriteLine($"simulate: cannot write the par sheet \"{r.ParSheet}\": {e.Message}");
                return 1;
            }
        }
        return PrintReport(report, r.Json, stdout, stderr);
    }

    /// <summary>
    /// Shared by sampled and merged runs. It returns 0 on both paths; a cut series or an incomplete
    /// merge is a warning, not a failure.
    /// </summary>
    static int PrintReport(SimulationReport report, bool json, TextWriter stdout, TextWriter stderr)
    {
        // The payback test's log lines, as the machine's log shows them.
        var log = json ? stderr : stdout;
        // Written to standard error in either format, so the warning never lands inside the JSON.
        if (report.Totals.CutSeries > 0)
        {
            stderr.WriteLine($"simulate: {report.Totals.CutSeries} scatter series were cut at {SpinPlayer.MaxSeriesSpins} spins: these strips retrigger too often for a series to end");
        }

        foreach (var line in report.LogLines())
        {
            log.WriteLine("MachineController -> " + line);
        }

        if (json)
        {
            stdout.WriteLine(report.ToJson());
            return 0;
        }
        SpectreOut(stdout).Write(ReportTable(report));
        return 0;
    }

    /// <summary>
    /// Turns a fraction into a percentage with three decimals: 0.95432 becomes "95.432 %".
    /// </summary>
    static string Pct(double v) => (v * 100).ToString("0.000", CultureInfo.InvariantCulture) + " %";

    static Table ReportTable(SimulationReport report)
    {
        var t = report.Totals;
        var table = new Table().AddColumn("Component").AddColumn(new TableColumn("Return").RightAligned())
            .AddColumn(new TableColumn("± 95 %").RightAligned()).AddColumn(new TableColumn("Share").RightAligned())
            .AddColumn(new TableColumn("Games").RightAligned()).AddColumn(new TableColumn("1 in spins").RightAligned());
        // Empty for a whole run; for shards 1 and 3 of 4 it reads ", shards 1,3 of 4".
        string shards = report.IsWhole ? "" : $", shards {string.Join(",", report.Shards)} of {report.ShardCount}";
        table.Title = new TableTitle($"{report.Mode} ({report.StripSet}{(report.FreeStripSet is null ? "" : ", free games " + report.FreeStripSet)}), "
            + $"{report.Lines} lines, bet {report.Bet}, {report.Spins:n0} spins, seed {report.Seed}{shards}");
        // The base game leads, followed by the features the report lists.
        foreach (var c in report.Features.Prepend(PayComponent.Base))
        {
            bool feature = c != PayComponent.Base;
            // Share is the component's part of the total return: 0.60 out of 0.95 gives 63.158 %.
            // A run that won nothing shows "-" instead of dividing by zero. The last two columns
            // stay blank for the base game, and "1 in spins" also for a feature that never
            // triggered.
            table.AddRow(SimulationReport.ComponentName(c), Pct(report.ComponentRtp(c)), Pct(report.ComponentCi95(c)),
                report.Rtp == 0 ? "-" : Pct(report.ComponentRtp(c) / report.Rtp),
                feature ? t.Triggers[(int)c].ToString("n0", CultureInfo.InvariantCulture) : "",
                feature && t.TriggerSpins[(int)c] > 0 ? report.SpinsPerTrigger(c).ToString("0.0", CultureInfo.InvariantCulture) : "");
        }
        // Spectre reads cells and titles as markup, which is how the bold works; a literal square
        // bracket in any cell would have to be doubled.
        table.AddRow("[bold]total[/]", "[bold]" + Pct(report.Rtp) + "[/]", Pct(report.RtpCi95), "", "", "");
        table.AddEmptyRow();
        table.AddRow("Hit frequency (whole spin)", Pct(report.HitFrequency), "", "", "", "");
        table.AddRow("Base hit frequency", Pct(report.BaseHitFrequency), "", "", "", "");
        table.AddRow("Standard deviation per spin", report.StandardDeviation.ToString("0.000", CultureInfo.InvariantCulture) + " bets", "", "", "", "");
        // The cast keeps the fraction: 12,345 coins at a bet of 100 are 123.45 bets, where
        // whole-number division would give 123.
        table.AddRow("Largest win", $"{t.MaxWin:n0} coins ({(double)t.MaxWin / report.Bet:0.##} bets)", "", "", "", "");
        table.AddRow("Speed", $"{report.SpinsPerSecond:n0} spins/s on {report.Threads} threads", "", "", "", "");
        return table;
    }

    /// <summary>
    /// Makes a Spectre console over any writer. Terminal features are detected only for the
    /// program's own standard output when it is not redirected; a file, a pipe or a test's writer
    /// gets plain text without escape codes or colours.
    /// </summary>
    static IAnsiConsole SpectreOut(TextWriter writer)
    {
        bool terminal = ReferenceEquals(writer, System.Console.Out) && !System.Console.IsOutputRedirected;
        var console = AnsiConsole.Create(new AnsiConsoleSettings
        {
            Out = new AnsiConsoleOutput(writer),
            Ansi = terminal ? AnsiSupport.Detect : AnsiSupport.No,
            ColorSystem = terminal ? ColorSystemSupport.Detect : ColorSystemSupport.NoColors,
            Interactive = terminal ? InteractionSupport.Detect : InteractionSupport.No,
        });
        if (!terminal)
        {
            // Without a terminal there is no width to measure, so a fixed one keeps the table's
            // layout the same everywhere and leaves room for its six columns.
            console.Profile.Width = 132;
        }

        return console;
    }

    /// <summary>
    /// All or nothing: the first file that cannot be read or parsed ends the merge with exit code
    /// 1, and no partial result is printed.
    /// </summary>
    static int RunMerge(string[] files, bool json, TextWriter stdout, TextWriter stderr)
    {
        var parts = new List<SimulationReport>();
        foreach (var file in files)
        {
            string text;
            try
            {
                text = File.ReadAllText(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                stderr.WriteLine($"simulate merge: cannot read \"{file}\": {e.Message}");
                return 1;
            }
            // Null means the text is not a usable result, and error says why; the message adds the
            // file name so the bad shard can be found.
            var report = SimulationReport.FromJson(text, out var error);
            if (report is null)
            {
                stderr.WriteLine($"simulate merge: \"{file}\": {error}");
                return 1;
            }
            parts.Add(report);
        }
        // Merge decides whether the parts belong together and returns null with a reason when they
        // do not.
        var merged = SimulationReport.Merge(parts, out var mergeError);
        if (merged is null)
        {
            stderr.WriteLine("simulate merge: " + mergeError);
            return 1;
        }
        // Missing shards do not stop the merge: the combined figures are still printed, with this
        // note on standard error listing the shards they cover.
        if (!merged.IsWhole)
        {
            stderr.WriteLine($"simulate merge: shards {string.Join(",", merged.Shards)} of {merged.ShardCount} merged; the run is not complete");
        }

        return PrintReport(merged, json, stdout, stderr);
    }
}
