/*
 * Covers the two line-based configuration answers, the settings file and the ad configuration, as
 * a client would read them. Tests fetch the text from a fresh host and either compare it whole or
 * turn it into a dictionary with TestServer.ParseSettings. Replacing SettingsLines or
 * AdConfigurationLines on a running host changes what the next request gets.
 */
using Quarterline.ContentServer.Faults;

namespace Quarterline.ContentServer.Tests.Routes;

public class SettingsRoutesTests
{
    [Fact]
    public async Task SettingsFile_Default_SwitchesOnTheDemo()
    {
        await using var host = await TestServer.StartAsync();

        var body = await TestServer.Http.GetStringAsync(host.BaseUrl + "/config.php?game=nfl&played=MC1jb20=&version=12&package=com.quarterline.app");
        var settings = TestServer.ParseSettings(body);

        Assert.Equal("true", settings["SHOW_LOGO"]);
        Assert.Equal("ON", settings["FEEDBACK_PANEL"]);
        Assert.Equal(host.BaseUrl + "/donate", settings["DONATE_URL"]);
        Assert.Equal("true", settings["Android_Admob_UseSDK"]);
        // Ad unit ids must have the full shape, 16 digits, a slash and 10 digits, with nothing
        // before or after.
        Assert.Matches(@"^ca-app-pub-\d{16}/\d{10}$", settings["Android_Admob_BannerId"]);
        Assert.Matches(@"^ca-app-pub-\d{16}/\d{10}$", settings["Android_Admob_InterId"]);
        Assert.Matches(@"^ca-app-pub-\d{16}/\d{10}$", settings["Android_Admob_RewardId"]);
        Assert.True(int.Parse(settings["TIME_ADS"]) > 0);
        Assert.Equal("false", settings["PACKAGE_UPDATE"]);
        // A second "=" would cut a value short in the app's parser.
        Assert.All(body.Split('\n'), line => Assert.True(line.Count(c => c == '=') <= 1, line));
    }

    [Theory]
    [InlineData("ADS_LIST", 2)]
    [InlineData("MORE_GAME_LIST", 4)]
    public async Task SettingsFile_PictureLists_EveryEntryHasTargetTitleAndAServedPicture(string key, int entries)
    {
        await using var host = await TestServer.StartAsync();
        var settings = TestServer.ParseSettings(await TestServer.Http.GetStringAsync(host.BaseUrl + "/config.php"));

        // A list value nests two separators: ";" between entries and "," between the three fields
        // target, picture address and title. A comma inside a title would therefore make a fourth
        // field and fail the count.
        var list = settings[key].Split(';');

        Assert.Equal(entries, list.Length);
        foreach (var entry in list)
        {
            var fields = entry.Split(',');
            Assert.Equal(3, fields.Length);
            // A target is either an address on the local machine or a package name.
            Assert.True(fields[0].StartsWith("http://127.0.0.1") || fields[0].StartsWith("com.quarterline."), fields[0]);
            Assert.StartsWith(host.BaseUrl + "/pictures/", fields[1]);
            // The picture address is actually fetched, so an entry pointing at a missing picture
            // fails.
            using var picture = await TestServer.Http.GetAsync(fields[1]);
            Assert.Equal("image/png", picture.Content.Headers.ContentType?.MediaType);
            Assert.NotEmpty(fields[2]);
        }
    }

    [Fact]
    public async Task SettingsLines_Replaced_ServedAsGiven()
    {
        await using var host = await TestServer.StartAsync();

        // Lines are neither checked nor tidied: spaces, a missing key, a missing "=" and a second
        // "=" come through as given, and each line, the last included, ends with a newline.
        host.SettingsLines = ["A = 1", "B", "=C", "D=x=y"];

        Assert.Equal("A = 1\nB\n=C\nD=x=y\n", await TestServer.Http.GetStringAsync(host.BaseUrl + "/config.php"));
    }

    /// <summary>
    /// The same answer is due whether p comes first, follows another parameter, or arrives on the
    /// checkupdate path behind a url parameter.
    /// </summary>
    [Theory]
    [InlineData("/config?p=3&i=com.quarterline.app&t=11&v=12&r=42")]
    [InlineData("/config?x=1&p=3&i=com.quarterline.app&t=11&v=12&r=42")]
    [InlineData("/mobileads/checkupdate?url=aHR0cDovL2V4YW1wbGUvY29uZmln&p=3&i=com.quarterline.app&t=11&v=12&r=42")]
    public async Task AdConfiguration_BothPaths_AnswerTheAdLinesAndRecordTheQuery(string pathAndQuery)
    {
        await using var host = await TestServer.StartAsync();
        host.AdConfigurationLines = ["TIME_ADS=30", "EVA_INTER=all"];

        var body = await TestServer.Http.GetStringAsync(host.BaseUrl + pathAndQuery);

        Assert.Equal("TIME_ADS=30\nEVA_INTER=all\n", body);
        // Filtering by route group shows that both paths are filed under AdConfig.
        var request = Assert.Single(host.Requests.Of(RouteGroup.AdConfig));
        Assert.Equal("3", request.QueryValue("p"));
        Assert.Equal("com.quarterline.app", request.QueryValue("i"));
        Assert.Equal("11", request.QueryValue("t"));
        Assert.Equal("12", request.QueryValue("v"));
        Assert.Equal("42", request.QueryValue("r"));
    }

    [Fact]
    public async Task AdConfiguration_Default_AllSixNetworksOnAtDistinctWeightsWithHouseAds()
    {
        await using var host = await TestServer.StartAsync();

        var settings = TestServer.ParseSettings(await TestServer.Http.GetStringAsync(host.BaseUrl + "/config"));

        string[] networks = ["Admob", "Facebook", "Ironsource", "Vungle", "Quasar", "AdColony"];
        Assert.All(networks, n => Assert.Equal("true", settings["Android_" + n + "_UseSDK"]));
        // Six distinct values for six networks means no two share a weight, so their ranking has
        // no ties.
        Assert.Equal(6, networks.Select(n => settings["Android_" + n + "_Weight"]).Distinct().Count());
        Assert.Equal("true", settings["TEST_ADS"]);
        Assert.Equal(2, settings["ADS_LIST"].Split(';').Length);
    }
}
