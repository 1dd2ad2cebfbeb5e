using System.Numerics;
using Quarterline.Platform.UI;

namespace Quarterline.App.Screens;

/// <summary>
/// What every list screen has around its rows: the freshness line under the title bar, and the place of the message
/// line, which pushes the rows down while it shows instead of covering the first of them.
/// </summary>
public static class ListChrome
{
    /// <summary>Name of the freshness line.</summary>
    public const string FreshnessName = "FreshnessText";

    /// <summary>Height of the freshness strip.</summary>
    public const float FreshnessHeight = 22;

    /// <summary>Height of the message line.</summary>
    public const float MessageHeight = 72;

    /// <summary>Space the rows move down while the message line shows.</summary>
    public const float MessageBand = MessageHeight + 16;

    /// <summary>
    /// Adds the freshness line at <paramref name="top"/> and places <paramref name="list"/> and
    /// <paramref name="message"/> below it; returns the freshness label.
    /// </summary>
    public static Label Build<TRecord>(View screen, ListScreenBehaviour<TRecord> behaviour, float top, View list, View message)
    {
        var strip = screen.AddChild("FreshnessStrip");
        strip.SetTopStretch(top, FreshnessHeight);
        strip.Color = ScheduleTheme.Night;
        strip.BlocksInput = false;
        var lineView = strip.AddChild(FreshnessName);
        lineView.SetRect(Vector2.Zero, Vector2.One, new Vector2(16, 3), new Vector2(-16, -3));
        lineView.BlocksInput = false;
        var line = lineView.Add<Label>();
        line.FontSize = 12;
        line.TextColor = ScheduleTheme.Mist;
        lineView.Active = false;
        behaviour.freshnessText = line;

        var listTop = top + FreshnessHeight;
        message.SetRect(Vector2.Zero, new Vector2(1, 0), new Vector2(24, listTop + 8), new Vector2(-24, listTop + 8 + MessageHeight));
        behaviour.PlaceList(list, listTop, MessageBand);
        screen.Add<ListRetry>().list = behaviour;
        return line;
    }
}
