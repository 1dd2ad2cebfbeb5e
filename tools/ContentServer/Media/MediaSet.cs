namespace Quarterline.ContentServer.Media;

/// <summary>The made media of one title at one size: a loop of equal HLS segments and the same media as one MP4.</summary>
internal sealed record MediaSet(string Folder, int SegmentCount, double SegmentSeconds, int Width, int Height)
{
    /// <summary>The file of segment <paramref name="index"/> of the loop.</summary>
    public string Segment(int index) => Path.Combine(Folder, "seg" + index.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".ts");

    /// <summary>The whole media as one MP4 with its index at the front.</summary>
    public string Mp4 => Path.Combine(Folder, "clip.mp4");

    /// <summary>Length of the loop in seconds.</summary>
    public double Seconds => SegmentCount * SegmentSeconds;
}
