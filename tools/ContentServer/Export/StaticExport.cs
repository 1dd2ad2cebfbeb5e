using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Quarterline.ContentServer.Data;

namespace Quarterline.ContentServer.Export;

/// <summary>
/// Writes what the server answers as plain files, for hosting without it (deploy/nginx/static.conf serves them at the
/// same addresses): "fetch.json" (the current week), "replay/DATE.json" for every day of the week and the week before
/// (and "replay/today.json" for a replay query without a date, "replay/none.json" for any other date), the settings
/// file and the ad configuration, the four clip lists under "videoapi/", every picture the answers name under
/// "pictures/", and the index page. Live games are frozen as they stand at the export.
/// </summary>
public static partial class StaticExport
{
    /// <summary>Exports into <paramref name="directory"/>; the answers name <paramref name="publicBaseUrl"/> for pictures and pages.</summary>
    /// <returns>The files written, relative to <paramref name="directory"/>.</returns>
    public static async Task<IReadOnlyList<string>> RunAsync(string directory, string publicBaseUrl, string zoneId, TimeProvider? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        publicBaseUrl = publicBaseUrl.TrimEnd('/');
        await using var host = await ContentServerHost.StartAsync(new ContentServerOptions
        {
            PublicBaseUrl = publicBaseUrl,
            Clock = clock ?? TimeProvider.System,
        }).ConfigureAwait(false);
        using var client = new HttpClient { BaseAddress = new Uri(host.ListenUrl) };
        var written = new List<string>();
        var texts = new StringBuilder();

        async Task Save(string query, string file)
        {
            var body = await client.GetByteArrayAsync(query).ConfigureAwait(false);
            var path = Path.Combine(directory, file);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            await File.WriteAllBytesAsync(path, body).ConfigureAwait(false);
            written.Add(file);
            if (!file.EndsWith(".png", StringComparison.Ordinal)) texts.Append(Encoding.UTF8.GetString(body)).Append('\n');
        }

        var zone = Uri.EscapeDataString(zoneId);
        await Save("/?action=fetch&game=nfl&timezone=" + zone, "fetch.json").ConfigureAwait(false);
        await Save("/?action=replay&date=&game=nfl&timezone=" + zone, "replay/today.json").ConfigureAwait(false);
        var tz = ZoneResolver.Resolve(zoneId);
        var today = DateOnly.FromDateTime(TimeZoneInfo.ConvertTime(host.Clock.GetUtcNow(), tz).DateTime);
        for (var day = -7; day <= 7; day++)
        {
            var date = today.AddDays(day).ToString("yyyyMMdd", CultureInfo.InvariantCulture);
            await Save("/?action=replay&date=" + date + "&game=nfl&timezone=" + zone, "replay/" + date + ".json").ConfigureAwait(false);
        }
        await WriteText(directory, "replay/none.json", "[]", written).ConfigureAwait(false);
        await Save("/config.php", "config.php.txt").ConfigureAwait(false);
        await Save("/config", "config.txt").ConfigureAwait(false);
        foreach (var channel in ClipChannel.All)
        {
            await Save(ContentServerHost.VideoApiPrefix + channel.Path, "videoapi" + channel.Path + ".json").ConfigureAwait(false);
        }
        await Save("/", "index.html").ConfigureAwait(false);

        // Every picture an answer names (logos, thumbnails, house ads, promotion icons), fetched once each.
        var pictures = PictureAddress(Regex.Escape(publicBaseUrl)).Matches(texts.ToString()).Select(m => m.Groups["path"].Value).Distinct().ToList();
        foreach (var path in pictures)
        {
            if (path.Contains("..", StringComparison.Ordinal)) continue;
            await Save("/pictures/" + path, "pictures/" + path).ConfigureAwait(false);
        }
        return written;
    }

    private static async Task WriteText(string directory, string file, string text, List<string> written)
    {
        var path = Path.Combine(directory, file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        await File.WriteAllTextAsync(path, text).ConfigureAwait(false);
        written.Add(file);
    }

    private static Regex PictureAddress(string escapedBase)
        => new(escapedBase + @"/pictures/(?<path>[A-Za-z0-9_\-./]+\.png)", RegexOptions.CultureInvariant);
}
