using Quarterline.Platform.UI;

namespace Quarterline.App.Screens;

/// <summary>The main screen "APP": the content tabs of the app.</summary>
public static class MainScreen
{
    public const string Name = "APP";

    /// <summary>Builds the main screen under <paramref name="root"/>.</summary>
    public static void Build(View root)
    {
        // The tabs are added as their screens land.
    }
}
