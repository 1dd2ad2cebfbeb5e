using Quarterline.Platform.Runtime;
using Quarterline.Platform.Storage;

namespace Quarterline.App;

/// <summary>
/// Remembers, for the rest of the run, that the start fell back from the user's server to the fallback and that the
/// fallback did not answer either. Until one of the two answers, every list fetch asks the user's own server first
/// again (so that a server that comes up later is found), then the fallback; the first to answer settles it: the
/// user's server goes back into "BASE_URL", or the fallback stays there as the start left it.
/// </summary>
public sealed class ServerFallback : Behaviour
{
    /// <summary>Name of the host object that carries it.</summary>
    public const string HostName = "ServerFallback";

    /// <summary>The address "BASE_URL" held before the fallback was stored.</summary>
    public string UserServer { get; private set; } = "";

    /// <summary>The fallback address stored at start.</summary>
    public string FallbackServer { get; private set; } = "";

    /// <summary>True until one of the two servers has answered.</summary>
    public bool Pending { get; private set; }

    /// <summary>Notes on <paramref name="engine"/> that both servers failed at start.</summary>
    public static ServerFallback BothFailed(Engine engine, string userServer, string fallbackServer)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var fallback = engine.Find<ServerFallback>() ?? engine.CreateHostObject(HostName).Add<ServerFallback>();
        fallback.UserServer = userServer;
        fallback.FallbackServer = fallbackServer;
        fallback.Pending = userServer.Length > 0 && userServer != fallbackServer;
        return fallback;
    }

    /// <summary>The undecided fallback of <paramref name="engine"/>, or null when there is none to settle.</summary>
    public static ServerFallback? Of(Engine engine) => engine.Find<ServerFallback>() is { Pending: true } f ? f : null;

    /// <summary>
    /// <paramref name="url"/> (built on the fallback) moved onto the user's server, or null when nothing is to be tried:
    /// settled, or "BASE_URL" no longer holds the fallback (a settings file named another server).
    /// </summary>
    public string? UserAddressOf(string url)
    {
        if (!Pending) return null;
        var current = Menu.BaseUrl();
        if (current != FallbackServer)
        {
            Pending = false;
            return null;
        }
        return url.StartsWith(current, StringComparison.Ordinal) ? UserServer + url[current.Length..] : null;
    }

    /// <summary>The user's server answered: it goes back into "BASE_URL".</summary>
    public void UserServerAnswered()
    {
        SettingsStore.SetString("BASE_URL", UserServer);
        Pending = false;
    }

    /// <summary>The fallback answered: it stays in "BASE_URL", as the start stored it.</summary>
    public void FallbackAnswered() => Pending = false;
}
