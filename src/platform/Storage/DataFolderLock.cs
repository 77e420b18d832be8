namespace FableReels.Platform.Storage;

/// <summary>
/// The running game's hold on its data folder: a file ("store.lock") opened with no sharing for the
/// life of the process. Two games on one folder would each keep their own balance in memory and write
/// it over the other's, so the second one must not start at all.
///
/// On Linux and macOS .NET takes an exclusive advisory lock (flock) for a file opened with
/// <see cref="FileShare.None"/>; on Windows the sharing mode itself refuses the second open. Either
/// way the system drops the lock when the process ends, also when it is killed, so a crash never
/// leaves a stale lock behind and nothing has to be cleaned up by hand. The file's content is only a
/// note for a person (the holder's process id); it is never read back.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name in the data folder.</summary>
    public const string FileName = "store.lock";

    private readonly FileStream stream;

    private DataFolderLock(FileStream stream, string path)
    {
        this.stream = stream;
        FilePath = path;
    }

    /// <summary>The lock file.</summary>
    public string FilePath { get; }

    /// <summary>
    /// Takes the lock on <paramref name="dataFolder"/>, or answers null when another process holds
    /// it. Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the
    /// lock file cannot be made at all (a read-only folder): the caller reports that as it is.
    /// </summary>
    public static DataFolderLock? TryAcquire(string dataFolder)
    {
        string path = Path.Combine(dataFolder, FileName);
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return null;
        }

        try
        {
            stream.SetLength(0);
            var note = System.Text.Encoding.ASCII.GetBytes($"{Environment.ProcessId}\n");
            stream.Write(note);
            stream.Flush();
        }
        catch (IOException)
        {
            // A full disk may refuse the note; the lock itself is held all the same.
        }

        return new DataFolderLock(stream, path);
    }

    // A sharing or lock violation, as opposed to a missing folder or a disk error. .NET reports the
    // flock refusal on Unix as an IOException with EWOULDBLOCK's HResult (11) and on Windows as
    // ERROR_SHARING_VIOLATION (32) or ERROR_LOCK_VIOLATION (33), all wrapped as 0x8007xxxx there.
    private static bool IsHeldElsewhere(IOException e)
    {
        int code = e.HResult & 0xFFFF;
        return e is not (FileNotFoundException or DirectoryNotFoundException or PathTooLongException)
            && code is 11 or 32 or 33;
    }

    /// <summary>Lets go of the folder (the system does so too when the process ends).</summary>
    public void Dispose() => stream.Dispose();
}
