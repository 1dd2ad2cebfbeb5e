using System.Collections;
using Quarterline.Platform.Logging;
using Quarterline.Platform.Net;
using Quarterline.Platform.Runtime;

namespace Quarterline.App;

/// <summary>
/// Fetches the settings file later in the run when the start could not: as soon as any request of the app gets an
/// answer again (the network or the server came back), the file is asked for once more and stored, and
/// <see cref="Arrived"/> tells the screens, which lay their rows out again with what it steers (logos and the like).
/// It asks again after each failed try only when the network shows signs of life, never in a loop of its own.
/// </summary>
public sealed class SettingsRecovery : Behaviour
{
    /// <summary>Name of the host object that carries it.</summary>
    public const string HostName = "SettingsRecovery";

    // How often the wait looks whether an answer came in.
    private const double PollSeconds = 0.5;

    private Routine? loop;

    /// <summary>Raised once, on the main thread, after a settings file was stored.</summary>
    public event Action? Arrived;

    /// <summary>True until a settings file has been stored in this run.</summary>
    public bool Pending { get; private set; } = true;

    /// <summary>Tries made so far.</summary>
    public int Tries { get; private set; }

    /// <summary>Notes on <paramref name="engine"/> that the start stored no settings file.</summary>
    public static SettingsRecovery Missing(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var recovery = engine.Find<SettingsRecovery>() ?? engine.CreateHostObject(HostName).Add<SettingsRecovery>();
        recovery.Pending = true;
        return recovery;
    }

    /// <inheritdoc />
    public override void Update()
    {
        if (Pending && (loop is null || loop.IsDone)) loop = StartRoutine(Loop());
    }

    private IEnumerator Loop()
    {
        var seen = NetworkChange.Current.Answers;
        while (Pending)
        {
            while (NetworkChange.Current.Answers == seen) yield return new WaitSeconds(PollSeconds);
            var url = Menu.getCfg();
            // While the start's fallback is undecided, the user's own server is the one that may have come back.
            url = ServerFallback.Of(Engine)?.UserAddressOf(url) ?? url;
            Tries++;
            var request = WebRequest.Get(url, NoCacheHeaders.Value);
            try
            {
                yield return request;
                seen = NetworkChange.Current.Answers;
                if (request.IsNetworkError)
                {
                    Log.Warning("Settings not loaded again: " + request.Error);
                    continue;
                }
                if (request.StatusCode is < 200 or >= 300)
                {
                    // An error page is no settings file; the next sign of the server brings another try.
                    Log.Warning("Settings answered " + request.ResponseHeaders.GetValueOrDefault("STATUS", "HTTP " + request.StatusCode) + " from " + request.Url);
                    continue;
                }
                SettingsFile.Store(request.Text);
                Pending = false;
                Log.Info("Settings loaded after the start");
            }
            finally
            {
                request.Dispose();
            }
            Arrived?.Invoke();
        }
    }
}
