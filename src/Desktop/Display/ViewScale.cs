using Quarterline.Platform.Runtime;
using Quarterline.Platform.Storage;

namespace Quarterline.Desktop.Display;

/// <summary>
/// The user's scale of text and layout: Ctrl+plus and Ctrl+minus step it by a tenth, Ctrl+0 resets it. It is kept in
/// the settings store (as a percentage), so it holds at the next start.
/// </summary>
internal sealed class ViewScale
{
    /// <summary>The settings key of the scale in percent.</summary>
    public const string SettingKey = "DESKTOP_VIEW_SCALE";

    public const int MinPercent = 50, MaxPercent = 300, StepPercent = 10, DefaultPercent = 100;

    private ViewScale(int percent) => Percent = percent;

    /// <summary>The scale in percent.</summary>
    public int Percent { get; private set; }

    /// <summary>Window pixels per logical pixel.</summary>
    public float Factor => Percent / 100f;

    /// <summary>Raised after the scale changed.</summary>
    public event Action? Changed;

    /// <summary>The scale kept in the settings store (an unreadable or out-of-range value gives 100 %).</summary>
    public static ViewScale Load()
    {
        var kept = SettingsStore.GetInt(SettingKey, DefaultPercent);
        return new ViewScale(kept is >= MinPercent and <= MaxPercent ? kept : DefaultPercent);
    }

    /// <summary>Takes the scale keys that nothing else used on <paramref name="engine"/>.</summary>
    public void Attach(Engine engine) => engine.UnhandledKey += OnKey;

    /// <summary>Handles Ctrl+plus, Ctrl+minus and Ctrl+0 (Shift may be held, as it is for "+" on many layouts).</summary>
    public bool OnKey(Key key, KeyModifiers modifiers)
    {
        if ((modifiers & ~KeyModifiers.Shift) != KeyModifiers.Control) return false;
        var next = key switch
        {
            Key.Plus => Percent + StepPercent,
            Key.Minus => Percent - StepPercent,
            Key.Digit0 => DefaultPercent,
            _ => (int?)null,
        };
        if (next is not { } p) return false;
        p = Math.Clamp(p, MinPercent, MaxPercent);
        if (p == Percent) return true;
        Percent = p;
        SettingsStore.SetInt(SettingKey, p);
        Changed?.Invoke();
        return true;
    }
}
