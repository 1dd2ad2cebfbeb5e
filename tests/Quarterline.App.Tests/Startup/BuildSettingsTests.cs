/*
 * Checks how BuildSettings.Parse combines built-in values, environment variables and command-line
 * options. Each test goes through the private Parse helper, which hands over an argument array and
 * a dictionary in place of the process environment. The command line wins over the environment,
 * and the environment over the built-in values. Addresses that are not given on their own are
 * derived from the server, so one option can move several of them.
 */
namespace Quarterline.App.Tests.Startup;

public sealed class BuildSettingsTests : StartupStatics
{
    private static readonly Dictionary<string, string> NoEnvironment = new();

    [Fact]
    public void Parse_Nothing_BuildValuesOnTheDefaultServer()
    {
        var s = Parse([], NoEnvironment);

        Assert.Equal(BuildSettings.DefaultServer, s.Server);
        Assert.False(s.ServerGiven);
        Assert.Equal(BuildSettings.DefaultFallbackServer, s.FallbackServer);
        Assert.Equal(BuildSettings.DefaultServer + "/videoapi", s.VideoApiBaseUrl);
        // The identifiers are checked by shape, not by value, so a build may carry other ones as
        // long as each is well formed.
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", s.OneSignalAppId);
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", s.AppMetricaKey);
        Assert.Matches("^ca-app-pub-[0-9]{16}/[0-9]{10}$", s.AdmobBannerId);
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", s.AdsTestMetricaKey);
        // The ads test must report under a key of its own, or its events would mix with the app's.
        Assert.NotEqual(s.AppMetricaKey, s.AdsTestMetricaKey);
        Assert.Equal(14, s.TrackingId.Length);
    }

    [Fact]
    public void Parse_ServerOnCommandLine_DerivedAddressesFollowItWithoutTrailingSlash()
    {
        var s = Parse(["--headless", "--server", "http://127.0.0.1:9000/", "--ads-test"], NoEnvironment);

        Assert.Equal("http://127.0.0.1:9000", s.Server);
        Assert.True(s.ServerGiven);
        Assert.Equal("http://127.0.0.1:9000/videoapi", s.VideoApiBaseUrl);
        Assert.Equal("http://127.0.0.1:9000", s.AdConfigServer);
        Assert.Equal("http://127.0.0.1:9000/config", s.AdConfigurationUrl);
        Assert.Equal("http://127.0.0.1:9000", s.CheckUpdateServer);
        Assert.Equal("http://127.0.0.1:9000/appmetrica/report", s.ReportUrl);
        Assert.Equal("http://127.0.0.1:9000/collect", s.CollectUrl);
        Assert.Equal("http://127.0.0.1:9000/graph", s.GraphUrl);
        Assert.True(s.AdsTest);
        Assert.False(s.ExitWhenAppShown);
    }

    [Fact]
    public void Parse_EnvironmentAndCommandLine_CommandLineWins()
    {
        // The spaces around the fallback address are deliberate: the value is expected back
        // trimmed.
        var env = new Dictionary<string, string>
        {
            ["QUARTERLINE_SERVER"] = "http://127.0.0.1:7000",
            ["QUARTERLINE_FALLBACK_SERVER"] = " http://127.0.0.1:7001 ",
            ["QUARTERLINE_APPMETRICA_KEY"] = "11111111-2222-4333-8444-555555555555",
        };

        // Covers both spellings of an option, "--name=value" and "--name value". The explicit
        // video address also beats the one derived from the server, which would have ended in
        // "/videoapi".
        var s = Parse(["--server=http://127.0.0.1:9000", "--video-api", "http://127.0.0.1:9100/v"], env);

        Assert.Equal("http://127.0.0.1:9000", s.Server);
        Assert.Equal("http://127.0.0.1:7001", s.FallbackServer);
        Assert.Equal("http://127.0.0.1:9100/v", s.VideoApiBaseUrl);
        Assert.Equal("11111111-2222-4333-8444-555555555555", s.AppMetricaKey);
    }

    [Fact]
    public void Parse_CollectAndGraphAddresses_FromTheEnvironmentOrTheCommandLine()
    {
        var env = new Dictionary<string, string> { ["QUARTERLINE_COLLECT_URL"] = "http://127.0.0.1:7000/collect" };

        // The two addresses come from different sources in one call, and the slash after "v3.2" is
        // dropped as it is for the server.
        var s = Parse(["--graph-url", "https://127.0.0.1:7100/v3.2/"], env);

        Assert.Equal("http://127.0.0.1:7000/collect", s.CollectUrl);
        Assert.Equal("https://127.0.0.1:7100/v3.2", s.GraphUrl);
        Assert.Equal(BuildSettings.DefaultServer + "/collect", Parse([], NoEnvironment).CollectUrl);
    }

    /// <summary>
    /// The values fail in different ways: no scheme, a scheme other than http or https, and no
    /// address at all. A rejected server must also leave ServerGiven false, as if the option had
    /// not been passed.
    /// </summary>
    [Theory]
    [InlineData("--server", "127.0.0.1:9000")]
    [InlineData("--server", "ftp://127.0.0.1/")]
    [InlineData("--fallback-server", "not a url")]
    public void Parse_MalformedAddress_BuildValueStays(string option, string value)
    {
        var s = Parse([option, value], NoEnvironment);

        Assert.Equal(BuildSettings.DefaultServer, s.Server);
        Assert.False(s.ServerGiven);
        Assert.Equal(BuildSettings.DefaultFallbackServer, s.FallbackServer);
    }

    [Fact]
    public void Parse_OptionWithoutValue_IsIgnored()
    {
        // "--server" comes last with no value after it; it is passed over without an exception and
        // without losing the flag read before it.
        var s = Parse(["--exit-when-app", "--server"], NoEnvironment);

        Assert.Equal(BuildSettings.DefaultServer, s.Server);
        Assert.True(s.ExitWhenAppShown);
    }

    /// <summary>
    /// "none" is a keyword that empties the address, unlike a malformed value, which leaves the
    /// built-in one in place.
    /// </summary>
    [Fact]
    public void Parse_ReportNone_NoReportAddress()
        => Assert.Equal("", Parse(["--report-url", "none"], NoEnvironment).ReportUrl);

    /// <summary>
    /// A name missing from the dictionary yields null, which is also what an unset environment
    /// variable gives.
    /// </summary>
    private static BuildSettings Parse(string[] args, Dictionary<string, string> env)
        => BuildSettings.Parse(args, name => env.GetValueOrDefault(name));
}
