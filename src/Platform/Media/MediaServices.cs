using Quarterline.Platform.Runtime;

namespace Quarterline.Platform.Media;

/// <summary>The decoders the in-window player uses, kept on a host object of the engine; tests put a fake decoder here.</summary>
public sealed class MediaServices : Behaviour
{
    /// <summary>Name of the host object it lives on.</summary>
    public const string HostObjectName = "MediaServices";

    private IMediaDecoderFactory? decoders;

    /// <summary>Starts decoders; ffmpeg from PATH unless replaced.</summary>
    public IMediaDecoderFactory Decoders
    {
        get => decoders ??= new FfmpegDecoderFactory();
        set => decoders = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Where the sound plays; null when there is no sound device (pictures then play alone).</summary>
    public IAudioOutput? Audio { get; set; }

    /// <summary>The media services of <paramref name="engine"/>, made on first use.</summary>
    public static MediaServices Of(Runtime.Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Find<MediaServices>() ?? engine.CreateHostObject(HostObjectName).Add<MediaServices>();
    }
}
