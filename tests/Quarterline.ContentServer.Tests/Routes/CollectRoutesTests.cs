/*
 * Covers the collecting of analytics hits and app install events. Some tests post to a running
 * host and look at three results together: the HTTP answer, the verdict the host keeps and the
 * request it recorded. Others call HitValidator directly with parsed pairs, which makes single
 * faults and exact byte limits easy to aim at. Both ways go through the server's own form parser,
 * so the checker sees pairs as it would for a real request.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using Quarterline.ContentServer.Collect;
using Quarterline.ContentServer.Faults;

namespace Quarterline.ContentServer.Tests.Routes;

public sealed class CollectRoutesTests
{
    /// <summary>
    /// A hit with no faults, used as a POST body and as a query string. It is pure ASCII, so its
    /// Length is also its byte count, which the cut-off request below relies on.
    /// </summary>
    private const string ValidEvent = "v=1&tid=UA-184302957-1&cid=device-1&t=event&ec=Game-0.5&ea=Start&el=GStart&ev=0";

    /// <summary>
    /// The answer is a picture whatever the verdict says, so the verdict travels in a header. The
    /// host also keeps it, next to the recorded hit.
    /// </summary>
    [Fact]
    public async Task Collect_ValidHit_PictureVerdictHeaderAndJournal()
    {
        await using var host = await TestServer.StartAsync();

        using var response = await Post(host.CollectUrl, ValidEvent);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("image/gif", response.Content.Headers.ContentType?.MediaType);
        Assert.Equal("valid", response.Headers.GetValues("X-Hit-Verdict").Single());
        Assert.True(Assert.Single(host.Verdicts.All).Valid);
        Assert.Equal("Start", Assert.Single(host.Requests.Hits).FormValue("ea"));
    }

    [Fact]
    public async Task Collect_ClientGoneMidBody_KeptButNeitherJudgedNorAnswered()
    {
        await using var host = await TestServer.StartAsync();
        var uri = new Uri(host.CollectUrl);

        // A sender killed while posting: the head and part of the body arrive, then the connection closes.
        using (var client = new System.Net.Sockets.TcpClient())
        {
            await client.ConnectAsync(uri.Host, uri.Port);
            var stream = client.GetStream();
            // Written by hand on a socket because the announced length must be a lie: the head
            // promises 79 bytes, only the first 10 follow, and disposing the client closes the
            // connection.
            await stream.WriteAsync(Encoding.ASCII.GetBytes(
                $"POST {uri.PathAndQuery} HTTP/1.1\r\nHost: {uri.Authority}\r\nContent-Type: application/x-www-form-urlencoded\r\n" +
                $"Content-Length: {ValidEvent.Length}\r\n\r\n{ValidEvent[..10]}"));
        }

        // Waits until the cut-off request is recorded before sending the next one; otherwise the
        // two could be recorded in either order and the [false, true] check below would be
        // unreliable.
        Assert.NotNull(await host.Requests.WaitForAsync(r => r.Group == RouteGroup.Collect, TimeSpan.FromSeconds(30)));
        // A whole hit after it, answered: the only verdict is its own.
        using var response = await Post(host.CollectUrl, ValidEvent);

        // Both requests are kept, the first marked incomplete, but just one verdict exists.
        Assert.Equal([false, true], host.Requests.Hits.Select(h => h.BodyComplete));
        Assert.True(Assert.Single(host.Verdicts.All).Valid);
    }

    /// <summary>
    /// Strictness changes the status alone. The verdict and its header are the same in both cases,
    /// and both missing fields, cid and ea, are reported rather than just the first.
    /// </summary>
    [Theory]
    [InlineData(false, HttpStatusCode.OK)]
    [InlineData(true, HttpStatusCode.BadRequest)]
    public async Task Collect_InvalidHit_200UnlessStrict(bool strict, HttpStatusCode expected)
    {
        await using var host = await TestServer.StartAsync();
        host.StrictCollect = strict;

        using var response = await Post(host.CollectUrl, "v=1&tid=UA-1-1&t=event&ec=Game");

        Assert.Equal(expected, response.StatusCode);
        var verdict = Assert.Single(host.Verdicts.Invalid);
        Assert.Equal(["cid", "ea"], verdict.Messages.Select(m => m.Parameter));
        Assert.StartsWith("invalid: ", response.Headers.GetValues("X-Hit-Verdict").Single());
    }

    /// <summary>
    /// The debug address puts the verdict in a JSON body. The hit has two faults, a tid not of the
    /// UA form and a negative ev, and they must come back in that order.
    /// </summary>
    [Fact]
    public async Task DebugCollect_InvalidHit_HitParsingResultLikeTheService()
    {
        await using var host = await TestServer.StartAsync();

        using var response = await Post(host.DebugCollectUrl, "v=1&tid=G-123&cid=x&t=event&ec=a&ea=b&ev=-1");

        using var json = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        var result = json.RootElement.GetProperty("hitParsingResult")[0];
        Assert.False(result.GetProperty("valid").GetBoolean());
        var messages = result.GetProperty("parserMessage").EnumerateArray().ToList();
        Assert.Equal(["tid", "ev"], messages.Select(m => m.GetProperty("parameter").GetString()));
        Assert.All(messages, m => Assert.Equal("ERROR", m.GetProperty("messageType").GetString()));
        Assert.Equal("Found 1 hit in the request.", json.RootElement.GetProperty("parserMessage")[0].GetProperty("description").GetString());
    }

    [Fact]
    public async Task DebugCollect_HitInTheQuery_Checked()
    {
        await using var host = await TestServer.StartAsync();

        var body = await TestServer.Http.GetStringAsync(host.DebugCollectUrl + "?" + ValidEvent);

        using var json = JsonDocument.Parse(body);
        Assert.True(json.RootElement.GetProperty("hitParsingResult")[0].GetProperty("valid").GetBoolean());
    }

    /// <summary>
    /// Each body has a single fault, so Single also proves that nothing else is reported. Two cases
    /// hide theirs in escapes: 1%2C5 is "1,5", not a whole number, and %E2%88%92 is the Unicode
    /// minus sign, which must not pass for a hyphen.
    /// </summary>
    [Theory]
    [InlineData("tid=UA-1-1&cid=c&t=event&ec=a&ea=b", "v", "VALUE_REQUIRED")]
    [InlineData("v=2&tid=UA-1-1&cid=c&t=event&ec=a&ea=b", "v", "VALUE_INVALID")]
    [InlineData("v=1&tid=UA-12a-1&cid=c&t=event&ec=a&ea=b", "tid", "VALUE_INVALID")]
    [InlineData("v=1&tid=UA-1-1&t=event&ec=a&ea=b", "cid", "VALUE_REQUIRED")]
    [InlineData("v=1&tid=UA-1-1&cid=c&ec=a&ea=b", "t", "VALUE_REQUIRED")]
    [InlineData("v=1&tid=UA-1-1&cid=c&t=timing&utc=a&utv=b", "utt", "VALUE_REQUIRED")]
    [InlineData("v=1&tid=UA-1-1&cid=c&t=timing&utc=a&utv=b&utt=1%2C5", "utt", "VALUE_INVALID")]
    [InlineData("v=1&tid=UA-1-1&cid=c&t=event&ec=a&ea=b&ev=%E2%88%925", "ev", "VALUE_INVALID")]
    [InlineData("v=1&tid=UA-1-1&cid=c&t=event&ec=a&ea=b&qt=14400001", "qt", "VALUE_OUT_OF_BOUNDS")]
    [InlineData("v=1&tid=UA-1-1&cid=c&t=event&ec=a&ea=b&cd3=x&cd3=y", "cd3", "PARAMETER_DUPLICATE")]
    [InlineData("v=1&tid=UA-1-1&cid=c&t=event&ec=a&ea=b&cm2=1.5", "cm2", "VALUE_INVALID")]
    [InlineData("v=1&tid=UA-1-1&cid=c&t=exception&exf=2", "exf", "VALUE_INVALID")]
    public void Check_OneFault_NamedWithItsCode(string body, string parameter, string code)
    {
        var message = Assert.Single(HitValidator.Check(Pairs(body), body.Length, body).Messages);

        Assert.Equal((parameter, code), (message.Parameter, message.MessageCode));
    }

    [Theory]
    [InlineData("an", 100)]
    [InlineData("ec", 150)]
    [InlineData("cd12", 150)]
    [InlineData("el", 500)]
    [InlineData("cd", 2048)]
    [InlineData("ul", 20)]
    public void Check_ValueAtAndOverItsByteLimit_OnlyTheLongerRefused(string name, int limit)
    {
        // Builds a value of an exact UTF-8 size: é takes two bytes and an odd size gets one "a".
        // For 101 that is 50 é and one a, only 51 characters, so a check that counted characters
        // would let it through.
        string Body(int bytes) => "v=1&tid=UA-1-1&cid=c&t=screenview&" + name + "=" + Uri.EscapeDataString(new string('é', bytes / 2) + new string('a', bytes % 2));

        // The size argument is a fixed 100, which keeps the limit on the whole body out of the
        // way, even for the 2048-byte value.
        Assert.True(HitValidator.Check(Pairs(Body(limit)), 100, "").Valid);
        var message = Assert.Single(HitValidator.Check(Pairs(Body(limit + 1)), 100, "").Messages);
        Assert.Equal((name, "VALUE_TOO_LONG"), (message.Parameter, message.MessageCode));
    }

    [Fact]
    public void Check_BodyOver8192Bytes_Refused()
    {
        // The size is passed in separately from the pairs, so a short hit can stand for a body one
        // byte over the limit; 8192 itself is still allowed.
        var message = Assert.Single(HitValidator.Check(Pairs(ValidEvent), 8193, "").Messages);

        Assert.Equal("VALUE_TOO_LONG", message.MessageCode);
        Assert.True(HitValidator.Check(Pairs(ValidEvent), 8192, "").Valid);
    }

    [Fact]
    public async Task InstallEvent_FieldsInOrder_Accepted()
    {
        await using var host = await TestServer.StartAsync();

        using var response = await TestServer.Http.PostAsync(host.GraphBaseUrl + "/1234567890/activities", new FormUrlEncodedContent(InstallFields()));

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("MOBILE_APP_INSTALL", Assert.Single(host.Requests.Of(RouteGroup.Reports)).FormValue("event"));
    }

    /// <summary>
    /// Each case breaks one rule: an app id that is not all digits, or the first two fields
    /// swapped. The second uses a path with a version prefix, so that form has to reach the same
    /// check.
    /// </summary>
    [Theory]
    [InlineData("/12ab/activities", false)]
    [InlineData("/v3.2/1234567890/activities", true)]
    public async Task InstallEvent_WrongOrderOrAppId_400(string path, bool swap)
    {
        await using var host = await TestServer.StartAsync();
        var fields = InstallFields();
        if (swap) (fields[0], fields[1]) = (fields[1], fields[0]);

        using var response = await TestServer.Http.PostAsync(host.GraphBaseUrl + path, new FormUrlEncodedContent(fields));

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        using var json = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        Assert.StartsWith("Invalid install event: ", json.RootElement.GetProperty("error").GetProperty("message").GetString());
    }

    /// <summary>
    /// The order is part of what the server checks, so keep it when editing. A new list is made per
    /// call, so a test may swap entries without touching another's.
    /// </summary>
    private static List<KeyValuePair<string, string>> InstallFields() =>
    [
        new("sdk", "android"), new("event", "MOBILE_APP_INSTALL"), new("format", "json"), new("attribution", "device"),
        new("auto_publish", "false"), new("application_tracking_enabled", "true"), new("migration_bundle", "fbsdk:20190718"),
        new("application_package_name", "com.quarterline.app"),
    ];

    private static IReadOnlyList<KeyValuePair<string, string>> Pairs(string body) => Recording.RequestRecorder.ParsePairs(body);

    /// <summary>
    /// Sends the text exactly as given. FormUrlEncodedContent would encode it again and lose the
    /// deliberate escapes and faults.
    /// </summary>
    private static Task<HttpResponseMessage> Post(string url, string body)
        => TestServer.Http.PostAsync(url, new StringContent(body, Encoding.UTF8, "application/x-www-form-urlencoded"));
}
