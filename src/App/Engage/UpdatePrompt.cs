using Quarterline.Platform.Runtime;

namespace Quarterline.App;

/// <summary>
/// Shows the update prompt when the main screen starts. The main screen opens only once the start interstitial has
/// closed (or was refused), so the prompt never hides under that ad nor is hidden by it.
/// </summary>
public sealed class UpdatePrompt : Behaviour
{
    /// <summary>The prompt to prepare.</summary>
    public UpdatePanel? panel;

    /// <inheritdoc />
    public override void Start() => panel?.Init();
}
