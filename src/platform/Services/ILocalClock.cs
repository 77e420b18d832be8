namespace FableReels.Platform.Services;

/// <summary>The device's local date and time of day. Tests inject a fixed or stepped one.</summary>
public interface ILocalClock
{
    /// <summary>Local date and time (kind Local or Unspecified; treated as local wall time).</summary>
    DateTime Now { get; }
}
