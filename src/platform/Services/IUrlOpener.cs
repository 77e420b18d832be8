namespace FableReels.Platform.Services;

/// <summary>Opens a URL (a mailto: link, a store page) with the desktop's handler, never through a shell.</summary>
public interface IUrlOpener
{
    /// <summary>Returns false (and logs) when the address is refused or no handler could be started.</summary>
    bool Open(string url);
}
