using FableReels.Platform.Services;

namespace FableReels.Game.Bundles;

public enum BundleDownloadState
{
    /// <summary>Not started yet: the first <see cref="BundleDownload.Step"/> starts it.</summary>
    Pending,
    Downloading,

    /// <summary>An attempt failed; the next one starts at <see cref="BundleDownload.RetryAt"/>.</summary>
    WaitingToRetry,

    /// <summary>The archive arrived whole and is being checked and unpacked.</summary>
    Installing,
    Installed,
    Failed,
}

/// <summary>How often and how patiently a download is tried.</summary>
public sealed record BundleRetry
{
    public static readonly BundleRetry Default = new();

    /// <summary>Attempts in all, the first one included.</summary>
    public int MaxAttempts { get; init; } = 4;

    /// <summary>The wait before the second attempt; it doubles for each one after, up to <see cref="MaxDelaySeconds"/>.</summary>
    public double FirstDelaySeconds { get; init; } = 1;

    public double MaxDelaySeconds { get; init; } = 8;

    /// <summary>The wait after failed attempt number <paramref name="attempt"/> (1 for the first): 1, 2, 4, 8, 8 s by default.</summary>
    public double DelayAfter(int attempt) => Math.Min(MaxDelaySeconds, FirstDelaySeconds * Math.Pow(2, Math.Max(0, attempt - 1)));

    /// <summary>Answers that retrying cannot help: the server has no such file, refuses it, or the disk could not take it.</summary>
    public static bool IsPermanent(IDownload download) =>
        download.WriteFailed || download.StatusCode is 400 or 401 or 403 or 404 or 410 or 416;
}

/// <summary>
/// One bundle's download, stepped by its owner every frame with the game's clock. Each attempt
/// streams into "&lt;scene&gt;.zip.part" beside the bundle folder and, after a dropped connection,
/// continues it with a range request; failed attempts are retried after a growing wait; a whole
/// archive is checked and installed on a worker (<see cref="BundleFolders.Install"/>), so the
/// installed bundle changes only when the new one passed every check. The archive is deleted
/// afterwards, passed or refused. <see cref="Error"/> says what went wrong.
/// </summary>
public sealed class BundleDownload
{
    private readonly IHttpDownloader http;
    private readonly TrustedKeys trust;
    private readonly BundleRetry retry;
    private readonly BundleLimits limits;
    private IDownload? current;
    private Task<BundleCheck>? install;
    private bool cancelled;

    public BundleDownload(IHttpDownloader http, string url, string folder, string scene, TrustedKeys trust, BundleRetry? retry = null, BundleLimits? limits = null)
    {
        this.http = http;
        this.trust = trust;
        this.retry = retry ?? BundleRetry.Default;
        this.limits = limits ?? BundleLimits.Default;
        Url = url;
        Folder = folder;
        Scene = scene;
    }

    public string Url { get; }
    public string Folder { get; }
    public string Scene { get; }

    /// <summary>Where the archive is written while it arrives (its partial file adds ".part").</summary>
    public string ArchivePath => Path.Combine(Folder, ".download-" + Scene + ".zip");

    public BundleDownloadState State { get; private set; } = BundleDownloadState.Pending;
    public int Attempts { get; private set; }
    public double RetryAt { get; private set; }
    public string? Error { get; private set; }

    /// <summary>What the last attempts said before the download went on or gave up, oldest first.</summary>
    public List<string> AttemptErrors { get; } = [];

    /// <summary>The manifest of the installed bundle, once installed.</summary>
    public BundleManifest? Manifest { get; private set; }

    public bool IsFinished => State is BundleDownloadState.Installed or BundleDownloadState.Failed;

    /// <summary>0..1: the current attempt's share of the archive; 1 while installing and after.</summary>
    public float Progress => State switch
    {
        BundleDownloadState.Installing or BundleDownloadState.Installed => 1f,
        _ => current?.Progress ?? 0f,
    };

    /// <summary>Bytes of the archive that have arrived in the current attempt (a resumed part included).</summary>
    public long BytesReceived => current?.BytesReceived ?? 0;

    /// <summary>The work the next step waits for (the attempt or the install), for owners that await instead of polling.</summary>
    public Task Pending => (State == BundleDownloadState.Installing ? install : current?.Completion) ?? Task.CompletedTask;

    /// <summary>Stops the download; what arrived is kept, so the next download of the scene resumes it.</summary>
    public void Cancel()
    {
        cancelled = true;
        current?.Cancel();
    }

    /// <summary>Moves the download on at game time <paramref name="now"/> (seconds).</summary>
    public void Step(double now)
    {
        switch (State)
        {
            case BundleDownloadState.Pending:
                StartAttempt();
                break;
            case BundleDownloadState.WaitingToRetry when cancelled:
                Fail("cancelled");
                break;
            case BundleDownloadState.WaitingToRetry when now >= RetryAt:
                StartAttempt();
                break;
            case BundleDownloadState.Downloading when current!.IsDone:
                Finished(current, now);
                break;
            case BundleDownloadState.Installing when install!.IsCompleted:
                var check = install.Result;
                TryDelete(ArchivePath);
                if (check.Ok)
                {
                    Manifest = check.Manifest;
                    State = BundleDownloadState.Installed;
                }
                else
                {
                    Fail("the bundle was refused: " + check.Problem);
                }

                break;
        }
    }

    private void StartAttempt()
    {
        Attempts++;
        Directory.CreateDirectory(Folder);
        current = http.Download(Url, ArchivePath, resume: true);
        State = BundleDownloadState.Downloading;
    }

    private void Finished(IDownload download, double now)
    {
        if (download.Error is not { } error)
        {
            State = BundleDownloadState.Installing;
            string archive = ArchivePath;
            install = Task.Run(() =>
            {
                try
                {
                    return BundleFolders.Install(archive, Folder, Scene, trust, limits);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
                {
                    return BundleCheck.Refused(e.Message);
                }
            });
            return;
        }

        AttemptErrors.Add(error);
        if (cancelled || BundleRetry.IsPermanent(download) || Attempts >= retry.MaxAttempts)
        {
            if (!cancelled && BundleRetry.IsPermanent(download))
            {
                TryDelete(ArchivePath + ".part");
            }

            Fail(Attempts > 1 ? $"{error} (after {Attempts} attempts)" : error);
            return;
        }

        RetryAt = now + retry.DelayAfter(Attempts);
        State = BundleDownloadState.WaitingToRetry;
    }

    private void Fail(string reason)
    {
        Error = reason;
        State = BundleDownloadState.Failed;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Overwritten by the next download of the scene.
        }
    }
}
