/*
 * Posts feedback forms to a fresh host and checks both the status and what was recorded. A refused
 * post is still recorded, as long as its path is the feedback route.
 */
using System.Text;

namespace Quarterline.ContentServer.Tests.Routes;

public class FeedbackRoutesTests
{
    /// <summary>
    /// Order does not matter and data may be empty, but both fields must be present exactly once
    /// with nothing beside them. Two emails without data make two fields as well, so counting
    /// fields would not be enough.
    /// </summary>
    [Theory]
    [InlineData("email=a%40b.co&data=Great", 200)]
    [InlineData("data=Great&email=a%40b.co", 200)]
    [InlineData("email=a%40b.co&data=", 200)]
    [InlineData("email=a%40b.co", 400)]
    [InlineData("data=Great", 400)]
    [InlineData("email=a%40b.co&data=Great&name=Bo", 400)]
    [InlineData("email=a%40b.co&email=c%40d.co&data=Great", 400)]
    [InlineData("email=a%40b.co&email=c%40d.co", 400)]
    [InlineData("", 400)]
    public async Task Feedback_FormFields_AcceptedOnlyWhenExactlyEmailAndData(string body, int status)
    {
        await using var host = await TestServer.StartAsync();

        using var response = await TestServer.Http.PostAsync(host.BaseUrl + "/feedback/",
            new StringContent(body, Encoding.UTF8, "application/x-www-form-urlencoded"));

        Assert.Equal(status, (int)response.StatusCode);
        Assert.Single(host.Requests.Feedback);
    }

    /// <summary>
    /// The body is kept word for word although it is refused.
    /// </summary>
    [Fact]
    public async Task Feedback_JsonBody_RefusedAndRecorded()
    {
        await using var host = await TestServer.StartAsync();

        using var response = await TestServer.Http.PostAsync(host.BaseUrl + "/feedback/",
            new StringContent("{\"email\":\"a@b.co\",\"data\":\"x\"}", Encoding.UTF8, "application/json"));

        Assert.Equal(400, (int)response.StatusCode);
        Assert.Equal("{\"email\":\"a@b.co\",\"data\":\"x\"}", Assert.Single(host.Requests.Feedback).Body);
    }

    /// <summary>
    /// The path must match exactly: a doubled slash gives 404, and nothing is recorded as feedback.
    /// </summary>
    [Fact]
    public async Task Feedback_DoubleSlashPath_IsNotTheFeedbackRoute()
    {
        await using var host = await TestServer.StartAsync();

        using var response = await TestServer.Http.PostAsync(host.BaseUrl + "//feedback/",
            new FormUrlEncodedContent([new("email", "a@b.co"), new("data", "x")]));

        Assert.Equal(404, (int)response.StatusCode);
        Assert.Empty(host.Requests.Feedback);
    }
}
