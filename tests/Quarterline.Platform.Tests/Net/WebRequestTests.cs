/*
 * Runs web requests against loopback servers and checks how each outcome is reported. Three kinds
 * are kept apart: success has no error, an HTTP error status or undecodable picture sets Error but
 * is not a network error, and a failure to get a complete, acceptable response is a network error.
 * Tests start a request, wait for it through Done, then read its properties and, where the sent
 * form matters, what the server saw.
 */
using System.Text;
using Quarterline.Platform.Logging;
using Quarterline.Platform.Net;

namespace Quarterline.Platform.Tests.Net;

/// <summary>
/// Joins the collection that has parallel running disabled; one test here also sets the static body
/// cap, which concurrent requests would otherwise meet.
/// </summary>
[Collection(SharedClientCollection.Name)]
public sealed class WebRequestTests
{
    /// <summary>
    /// Far longer than the 300 ms time-outs used below, so a request that ignores its own time-out
    /// fails the test instead of hanging it.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    public WebRequestTests() => Log.WriteToStandardError = false;

    /// <summary>
    /// Waits for the request to end and hands it back for checking. A faulted WhenDone would be
    /// rethrown here, so tests that expect a network error also prove that the failure does not
    /// surface as an exception.
    /// </summary>
    private static async Task<WebRequest> Done(WebRequest request)
    {
        await request.WhenDone.WaitAsync(Patience);
        Assert.True(request.IsDone);
        return request;
    }

    [Fact]
    public async Task Get_Ok_GivesTextStatusLineAndSendsHeadersAndQueryAsGiven()
    {
        using var server = LoopbackServer.Answering("HTTP/1.1 200 OK", "[{\"id\":\"1\"}]", "Content-Type: application/json", "X-Extra: one");

        WebRequest r = await Done(WebRequest.Get(server.BaseUrl + "/?action=replay&date=2024/01/02", NoCacheHeaders.Value));

        Assert.False(r.IsNetworkError);
        Assert.Null(r.Error);
        Assert.Equal(200, r.StatusCode);
        Assert.Equal("[{\"id\":\"1\"}]", r.Text);
        Assert.Equal(Encoding.UTF8.GetBytes(r.Text), r.Bytes);
        // The whole status line is stored among the headers under the key STATUS, beside those the
        // server really sent.
        Assert.Equal("HTTP/1.1 200 OK", r.ResponseHeaders["STATUS"]);
        Assert.Equal("one", r.ResponseHeaders["X-Extra"]);
        SeenRequest seen = Assert.Single(server.Seen);
        Assert.Equal("GET", seen.Method);
        // The slashes in the date reach the server unescaped, so the query is sent as the caller
        // wrote it.
        Assert.Equal("/?action=replay&date=2024/01/02", seen.Target);
        Assert.Equal("max-age=0, no-cache, no-store", seen.Headers["Cache-Control"]);
        Assert.Equal("no-cache", seen.Headers["Pragma"]);
    }

    /// <summary>
    /// An error status still counts as an answer: code and body stay readable, and Error holds the
    /// full status line, such as "HTTP/1.1 404 Not Found".
    /// </summary>
    [Theory]
    [InlineData("HTTP/1.1 404 Not Found", 404)]
    [InlineData("HTTP/1.1 500 Internal Server Error", 500)]
    [InlineData("HTTP/1.1 403 Forbidden", 403)]
    public async Task Get_ErrorStatus_IsAResponseWithBodyAndStatusLineAsError(string statusLine, int code)
    {
        using var server = LoopbackServer.Answering(statusLine, "<html>gone</html>");

        WebRequest r = await Done(WebRequest.Get(server.BaseUrl + "/x"));

        Assert.False(r.IsNetworkError);
        Assert.Equal(statusLine, r.Error);
        Assert.Equal(code, r.StatusCode);
        Assert.Equal("<html>gone</html>", r.Text);
        Assert.Equal(statusLine, r.ResponseHeaders["STATUS"]);
    }

    /// <summary>
    /// Covers empty text, a missing colon after the scheme, a relative path, schemes other than
    /// HTTP, and a scheme with no host. With no response to report, the status stays 0 and the text
    /// is empty rather than null.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not a url")]
    [InlineData("http//127.0.0.1/x")]
    [InlineData("/relative/path")]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("file:///etc/passwd")]
    [InlineData("http://")]
    public async Task Get_MalformedAddress_NetworkErrorNotException(string url)
    {
        WebRequest r = await Done(WebRequest.Get(url));

        Assert.True(r.IsNetworkError);
        Assert.False(string.IsNullOrEmpty(r.Error));
        Assert.Equal(0, r.StatusCode);
        Assert.Equal("", r.Text);
    }

    /// <summary>
    /// The second argument is the exact number of log messages containing "not followed": one for
    /// the file target, none for the ftp target.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd", 1)]
    [InlineData("ftp://127.0.0.1/list", 0)]
    public async Task Get_RedirectToAnotherScheme_AtMostOneLineNoStackTrace(string target, int lines)
    {
        using var server = LoopbackServer.Answering("HTTP/1.1 302 Found", "", "Location: " + target);
        using var log = new LogCapture();

        using var request = WebRequest.Get(server.BaseUrl + "/list");
        await request.WhenDone.WaitAsync(TimeSpan.FromSeconds(10));

        Assert.DoesNotContain(log.All, m => m.Type == LogType.Exception || m.StackTrace.Length > 0);
        // Either ending is accepted, a network error or the 302 itself handed back; the request's
        // error text is shown if neither holds.
        Assert.True(request.IsNetworkError || request.StatusCode == 302, request.Error);
        Assert.Equal(lines, log.Texts.Count(t => t.Contains("not followed", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task Get_ConnectionRefused_NetworkError()
    {
        WebRequest r = await Done(WebRequest.Get(LoopbackServer.RefusedAddress() + "/"));

        Assert.True(r.IsNetworkError);
        Assert.False(string.IsNullOrEmpty(r.Error));
    }

    [Fact]
    public async Task Get_ConnectionDroppedWithoutAnswer_NetworkError()
    {
        // Closes the stream without writing a byte, so the client has a connection but no status
        // line, and the status code stays 0.
        using var server = new LoopbackServer((_, s) => { s.Close(); return Task.CompletedTask; });

        WebRequest r = await Done(WebRequest.Get(server.BaseUrl + "/"));

        Assert.True(r.IsNetworkError);
        Assert.Equal(0, r.StatusCode);
    }

    [Fact]
    public async Task Get_ServerHangsPastTimeout_NetworkErrorWithTimeoutText()
    {
        // The handler never completes, which leaves the request's own 300 ms time-out as the only
        // thing that can end it.
        using var server = new LoopbackServer((_, _) => Task.Delay(Timeout.Infinite));

        WebRequest r = await Done(WebRequest.Get(server.BaseUrl + "/", timeout: TimeSpan.FromMilliseconds(300)));

        Assert.True(r.IsNetworkError);
        Assert.Contains("timeout", r.Error, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public async Task Get_BodyStopsMidwayPastTimeout_NetworkError()
    {
        using var server = new LoopbackServer(async (_, s) =>
        {
            // Declares 100 bytes but sends only the 4 of "half". The headers have arrived by then,
            // so this checks that the time-out covers reading the body too.
            await s.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 100\r\n\r\nhalf"));
            await Task.Delay(Timeout.Infinite);
        });

        WebRequest r = await Done(WebRequest.Get(server.BaseUrl + "/", timeout: TimeSpan.FromMilliseconds(300)));

        Assert.True(r.IsNetworkError);
        // The part that did arrive is not exposed as text, so a caller cannot mistake it for a
        // complete body.
        Assert.Equal("", r.Text);
    }

    /// <summary>
    /// The cap is inclusive: with a limit of 1000, a body of 1000 bytes passes and one of 1001
    /// fails, whether or not the server declares the length.
    /// </summary>
    [Theory]
    [InlineData(1000, true, false)]
    [InlineData(1001, true, true)]
    [InlineData(1000, false, false)]
    [InlineData(1001, false, true)]
    public async Task Get_BodyAroundCap_OverIsNetworkError(int size, bool declared, bool expectError)
    {
        WebRequest.MaxBodyBytes = 1000;
        byte[] body = Enumerable.Repeat((byte)'a', size).ToArray();
        using var server = new LoopbackServer(async (_, s) =>
        {
            if (declared)
            {
                await LoopbackServer.WriteResponse(s, "HTTP/1.1 200 OK", body);
            }
            else
            {
                // Without a declared length the body runs until the connection closes, so only the streamed count can catch it.
                await s.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nConnection: close\r\n\r\n"));
                await s.WriteAsync(body);
            }
        });

        WebRequest r = await Done(WebRequest.Get(server.BaseUrl + "/big"));

        Assert.Equal(expectError, r.IsNetworkError);
        // A body over the cap yields no bytes at all, not the first 1000.
        Assert.Equal(expectError ? 0 : size, r.Bytes.Length);
        if (expectError)
        {
            // The error text names the limit that was exceeded.
            Assert.Contains("1000", r.Error);
        }
    }

    [Fact]
    public async Task PostForm_Fields_SentInOrderFormEncoded()
    {
        using var server = LoopbackServer.Answering("HTTP/1.1 200 OK", "thanks");

        WebRequest r = await Done(WebRequest.PostForm(
            server.BaseUrl + "/feedback/",
            new KeyValuePair<string, string>[] { new("email", "a@b.c"), new("data", "hi there & more"), new("a", "1") },
            new KeyValuePair<string, string>[] { new("User-Agent", "Quarterline-test") }));

        Assert.Equal("thanks", r.Text);
        SeenRequest seen = Assert.Single(server.Seen);
        Assert.Equal("POST", seen.Method);
        // The fields keep the order given, which a dictionary would not promise. In the values @
        // becomes %40, a space becomes + and & becomes %26, so the ampersand inside the data field
        // cannot be read as a separator.
        Assert.Equal("email=a%40b.c&data=hi+there+%26+more&a=1", seen.Body);
        // Only the start is compared, which leaves room for parameters after the media type.
        Assert.StartsWith("application/x-www-form-urlencoded", seen.Headers["Content-Type"]);
        Assert.Equal("Quarterline-test", seen.Headers["User-Agent"]);
    }

    [Fact]
    public async Task PostForm_ParsedAddress_SendsWhatTheTextAddressSends()
    {
        using var server = LoopbackServer.Answering("HTTP/1.1 200 OK", "thanks");
        KeyValuePair<string, string>[] fields = [new("v", "1"), new("ec", "Game-1.5"), new("el", "")];
        var uri = new Uri(server.BaseUrl + "/collect");

        // The first post is awaited before the second begins, so Seen[0] belongs to the Uri
        // overload and Seen[1] to the text overload.
        WebRequest byUri = await Done(WebRequest.PostForm(uri, fields));
        WebRequest byText = await Done(WebRequest.PostForm(server.BaseUrl + "/collect", fields));

        Assert.Null(byUri.Error);
        Assert.Equal(uri.OriginalString, byUri.Url);
        Assert.Equal("HTTP/1.1 200 OK", byUri.ResponseHeaders["STATUS"]);
        Assert.Equal(2, server.Seen.Count);
        Assert.Equal(server.Seen[1].Body, server.Seen[0].Body);
        // A field with an empty value is still sent, as "el=", rather than left out.
        Assert.Equal("v=1&ec=Game-1.5&el=", server.Seen[0].Body);
        Assert.Equal(server.Seen[1].Target, server.Seen[0].Target);
        Assert.Null(byText.Error);
    }

    /// <summary>
    /// A Uri object can be relative or use another scheme, so being parsed already does not make it
    /// usable. Such an address is reported through the request, with the address text repeated in
    /// the error.
    /// </summary>
    [Theory]
    [InlineData("/relative/path", UriKind.Relative)]
    [InlineData("ftp://127.0.0.1/file", UriKind.Absolute)]
    [InlineData("file:///etc/passwd", UriKind.Absolute)]
    public async Task PostForm_ParsedAddressNotHttp_NetworkErrorNotException(string url, UriKind kind)
    {
        WebRequest r = await Done(WebRequest.PostForm(new Uri(url, kind), [new("v", "1")]));

        Assert.True(r.IsNetworkError);
        Assert.Equal("Malformed URL: " + url, r.Error);
    }

    [Fact]
    public async Task Cancel_WhileServerHangs_EndsAsCancelledNetworkError()
    {
        using var server = new LoopbackServer((_, _) => Task.Delay(Timeout.Infinite));
        WebRequest r = WebRequest.Get(server.BaseUrl + "/");

        // Get has already started the request, and the server never answers, so only the
        // cancellation can end it. Its fixed error text tells it apart from a time-out, which is
        // also a network error.
        r.Cancel();
        await Done(r);

        Assert.True(r.IsNetworkError);
        Assert.Equal("Request cancelled", r.Error);
    }

    [Fact]
    public async Task Get_NamedCharset_DecodedWithIt()
    {
        // In Latin-1 the é is the single byte E9, which is not valid UTF-8 on its own, so the text
        // matches only if the charset in Content-Type is used.
        byte[] latin1 = Encoding.Latin1.GetBytes("Café");
        using var server = new LoopbackServer((_, s) => LoopbackServer.WriteResponse(s, "HTTP/1.1 200 OK", latin1, "Content-Type: text/plain; charset=iso-8859-1"));

        WebRequest r = await Done(WebRequest.Get(server.BaseUrl + "/"));

        Assert.Equal("Café", r.Text);
    }

    [Fact]
    public async Task GetPicture_GoodAndBadBodies_PictureOrErrorWithoutNetworkError()
    {
        // Both targets answer 200 and differ only in the body, so the outcome depends on decoding
        // alone.
        using var server = new LoopbackServer((req, s) => LoopbackServer.WriteResponse(s, "HTTP/1.1 200 OK",
            req.Target == "/good" ? PictureBytes.TinyPng : Encoding.ASCII.GetBytes("<html>not a picture</html>")));

        WebRequest good = await Done(WebRequest.GetPicture(server.BaseUrl + "/good"));
        WebRequest bad = await Done(WebRequest.GetPicture(server.BaseUrl + "/bad"));

        Assert.NotNull(good.Picture);
        Assert.Null(good.Error);
        Assert.Null(bad.Picture);
        // The transfer itself succeeded, so a body that is not a picture sets Error without
        // counting as a network error.
        Assert.False(bad.IsNetworkError);
        Assert.False(string.IsNullOrEmpty(bad.Error));
    }

    [Fact]
    public async Task GetPicture_ErrorStatus_NoDecodeStatusLineAsError()
    {
        // The body is the same picture that decodes under a 200, so a null Picture here shows that
        // the error status prevents its use.
        using var server = new LoopbackServer((_, s) => LoopbackServer.WriteResponse(s, "HTTP/1.1 404 Not Found", PictureBytes.TinyPng));

        WebRequest r = await Done(WebRequest.GetPicture(server.BaseUrl + "/logo.png"));

        Assert.Null(r.Picture);
        Assert.Equal("HTTP/1.1 404 Not Found", r.Error);
    }
}
