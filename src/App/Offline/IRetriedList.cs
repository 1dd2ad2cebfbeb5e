namespace Quarterline.App;

/// <summary>What <see cref="ListRetry"/> needs of a list screen.</summary>
public interface IRetriedList
{
    /// <summary>Raised when a fetch got to its end.</summary>
    event Action? FetchEnded;

    /// <summary>True when the last fetch did not give a list.</summary>
    bool LastFetchFailed { get; }

    /// <summary>True when the last fetch got no answer at all: news of the network may mend it.</summary>
    bool LastFetchUnanswered { get; }

    /// <summary>True while a fetch runs.</summary>
    bool IsFetching { get; }

    /// <summary>The wait the server asked for with its last answer, or null.</summary>
    TimeSpan? LastRetryAfter { get; }

    /// <summary>Fetches again without the pull indicator; false when it did not start a fetch.</summary>
    bool QuietRefresh();
}
