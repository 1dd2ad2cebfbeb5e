/*
 * Hands settings text straight to Menu.Paserdata and reads the outcome back from SettingsStore and
 * the captured log, with no engine or server involved. Together the tests fix the rules of the
 * format: how lines and pieces are split, which keys the text may not touch, and when the whole
 * text is refused. Values stored before the call show whether a key was overwritten or left alone.
 */
using Quarterline.Platform.Logging;
using Quarterline.Platform.Storage;

namespace Quarterline.App.Tests.Startup;

public sealed class SettingsFileTests : StartupStatics
{
    [Fact]
    public void Paserdata_FourLines_StoresThreeAndLogsEachWithItsPieceCount()
    {
        // Each line is cut at every "=" and the second piece is the value, trimmed: "D=x=y" gives
        // three pieces and stores "x", while "B" gives one piece and stores nothing.
        new Menu().Paserdata("A = 1\nB\n=C\nD=x=y");

        Assert.Equal("1", SettingsStore.GetString("A"));
        Assert.Equal("C", SettingsStore.GetString(""));
        Assert.Equal("x", SettingsStore.GetString("D"));
        Assert.False(SettingsStore.HasKey("B"));
        Assert.Equal(
            [" line data: A = 1 | data: 2", " line data: B | data: 1", " line data: =C | data: 2", " line data: D=x=y | data: 3"],
            LinesOf(LogType.Error));
    }

    /// <summary>
    /// The last three rows vary case and outer spaces or use another name under the same prefix, so
    /// protection can't depend on an exact spelling.
    /// </summary>
    [Theory]
    [InlineData("DESKTOP_WINDOW", "0,0,10,10")]
    [InlineData("DESKTOP_VIEW_SCALE", "300")]
    [InlineData(" desktop_font_faces ", "x")]
    [InlineData("ql.user.follow.teams", "DAL")]
    [InlineData("QL.USER.notify.scores", "0")]
    public void Paserdata_UsersOwnKey_NeverWrittenByTheFile(string key, string value)
    {
        SettingsStore.SetString("DESKTOP_WINDOW", "mine");
        SettingsStore.SetString("ql.user.follow.teams", "mine");

        // The ADS line comes after the protected one, so its arrival shows that a refused key does
        // not stop the rest of the text.
        new Menu().Paserdata(key + "=" + value + "\nADS=ON");

        Assert.Equal("ON", SettingsStore.GetString("ADS"));
        // Two of these keys already hold "mine", so their presence alone is no failure; only the
        // text's own value under the key is.
        Assert.False(SettingsStore.HasKey(key.Trim()) && SettingsStore.GetString(key.Trim()) == value, key + " was written");
        Assert.Equal(("mine", "mine"), (SettingsStore.GetString("DESKTOP_WINDOW"), SettingsStore.GetString("ql.user.follow.teams")));
    }

    [Theory]
    [InlineData("K1=a\r\nK2=b\r\n")]
    [InlineData("K1=a\rK2=b")]
    [InlineData("K1=a\n\nK2=b\n")]
    public void Paserdata_AnyLineEnd_SplitsLines(string content)
    {
        new Menu().Paserdata(content);

        Assert.Equal("a", SettingsStore.GetString("K1"));
        Assert.Equal("b", SettingsStore.GetString("K2"));
    }

    [Fact]
    public void Paserdata_RepeatedKeyAndEmptyValue_LastLineWinsAndEmptyIsStored()
    {
        // An old value makes a skipped line visible: if "E=" were ignored, this would still be
        // there.
        SettingsStore.SetString("E", "old");

        new Menu().Paserdata("K=first\nK=second\nE=");

        Assert.Equal("second", SettingsStore.GetString("K"));
        Assert.True(SettingsStore.HasKey("E"));
        Assert.Equal("", SettingsStore.GetString("E", "default"));
    }

    [Fact]
    public void Paserdata_LogSwitchOff_StoresWithoutLogging()
    {
        LogUtils.ENABLE = false;

        new Menu().Paserdata("A=1\nB");

        Assert.Equal("1", SettingsStore.GetString("A"));
        Assert.Empty(Lines);
    }

    [Theory]
    [InlineData(SettingsFile.MaxSettings, true)]
    [InlineData(SettingsFile.MaxSettings + 1, false)]
    public void Paserdata_MoreSettingsThanTheCeiling_RefusedWholeWithALine(int count, bool stored)
    {
        // Silences the line-by-line messages; the refusal is still expected in the log, so it does
        // not depend on this switch.
        LogUtils.ENABLE = false;
        SettingsStore.SetString("k0", "old");

        // Builds k0 up to k(count - 1), so the first row sits exactly on the ceiling and the
        // second is one over. The old k0 must then survive, which shows that nothing is written
        // before the refusal.
        new Menu().Paserdata(string.Join("\n", Enumerable.Range(0, count).Select(i => "k" + i + "=v")));

        Assert.Equal(stored ? "v" : "old", SettingsStore.GetString("k0"));
        Assert.Equal(stored, SettingsStore.HasKey("k1"));
        Assert.Equal(stored ? 0 : 1, Lines.Count(l => l.Contains("Remote settings refused", StringComparison.Ordinal)));
    }

    [Fact]
    public void Paserdata_FileLargerThanTheCeiling_RefusedWholeWithALine()
    {
        // The value alone fills MaxChars and the text before it adds 8 characters, so the whole is
        // just over. A comes first, so its absence shows the size is checked before anything is
        // stored.
        new Menu().Paserdata("A=1\nBIG=" + new string('x', SettingsFile.MaxChars));

        Assert.False(SettingsStore.HasKey("A"));
        Assert.Single(Lines, l => l.Contains("Remote settings refused", StringComparison.Ordinal));
    }
}
