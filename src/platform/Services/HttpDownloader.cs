using System.Globalization;

namespace FableReels.Platform.Services;

/// <summary>
/// Downloads files over HTTP on a background task. The body goes to "&lt;destination&gt;.part" and is
/// moved over the destination only when it arrived whole, so a failed or cut-short download never
/// leaves a broken file in place (nor removes the one that was there). A resumable download keeps the
/// partial file when the connection drops and asks for the rest with a range request the next time;
/// a partial file that could not be written (a full disk) is always removed. Failures are reported through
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

    /// <summary>Opens the partial file for writing (appending or new); tests put a failing disk here.</summary>
    public Func<string, FileMode, Stream> OpenFile { get; init; } =
        (path, mode) => new FileStream(path, mode, FileAccess.Write, FileShare.None, 1 << 16, useAsync: true);

    public IDownload Download(string url, string destinationPath) => Start(url, destinationPath);

    public IDownload Download(string url, string destinationPath, bool resume) => Start(url, destinationPath, resume);

    /// <summary>As <see cref="Download(string, string)"/>, with the concrete type (its <see cref="HttpDownload.Completion"/> can be awaited).</summary>
    public HttpDownload Start(string url, string destinationPath, bool resume = false)
    {
        var download = new HttpDownload(url, Path.GetFullPath(destinationPath));
        download.Completion = Task.Run(() => download.RunAsync(client, StallTimeout, resume, OpenFile));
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
    private volatile int status;
    private volatile bool writeFailure;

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

    public int StatusCode => status;

    public bool WriteFailed => isDone && writeFailure;

    /// <summary>The byte the body started at: above 0 when a partial file was resumed with a range request.</summary>
    public long ResumedFrom { get; private set; }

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

    internal async Task RunAsync(HttpClient client, TimeSpan stallTimeout, bool resume, Func<string, FileMode, Stream> openFile)
    {
        string part = DestinationPath + PartSuffix;
        bool keepPart = false;
        bool writeFailed = false;
        try
        {
            if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            {
                Finish($"not an http or https address: {Url}");
                return;
            }

            long have = resume && File.Exists(part) ? new FileInfo(part).Length : 0;
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            if (have > 0)
            {
                request.Headers.Range = new System.Net.Http.Headers.RangeHeaderValue(have, null);
            }

            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            status = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode)
            {
                // What arrived before stays for the next attempt, unless the server says the file is gone
                // or shorter than what we hold.
                keepPart = resume && status != 404 && status != 416;
                Finish($"HTTP {(int)response.StatusCode} {response.ReasonPhrase}");
                return;
            }

            bool appending = have > 0 && response.StatusCode == System.Net.HttpStatusCode.PartialContent;
            ResumedFrom = appending ? have : 0;
            long? length = response.Content.Headers.ContentLength;
            long? expected = length is long l ? l + ResumedFrom : null;
            Interlocked.Exchange(ref received, ResumedFrom);
            Interlocked.Exchange(ref total, expected ?? -1);
            Directory.CreateDirectory(Path.GetDirectoryName(DestinationPath)!);

            using var stall = CancellationTokenSource.CreateLinkedTokenSource(cancel.Token);
            await using (var body = await response.Content.ReadAsStreamAsync(cancel.Token).ConfigureAwait(false))
            {
                Stream file;
                try
                {
                    file = openFile(part, appending ? FileMode.Append : FileMode.Create);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    writeFailed = true;
                    throw;
                }

                await using (file)
                {
                    var buffer = new byte[1 << 16];
                    while (true)
                    {
                        stall.CancelAfter(stallTimeout);
                        int n;
                        try
                        {
                            n = await body.ReadAsync(buffer, stall.Token).ConfigureAwait(false);
                        }
                        catch (Exception) when (resume)
                        {
                            // A dropped connection or a stall: what arrived is kept for a range request.
                            keepPart = true;
                            throw;
                        }

                        if (n == 0)
                        {
                            break;
                        }

                        try
                        {
                            await file.WriteAsync(buffer.AsMemory(0, n), cancel.Token).ConfigureAwait(false);
                        }
                        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
                        {
                            writeFailed = true;
                            throw;
                        }

                        Interlocked.Add(ref received, n);
                    }

                    // On disk before it takes the destination's name.
                    try
                    {
                        await file.FlushAsync(cancel.Token).ConfigureAwait(false);
                        (file as FileStream)?.Flush(flushToDisk: true);
                    }
                    catch (IOException)
                    {
                        writeFailed = true;
                        throw;
                    }
                }
            }

            long got = BytesReceived;
            if (expected is long whole && got != whole)
            {
                keepPart = resume && got < whole;
                Finish(string.Create(CultureInfo.InvariantCulture, $"the connection closed after {got} of {whole} bytes"));
                return;
            }

            File.Move(part, DestinationPath, overwrite: true);
            keepPart = true;
            Finish(null);
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            keepPart = resume && !writeFailed;
            Finish("cancelled");
        }
        catch (OperationCanceledException)
        {
            Finish(string.Create(CultureInfo.InvariantCulture, $"no data for {stallTimeout.TotalSeconds:0.#} s"));
        }
        catch (Exception e)
        {
            // HttpRequestException, IOException and the like; whatever it is, the main thread hears of
            // it through Error instead of an unobserved faulted task.
            writeFailure = writeFailed;
            Finish(writeFailed ? "the file could not be written: " + e.Message : e.Message);
        }
        finally
        {
            if (!keepPart || writeFailed)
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
