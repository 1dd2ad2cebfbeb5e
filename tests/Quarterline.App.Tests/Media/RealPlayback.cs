using Quarterline.Platform.Runtime;
using Quarterline.Platform.Media;
using Quarterline.Platform.UI;

namespace Quarterline.App.Tests.Media;

/// <summary>A <see cref="MediaPlayer"/> on real ffmpeg, driven on the real clock about every 5 ms, as the window would.</summary>
internal sealed class RealPlayback : IDisposable
{
    private readonly SystemClock clock = new();

    public RealPlayback(string url, IAudioOutput? audio = null, bool inProcess = true)
    {
        Player = new MediaPlayer(new FfmpegDecoderFactory(inProcess: inProcess), audio);
        Player.Open(url);
    }

    public MediaPlayer Player { get; }
    public YuvPicture? Picture => Player.Picture;
    public List<PlayerState> States { get; } = new();

    /// <summary>Runs until <paramref name="condition"/> holds; false when <paramref name="seconds"/> passed first.</summary>
    public bool RunUntil(Func<MediaPlayer, bool> condition, double seconds)
    {
        var end = clock.Seconds + seconds;
        while (clock.Seconds < end)
        {
            Player.Update(clock.Seconds);
            if (States.Count == 0 || States[^1] != Player.State) States.Add(Player.State);
            if (condition(Player)) return true;
            Thread.Sleep(5);
        }
        return false;
    }

    /// <summary>Whether the picture holds more than one brightness.</summary>
    public bool PictureHasDetail()
    {
        if (Picture is not { } p) return false;
        var first = p.Data[0];
        for (var i = 1; i < p.UOffset; i++)
            if (p.Data[i] != first) return true;
        return false;
    }

    public void Dispose() => Player.Close();
}
