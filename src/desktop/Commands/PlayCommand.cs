/*
 * Sets up the options of the root command and the action that plays the game when no subcommand is
 * named. AddPlay declares the options, registers them on the root and installs the action, which
 * looks each value up by the captured option object. The action checks the values from top to
 * bottom and stops at the first problem with one line on standard error and DesktopHost.ExitUsage.
 * Values that pass are copied into a PlayOptions, and DesktopHost runs with it and DemoGame.Setup;
 * its result is the exit code. The hidden --check-picture leaves this path at the start:
 * CheckPicture judges an image file and no host is created.
 */
using System.CommandLine;
using FableReels.Desktop.Demo;
using FableReels.Desktop.Diagnostics;
using FableReels.Desktop.Hosting;
using FableReels.Platform.Hosting;
using Raylib_cs;

namespace FableReels.Desktop;

public static partial class Program
{
    /// <summary>
    /// Adding an option takes three steps here: declare it, put it in the array that registers it,
    /// and read it in the action. An option that only makes sense in developer mode also needs a
    /// place in one of the --dev checks.
    /// </summary>
    static partial void AddPlay(RootCommand root)
    {
        // Null when the option is absent, which the action passes on as "no screenshot".
        var screenshot = new Option<string?>("--screenshot")
        {
            Description = "Save the canvas as a PNG file after --after seconds of play, then exit",
            HelpName = "FILE",
        };
        // The default of 2.0 goes through the same range check as a typed value.
        var after = new Option<double>("--after")
        {
            Description = "Seconds of play before --screenshot is taken",
            HelpName = "SECONDS",
            DefaultValueFactory = _ => 2.0,
        };
        var scene = new Option<string?>("--scene")
        {
            Description = "Start in the named scene instead of the start scene",
            HelpName = "NAME",
        };
        var dataDir = new Option<string?>("--data-dir")
        {
            Description = "The player's data folder (default: $FABLE_REELS_HOME, else $XDG_DATA_HOME/fable-reels, else ~/.local/share/fable-reels)",
            HelpName = "DIR",
        };
        var perfReport = new Option<bool>("--perf-report")
        {
            Description = "On exit, print the median and 99th percentile of the update and draw CPU time per frame",
        };
        var dev = new Option<bool>("--dev") { Description = "Developer mode: developer keys and tools on" };
        // Nullable, so that an absent option (null, no limit given) differs from a typed 0, which
        // the action refuses.
        var frames = new Option<int?>("--frames")
        {
            Description = "Run this many frames, then exit (for measurements)",
            HelpName = "N",
        };
        var skipAdHold = new Option<bool>("--skip-ad-hold")
        {
            Description = "Developer mode: the first lobby entry does not wait for an advert",
        };
        var adNoFill = new Option<bool>("--ad-no-fill")
        {
            Description = "Developer mode: the house advert network has no advert to give (every load fails with \"no fill\")",
        };
        // The default of 1.5 is repeated in the action, where a value other than 1.5 counts as
        // "the option was given". Change both together: with a new default here alone, a plain
        // start without --dev would be refused.
        var adLoadSeconds = new Option<double>("--ad-load-seconds")
        {
            Description = "Developer mode: seconds an advert takes to load on the house network (default 1.5)",
            HelpName = "SECONDS",
            DefaultValueFactory = _ => 1.5,
        };
        // The help text and the check in the action both use DevShow.Names and its IsKnown, so a
        // new screen name needs no change here.
        var show = new Option<string?>("--show")
        {
            Description = "Developer mode: open a screen once the lobby is up: " + string.Join(", ", DevShow.Names),
            HelpName = "WHAT",
        };
        // No default is set here because the action must see null to fall back on the environment
        // variable.
        var bundleServer = new Option<string?>("--bundle-server")
        {
            Description = "Base address of the server machine bundles are downloaded from (default: $FABLE_REELS_BUNDLE_SERVER; none plays every machine built in)",
            HelpName = "URL",
        };
        var bundleTrust = new Option<string?>("--bundle-trust")
        {
            Description = "Developer mode: trust the public keys in this file for bundles instead of the build's own",
            HelpName = "FILE",
        };
        // Hidden options work like the others but are left out of the --help text.
        var devDownload = new Option<string?>("--download") { Hidden = true, HelpName = "SCENE" };
        var devPlayBundle = new Option<string?>("--play-bundle") { Hidden = true, HelpName = "SCENE" };
        var benchScene = new Option<bool>("--bench-scene") { Hidden = true };
        var checkPicture = new Option<string?>("--check-picture") { Hidden = true, HelpName = "FILE" };
        // Developer screenshots of a win (tools/contact-sheet.sh): the first spin lands the test tool's big-win window.
        var testBigWin = new Option<bool>("--test-big-win") { Hidden = true };
        var autoSpin = new Option<bool>("--auto-spin")
        {
            Description = "Developer mode: switch auto-spin on once a machine is up (for --perf-report and screenshots of a machine at work)",
        };
        var testSpin = new Option<string?>("--test-spin")
        {
            Description = "Developer mode: rig the first spin with the test tool: " + string.Join(", ", TestSpins.Names),
            HelpName = "KIND",
        };
        // Nullable because a given 0 is meaningful: the screenshot is then due as soon as the
        // first spin starts. Only null means that --after decides.
        var afterSpin = new Option<double?>("--after-spin")
        {
            Description = "Developer mode: take --screenshot this many seconds after the machine's first spin started, instead of --after (without --auto-spin, one spin is started once the machine is up)",
            HelpName = "SECONDS",
        };

        var tour = new Option<double?>("--tour")
        {
            Description = "Developer mode: visit every machine in turn, SECONDS each, with the lobby between (for memory measurements; with --auto-spin they play)",
            HelpName = "SECONDS",
        };

        // The defaults, one shot and one second between shots, keep a plain --screenshot to a
        // single picture; the action checks --shots and --every together.
        var shots = new Option<int>("--shots")
        {
            Description = "Take this many screenshots, --every seconds apart, numbered FILE-01.png, FILE-02.png ...",
            HelpName = "N",
            DefaultValueFactory = _ => 1,
        };
        var every = new Option<double>("--every")
        {
            Description = "Seconds between the screenshots of --shots",
            HelpName = "SECONDS",
            DefaultValueFactory = _ => 1.0,
        };

        // Nullable, so that seed 0 is a real seed and still counts as given in the --dev check.
        var seed = new Option<ulong?>("--seed")
        {
            Description = "Developer mode: seed the spins' random stream, so the same presses play the same spins",
            HelpName = "N",
        };

        var press = new Option<string?>("--press")
        {
            Description = "Developer mode: press buttons by object name at play times, e.g. btnMenu@3,btnPayTable@4 (to reach a screen for --screenshot)",
            HelpName = "NAME@SECONDS,...",
        };

        var click = new Option<string?>("--click")
        {
            Description = "Developer mode: click with the pointer at screen points (pixels of the 1280 x 720 canvas, top left 0,0) at play times, e.g. 640,360@3,1180,45@5",
            HelpName = "X,Y@SECONDS,...",
        };

        var panel = new Option<string?>("--panel")
        {
            Description = "Developer mode: open a player panel once the scene is up: Settings, History, HistoryRow, Autoplay, RealityCheck, Statistics, Help",
            HelpName = "NAME",
        };
        var panelAfter = new Option<double>("--panel-after")
        {
            Description = "Seconds after the scene is up that --panel opens",
            HelpName = "SECONDS",
            DefaultValueFactory = _ => 1.0,
        };
        var reducedMotion = new Option<bool>("--reduced-motion")
        {
            Description = "Developer mode: start with reduced motion switched on",
        };

        var open = new Option<string?>("--open")
        {
            Description = "Developer mode: open a store screen a second after the start: " + string.Join(", ", DevOpen.Names),
            HelpName = "WHAT",
        };
        var saleDay = new Option<bool>("--sale-day")
        {
            Description = "Developer mode: today is a sale day for the shop (+200% on every coin package)",
        };

        // The parser knows only the options registered here. One that is declared above but
        // missing from this array would be rejected on the command line as unknown.
        foreach (var o in new Option[] { screenshot, after, scene, dataDir, perfReport, dev, frames, skipAdHold, adNoFill, adLoadSeconds, show, benchScene, checkPicture, testBigWin, autoSpin, testSpin, afterSpin, tour, shots, every, seed, bundleServer, bundleTrust, devDownload, devPlayBundle, open, saleDay, panel, panelAfter, reducedMotion, press, click })
        {
            root.Options.Add(o);
        }

        // Runs when the command line names no subcommand. The order of the checks decides which
        // message a user sees when several values are wrong, since each failed check returns at
        // once.
        root.SetAction(result =>
        {
            // Handled before every other check, so the remaining options are neither validated nor
            // used when a picture is to be checked.
            if (result.GetValue(checkPicture) is string picture)
            {
                return CheckPicture(picture);
            }

            var seconds = result.GetValue(after);
            // NaN needs its own test: NaN < 0 is false, so the comparison alone would let it
            // through.
            if (seconds < 0 || double.IsNaN(seconds))
            {
                Console.Error.WriteLine("fable-reels: --after needs a number of seconds of 0 or more");
                return DesktopHost.ExitUsage;
            }

            // The pattern does not match null, so leaving --frames out passes, while 0 and
            // negative counts are refused.
            if (result.GetValue(frames) is <= 0)
            {
                Console.Error.WriteLine("fable-reels: --frames needs a count of 1 or more");
                return DesktopHost.ExitUsage;
            }

            // Written as "not above 0" rather than "0 or less" so that NaN is refused too: NaN > 0
            // is false, and the negation makes that an error. Both options are checked even when
            // no --screenshot is given, which the defaults of 1 and 1.0 pass.
            if (result.GetValue(shots) < 1 || !(result.GetValue(every) > 0))
            {
                Console.Error.WriteLine("fable-reels: --shots needs a count of 1 or more and --every a number of seconds above 0");
                return DesktopHost.ExitUsage;
            }

            // The pattern binds s only when the option was given; an absent --after-spin skips the
            // range check.
            if (result.GetValue(afterSpin) is double s && (s < 0 || double.IsNaN(s)))
            {
                Console.Error.WriteLine("fable-reels: --after-spin needs a number of seconds of 0 or more");
                return DesktopHost.ExitUsage;
            }

            // The load time has a default, so it is never null and "given" is judged by its value.
            // Thus --ad-load-seconds 3 without --dev is refused, while a typed 1.5 looks the same
            // as no option and passes.
            if ((result.GetValue(adNoFill) || result.GetValue(show) != null || result.GetValue(adLoadSeconds) != 1.5) && !result.GetValue(dev))
            {
                Console.Error.WriteLine("fable-reels: --ad-no-fill, --ad-load-seconds and --show are developer options and need --dev");
                return DesktopHost.ExitUsage;
            }

            // The negated comparison refuses NaN as well as negative numbers; 0 is allowed. A
            // wrong number typed without --dev has already been answered by the check above.
            if (!(result.GetValue(adLoadSeconds) >= 0))
            {
                Console.Error.WriteLine("fable-reels: --ad-load-seconds needs a number of seconds of 0 or more");
                return DesktopHost.ExitUsage;
            }

            // Skipped when --show is absent; any text that was given must be one of the known
            // names.
            if (result.GetValue(show) is string shown && !DevShow.IsKnown(shown))
            {
                Console.Error.WriteLine($"fable-reels: --show knows {string.Join(", ", DevShow.Names)}, not \"{shown}\"");
                return DesktopHost.ExitUsage;
            }

            // Zero is refused here, unlike for --after, because each machine on the tour must get
            // some time. NaN is caught by the negation.
            if (result.GetValue(tour) is double t && !(t > 0))
            {
                Console.Error.WriteLine("fable-reels: --tour needs a number of seconds above 0");
                return DesktopHost.ExitUsage;
            }

            // Folds the hidden switch into the named test spin, so the rest of the action deals
            // with one value. With both --test-big-win and --test-spin given, the switch wins and
            // the other name is dropped without being checked.
            var kind = result.GetValue(testBigWin) ? "big-win" : result.GetValue(testSpin);
            // Nullable options count as given when they are not null, switches when they are true.
            // Testing kind covers --test-spin and --test-big-win at once, which is why it is
            // worked out first.
            if ((kind != null || result.GetValue(autoSpin) || result.GetValue(afterSpin) != null || result.GetValue(seed) != null ||
                 result.GetValue(open) != null || result.GetValue(saleDay) || result.GetValue(panel) != null || result.GetValue(reducedMotion) ||
                 result.GetValue(tour) != null) && !result.GetValue(dev))
            {
                Console.Error.WriteLine("fable-reels: --auto-spin, --after-spin, --test-spin, --test-big-win, --seed, --open, --sale-day, --panel, --reduced-motion and --tour are developer options and need --dev");
                return DesktopHost.ExitUsage;
            }

            if (result.GetValue(open) is string what && !DevOpen.IsKnown(what))
            {
                Console.Error.WriteLine($"fable-reels: --open knows {string.Join(", ", DevOpen.Names)}, not \"{what}\"");
                return DesktopHost.ExitUsage;
            }

            // Only tests whether the options were given; the scene names are examined next, once
            // developer mode is certain.
            if ((result.GetValue(bundleTrust) != null || result.GetValue(devDownload) != null || result.GetValue(devPlayBundle) != null) && !result.GetValue(dev))
            {
                Console.Error.WriteLine("fable-reels: --bundle-trust, --download and --play-bundle are developer options and need --dev");
                return DesktopHost.ExitUsage;
            }

            // Turns a scene name into its enum value, or null. Enum.TryParse is looser than an
            // exact name: it also takes a member's number or a name with spaces around it.
            // Comparing level.ToString() with the input refuses those spellings, so a named
            // member's number fails because it prints back as the name.
            Game.Profile.MissionLevel? MachineOption(string? name) =>
                name is not null && Enum.TryParse<Game.Profile.MissionLevel>(name, out var level) && level.ToString() == name ? level : null;
            // Null has two meanings here, option absent or name not recognised, so the next check
            // has to look at the raw text as well.
            var downloadLevel = MachineOption(result.GetValue(devDownload));
            var playLevel = MachineOption(result.GetValue(devPlayBundle));
            // An error only where text was given but no level came out of it; an absent option
            // leaves both sides null and passes.
            if ((result.GetValue(devDownload) != null && downloadLevel == null) || (result.GetValue(devPlayBundle) != null && playLevel == null))
            {
                Console.Error.WriteLine("fable-reels: --download and --play-bundle take a machine scene name");
                return DesktopHost.ExitUsage;
            }

            if (result.GetValue(press) is string pressText)
            {
                if (!result.GetValue(dev))
                {
                    Console.Error.WriteLine("fable-reels: --press is a developer option and needs --dev");
                    return DesktopHost.ExitUsage;
                }

                // Parsed here only to report a mistake before the host starts. The parsed result
                // is discarded and PlayOptions receives the original text, so this check must use
                // the same parser as whatever reads Press later.
                if (DevPresses.Parse(pressText, out var problem) == null)
                {
                    Console.Error.WriteLine($"fable-reels: --press: {problem}");
                    return DesktopHost.ExitUsage;
                }
            }

            if (result.GetValue(click) is string clickText)
            {
                if (!result.GetValue(dev))
                {
                    Console.Error.WriteLine("fable-reels: --click is a developer option and needs --dev");
                    return DesktopHost.ExitUsage;
                }

                // As with --press, this is a trial parse for the error message; the text itself is
                // what goes into PlayOptions.
                if (DevClicks.Parse(clickText, out var problem) == null)
                {
                    Console.Error.WriteLine($"fable-reels: --click: {problem}");
                    return DesktopHost.ExitUsage;
                }
            }

            // Also covers the "big-win" that --test-big-win stands for, so that name must stay
            // among the ones TestSpins knows, or the hidden switch stops working.
            if (kind != null && !TestSpins.IsKnown(kind))
            {
                Console.Error.WriteLine($"fable-reels: --test-spin knows {string.Join(", ", TestSpins.Names)}, not \"{kind}\"");
                return DesktopHost.ExitUsage;
            }

            // Copies the checked values. Three are not taken over as typed: --bench-scene replaces
            // whatever --scene says, TestSpin is the folded kind, and the bundle server falls back
            // on FABLE_REELS_BUNDLE_SERVER. That fallback applies only when the option is absent,
            // so an empty address given on the command line still overrides the variable.
            var options = new PlayOptions
            {
                Screenshot = result.GetValue(screenshot),
                ScreenshotAfterSeconds = seconds,
                Scene = result.GetValue(benchScene) ? MeasureScene.Name : result.GetValue(scene),
                DataDir = result.GetValue(dataDir),
                PerfReport = result.GetValue(perfReport),
                Dev = result.GetValue(dev),
                Frames = result.GetValue(frames),
                SkipAdHold = result.GetValue(skipAdHold),
                AdNoFill = result.GetValue(adNoFill),
                AdLoadSeconds = result.GetValue(adLoadSeconds),
                Show = result.GetValue(show),
                AutoSpin = result.GetValue(autoSpin),
                ScreenshotAfterSpinSeconds = result.GetValue(afterSpin),
                Open = result.GetValue(open),
                SaleDay = result.GetValue(saleDay),
                ScreenshotCount = result.GetValue(shots),
                ScreenshotEverySeconds = result.GetValue(every),
                Seed = result.GetValue(seed),
                TestSpin = kind,
                Press = result.GetValue(press),
                Click = result.GetValue(click),
                TourSeconds = result.GetValue(tour),
                BundleServer = result.GetValue(bundleServer) ?? Environment.GetEnvironmentVariable("FABLE_REELS_BUNDLE_SERVER"),
                BundleTrust = result.GetValue(bundleTrust),
                DevDownload = downloadLevel,
                DevPlayBundle = playLevel,
                Panel = result.GetValue(panel),
                PanelAfter = result.GetValue(panelAfter),
                ReducedMotion = result.GetValue(reducedMotion),
            };
            // The game's own scenes, with the window's measuring scene beside them (DemoGame.Setup).
            return new DesktopHost(options, DemoGame.Setup).Run();
        });
    }

    /// <summary>CI's look at the screenshot: exit 0 when the picture exists and shows more than one colour.</summary>
    private static int CheckPicture(string path)
    {
        // Set before the check, so that raylib's own log lines do not mix with the one-line
        // verdict.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        // Null means the picture passed; otherwise the text says what is wrong and ends up in the
        // error line.
        var problem = PictureCheck.Problem(path);
        if (problem != null)
        {
            Console.Error.WriteLine($"fable-reels: picture check failed: {problem}");
            return DesktopHost.ExitFailed;
        }

        Console.WriteLine($"picture check: {path} is fine");
        return DesktopHost.ExitOk;
    }
}
