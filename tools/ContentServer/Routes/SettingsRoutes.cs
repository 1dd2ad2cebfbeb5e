using Microsoft.AspNetCore.Http;
using Quarterline.ContentServer.Recording;

namespace Quarterline.ContentServer.Routes;

/// <summary>
/// The remote settings file "/config.php" (queried with game, played, version and package) and the ad
/// configuration "/config" and "/mobileads/checkupdate" (queried with p, i, t, v, r, and "url" on the check-update
/// path). The query values are recorded, not checked: every client gets the same lines.
/// </summary>
internal sealed class SettingsRoutes(ContentServerHost host)
{
    public Payload SettingsFile(HttpContext ctx, RecordedRequest request) => Payload.Lines(host.SettingsLines);

    public Payload AdConfiguration(HttpContext ctx, RecordedRequest request) => Payload.Lines(host.AdConfigurationLines);
}
