/*
 * Checks how text becomes a fault, purely in memory and without a server. FaultMode.TryParse reads
 * a single mode, and ContentFaults.TryApply reads "group=mode" and stores the mode for the group
 * or groups named.
 */
using Quarterline.ContentServer.Faults;

namespace Quarterline.ContentServer.Tests.Faults;

public class FaultModeTests
{
    /// <summary>
    /// Case and outer spaces are ignored, some modes have a short name beside their full one, and
    /// "delay" without a number means 2 seconds.
    /// </summary>
    [Theory]
    [InlineData("none", FaultKind.None, 0)]
    [InlineData("delay:2.5", FaultKind.Delay, 2.5)]
    [InlineData("delay", FaultKind.Delay, 2)]
    [InlineData(" Hang ", FaultKind.Hang, 0)]
    [InlineData("404", FaultKind.NotFound404, 0)]
    [InlineData("500", FaultKind.ServerError500, 0)]
    [InlineData("malformed", FaultKind.MalformedJson, 0)]
    [InlineData("WrongShapeJson", FaultKind.WrongShapeJson, 0)]
    [InlineData("huge", FaultKind.HugeBody, 0)]
    [InlineData("drop", FaultKind.DropConnection, 0)]
    [InlineData("garbage", FaultKind.GarbagePicture, 0)]
    [InlineData("hugepng", FaultKind.HugePictureHeader, 0)]
    public void TryParse_KnownText_GivesTheMode(string text, FaultKind kind, double seconds)
    {
        Assert.True(FaultMode.TryParse(text, out var mode));
        Assert.Equal(new FaultMode(kind, seconds), mode);
    }

    /// <summary>
    /// "delay:soon" is refused outright: the 2-second default applies only when no number is given,
    /// not when it can't be read.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("slow")]
    [InlineData("delay:soon")]
    [InlineData(null)]
    public void TryParse_UnknownText_False(string? text) => Assert.False(FaultMode.TryParse(text, out _));

    [Fact]
    public void TryApply_GroupAndAll_SetsTheGroupsNamed()
    {
        var faults = new ContentFaults();

        Assert.True(faults.TryApply("games=500"));
        Assert.Equal(FaultMode.ServerError500, faults[RouteGroup.Games]);
        Assert.Equal(FaultMode.None, faults[RouteGroup.Replay]);

        // "all" reaches each group and replaces the 500 that Games was given above.
        Assert.True(faults.TryApply("all=delay:1"));
        Assert.All(Enum.GetValues<RouteGroup>(), g => Assert.Equal(FaultMode.Delay(1), faults[g]));

        faults.Clear();
        Assert.All(Enum.GetValues<RouteGroup>(), g => Assert.Equal(FaultMode.None, faults[g]));
    }

    /// <summary>
    /// The rows fail for different reasons: no "=", a number in place of a group name, an unknown
    /// group, and a known group with an unknown mode.
    /// </summary>
    [Theory]
    [InlineData("games")]
    [InlineData("3=hang")]
    [InlineData("scores=hang")]
    [InlineData("games=slow")]
    public void TryApply_Unknown_ChangesNothing(string text)
    {
        var faults = new ContentFaults();

        Assert.False(faults.TryApply(text));
        Assert.All(Enum.GetValues<RouteGroup>(), g => Assert.Equal(FaultMode.None, faults[g]));
    }
}
