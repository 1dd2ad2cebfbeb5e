/*
 * Tests how settings lines are overridden, first directly through SettingOverrides.Apply and then
 * end to end. The end-to-end tests build options with DemoSwitches.FromEnvironment, start a host
 * from them, and read the served settings and the host's fault table.
 */
using Quarterline.ContentServer.Faults;
using Quarterline.ContentServer.Settings;

namespace Quarterline.ContentServer.Tests.Settings;

public class SettingOverridesTests
{
    [Fact]
    public void Apply_ReplacesKnownKeysInPlaceAndAppendsNewOnes()
    {
        var lines = new[] { "A=1", "", "UPDATE_LINK=OFF", "B=2" };

        // A known key keeps its position, the blank line survives, and an unknown key goes to the
        // end.
        var result = SettingOverrides.Apply(lines, new Dictionary<string, string> { ["UPDATE_LINK"] = "com.x.y", ["NEW"] = "v" });

        Assert.Equal(["A=1", "", "UPDATE_LINK=com.x.y", "B=2", "NEW=v"], result);
    }

    /// <summary>
    /// Each case would corrupt the line format: an extra "=" in the value or key shifts where the
    /// line is split, and a newline would smuggle in a second setting, B=1.
    /// </summary>
    [Theory]
    [InlineData("KEY", "a=b")]
    [InlineData("KEY", "a\nB=1")]
    [InlineData("K=Y", "v")]
    public void Apply_ValueThatCannotBeOneLine_Refused(string key, string value)
        => Assert.Throws<ArgumentException>(() => SettingOverrides.Apply(["A=1"], new Dictionary<string, string> { [key] = value }));

    [Fact]
    public async Task Server_WithUpdateSwitchesFromTheEnvironment_ServesThemAndItsFaults()
    {
        var env = new Dictionary<string, string>
        {
            [DemoSwitches.UpdateLinkVariable] = "com.quarterline.app",
            [DemoSwitches.UpdateModeVariable] = "LATER",
            [DemoSwitches.FaultsVariable] = "feedback=500, pictures=404",
        };
        // Passing a lookup function keeps the real process environment untouched; names not in the
        // dictionary yield null, meaning unset.
        var options = DemoSwitches.FromEnvironment(name => env.GetValueOrDefault(name));
        await using var host = await ContentServerHost.StartAsync(options);

        var settings = TestServer.ParseSettings(await TestServer.Http.GetStringAsync(host.BaseUrl + "/config.php"));

        Assert.Equal("com.quarterline.app", settings["UPDATE_LINK"]);
        Assert.Equal("LATER", settings["UPDATE_MODE"]);
        Assert.Equal(FaultMode.ServerError500, host.Faults[RouteGroup.Feedback]);
        Assert.Equal(FaultMode.NotFound404, host.Faults[RouteGroup.Pictures]);
    }

    [Fact]
    public async Task Server_WithoutSwitches_KeepsTheUpdatePromptOff()
    {
        await using var host = await ContentServerHost.StartAsync(DemoSwitches.FromEnvironment(_ => null));

        var settings = TestServer.ParseSettings(await TestServer.Http.GetStringAsync(host.BaseUrl + "/config.php"));

        Assert.Equal("OFF", settings["UPDATE_LINK"]);
        Assert.Equal("FORCE", settings["UPDATE_MODE"]);
    }
}
