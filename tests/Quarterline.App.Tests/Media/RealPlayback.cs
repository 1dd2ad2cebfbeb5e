using Quarterline.Platform.Runtime;
using Quarterline.Platform.Media;

namespace Quarterline.App.Tests.Media;

/// <summary>A <see cref="MediaPlayer"/> on real ffmpeg, driven on the real clock about every 5 ms, as the window would.</summary>
internal sealed class RealPlayback : IDisposable
{
    public const int Width = 320, Height = 180;
    private readonly SystemClock clock = new();

    public RealPlayback(string url, IAudioOutput? audio = null)
    {
        Player = new MediaPlayer(new FfmpegDecoderFactory(), Width, Height, audio);
        Player.Open(url);
    }

    public MediaPlayer Player { get; }
    public byte[] Picture { get; } = new byte[Width * Height * 4];
    public List<PlayerState> States { get; } = new();

    /// <summary>Runs until <paramref name="condition"/> holds; false when <paramref name="seconds"/> passed first.</summary>
    public bool RunUntil(Func<MediaPlayer, bool> condition, double seconds)
    {
        var end = clock.Seconds + seconds;
        while (clock.Seconds < end)
        {
            Player.Update(clock.Seconds, Picture);
            if (States.Count == 0 || States[^1] != Player.State) States.Add(Player.State);
            if (condition(Player)) return true;
            Thread.Sleep(5);
        }
        return false;
    }

    /// <summary>Whether the picture holds more than one colour.</summary>
    public bool PictureHasDetail()
    {
        var first = BitConverter.ToInt32(Picture, 0);
        for (var i = 4; i < Picture.Length; i += 4)
            if (BitConverter.ToInt32(Picture, i) != first) return true;
        return false;
    }

    public void Dispose() => Player.Close();
}
