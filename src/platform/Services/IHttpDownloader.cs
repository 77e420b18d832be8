namespace FableReels.Platform.Services;

/// <summary>A file download in progress, polled every frame.</summary>
public interface IDownload
{
    string Url { get; }
    /// <summary>0..1; stays 0 while the size is unknown.</summary>
    float Progress { get; }
    bool IsDone { get; }
    /// <summary>Null on success; a readable reason otherwise (only meaningful once done).</summary>
    string? Error { get; }
    /// <summary>The file the body was written to (complete only on success).</summary>
    string DestinationPath { get; }

    /// <summary>The HTTP status the server answered with, 0 before an answer (or without one).</summary>
    int StatusCode => 0;

    /// <summary>Bytes of the file that have arrived, those of a resumed partial file included.</summary>
    long BytesReceived => 0;

    /// <summary>True when the failure was writing the file (a full disk), not the network.</summary>
    bool WriteFailed => false;

    /// <summary>Finishes when the download does, either way (never faults).</summary>
    Task Completion => Task.CompletedTask;

    void Cancel();
}

/// <summary>HTTP file download with progress. The body is written to a temporary file and moved into place only when complete.</summary>
public interface IHttpDownloader
{
    IDownload Download(string url, string destinationPath);

    /// <summary>
    /// As <see cref="Download(string, string)"/>; with <paramref name="resume"/> a partial file left by an
    /// earlier attempt is continued with a range request, and a dropped connection keeps what arrived.
    /// </summary>
    IDownload Download(string url, string destinationPath, bool resume) => Download(url, destinationPath);
}
