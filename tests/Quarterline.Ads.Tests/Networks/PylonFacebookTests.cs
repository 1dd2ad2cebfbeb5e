/*
 * Drives the install event that PylonFacebook posts against a local content server, and reads the
 * outcome from the server's recorded requests and the captured log. InitSDK runs its request as a
 * routine on a RoutineHost, so a test must keep the engine stepping until the expected log line
 * turns up. The server address is static state: it is set before InitSDK is called and put back in
 * Dispose. The cases cover an accepted post, a server error, a refused connection and an app id
 * that is not a number.
 */
using MobileAdsSDK;
using Quarterline.ContentServer;
using Quarterline.ContentServer.Faults;
using Quarterline.Platform.Device;

namespace Quarterline.Ads.Tests.Networks;

public sealed class PylonFacebookTests : IDisposable
{
    private readonly NetworksFixture f = new();

    public PylonFacebookTests()
    {
        // These two values come back in the posted form, as attribution and
        // application_package_name, so they are fixed before any test runs.
        DeviceInfo.DeviceId = "device-42";
        DeviceInfo.PackageId = "com.quarterline.app";
    }

    public void Dispose()
    {
        // GraphServer is static and would otherwise carry a stopped test server's address into
        // later tests.
        PylonFacebook.GraphServer = PylonFacebook.DefaultGraphServer;
        f.Dispose();
    }

    [Fact]
    public async Task InitSDK_TwoCalls_TwoInstallEventsWithTheFieldsInOrderAndTheHeaders()
    {
        await using var server = await ContentServerHost.StartAsync();
        PylonFacebook.GraphServer = server.GraphBaseUrl;
        var host = RoutineHost.Create(f.Host.Engine);

        PylonFacebook.InitSDK(host, "1234567890");
        PylonFacebook.InitSDK(host, "1234567890");
        // Both calls must have logged their answer before the requests are counted. A second call
        // for the same app id is not dropped, so two posts are expected.
        Assert.True(f.Host.RunUntil(() => f.Log.Host.Count(l => l.StartsWith("Facebook inited: ", StringComparison.Ordinal)) == 2));

        var posts = server.Requests.Of(RouteGroup.Reports);
        Assert.Equal(2, posts.Count);
        var post = posts[0];
        Assert.Equal("/graph/1234567890/activities", post.Path);
        // The comparison is of ordered sequences, so moving, adding or dropping a form field fails
        // it.
        Assert.Equal(
            [
                new("sdk", "android"), new("event", "MOBILE_APP_INSTALL"), new("format", "json"), new("attribution", "device-42"),
                new("auto_publish", "false"), new("application_tracking_enabled", "true"), new("migration_bundle", "fbsdk:20190718"),
                new("application_package_name", "com.quarterline.app"),
            ],
            post.Form);
        Assert.Equal(("max-age=0, no-cache, no-store", "no-cache", "application/json"), (post.Header("Cache-Control"), post.Header("Pragma"), post.Header("Accept")));
        Assert.Contains("Facebook inited: {\"success\":true}", f.Log.Host);
        Assert.Contains("Facebook SDK init: device-42 |app: 1234567890", f.Log.Library);
    }

    [Fact]
    public async Task InitSDK_ServerError_LoggedAsInitedWithTheBodyAndAWarning()
    {
        await using var server = await ContentServerHost.StartAsync();
        // The fault is set for the group that the posts are recorded under, before the request
        // goes out.
        server.Faults[RouteGroup.Reports] = FaultMode.ServerError500;
        PylonFacebook.GraphServer = server.GraphBaseUrl;

        PylonFacebook.InitSDK(RoutineHost.Create(f.Host.Engine), "99");
        Assert.True(f.Host.RunUntil(() => f.Log.Host.Any(l => l.StartsWith("Facebook inited: ", StringComparison.Ordinal))));

        var inited = f.Log.Host.Single(l => l.StartsWith("Facebook inited: ", StringComparison.Ordinal));
        Assert.Contains("500", inited);
        // The logged body is capped: the line may hold the prefix, MaxLoggedBody characters and
        // one more.
        Assert.True(inited.Length <= "Facebook inited: ".Length + PylonFacebook.MaxLoggedBody + 1);
        // A refused event gives two log lines, the usual inited line with the body and this one
        // with the HTTP status.
        Assert.Contains(f.Log.Host, l => l.StartsWith("Facebook install event was refused: HTTP/1.1 500", StringComparison.Ordinal));
    }

    [Fact]
    public void InitSDK_RefusedPort_LogsTheNetworkError()
    {
        // Nothing answers at this address, so the request ends in a network error and not in an
        // HTTP status, and no inited line may follow.
        PylonFacebook.GraphServer = LoopbackServer.RefusedAddress() + "/graph";

        PylonFacebook.InitSDK(RoutineHost.Create(f.Host.Engine), "99");

        Assert.True(f.Host.RunUntil(() => f.Log.Host.Contains("Facebook error: True")));
        Assert.DoesNotContain(f.Log.Host, l => l.StartsWith("Facebook inited", StringComparison.Ordinal));
    }

    /// <summary>
    /// The cases are an id that would change the path of the address, one that would add a query,
    /// and an empty one.
    /// </summary>
    [Theory]
    [InlineData("12/../../collect")]
    [InlineData("12?x=1")]
    [InlineData("")]
    public void InitSDK_AppIdNotANumber_NothingPosted(string appId)
    {
        PylonFacebook.GraphServer = LoopbackServer.RefusedAddress() + "/graph";

        PylonFacebook.InitSDK(RoutineHost.Create(f.Host.Engine), appId);
        // A few steps give a routine that was started by mistake the chance to run before the log
        // is read.
        f.Host.Step(3);

        Assert.Contains(f.Log.Host, l => l.StartsWith("Facebook install event not sent: the app id", StringComparison.Ordinal));
        // The missing line shows that the id is checked before the init message is logged.
        Assert.DoesNotContain(f.Log.Library, l => l.StartsWith("Facebook SDK init", StringComparison.Ordinal));
    }

}
