using CsCheck;
using Quarterline.Platform.Storage;

namespace Quarterline.App.Tests.Properties;

/// <summary>
/// The remote settings file is whatever the server (or an error page in its place) sends: any body must be read and
/// stored without throwing, the same body must give the same settings, and what was stored must be there after a reopen.
/// </summary>
public sealed class SettingsFilePropertyTests : IDisposable
{
    private static readonly Gen<string> Value = Gen.Frequency(
        (3, Gen.OneOfConst("true", "false", "", " ", "ON", "OFF", "FORCE", "30", "-1", "http://127.0.0.1:9", "a;b,c", "<b>")),
        (1, Gen.String[0, 10]),
        (1, Gen.String[Gen.Char["a=;, \t\r\n"], 0, 10]));

    private static readonly Gen<string> Key = Gen.Frequency(
        (4, Gen.OneOfConst("BASE_URL", "debugIngame", "DONATE_URL", "SHOW_LOGO", "TIME_ADS", "ADS_LIST", "played", "Key")),
        (1, Gen.OneOfConst("BASE_URL", "debugIngame").Select(k => "  " + k + " ")),
        (1, Gen.String[0, 6]));

    private static readonly Gen<string> Line = Gen.Frequency(
        (6, Gen.Select(Key, Value, (k, v) => k + "=" + v)),
        (1, Gen.Select(Key, Value, Value, (k, v, w) => k + "=" + v + "=" + w)),
        (1, Gen.OneOfConst("", "<title>404 Not Found</title>", "<meta name=\"robots\" content=\"noindex\">", "=x", "x=")));

    /// <summary>A settings body with mixed line ends, sometimes plain random text.</summary>
    private static readonly Gen<string> Body = Gen.Frequency(
        (6, Gen.Select(Line, Gen.OneOfConst("\n", "\r\n", "\r")).Array[0, 10].Select(ls => string.Concat(ls.Select(l => l.Item1 + l.Item2)))),
        (1, Gen.String));

    private readonly string dir = Path.Combine(Path.GetTempPath(), "ql-settings-props-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        SettingsStore.Close();
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
            // Nothing was created, or the file is still held: the temp folder is cleaned anyway.
        }
    }

    [Fact]
    public void Parse_AnyBody_TrimmedSingleLinePiecesWithoutEqualsAndTheSameEveryTime()
    {
        Body.Sample(body =>
        {
            var settings = SettingsFile.Parse(body);

            Assert.Equal(settings, SettingsFile.Parse(body));
            Assert.All(settings, s =>
            {
                Assert.Equal(s.Key.Trim(), s.Key);
                Assert.Equal(s.Value.Trim(), s.Value);
                Assert.True(s.Key.IndexOfAny(['=', '\r', '\n']) < 0 && s.Value.IndexOfAny(['=', '\r', '\n']) < 0, s.Key + "=" + s.Value);
            });
        });
    }

    [Fact]
    public void Paserdata_AnyBody_LastLineOfEachKeyIsStoredAndSurvivesAReopen()
    {
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, "settings.db");
        var menu = new Menu();
        Body.Sample(body =>
        {
            SettingsStore.Open(file);
            SettingsStore.DeleteAll();
            menu.Paserdata(body);
            SettingsStore.Close();
            SettingsStore.Open(file);
            try
            {
                foreach (var group in SettingsFile.Parse(body).GroupBy(s => s.Key))
                {
                    Assert.Equal(group.Last().Value, SettingsStore.GetString(group.Key, "\u2400"));
                }
            }
            finally
            {
                SettingsStore.Close();
            }
        }, iter: 40, threads: 1);
    }
}
