using System.Globalization;
using Quarterline.Platform.Device;
using Quarterline.Platform.Runtime;

namespace Quarterline.App.Screens;

/// <summary>
/// Names where the user is in the window's title: "Quarterline — Replays, Dec 27" (the picked date of the replays,
/// today's date on the current schedule), "Quarterline — Clips", "Quarterline — NFL Feed".
/// </summary>
public sealed class WindowTitle : Behaviour
{
    /// <summary>The title's first part, alone before a tab is shown.</summary>
    public const string AppName = "Quarterline";

    /// <summary>The manager whose shown tab the title names.</summary>
    public AppManager? Manager { get; set; }

    /// <summary>The replay screen, whose picked date the title names.</summary>
    public GameMatch? Replays { get; set; }

    /// <inheritdoc />
    public override void Update()
    {
        var title = Compose(Manager?.Shown, Replays?.PickedDate, Engine.LocalNow);
        if (Engine.Title != title) Engine.Title = title;
    }

    /// <inheritdoc />
    public override void OnDestroy()
    {
        if (Engine.Title.StartsWith(AppName + " —", StringComparison.Ordinal)) Engine.Title = AppName;
    }

    /// <summary>The title for a shown tab, the replays' picked date (eight digits, or none) and the local time.</summary>
    public static string Compose(string? tab, string? pickedDate, DateTime now)
    {
        var month = DeviceInfo.Culture.DateTimeFormat;
        string Day(DateTime d) => d.ToString("MMM d", month);
        return tab switch
        {
            AppManager.TodayTab => $"{AppName} — Today, {Day(now)}",
            AppManager.ReplayTab => DateTime.TryParseExact(pickedDate, "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var d)
                ? $"{AppName} — Replays, {Day(d)}"
                : $"{AppName} — Replays",
            AppManager.ClipTab => $"{AppName} — Clips",
            AppManager.ChanelTab => $"{AppName} — NFL Feed",
            _ => AppName,
        };
    }
}
