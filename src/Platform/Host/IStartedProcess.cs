namespace Quarterline.Platform.Host;

/// <summary>A program the desktop started for the user (a browser opener, a player), watched to tell what really happened.</summary>
public interface IStartedProcess : IDisposable
{
    /// <summary>Whether it has ended.</summary>
    bool HasExited { get; }

    /// <summary>Its exit status, once ended.</summary>
    int ExitCode { get; }
}
