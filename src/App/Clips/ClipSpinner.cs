using System.Numerics;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.UI;

namespace Quarterline.App;

/// <summary>
/// The loading spinner of a clip row: a ring of dots fading from head to tail. It turns by <see cref="DegreesPerFrame"/>
/// clockwise every frame it is shown. The engine draws no rotated views, so the turn moves the dots round the ring.
/// </summary>
public sealed class ClipSpinner : Behaviour
{
    /// <summary>How far the spinner turns each frame.</summary>
    public const float DegreesPerFrame = 4;

    private const int DotCount = 8;
    private const float DotSize = 6;

    private static Picture? disc;
    private readonly View[] dots = new View[DotCount];
    private float radius = 12;

    /// <summary>The turn so far in degrees, clockwise on screen, kept within [0, 360).</summary>
    public float Angle { get; private set; }

    /// <summary>Frames the spinner has turned.</summary>
    public long FramesTurned { get; private set; }

    /// <summary>Builds the ring of dots with the given radius and colour inside the spinner's view.</summary>
    public void Build(float ringRadius, Color color)
    {
        radius = ringRadius;
        for (var i = 0; i < DotCount; i++)
        {
            var dot = View.AddChild("SpinnerDot");
            dot.BlocksInput = false;
            // One shared picture for every dot of every spinner: the renderer draws them all from one texture.
            var image = dot.Add<ImageView>();
            image.Picture = Disc;
            image.Tint = color.WithAlpha((byte)(255 - i * 200 / DotCount));
            dots[i] = dot;
        }
        Place();
    }

    /// <summary>A white disc with a soft edge, the picture of every dot.</summary>
    public static Picture Disc => LazyInitializer.EnsureInitialized(ref disc, static () => PictureShapes.Disc(16, Color.White));

    /// <inheritdoc />
    public override void Update()
    {
        Angle = (Angle + DegreesPerFrame) % 360;
        FramesTurned++;
        // It turns by frames, so it wants every one while it is shown.
        Engine.RequestFrame();
        Place();
    }

    private void Place()
    {
        for (var i = 0; i < DotCount; i++)
        {
            if (dots[i] is not { } dot) continue;
            // y points down, so a growing angle runs clockwise; the tail trails the head.
            var a = (Angle - i * (360f / DotCount)) * MathF.PI / 180f;
            var c = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            var half = new Vector2(0.5f, 0.5f);
            dot.SetRect(half, half, c - new Vector2(DotSize / 2), c + new Vector2(DotSize / 2));
        }
    }
}
