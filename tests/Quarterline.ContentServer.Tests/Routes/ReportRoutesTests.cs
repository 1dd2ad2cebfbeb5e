/*
 * Posts feedback, analytics hits and JSON reports to a running host, then reads host.Requests to
 * see what was recorded. Every test has its own host, so Assert.Single also proves that one post
 * leaves exactly one record.
 */
using System.Text;
using Quarterline.ContentServer.Faults;

namespace Quarterline.ContentServer.Tests.Routes;

public class ReportRoutesTests
{
    [Theory]
    [InlineData("/feedback/")]
    [InlineData("/feedback")]
    public async Task Feedback_FormPost_RecordedWithFieldsInOrder(string path)
    {
        await using var host = await TestServer.StartAsync();
        // The value contains "&", "=" and spaces, which the form encoding escapes. Getting the
        // same text back shows that the server splits the fields before decoding them.
        var form = new FormUrlEncodedContent([new("email", "a@b.co"), new("data", "Great app & streams = 10/10")]);

        using var response = await TestServer.Http.PostAsync(host.BaseUrl + path, form);

        Assert.True(response.IsSuccessStatusCode);
        var post = Assert.Single(host.Requests.Feedback);
        Assert.Equal([new("email", "a@b.co"), new("data", "Great app & streams = 10/10")], post.Form);
    }

    [Fact]
    public async Task Collect_Hit_RecordedAndAnsweredWithAPicture()
    {
        await using var host = await TestServer.StartAsync();

        using var response = await TestServer.Http.PostAsync(host.CollectUrl,
            new StringContent("v=1&tid=UA-123456789-1&t=event&ec=Ads&ea=Show+Inter", Encoding.UTF8, "application/x-www-form-urlencoded"));

        Assert.Equal("image/gif", response.Content.Headers.ContentType?.MediaType);
        var hit = Assert.Single(host.Requests.Hits);
        // The "+" in the posted body stands for a space in form encoding, so "Show+Inter" is read
        // back as "Show Inter".
        Assert.Equal("Show Inter", hit.FormValue("ea"));
        Assert.Equal(["v", "tid", "t", "ec", "ea"], hit.Form.Select(f => f.Key));
    }

    /// <summary>
    /// Recording does not depend on validity: the body that is not JSON is answered with 400 but
    /// still kept unchanged.
    /// </summary>
    [Theory]
    [InlineData("{\"event\":\"Ads\",\"params\":{\"action\":\"ShowInter\"}}", 200)]
    [InlineData("not json", 400)]
    public async Task Report_Post_RecordedAndJsonChecked(string body, int status)
    {
        await using var host = await TestServer.StartAsync();

        using var response = await TestServer.Http.PostAsync(host.ReportUrl, new StringContent(body, Encoding.UTF8, "application/json"));

        Assert.Equal(status, (int)response.StatusCode);
        Assert.Equal(body, Assert.Single(host.Requests.Reports).Body);
    }
}
