/*
 * Steps a BundleDownload by hand against a live local server and checks how each attempt ends. A
 * test serves a bundle through the fixture, sets the fault hook if it needs one, then lets
 * RunToEnd alternate between waiting for network work and jumping a simulated clock to the next
 * retry. The server's intercept numbers each request, records its Range header and serves the file
 * normally unless the hook says it has answered. Results are read from the download's state and
 * from the fixture's installed folder.
 */
using System.Collections.Concurrent;
using FableReels.Desktop.Bundles;
using FableReels.Game.Bundles;
using FableReels.Platform.Services;
using Microsoft.AspNetCore.Http;

namespace FableReels.Game.Tests.Bundles;

/// <summary>
/// Downloads from a real Kestrel bundle server on a loopback port the system chose. The server's
/// faults (a dropped connection, an error status, a stall) are made by its request hook; the waits
/// between attempts run on a clock the test moves, never a sleep.
/// </summary>
public sealed class BundleDownloadTests : IAsyncLifetime, IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of this class for each test case, so the folders, keys, request
    /// count and server are not shared between cases.
    /// </summary>
    private readonly BundleFixture fx = new();
    /// <summary>
    /// The Range header of each request in order of arrival, an empty string where there was none.
    /// Server threads fill it while the test runs.
    /// </summary>
    private readonly ConcurrentQueue<string> ranges = new();
    /// <summary>
    /// Gets the context and the request's number, counted from 1. True means the hook has dealt
    /// with the response itself; false, or no hook, lets the bundle be served normally.
    /// </summary>
    private Func<HttpContext, int, Task<bool>>? fault;
    private int requests;
    private BundleServer server = null!;

    public async Task InitializeAsync()
    {
        server = await BundleServer.StartAsync(fx.Served, port: 0, intercept: async (context, next) =>
        {
            int n = Interlocked.Increment(ref requests);
            ranges.Enqueue(context.Request.Headers.Range.ToString());
            // The field is read at each request, so a test can set it after the server has
            // started. After a true answer next must not run, because the response is already
            // written or aborted.
            if (fault is null || !await fault(context, n))
            {
                await next(context);
            }
        });
    }

    public async Task DisposeAsync()
    {
        // The server stops first, as it serves files from the folder that the fixture then
        // deletes.
        await server.DisposeAsync();
        fx.Dispose();
    }

    /// <summary>
    /// A second clean-up after DisposeAsync does no harm: deleting a missing folder throws
    /// DirectoryNotFoundException, an IOException, which the fixture swallows.
    /// </summary>
    public void Dispose() => fx.Dispose();

    private string Url => BundlePaths.ServerAddress(server.Address.ToString(), "Linux", BundleFixture.Scene);

    /// <summary>
    /// The attempts include the first one, so 3 attempts mean at most two waits.
    /// </summary>
    private BundleDownload NewDownload(HttpDownloader http, int attempts = 4) =>
        new(http, Url, fx.Installed, BundleFixture.Scene, fx.Trust, new BundleRetry { MaxAttempts = attempts });

    /// <summary>Steps the download to its end, moving the test's clock over each wait; answers the waits.</summary>
    private static async Task<List<double>> RunToEnd(BundleDownload download)
    {
        var waits = new List<double>();
        // Simulated seconds. They advance only by the jump to RetryAt, so waits of 1 and 2 seconds
        // cost no real time.
        double now = 0;
        download.Step(now);
        while (!download.IsFinished)
        {
            if (download.State == BundleDownloadState.WaitingToRetry)
            {
                // RetryAt is a point in time, not a length. A failure at 0 gives RetryAt 1 and a
                // wait of 1; a second failure at 1 gives RetryAt 3 and a wait of 2.
                waits.Add(download.RetryAt - now);
                now = download.RetryAt;
            }
            else
            {
                // Network work takes real time; the limit turns a hang into a TimeoutException.
                // The Step that follows lets the download act on the result.
                await download.Pending.WaitAsync(TimeSpan.FromSeconds(20));
            }

            download.Step(now);
        }

        return waits;
    }

    [Fact]
    public async Task A_bundle_is_downloaded_with_its_progress_reported_and_installed()
    {
        byte[] bytes = File.ReadAllBytes(fx.Serve(fx.Make(2)));
        // The server sends 45.6 % of the file and waits for the test to see it.
        int first = bytes.Length * 456 / 1000;
        var seen = new TaskCompletionSource();
        fault = async (context, _) =>
        {
            // The full length is announced up front, so the client can work out its progress from
            // a part of the body.
            context.Response.ContentLength = bytes.Length;
            await context.Response.Body.WriteAsync(bytes.AsMemory(0, first));
            // Without the flush the first part could stay in the server's buffer, with the server
            // waiting for the test and the test for the bytes.
            await context.Response.Body.FlushAsync();
            await seen.Task.WaitAsync(TimeSpan.FromSeconds(20));
            await context.Response.Body.WriteAsync(bytes.AsMemory(first));
            return true;
        };
        using var http = new HttpDownloader();
        var download = NewDownload(http);
        download.Step(0);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // Progress rises while the transfer runs, without further steps. The limit of 0.45 lies
        // just under the 0.456 that is sent, and the time limit lets a stuck transfer fail at the
        // assertions below.
        while (download.Progress < 0.45f && watch.Elapsed < TimeSpan.FromSeconds(20))
        {
            Thread.Yield();
        }

        Assert.Equal(0.4f, BundlePaths.Fill(download.Progress));
        Assert.Equal("45%", BundlePaths.Percent(download.Progress));
        seen.SetResult();

        // No waits means that the first attempt succeeded.
        Assert.Empty(await RunToEnd(download));
        Assert.Equal(BundleDownloadState.Installed, download.State);
        Assert.Equal(2, fx.InstalledVersion());
        Assert.Empty(fx.Leftovers());
    }

    [Fact]
    public async Task A_connection_dropped_mid_file_is_resumed_with_a_range_request()
    {
        // Version 1 is installed first, so finding version 2 at the end proves that the resumed
        // file replaced it.
        fx.Install(fx.Make(1));
        byte[] bytes = File.ReadAllBytes(fx.Serve(fx.Make(2)));
        int cut = bytes.Length / 3;
        // The connection is cut once the first third has arrived (a reset could lose bytes still in flight).
        var landed = new TaskCompletionSource();
        fault = async (context, n) =>
        {
            // Only the first request is cut. The retry goes to the normal file serving, so the
            // answer to its Range header is the server's own.
            if (n > 1)
            {
                return false;
            }

            context.Response.ContentLength = bytes.Length;
            await context.Response.Body.WriteAsync(bytes.AsMemory(0, cut));
            await context.Response.Body.FlushAsync();
            await landed.Task.WaitAsync(TimeSpan.FromSeconds(20));
            context.Abort();
            return true;
        };
        using var http = new HttpDownloader();
        var download = NewDownload(http);
        download.Step(0);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // The cut must wait until the client has counted these bytes, because the expected Range
        // offset below is exactly this number.
        while (download.BytesReceived < cut && watch.Elapsed < TimeSpan.FromSeconds(20))
        {
            Thread.Yield();
        }

        landed.SetResult();
        var waits = await RunToEnd(download);

        Assert.Equal(BundleDownloadState.Installed, download.State);
        Assert.Equal([1.0], waits);
        // Offsets count from 0, so with 1000 bytes received the retry asks for "bytes=1000-", the
        // first byte still missing. The first request carries no Range header.
        Assert.Equal(["", $"bytes={cut}-"], ranges.ToArray());
        Assert.Equal(2, fx.InstalledVersion());
        Assert.Empty(fx.Leftovers());
    }

    /// <summary>
    /// An error 500 and a stall may pass, so they use up all three attempts. A missing file or a
    /// refused bundle would be the same next time and ends after one.
    /// </summary>
    public static TheoryData<string, string, int> Failures => new()
    {
        // kind, the error's words, attempts made
        { "404", "HTTP 404", 1 },
        { "500", "HTTP 500", 3 },
        { "stall", "no data for 0.2 s", 3 },
        { "altered", "the bundle was refused", 1 },
        { "untrusted", "does not trust", 1 },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public async Task A_failed_download_ends_in_a_clear_error_and_keeps_the_previous_bundle(string kind, string words, int attempts)
    {
        fx.Install(fx.Make(1));
        switch (kind)
        {
            // Nothing is put in the served folder, so the server itself answers 404.
            case "404":
                break;
            case "500":
                fx.Serve(fx.Make(2));
                fault = (context, _) =>
                {
                    context.Response.StatusCode = 500;
                    return Task.FromResult(true);
                };
                break;
            case "stall":
                byte[] bytes = File.ReadAllBytes(fx.Serve(fx.Make(2)));
                fault = async (context, _) =>
                {
                    context.Response.ContentLength = bytes.Length;
                    await context.Response.Body.WriteAsync(bytes.AsMemory(0, 100));
                    await context.Response.Body.FlushAsync();
                    // Sends nothing more until the client gives up and the request is aborted. The
                    // empty continuation absorbs the cancellation, so the hook still returns true.
                    await Task.Delay(Timeout.Infinite, context.RequestAborted).ContinueWith(_ => { }, TaskScheduler.Default);
                    return true;
                };
                break;
            case "altered":
                string served = fx.Serve(fx.Make(2));
                byte[] file = File.ReadAllBytes(served);
                // One flipped bit leaves the length unchanged: the transfer completes and the
                // refusal comes from the bundle's own checks.
                file[file.Length / 2] ^= 0x01;
                File.WriteAllBytes(served, file);
                break;
            case "untrusted":
                // A well-formed bundle signed with a key that is not in fx.Trust.
                fx.Serve(fx.Make(2, key: fx.StrangerKey));
                break;
        }

        // This timeout runs in real time, unlike the retry waits, so it is kept short: three
        // stalls take about 0.6 seconds.
        using var http = new HttpDownloader { StallTimeout = TimeSpan.FromSeconds(0.2) };
        var download = NewDownload(http, attempts: 3);

        var waits = await RunToEnd(download);

        Assert.Equal(BundleDownloadState.Failed, download.State);
        Assert.Contains(words, download.Error);
        Assert.Equal(attempts, download.Attempts);
        Assert.Equal(attempts == 3 ? [1.0, 2.0] : [], waits);
        Assert.Equal(1, fx.InstalledVersion());
        // Only a partial file may stay, for the next attempt to resume.
        Assert.DoesNotContain(fx.Leftovers(), n => !n.EndsWith(HttpDownload.PartSuffix, StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_full_disk_leaves_nothing_behind_and_the_previous_bundle_in_place()
    {
        fx.Install(fx.Make(1));
        fx.Serve(fx.Make(2));
        // The bundle is sure to exceed 1000 bytes: its strips file holds 1000 random bytes written
        // as hex, which cannot be packed much smaller, and the manifest and signature come on top.
        using var http = new HttpDownloader { OpenFile = (path, mode) => new FullDisk(path, mode, room: 1000) };
        var download = NewDownload(http);

        await RunToEnd(download);

        Assert.Equal(BundleDownloadState.Failed, download.State);
        Assert.Contains("could not be written", download.Error);
        // A failed write is not retried, although NewDownload allows four attempts here. Unlike
        // after a network failure, the partial file is removed too.
        Assert.Equal(1, download.Attempts);
        Assert.Equal(1, fx.InstalledVersion());
        Assert.Empty(fx.Leftovers());
    }

    /// <summary>A file that takes <c>room</c> bytes and then fails as a full disk does.</summary>
    private sealed class FullDisk(string path, FileMode mode, int room) : FileStream(path, mode, FileAccess.Write)
    {
        /// <summary>
        /// Counts what is written through this stream only; bytes already in the file when it is
        /// opened are not included.
        /// </summary>
        private long written;

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            Take(buffer.Length);
            base.Write(buffer);
        }

        public override ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken = default)
        {
            Take(buffer.Length);
            return base.WriteAsync(buffer, cancellationToken);
        }

        private void Take(int count)
        {
            // The count is raised before the write, so a block that would cross the limit is
            // refused whole. With room for 1000, blocks of 600 and 400 pass and one more byte
            // throws.
            written += count;
            if (written > room)
            {
                throw new IOException("No space left on device");
            }
        }
    }
}
