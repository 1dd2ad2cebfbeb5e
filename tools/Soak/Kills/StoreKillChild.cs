using System.Globalization;
using Quarterline.Platform.Storage;

namespace Quarterline.Soak.Kills;

/// <summary>
/// One life of the store-write kill run: opens the settings store of a data folder and writes one batch of
/// <see cref="BatchSize"/> settings through <see cref="SettingsStore.SetMany"/>, saying "writing" just before and
/// "written" once it returned.
/// </summary>
internal static class StoreKillChild
{
    public const string Option = "--child-store";
    public const int BatchSize = 50_000;
    public const string BatchPrefix = "batch-";

    /// <summary>Arguments: the settings file.</summary>
    public static int Run(IReadOnlyList<string> args)
    {
        if (args.Count != 2) return 2;
        SettingsStore.Open(args[1]);
        var batch = Enumerable.Range(0, BatchSize)
            .Select(i => KeyValuePair.Create(BatchPrefix + i.ToString("D5", CultureInfo.InvariantCulture), "value of setting " + i.ToString(CultureInfo.InvariantCulture)))
            .ToList();
        Console.Out.WriteLine("ready");
        Console.Out.WriteLine("writing");
        Console.Out.Flush();
        SettingsStore.SetMany(batch);
        Console.Out.WriteLine("written");
        Console.Out.Flush();
        SettingsStore.Close();
        return 0;
    }
}
