/*
 * Builds the bundle command tree and carries out its subcommands. CreateBundleCommand turns parsed
 * options into plain arguments for one Run method per subcommand, and that method's return value
 * becomes the exit code: 0 for success, 1 when the work fails or a bundle is refused, 2 when the
 * arguments or the trust file can't be used. The private key that keygen writes is what pack signs
 * with, and the matching public key is what verify has to be given. RunPack first lets
 * BundleContent choose the files, then hands the list to BundleFolders. RunServe holds a
 * BundleServer open until its token is cancelled.
 */
using System.CommandLine;
using System.Globalization;
using System.Net;
using System.Text.Json;
using FableReels.Desktop.Bundles;
using FableReels.Game.Bundles;

namespace FableReels.Desktop;

public static partial class Program
{
    /// <summary>The public keys the game trusts, a file of the build (resources/Bundles/trusted-keys.pub).</summary>
    public const string TrustedKeysResource = "Bundles/trusted-keys.pub";

    /// <summary>
    /// Binds the command to the real console. CreateBundleCommand takes its writers, resources
    /// folder and stop token as parameters, so a caller can run it against others.
    /// </summary>
    static partial void AddBundle(RootCommand root) => root.Subcommands.Add(CreateBundleCommand(Console.Out, Console.Error));

    /// <summary>
    /// <c>bundle keygen --out DIR</c>, <c>bundle pack --scene SCENE --key PRIVATE --out DIR [--from DIR] [--content-version N]</c>,
    /// <c>bundle verify FILE [--trust PUBLIC]</c> and <c>bundle serve DIR [--port N] [--bind ADDRESS]</c>:
    /// making, signing, checking and serving the downloadable machine bundles (docs/bundles.md).
    /// </summary>
    public static Command CreateBundleCommand(TextWriter stdout, TextWriter stderr, string? resourcesRoot = null, CancellationToken serveUntil = default)
    {
        // Without an override, resources are looked up beside the executable, not in the current
        // directory. Both pack's fallback files and verify's default key file come from here.
        string builtIn = resourcesRoot ?? Path.Combine(AppContext.BaseDirectory, "resources");
        var command = new Command("bundle", "Downloadable machine bundles: make a signing key, pack, verify and serve bundles.");

        // Required makes parsing fail before the action runs when the option is absent, which is
        // what justifies the null-forgiving GetValue calls in the actions.
        var keyOut = new Option<string>("--out") { Description = "Folder to write signing.key and signing.pub to", Required = true };
        var keygen = new Command("keygen", "Makes a signing key pair (ECDSA P-256): DIR/signing.key (keep it out of any repository) and DIR/signing.pub.");
        keygen.Options.Add(keyOut);
        keygen.SetAction(r => RunKeygen(r.GetValue(keyOut)!, stdout, stderr));
        command.Subcommands.Add(keygen);

        var scene = new Option<string>("--scene") { Description = "The machine scene, e.g. New2FishmanTheNightingale", Required = true };
        var key = new Option<string>("--key") { Description = "The private signing key (signing.key)", Required = true };
        var packOut = new Option<string>("--out") { Description = "Folder to write the bundle to (named after the scene in lower case)", Required = true };
        var from = new Option<string>("--from") { Description = "A resources folder whose files replace the built-in ones (same layout as resources/)" };
        // The default needs a factory because an int option left out would otherwise read as 0,
        // which RunPack refuses.
        var version = new Option<int>("--content-version") { Description = "The content version written to the manifest", DefaultValueFactory = _ => 1 };
        var pack = new Command("pack", "Packs one machine's content (theme record, strips, pictures, music) into a signed bundle.");
        foreach (var o in new Option[] { scene, key, packOut, from, version })
        {
            pack.Options.Add(o);
        }

        pack.SetAction(r => RunPack(r.GetValue(scene)!, r.GetValue(key)!, r.GetValue(packOut)!, r.GetValue(from), r.GetValue(version), builtIn, stdout, stderr));
        command.Subcommands.Add(pack);

        var file = new Argument<string>("file") { Description = "The bundle file" };
        var trust = new Option<string>("--trust") { Description = "Public key file to trust (default: the game's resources/" + TrustedKeysResource + ")" };
        var verify = new Command("verify", "Checks a bundle: exit 0 only for a complete bundle signed by a trusted key; otherwise the first problem.");
        verify.Arguments.Add(file);
        verify.Options.Add(trust);
        // The default key file is worked out when the action runs, so an explicit --trust replaces
        // the built-in keys rather than adding to them.
        verify.SetAction(r => RunVerify(r.GetValue(file)!, r.GetValue(trust) ?? Path.Combine(builtIn, TrustedKeysResource), stdout, stderr));
        command.Subcommands.Add(verify);

        var folder = new Argument<string>("dir") { Description = "The folder of bundles" };
        var port = new Option<int>("--port") { Description = "Port to listen on (0: one the system chooses)", DefaultValueFactory = _ => 8080 };
        var bind = new Option<string>("--bind") { Description = "Address to listen on", DefaultValueFactory = _ => "127.0.0.1" };
        // Has no default factory: left out, it reads as 0, which BundleServer takes as no limit.
        var rate = new Option<int>("--rate") { Description = "Send at most this many bytes a second (to watch a download's progress)", HelpName = "BYTES" };
        var serve = new Command("serve", "Serves a folder of bundles over HTTP (range requests, so downloads resume), on loopback unless told otherwise.");
        serve.Arguments.Add(folder);
        serve.Options.Add(port);
        serve.Options.Add(bind);
        serve.Options.Add(rate);
        serve.SetAction(async (r, token) =>
        {
            // Either source ends the serving: the command line's own token (Ctrl+C) or the
            // caller's serveUntil. The await below keeps the linked source alive until RunServe
            // has finished.
            using var both = CancellationTokenSource.CreateLinkedTokenSource(token, serveUntil);
            return await RunServe(r.GetValue(folder)!, r.GetValue(port), r.GetValue(bind)!, r.GetValue(rate), stdout, stderr, both.Token).ConfigureAwait(false);
        });
        command.Subcommands.Add(serve);
        return command;
    }

    static int RunKeygen(string folder, TextWriter stdout, TextWriter stderr)
    {
        string privateFile = Path.Combine(folder, "signing.key");
        string publicFile = Path.Combine(folder, "signing.pub");
        // Gives a clear message for the usual case. CreateNew below still guards the gap between
        // this check and the write: a file that appears meanwhile raises IOException and ends in
        // exit code 1.
        if (File.Exists(privateFile))
        {
            stderr.WriteLine($"bundle keygen: {privateFile} exists; a signing key is never overwritten");
            return 1;
        }

        try
        {
            Directory.CreateDirectory(folder);
            var (privatePem, publicPem) = TrustedKeys.CreateKeyPair();
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
            // Setting UnixCreateMode throws on Windows. Elsewhere the owner-only mode applies as
            // the file is created, so the key is at no moment on disk with wider permissions, as
            // it would be if they were changed afterwards.
            if (!OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            }

            using (var writer = new StreamWriter(privateFile, options))
            {
                writer.Write(privatePem);
            }

            // Replaces an existing signing.pub, as only the private file is protected from
            // overwriting.
            File.WriteAllText(publicFile, publicPem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"bundle keygen: {e.Message}");
            return 1;
        }

        stdout.WriteLine($"bundle keygen: wrote {privateFile} (private: keep it out of any repository) and {publicFile}");
        return 0;
    }

    static int RunPack(string scene, string keyFile, string outFolder, string? from, int version, string builtIn, TextWriter stdout, TextWriter stderr)
    {
        // TryParse alone is too lenient: it also accepts the number of a member and surrounding
        // spaces. Comparing the parsed name with the text refuses those, so "
        // New2FishmanTheNightingale" fails although it parses. The range test shuts out members
        // that come before the first machine.
        if (!Enum.TryParse<Game.Profile.MissionLevel>(scene, out var level) || level < Game.Profile.MissionLevel.New1VamoTheElfOfTheRose || level.ToString() != scene)
        {
            stderr.WriteLine($"bundle pack: \"{scene}\" is not a machine scene");
            return 2;
        }

        if (version < 1)
        {
            stderr.WriteLine("bundle pack: --content-version must be 1 or more");
            return 2;
        }

        try
        {
            var files = BundleContent(scene, from, builtIn, out string? problem);
            if (files is null)
            {
                stderr.WriteLine($"bundle pack: {problem}");
                return 1;
            }

            // The lower-case name is what BundleServer looks up, since its IsName refuses
            // capitals: New2FishmanTheNightingale is written as new2fishmanthenightingale.
            string target = Path.Combine(outFolder, scene.ToLowerInvariant());
            var manifest = BundleFolders.Pack(scene, version, files, File.ReadAllText(keyFile), target);
            stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"bundle pack: {target}: {scene} version {manifest.Version}, {manifest.Files.Count} files, {manifest.TotalSize} bytes"));
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or System.Security.Cryptography.CryptographicException)
        {
            stderr.WriteLine($"bundle pack: {e.Message}");
            return 1;
        }
    }

    /// <summary>
    /// A machine's content, each path taken from <paramref name="from"/> when it has the file, else from the
    /// built-in resources: its theme record, the strip set it names, its picture folder and its music.
    /// </summary>
    static List<(string Path, string File)>? BundleContent(string scene, string? from, string builtIn, out string? problem)
    {
        problem = null;
        // Resolves a path relative to the resources layout to a real file, or null when neither
        // folder has it. The choice is made per file, so a --from folder may hold just the files
        // it changes.
        string? Find(string path) =>
            from is not null && File.Exists(Path.Combine(from, path)) ? Path.Combine(from, path)
            : File.Exists(Path.Combine(builtIn, path)) ? Path.Combine(builtIn, path) : null;

        // This relative path serves both to find the file and as its path inside the bundle.
        string themePath = Game.Scenes.Machines.MachineTheme.PathOf(scene) + ".json";
        if (Find(themePath) is not { } themeFile)
        {
            problem = $"{themePath} is in neither folder";
            return null;
        }

        var files = new List<(string, string)> { (themePath, themeFile) };
        string? sprites = null;
        using (var doc = JsonDocument.Parse(File.ReadAllText(themeFile), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }))
        {
            // A record without a string stripSet is packed without strips, but one that names a
            // missing strip file stops the pack.
            if (doc.RootElement.TryGetProperty("stripSet", out var set) && set.ValueKind == JsonValueKind.String)
            {
                string strips = Game.Slot.LevelData.StripFolder + set.GetString() + ".txt";
                if (Find(strips) is not { } stripFile)
                {
                    problem = $"{strips}, named by the theme record, is in neither folder";
                    return null;
                }

                files.Add((strips, stripFile));
            }

            // The record gives the music path without an extension, so each content extension is
            // tried in turn. The order of extensions outranks the folders: if the first exists
            // only in the built-in resources and the second only in --from, the built-in file is
            // packed. When none is found the music is left out without an error.
            if (doc.RootElement.TryGetProperty("music", out var music) && music.GetString() is { Length: > 0 } musicPath &&
                Game.Bundles.BundleManifest.ContentExtensions.Select(e => musicPath + e).FirstOrDefault(p => Find(p) is not null) is { } musicFile)
            {
                files.Add((musicFile, Find(musicFile)!));
            }

            if (doc.RootElement.TryGetProperty("sprites", out var folder) && folder.ValueKind == JsonValueKind.String)
            {
                sprites = folder.GetString();
            }
        }

        // PathProblem judges file paths, so a made-up picture name is appended to test the folder;
        // null means no problem. This has to come before the value is joined to real folders
        // below.
        if (sprites is null || BundleManifest.PathProblem(sprites + "/x.png") is { } bad)
        {
            problem = $"{themePath}: sprites: \"{sprites}\" is not a machine picture folder";
            return null;
        }

        // Keeps the first file seen for each bundle path. As --from is walked before the built-in
        // folder, its pictures win and the built-in ones fill the gaps.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // OfType drops the null entry when --from was not given.
        foreach (string root in new[] { from, builtIn }.OfType<string>())
        {
            string dir = Path.Combine(root, sprites);
            if (!Directory.Exists(dir))
            {
                continue;
            }

            // Sorting makes the order of the list independent of the order in which the file
            // system returns the entries.
            foreach (string f in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                // Bundle paths use forward slashes on every platform, so a bundle packed on
                // Windows gets the same paths.
                string path = Path.GetRelativePath(root, f).Replace('\\', '/');
                // Files whose path the manifest rules refuse are skipped silently, so stray files
                // in a picture folder don't stop the pack.
                if (BundleManifest.PathProblem(path) is null && seen.Add(path))
                {
                    files.Add((path, f));
                }
            }
        }

        return files;
    }

    static int RunVerify(string file, string trustFile, TextWriter stdout, TextWriter stderr)
    {
        TrustedKeys trust;
        try
        {
            trust = TrustedKeys.Load(trustFile);
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"bundle verify: {trustFile}: {e.Message}");
            return 2;
        }

        // An empty key file is reported as a setup error (2), so that it isn't mistaken for a
        // refused bundle (1).
        if (trust.Count == 0)
        {
            stderr.WriteLine($"bundle verify: {trustFile} holds no public key");
            return 2;
        }

        var check = BundleArchive.Verify(file, trust);
        if (!check.Ok)
        {
            stderr.WriteLine($"bundle verify: {file}: refused: {check.Problem}");
            return 1;
        }

        var m = check.Manifest!;
        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bundle verify: {file}: ok: {m.Scene} version {m.Version}, {m.Files.Count} files, {m.TotalSize} bytes, signed by a trusted key"));
        return 0;
    }

    static async Task<int> RunServe(string folder, int port, string bind, int rate, TextWriter stdout, TextWriter stderr, CancellationToken token)
    {
        if (!Directory.Exists(folder))
        {
            stderr.WriteLine($"bundle serve: there is no folder {folder}");
            return 2;
        }

        // Only literal IP addresses parse, so a host name such as "localhost" is refused here.
        // Port 0 passes and lets the system choose; 65536 does not.
        if (!IPAddress.TryParse(bind, out var address) || port is < 0 or > 65535)
        {
            stderr.WriteLine($"bundle serve: \"{bind}\" port {port} is not an address and port to listen on");
            return 2;
        }

        BundleServer server;
        try
        {
            // Returns once the server is listening, so a port already in use shows up here as an
            // exception. A rate of 1000 sends 100-byte slices with a 100 ms pause after each.
            server = await BundleServer.StartAsync(folder, port, address, bytesPerSecond: rate).ConfigureAwait(false);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException)
        {
            // A port in use, an address this machine does not have.
            stderr.WriteLine($"bundle serve: {e.Message}");
            return 1;
        }

        // Leaving this block stops the server before the exit code is returned.
        await using (server.ConfigureAwait(false))
        {
            // Address carries the port actually bound, which matters with --port 0, and already
            // ends in a slash.
            stdout.WriteLine($"bundle serve: serving {Path.GetFullPath(folder)} at {server.Address}AssetBundles/<platform>/<scene> (Ctrl+C stops)");
            // The command now blocks, so without the flush a process reading redirected output
            // might not see the address.
            stdout.Flush();
            try
            {
                // Ends only by cancellation, which is therefore the normal way out and leads to
                // exit code 0.
                await Task.Delay(Timeout.Infinite, token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                // Ctrl+C: stop serving.
            }
        }

        return 0;
    }
}
