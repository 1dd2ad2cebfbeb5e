using System.Collections;
using Quarterline.App.Screens;
using Quarterline.Platform.Net;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.UI;

namespace Quarterline.App;

/// <summary>
/// The pages over the main screen: a game's page, a team's season, the standings, the week view and find. One page
/// shows at a time under a bar with "‹ Back" and the spoiler-free switch; each page opened from another goes on a stack
/// that Back and Esc walk down. A game page follows the live refresh of the lists and marks what changed.
/// </summary>
public sealed class GamePages : Behaviour, IEscapeHandler
{
    /// <summary>Name of the pages' overlay.</summary>
    public const string OverlayName = "GamePages";

    /// <summary>Title of the standings page.</summary>
    public const string StandingsTitle = "Standings";

    public Label? title;
    public Label? spoilerSwitch;
    public View? content;
    public ScrollList? list;

    private readonly List<PageTarget> stack = new();
    private readonly List<GameMatch> watched = new();
    private bool watching;
    private Func<Key, KeyModifiers, bool>? keys;
    private Action? spoilersChanged;
    private Action? seasonUpdated;
    private LinkHealthCheck? health;
    private GameBean? shownGame;
    // The game's copy before the last refresh that changed it: what the page marks as changed, until the next one.
    private GameBean? before;
    private float shownWidth;

    /// <summary>The page shown, or null while the pages are closed.</summary>
    public PageTarget? Current => stack.Count > 0 && View.Active ? stack[^1] : null;

    /// <summary>Pages under the shown one.</summary>
    public int Depth => stack.Count;

    /// <summary>The game the game page shows now (its newest copy), or null.</summary>
    public GameBean? ShownGame => Current?.Kind == PageKind.Game ? shownGame : null;

    /// <summary>The clips the game pages pick from.</summary>
    internal ClipShelf Shelf { get; } = new();

    /// <summary>The link health check the pages' link rows share.</summary>
    internal LinkHealthCheck Health => health ??= new LinkHealthCheck(Engine.RequestClock);

    /// <summary>The pages of <paramref name="engine"/>'s main screen, or null.</summary>
    public static GamePages? Of(Engine engine) => engine.FindView(OverlayName)?.Get<GamePages>();

    /// <inheritdoc />
    public override void Awake()
    {
        keys = OnKey;
        Engine.UnhandledKey += keys;
        spoilersChanged = () => { if (Current is not null) Render(); };
        SpoilerFree.Changed += spoilersChanged;
    }

    /// <inheritdoc />
    public override void Start() => Watch();

    // The pages start hidden, so their Start comes only with the first page: the lists are looked up by then at the latest.
    private void Watch()
    {
        if (watching) return;
        watching = true;
        foreach (var name in new[] { ScheduleScreen.TodayName, ScheduleScreen.ReplayName })
        {
            if (Engine.FindView(name)?.Get<GameMatch>() is not { } match) continue;
            match.ListChanged += ListChanged;
            watched.Add(match);
        }
        if (SeasonBook.Of(Engine) is { } book)
        {
            seasonUpdated = () => { if (Current?.Kind is PageKind.Standings or PageKind.Team or PageKind.Week) Render(); };
            book.Updated += seasonUpdated;
        }
    }

    /// <inheritdoc />
    public override void OnDestroy()
    {
        if (keys is not null) Engine.UnhandledKey -= keys;
        if (spoilersChanged is not null) SpoilerFree.Changed -= spoilersChanged;
        foreach (var match in watched) match.ListChanged -= ListChanged;
        if (seasonUpdated is not null && SeasonBook.Of(Engine) is { } book) book.Updated -= seasonUpdated;
    }

    /// <summary>Opens <paramref name="target"/> over the shown page (or over the lists).</summary>
    public void Open(PageTarget target)
    {
        Watch();
        if (!View.Active) stack.Clear();
        if (stack.Count > 0 && stack[^1] == target) stack.RemoveAt(stack.Count - 1);
        stack.Add(target);
        View.Active = true;
        if (target.Kind is PageKind.Standings or PageKind.Team or PageKind.Week) SeasonBook.Of(Engine)?.Fill();
        Render();
        list?.ScrollToTop();
    }

    /// <summary>Opens the page of <paramref name="game"/>.</summary>
    public void OpenGame(GameBean game)
    {
        if (shownGame is null || GameChangeDetector.KeyOf(shownGame) != GameChangeDetector.KeyOf(game)) before = null;
        shownGame = game;
        Open(PageTarget.Game(GameChangeDetector.KeyOf(game)));
        // Asked once the pages show: their routines run only then.
        Shelf.Fill(this, () => { if (Current?.Kind == PageKind.Game) Render(); });
    }

    /// <summary>Goes back one page; closes the pages after the first.</summary>
    public void Back()
    {
        if (stack.Count > 0) stack.RemoveAt(stack.Count - 1);
        if (stack.Count == 0)
        {
            Close();
            return;
        }
        Render();
    }

    /// <summary>Closes every page.</summary>
    public void Close()
    {
        stack.Clear();
        shownGame = null;
        View.Active = false;
        Clear();
    }

    /// <summary>Flips the spoiler-free switch.</summary>
    public void ToggleSpoilers() => SpoilerFree.IsOn = !SpoilerFree.IsOn;

    /// <summary>Finds a game by its key among every list and the season seen so far.</summary>
    public GameBean? FindGame(string key)
    {
        foreach (var match in watched)
            foreach (var g in match.ShownRecords)
                if (GameChangeDetector.KeyOf(g) == key) return g;
        return SeasonBook.Of(Engine)?.Games.FirstOrDefault(g => GameChangeDetector.KeyOf(g) == key);
    }

    /// <summary>Every game the app knows of: the season seen so far and the lists.</summary>
    public List<GameBean> AllGames()
    {
        if (SeasonBook.Of(Engine) is { } book) return book.Games;
        return GameFacts.Merge(watched.SelectMany(m => m.ShownRecords));
    }

    /// <summary>Starts a logo download into <paramref name="target"/> (the rows' rule: only while logos are on).</summary>
    internal void LoadLogo(string? url, ImageView target)
    {
        if (string.IsNullOrEmpty(url) || !Menu.ShowLogo()) return;
        StartRoutine(Logo(url, target));
    }

    bool IEscapeHandler.OnEscape()
    {
        if (!View.Active) return false;
        Back();
        return true;
    }

    private bool OnKey(Key key, KeyModifiers modifiers)
    {
        if (key == Key.F && modifiers == KeyModifiers.Control && View.Parent is { ActiveInHierarchy: true })
        {
            Open(new PageTarget(PageKind.Find));
            return true;
        }
        return false;
    }

    private IEnumerator Logo(string url, ImageView target)
    {
        var request = WebRequest.GetPicture(url, AppCaches.Of(Engine)?.Pictures);
        try
        {
            yield return request;
            if (request.Picture is { } picture && !target.IsDestroyed) target.Picture = picture;
        }
        finally
        {
            request.Dispose();
        }
    }

    // A new answer of a list: the game page takes the game's newer copy and marks what moved.
    private void ListChanged(ListChange<GameBean> change)
    {
        if (Current is not { Kind: PageKind.Game } page) return;
        var fresh = change.Current.FirstOrDefault(g => GameChangeDetector.KeyOf(g) == page.Argument);
        if (fresh is null) return;
        before = shownGame;
        shownGame = fresh;
        Render(fromRefresh: true);
    }

    private void Clear()
    {
        if (content is null) return;
        var rows = content.Children;
        for (var i = rows.Count - 1; i >= 0; i--) rows[i].Destroy();
    }

    private void Render(bool fromRefresh = false)
    {
        if (content is null || Current is not { } page) return;
        Clear();
        // A narrow window gets the switch's short form.
        var narrow = Engine.Width < 420;
        var switchWidth = narrow ? 118f : 150f;
        if (spoilerSwitch is not null)
        {
            spoilerSwitch.Text = narrow ? (SpoilerFree.IsOn ? "Spoilers: hidden" : "Spoilers: shown") : SpoilerFree.IsOn ? SpoilerFree.OnText : SpoilerFree.OffText;
            spoilerSwitch.View.SetRect(new System.Numerics.Vector2(1, 0), new System.Numerics.Vector2(1, 0),
                new System.Numerics.Vector2(-10 - switchWidth, 10), new System.Numerics.Vector2(-10, 46));
        }
        string heading;
        switch (page.Kind)
        {
            case PageKind.Game:
                if (!fromRefresh)
                    shownGame = FindGame(page.Argument) ?? (shownGame is { } kept && GameChangeDetector.KeyOf(kept) == page.Argument ? kept : null);
                var previous = before is { } b && shownGame is { } now && GameChangeDetector.KeyOf(b) == GameChangeDetector.KeyOf(now) ? b : null;
                if (shownGame is null)
                {
                    heading = "Game";
                    PageBlocks.Heading(content, "GameMissing", "This game is not in any list the app has seen.");
                    break;
                }
                heading = GameFacts.Matchup(shownGame);
                GamePageView.Build(this, content, shownGame, previous);
                break;
            case PageKind.Team:
                heading = LeagueClubs.All.FirstOrDefault(c => c.Abbreviation == page.Argument).Name ?? page.Argument;
                TeamPageView.Build(this, content, page.Argument);
                break;
            case PageKind.Week:
                heading = "Week";
                WeekView.Build(this, content, page.Argument);
                break;
            case PageKind.Find:
                heading = "Find a team";
                FindView.Build(this, content);
                break;
            default:
                heading = StandingsTitle;
                StandingsView.Build(this, content);
                break;
        }
        if (title is not null)
        {
            title.Text = heading;
            // The bar's middle is what Back and the switch leave of a narrow window.
            title.View.SetRect(System.Numerics.Vector2.Zero, new System.Numerics.Vector2(1, 0), new System.Numerics.Vector2(104, 10),
                new System.Numerics.Vector2(-switchWidth - 20, 46));
            title.FontSize = PageBlocks.Fit(Engine, heading, 17, 11, MathF.Max(40, Engine.Width - 104 - switchWidth - 20));
        }
        shownWidth = Engine.Width;
    }

    /// <inheritdoc />
    public override void Update()
    {
        // A window made wider or narrower lays the page out again for its new width.
        if (Current is not null && Engine.Width != shownWidth) Render();
    }
}
