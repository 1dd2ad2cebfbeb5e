using System.Diagnostics;

namespace Quarterline.Platform.Host;

/// <summary>Starts the programs the desktop hands links to; tests give a fake that records and answers with an exit status.</summary>
public interface IProcessStarter
{
    /// <summary>Starts <paramref name="start"/> (never through a shell); null when it could not be started.</summary>
    IStartedProcess? Start(ProcessStartInfo start);
}
