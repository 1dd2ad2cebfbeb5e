using Quarterline.Platform.Runtime;
using Quarterline.Platform.UI;

namespace Quarterline.App;

/// <summary>
/// Keeps the start screen alive while it waits: a ring of dots whose bright spot goes round once a second, and a
/// "Loading" label whose dots count up. Both follow the engine's real time, so they look the same at any frame rate.
/// </summary>
public sealed class StartScreenMotion : Behaviour
{
    /// <summary>Seconds each dot count of the label stays.</summary>
    public const double DotSeconds = 0.4;

    /// <summary>Seconds for the bright spot to go once round the ring.</summary>
    public const double TurnSeconds = 1.0;

    private readonly List<View> ring = new();
    private string baseText = "Loading";

    /// <summary>The label whose dots count up.</summary>
    public Label? LoadingLabel { get; set; }

    /// <summary>The spinner's dots in clockwise order; the brightest one leads.</summary>
    public IList<View> Ring => ring;

    /// <summary>The dots' colour at full brightness.</summary>
    public Color DotColor { get; set; } = Color.White;

    /// <inheritdoc />
    public override void Start()
    {
        if (LoadingLabel is { } label && label.Text.Length > 0) baseText = label.Text.TrimEnd('.');
        Apply(Engine.RealTimeSinceStartup);
    }

    /// <inheritdoc />
    public override void Update()
    {
        Apply(Engine.RealTimeSinceStartup);
        Engine.RequestFrame();
    }

    private void Apply(double now)
    {
        if (LoadingLabel is { } label) label.Text = baseText + new string('.', (int)(now / DotSeconds) % 4);
        if (ring.Count == 0) return;
        var lead = (int)(now / TurnSeconds * ring.Count) % ring.Count;
        for (var i = 0; i < ring.Count; i++)
        {
            // Dots behind the lead fade out, like a comet's tail.
            var behind = (lead - i + ring.Count) % ring.Count;
            var alpha = 255 - behind * 200 / ring.Count;
            ring[i].Color = DotColor.WithAlpha((byte)Math.Clamp(alpha, 30, 255));
        }
    }
}
