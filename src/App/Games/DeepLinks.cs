using Quarterline.App.Screens;
using Quarterline.Platform.Logging;
using Quarterline.Platform.Runtime;

namespace Quarterline.App;

/// <summary>
/// Takes links into the app (<see cref="DeepLink"/>) for the whole run and opens them once the main screen is up. A
/// game link waits for today's list and, when the game is not on it, for the season to fill, then opens the game's
/// page (which says so when no list has the game). The entry point for anything that hands the running app a link:
/// <c>DeepLinks.Of(engine)?.Open(text)</c>, on the main thread.
/// </summary>
public sealed class DeepLinks : Behaviour
{
    /// <summary>Name of the host object that carries it.</summary>
    public const string HostName = "DeepLinks";

    private DeepLink? pending;
    private bool filled;

    /// <summary>The link waiting for the main screen, or null.</summary>
    public DeepLink? Pending => pending;

    /// <summary>Makes the host object of <paramref name="engine"/>.</summary>
    public static DeepLinks Create(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.CreateHostObject(HostName).Add<DeepLinks>();
    }

    /// <summary>The deep links of <paramref name="engine"/>, or null when the app made none.</summary>
    public static DeepLinks? Of(Engine engine) => engine.FindHost<DeepLinks>();

    /// <summary>Opens the link in <paramref name="text"/> as soon as it can; false (and a log line) when it names nothing.</summary>
    public bool Open(string? text)
    {
        var link = DeepLink.Parse(text);
        if (link is null)
        {
            Log.Warning("Not a link the app can open: " + text);
            return false;
        }
        pending = link;
        filled = false;
        Engine.RequestFrame();
        return true;
    }

    /// <inheritdoc />
    public override void Update()
    {
        if (pending is not { } link || GamePages.Of(Engine) is not { } pages) return;
        Engine.RequestFrameIn(0.1);
        if (link.Target.Kind != PageKind.Game)
        {
            pending = null;
            pages.Open(link.Target);
            return;
        }
        if (pages.FindGame(link.Target.Argument) is { } game)
        {
            pending = null;
            pages.OpenGame(game);
            return;
        }
        var today = Engine.FindView(ScheduleScreen.TodayName)?.Get<GameMatch>();
        if (today is { IsFetching: true } || today is { ShownSince: null, LastFetchFailed: false }) return;
        var book = SeasonBook.Of(Engine);
        if (book is not null && !filled)
        {
            filled = true;
            book.Fill();
            return;
        }
        if (book is { IsFilling: true }) return;
        pending = null;
        pages.Open(link.Target);
    }
}
