/*
 * Checks the push service's simulated side: after an accepted Init, an opened notification goes to
 * the handler and into the journal, while a malformed app id leaves the service uninitialised and
 * the handler uncalled. The service is static, so its state is shared between the tests.
 */
using Quarterline.Platform.Logging;
using Quarterline.Platform.Services;

namespace Quarterline.Platform.Tests.Services;

public sealed class PushServiceTests : IDisposable
{
    private const string AppId = "0a1b2c3d-4e5f-6071-8293-a4b5c6d7e8f9";

    public PushServiceTests()
    {
        Log.WriteToStandardError = false;
    }

    public void Dispose()
    {
    }

    [Fact]
    public void SimulateOpened_AfterInit_HandlerGetsTheNotification()
    {
        var got = new List<PushNotification>();
        PushService.Init(AppId, null, got.Add);
        var n = new PushNotification("n1", "Kick-off", "Game starts", new Dictionary<string, string>());

        Assert.True(PushService.SimulateOpened(n));

        Assert.Same(n, Assert.Single(got));
        // Compares the whole journal, so an entry left from an earlier call in the process would
        // fail the test.
        Assert.Equal(new[] { "Init " + AppId, "Opened n1" }, PushService.Journal);
    }

    /// <summary>
    /// The ids cover empty, plain text, hex digits without the hyphens of a UUID, and null.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not-an-id")]
    [InlineData("0a1b2c3d4e5f607182 93a4b5c6d7e8f9xxxx")]
    [InlineData(null)]
    public void Init_AppIdNotInUuidForm_RefusedWithoutThrowing(string? appId)
    {
        var got = new List<PushNotification>();
        PushService.Init(appId!, null, got.Add);

        Assert.False(PushService.IsInitialized);
        Assert.False(PushService.SimulateOpened(new PushNotification("n", "", "", new Dictionary<string, string>())));
        Assert.Empty(got);
    }
}
