using Quarterline.Platform.Runtime;
using Quarterline.Platform.Storage;

namespace Quarterline.App.Screens;

/// <summary>
/// Which scheme the window is drawn in: the desktop's preference (light or dark, from its settings) unless the user
/// picked one in the app, kept in the app's own settings.
/// </summary>
public sealed class ThemeChoice : Behaviour
{
    /// <summary>Name of the host object that carries it.</summary>
    public const string HostName = "ThemeChoice";

    /// <summary>The user's pick: "light", "dark", or nothing for the desktop's.</summary>
    public const string Key = FollowedTeams.KeyPrefix + "theme";

    /// <summary>What the desktop prefers; null when it says nothing (the dark scheme then).</summary>
    public bool? DesktopPrefersLight { get; private set; }

    /// <summary>The user's pick: true light, false dark, null the desktop's.</summary>
    public bool? Picked
    {
        get => SettingsStore.GetString(Key) switch { "light" => true, "dark" => false, _ => null };
        set
        {
            if (value is null) SettingsStore.DeleteKey(Key);
            else SettingsStore.SetString(Key, value.Value ? "light" : "dark");
            Apply();
        }
    }

    /// <summary>True when the window is drawn light now.</summary>
    public bool IsLight => Picked ?? DesktopPrefersLight ?? false;

    /// <summary>The choice of <paramref name="engine"/>'s app, made on first use.</summary>
    public static ThemeChoice Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.FindHost<ThemeChoice>() is { } made) return made;
        var choice = engine.CreateHostObject(HostName).Add<ThemeChoice>();
        choice.Apply();
        return choice;
    }

    /// <summary>Takes the desktop's preference (on the main thread), and redraws when it changes what is shown.</summary>
    public void SetDesktopPreference(bool? prefersLight)
    {
        DesktopPrefersLight = prefersLight;
        Apply();
    }

    /// <summary>Walks the picks round: the desktop's, light, dark.</summary>
    public void Cycle() => Picked = Picked switch { null => true, true => false, false => null };

    /// <summary>What the menu says of the pick.</summary>
    public string Describe() => Picked switch
    {
        true => "Theme: light",
        false => "Theme: dark",
        null => "Theme: as the desktop",
    };

    private void Apply() => Engine.ColorScheme = IsLight ? ScheduleTheme.Light : null;
}
