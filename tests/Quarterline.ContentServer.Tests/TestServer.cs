using Microsoft.Extensions.Time.Testing;

namespace Quarterline.ContentServer.Tests;

/// <summary>Starts servers on a fake clock (Sunday 2025-09-14 17:03 UTC, 1:03 PM in New York) and reads their answers.</summary>
internal static class TestServer
{
    public static readonly DateTimeOffset Sunday = new(2025, 9, 14, 17, 3, 0, TimeSpan.Zero);

    public static HttpClient Http { get; } = new() { Timeout = TimeSpan.FromSeconds(30) };

    public static Task<ContentServerHost> StartAsync(FakeTimeProvider? clock = null, int games = ContentServerOptions.DefaultGameCount, int clips = ContentServerOptions.DefaultClipCount) =>
        ContentServerHost.StartAsync(new ContentServerOptions
        {
            Clock = clock ?? new FakeTimeProvider(Sunday),
            GameCount = games,
            ClipCount = clips,
        });

    /// <summary>Splits settings lines the way the app does: key before the first "=", value up to the second.</summary>
    public static Dictionary<string, string> ParseSettings(string body)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var line in body.Split('\n'))
        {
            var pieces = line.Split('=');
            if (pieces.Length >= 2) map[pieces[0].Trim()] = pieces[1].Trim();
        }
        return map;
    }
}
