/*
 * Runs HttpDownloader against an HttpListener on a loopback port and checks the file on disk, the
 * progress and the error text. The constructor picks a port, starts the listener and leaves
 * ServeAsync accepting requests in the background. Handle then lets the request path choose how
 * the response behaves: whole, chunked, cut short, stalled or 404. Two completion sources tie the
 * stalled route to its test, one telling the test that part of the body is out, the other letting
 * the handler go at Dispose. Waits on a download are capped at 20 seconds, so a hang fails the
 * test.
 */
using System.Net;
using System.Net.Sockets;
using FableReels.Platform.Services;

namespace FableReels.Platform.Tests.Services;

/// <summary>Downloads from a small HTTP server on 127.0.0.1 run by the test itself.</summary>
public sealed class HttpDownloaderTests : IDisposable
{
    /// <summary>
    /// The cast keeps the low byte, so index 37 (259) gives 3. The varied content lets the byte
    /// comparison notice misplaced data, which a run of equal bytes would hide.
    /// </summary>
    private static readonly byte[] Bundle = Enumerable.Range(0, 300_000).Select(i => (byte)(i * 7)).ToArray();

    private readonly TempFolder folder = new();
    private readonly HttpListener listener = new();
    private readonly HttpDownloader downloader = new();
    /// <summary>
    /// Continuations run asynchronously so that completing the source in Dispose does not run the
    /// rest of Handle on the disposing thread.
    /// </summary>
    private readonly TaskCompletionSource release = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource stalled = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly string baseUrl;

    public HttpDownloaderTests()
    {
        // Port 0 makes the system pick a free port. HttpListener needs an explicit number in its
        // prefix, so the probe reads the number and gives the port up before the listener takes
        // it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        baseUrl = $"http://127.0.0.1:{port}/";
        listener.Prefixes.Add(baseUrl);
        listener.Start();
        _ = ServeAsync();
    }

    public void Dispose()
    {
        // Released first, so that a handler parked on the stalled route can finish. Closing the
        // listener then makes the pending GetContextAsync throw, which ends ServeAsync.
        release.TrySetResult();
        listener.Close();
        downloader.Dispose();
        folder.Dispose();
    }

    private async Task ServeAsync()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Closing the listener ends the pending wait with one of these exceptions, so they
                // count as the normal end of the loop.
                return;
            }

            // Each request gets its own task, so a stalled response does not keep the loop from
            // accepting the next one.
            _ = Task.Run(() => Handle(context));
        }
    }

    private async Task Handle(HttpListenerContext context)
    {
        var response = context.Response;
        try
        {
            switch (context.Request.Url!.AbsolutePath)
            {
                case "/AssetBundles/Windows/new2japan":
                    response.ContentLength64 = Bundle.Length;
                    await response.OutputStream.WriteAsync(Bundle);
                    response.Close();
                    break;
                case "/chunked":
                    // A chunked response carries no Content-Length, so the client cannot know the
                    // total in advance.
                    response.SendChunked = true;
                    await response.OutputStream.WriteAsync(Bundle.AsMemory(0, 1000));
                    response.Close();
                    break;
                case "/short":
                    // Promises 300,000 bytes but sends 1,000. The flush pushes them out before
                    // Abort drops the connection, so the client sees a body that breaks off.
                    response.ContentLength64 = Bundle.Length;
                    await response.OutputStream.WriteAsync(Bundle.AsMemory(0, 1000));
                    await response.OutputStream.FlushAsync();
                    response.Abort();
                    break;
                case "/stall":
                    response.ContentLength64 = Bundle.Length;
                    await response.OutputStream.WriteAsync(Bundle.AsMemory(0, 1000));
                    await response.OutputStream.FlushAsync();
                    // Signalled only once the headers and the first 1,000 bytes are flushed, so
                    // the test acts on a response that has begun.
                    stalled.TrySetResult();
                    await release.Task;
                    response.Abort();
                    break;
                default:
                    response.StatusCode = 404;
                    response.Close();
                    break;
            }
        }
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException)
        {
        }
    }

    [Fact]
    public async Task A_whole_body_lands_in_place_with_full_progress()
    {
        // The test does not create these subfolders, so the downloader has to.
        string dest = Path.Combine(folder.Path, "StreamingAssets", "AssetBundles", "Windows", "New2japan");
        var download = downloader.Start(baseUrl + "AssetBundles/Windows/new2japan", dest);
        Assert.Equal(0f, download.Progress, 3);
        await download.Completion.WaitAsync(TimeSpan.FromSeconds(20));

        Assert.True(download.IsDone);
        Assert.Null(download.Error);
        Assert.Equal(1f, download.Progress);
        Assert.Equal(Bundle.Length, download.TotalBytes);
        Assert.Equal(Bundle, File.ReadAllBytes(dest));
        Assert.False(File.Exists(dest + ".part"));
    }

    [Fact]
    public async Task A_body_of_unknown_size_is_taken_as_it_comes()
    {
        string dest = folder.File("chunked");
        var download = downloader.Start(baseUrl + "chunked", dest);
        await download.Completion.WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Null(download.Error);
        Assert.Equal(-1, download.TotalBytes);
        Assert.Equal(1000, new FileInfo(dest).Length);
    }

    [Theory]
    [InlineData("missing", "404")]
    [InlineData("short", "ended prematurely")]
    [InlineData("ftp", "not an http")]
    public async Task A_failed_download_reports_why_and_leaves_the_old_file_alone(string what, string reason)
    {
        string dest = folder.File("bundle");
        // An older file is put in place first, to show that a failure does not touch it.
        File.WriteAllText(dest, "the bundle from last week");
        // "missing" falls through to the 404 route and "short" to the cut body, while the ftp
        // address must be turned down for its scheme.
        string url = what == "ftp" ? "ftp://127.0.0.1/bundle" : baseUrl + what;

        var download = downloader.Start(url, dest);
        // Awaiting would rethrow if the task had faulted. A failure must therefore complete
        // normally and be read from Error.
        await download.Completion.WaitAsync(TimeSpan.FromSeconds(20));

        Assert.True(download.IsDone);
        Assert.NotNull(download.Error);
        Assert.Contains(reason, download.Error);
        Assert.Equal("the bundle from last week", File.ReadAllText(dest));
        Assert.False(File.Exists(dest + ".part"));
        Assert.True(download.Progress < 1f);
    }

    [Fact]
    public async Task Cancel_stops_a_download_and_leaves_no_file()
    {
        string dest = folder.File("stalled");
        var download = downloader.Start(baseUrl + "stall", dest);
        // Waiting for the server's signal makes the cancel land in mid-transfer rather than before
        // the request.
        await stalled.Task.WaitAsync(TimeSpan.FromSeconds(20));
        Assert.False(download.IsDone);
        Assert.Null(download.Error);

        download.Cancel();
        await download.Completion.WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Equal("cancelled", download.Error);
        Assert.False(File.Exists(dest));
        Assert.False(File.Exists(dest + ".part"));
    }
}
