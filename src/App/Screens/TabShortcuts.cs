using Quarterline.Platform.Runtime;

namespace Quarterline.App.Screens;

/// <summary>Ctrl+1 to Ctrl+4 pick the tabs in the order of the tab bar, as a tap on the tab would.</summary>
public sealed class TabShortcuts : Behaviour
{
    private Func<Key, KeyModifiers, bool>? handler;

    /// <summary>The manager whose tabs the keys pick.</summary>
    public AppManager? Manager { get; set; }

    /// <inheritdoc />
    public override void Awake()
    {
        handler = OnKey;
        Engine.UnhandledKey += handler;
    }

    /// <inheritdoc />
    public override void OnDestroy()
    {
        if (handler is not null) Engine.UnhandledKey -= handler;
    }

    private bool OnKey(Key key, KeyModifiers modifiers)
    {
        if (Manager is not { IsDestroyed: false } manager || modifiers != KeyModifiers.Control || !View.ActiveInHierarchy) return false;
        Action? pick = key switch
        {
            Key.Digit1 => manager.Today,
            Key.Digit2 => manager.Replay,
            Key.Digit3 => manager.WatchingClip,
            Key.Digit4 => manager.Chanel,
            _ => null,
        };
        pick?.Invoke();
        return pick is not null;
    }
}
