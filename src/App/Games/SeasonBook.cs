using System.Collections;
using System.Globalization;
using Quarterline.Platform.Device;
using Quarterline.Platform.Logging;
using Quarterline.Platform.Net;
using Quarterline.Platform.Runtime;

namespace Quarterline.App;

/// <summary>
/// The season as the app has seen it: the games of every replay date it asked for, filled in the background from the
/// replay query, one request per date. A date whose games are all over and lies before today is settled: it is kept
/// with the other lists (the same kept answer as the replay screen's for that date) and never asked again, also not
/// on the next start. A date that fails stays open for the next fill; the others carry on. Lives on a host object.
/// </summary>
public sealed class SeasonBook : Behaviour
{
    /// <summary>Name of the host object that carries it.</summary>
    public const string HostName = "SeasonBook";

    /// <summary>Requests under way at once while filling.</summary>
    public const int Parallel = 6;

    private readonly SortedDictionary<DateOnly, List<GameBean>> days = new();
    private readonly HashSet<DateOnly> settled = new();
    private readonly HashSet<DateOnly> failed = new();
    private bool isFilling;

    /// <summary>Raised on the main thread whenever dates were added or a fill ended.</summary>
    public event Action? Updated;

    /// <summary>Requests sent for replay dates in this run.</summary>
    public int RequestCount { get; private set; }

    /// <summary>Dates of the fill under way (or the last one).</summary>
    public int DatesTotal { get; private set; }

    /// <summary>Dates of the fill under way (or the last one) that are done, answered or not.</summary>
    public int DatesDone { get; private set; }

    /// <summary>Dates of the last fill that could not be read.</summary>
    public int DatesFailed => failed.Count;

    /// <summary>True while a fill runs.</summary>
    public bool IsFilling => isFilling;

    /// <summary>Every game seen for the season, in kick-off order (the today list's copies win for their games).</summary>
    public List<GameBean> Games
    {
        get
        {
            var all = days.Values.SelectMany(g => g).ToList();
            // The lists on screen are the newest word on their games.
            foreach (var name in new[] { Screens.ScheduleScreen.ReplayName, Screens.ScheduleScreen.TodayName })
                if (Engine.FindView(name)?.Get<GameMatch>() is { } match) all.AddRange(match.ShownRecords);
            return GameFacts.Merge(all);
        }
    }

    /// <summary>The progress line: "Filling the season: 12 of 123 dates" while filling, else "" or what failed.</summary>
    public string ProgressText =>
        IsFilling ? $"Filling the season: {DatesDone} of {DatesTotal} dates"
        : failed.Count > 0 ? $"{failed.Count} {(failed.Count == 1 ? "date" : "dates")} of the season could not be read"
        : "";

    /// <summary>Makes the host object of <paramref name="engine"/>.</summary>
    public static SeasonBook Create(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.CreateHostObject(HostName).Add<SeasonBook>();
    }

    /// <summary>The season book of <paramref name="engine"/>, or null when the app made none.</summary>
    public static SeasonBook? Of(Engine engine) => engine.FindHost<SeasonBook>();

    /// <summary>Fills the season up to today, unless a fill is under way. False when one was.</summary>
    public bool Fill()
    {
        if (IsFilling) return false;
        var today = DateOnly.FromDateTime(TimeZoneInfo.ConvertTime(Engine.Wall.GetUtcNow(), DeviceInfo.TimeZone).DateTime);
        isFilling = true;
        StartRoutine(FillRoutine(SeasonCalendar.DatesUpTo(today), today));
        return true;
    }

    private IEnumerator FillRoutine(List<DateOnly> dates, DateOnly today)
    {
        failed.Clear();
        var open = new Queue<DateOnly>();
        foreach (var date in dates)
        {
            if (settled.Contains(date)) continue;
            if (TryKept(date, today)) continue;
            open.Enqueue(date);
        }
        DatesTotal = dates.Count;
        DatesDone = dates.Count - open.Count;
        Updated?.Invoke();

        var running = new List<(DateOnly Date, WebRequest Request)>();
        try
        {
            while (open.Count > 0 || running.Count > 0)
            {
                while (running.Count < Parallel && open.Count > 0)
                {
                    var date = open.Dequeue();
                    RequestCount++;
                    running.Add((date, WebRequest.Get(Menu.getReplayGame(Key(date)), NoCacheHeaders.Value)));
                }
                // Waiting on a request itself lets an idle window sleep until an answer wakes it; the others that
                // finished meanwhile are taken in the same round.
                if (!running.Exists(static r => r.Request.IsDone)) yield return running.First(static r => !r.Request.IsDone).Request;
                for (var i = running.Count - 1; i >= 0; i--)
                {
                    var (date, request) = running[i];
                    if (!request.IsDone) continue;
                    running.RemoveAt(i);
                    Answered(date, request, today);
                    request.Dispose();
                    DatesDone++;
                }
                Updated?.Invoke();
            }
        }
        finally
        {
            foreach (var (_, request) in running) request.Dispose();
            isFilling = false;
        }
        if (failed.Count > 0) Log.Warning("Season fill: " + failed.Count + " of " + dates.Count + " dates not read");
        Updated?.Invoke();
    }

    private void Answered(DateOnly date, WebRequest request, DateOnly today)
    {
        var ok = !request.IsNetworkError && request.StatusCode is >= 200 and < 300
                 && GameBean.TryParseList(request.Bytes, out var games, out _);
        if (!ok)
        {
            Log.Debug("Season date " + Key(date) + " not read: " + (request.Error ?? "HTTP " + request.StatusCode));
            failed.Add(date);
            return;
        }
        GameBean.TryParseList(request.Bytes, out var read, out _);
        days[date] = read;
        // Dated as the lists are: a cache's copy counts from when its data was current, so a copy made before the day
        // was over never settles it.
        var current = AnswerAge.DataMoment(request.ResponseHeaders, Engine.Wall.GetUtcNow());
        AppCaches.Of(Engine)?.Lists?.Write(KeptKey(date), request.Bytes, current);
        if (IsSettled(date, read, today) && DayOf(current) > date) settled.Add(date);
    }

    // A kept answer of a settled date stands in for asking again.
    private bool TryKept(DateOnly date, DateOnly today)
    {
        var kept = AppCaches.Of(Engine)?.Lists?.Read(KeptKey(date));
        if (kept is null || !GameBean.TryParseList(kept.Body, out var games, out _)) return false;
        // What a kept answer says of a day is only final once the day was over when it was saved.
        if (!IsSettled(date, games, today) || DayOf(kept.SavedAt) <= date) return false;
        days[date] = games;
        settled.Add(date);
        return true;
    }

    private static DateOnly DayOf(DateTimeOffset at) => DateOnly.FromDateTime(TimeZoneInfo.ConvertTime(at, DeviceInfo.TimeZone).DateTime);

    private static bool IsSettled(DateOnly date, List<GameBean> games, DateOnly today) =>
        date < today && games.TrueForAll(GameFacts.IsFinal);

    /// <summary>The replay query's date: eight digits.</summary>
    public static string Key(DateOnly date) => date.ToString("yyyyMMdd", CultureInfo.InvariantCulture);

    /// <summary>The kept-list name of a replay date, the replay screen's own.</summary>
    public static string KeptKey(DateOnly date) => "replay:" + Key(date);
}
