using System.Globalization;

namespace FableReels.Platform.Services;

/// <summary>
/// Downloads files over HTTP on a background task. The body goes to "&lt;destination&gt;.part" and is
/// moved over the destination only when it arrived whole, so a failed or cut-short download never
/// leaves a broken file in place (nor removes the one that was there). Failures are reported through
/// <see cref="IDownload.Error"/>, never thrown. The main thread polls the returned download.
/// </summary>
public sealed class HttpDownloader : IHttpDownloader, IDisposable
{
    /// <summary>A body that sends nothing for this long is given up.</summary>
    public static readonly TimeSpan DefaultStallTimeout = TimeSpan.FromSeconds(30);

    private readonly HttpClient client;
    private readonly bool ownsClient;

    public HttpDownloader(HttpClient? client = null)
    {
        ownsClient = client is null;
        this.client = client ?? new HttpClient { Timeout = TimeSpan.FromSeconds(60) };
    }

    public TimeSpan StallTimeout { get; init; } = DefaultStallTimeout;

    public IDownload Download(string url, string destinationPath) => Start(url, destinationPath);

    /// <summary>As <see cref="Download"/>, with the concrete type (its <see cref="HttpDownload.Completion"/> can be awaited).</summary>
    public HttpDownload Start(string url, string destinationPath)
    {
        var download = new HttpDownload(url, Path.GetFullPath(destinationPath));
        download.Completion = Task.Run(() => download.RunAsync(client, StallTimeout));
        return download;
    }

    public void Dispose()
    {
        if (ownsClient)
        {
            client.Dispose();
        }
    }
}

/// <summary>
/// One download: written by its background task, read by the main thread. The task owns the
/// cancellation source and releases it when it ends; disposing the download cancels it.
/// </summary>
public sealed class HttpDownload : IDownload, IDisposable
{
    public const string PartSuffix = ".part";

    private readonly CancellationTokenSource cancel = new();
    private long received;
    private long total = -1;
    private volatile bool isDone;
    private volatile string? error;

    internal HttpDownload(string url, string destinationPath)
    {
        Url = url;
        DestinationPath = destinationPath;
    }

    public string Url { get; }

    public string DestinationPath { get; }

    public long BytesReceived => Interlocked.Read(ref received);

    /// <summary>The announced size (Content-Length), -1 while unknown.</summary>
    public long TotalBytes => Interlocked.Read(ref total);

    public float Progress
    {
        get
        {
            if (isDone && error is null)
            {
                return 1f;
            }

            long size = TotalBytes;
            return size > 0 ? Math.Clamp((float)((double)BytesReceived / size), 0f, 1f) : 0f;
        }
    }

    public bool IsDone => isDone;

    public string? Error => isDone ? error : null;

    /// <summary>Finishes when the download did, either way; it never faults.</summary>
    public Task Completion { get; internal set; } = Task.CompletedTask;

    public void Cancel()
    {
        if (isDone)
        {
            return;
        }

        try
        {
            cancel.Cancel();
        }
        catch (ObjectDisposedException)
        {
            // The run ended between the check and the call: there is nothing left to cancel.
        }
    }

    public void Dispose() => Cancel();

    internal async Task RunAsync(HttpClient client, TimeSpan stallTimeout)
    {
        string part = DestinationPath + PartSuffix;
        bool placed = false;
        try
        {
            if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            {
                Finish($"not an http or https address: {Url}");
                return;
            }

            using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                Finish($"HTTP {(int)response.StatusCode} {response.ReasonPhrase}");
                return;
            }

            long? length = response.Content.Headers.ContentLength;
            Interlocked.Exchange(ref total, length ?? -1);
            Directory.CreateDirectory(Path.GetDirectoryName(DestinationPath)!);

            using var stall = CancellationTokenSource.CreateLinkedTokenSource(cancel.Token);
            await using (var body = await response.Content.ReadAsStreamAsync(cancel.Token).ConfigureAwait(false))
            await using (var file = new FileStream(part, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16, useAsync: true))
            {
                var buffer = new byte[1 << 16];
                while (true)
                {
                    stall.CancelAfter(stallTimeout);
                    int n = await body.ReadAsync(buffer, stall.Token).ConfigureAwait(false);
                    if (n == 0)
                    {
                        break;
                    }

                    await file.WriteAsync(buffer.AsMemory(0, n), cancel.Token).ConfigureAwait(false);
                    Interlocked.Add(ref received, n);
                }

                // On disk before it takes the destination's name.
                file.Flush(flushToDisk: true);
            }

            long got = BytesReceived;
            if (length is long expected && got != expected)
            {
                Finish(string.Create(CultureInfo.InvariantCulture, $"the connection closed after {got} of {expected} bytes"));
                return;
            }

            File.Move(part, DestinationPath, overwrite: true);
            placed = true;
            Finish(null);
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            Finish("cancelled");
        }
        catch (OperationCanceledException)
        {
            Finish(string.Create(CultureInfo.InvariantCulture, $"no data for {stallTimeout.TotalSeconds:0} s"));
        }
        catch (Exception e)
        {
            // HttpRequestException, IOException and the like; whatever it is, the main thread hears of
            // it through Error instead of an unobserved faulted task.
            Finish(e.Message);
        }
        finally
        {
            if (!placed)
            {
                TryDelete(part);
            }

            cancel.Dispose();
        }
    }

    private void Finish(string? reason)
    {
        if (isDone)
        {
            return;
        }

        error = reason;
        isDone = true;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stale .part is harmless: the next attempt truncates it.
        }
    }
}
