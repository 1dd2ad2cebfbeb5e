namespace Quarterline.Platform.Media;

/// <summary>
/// Where the player's sound goes: 16-bit little-endian stereo PCM at <see cref="SampleRate"/>, queued as it is decoded
/// and played by the sound device. Main thread only; the desktop gives one when it has a sound device.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Samples a second per channel (48000).</summary>
    int SampleRate { get; }

    /// <summary>Seconds of sound written and not yet heard (queued and in the device's buffers): the sound clock's lag.</summary>
    double BufferedSeconds { get; }

    /// <summary>Queues decoded sound.</summary>
    void Write(byte[] pcm);

    /// <summary>Volume from 0 (silent, also used for mute) to 1.</summary>
    void SetVolume(float volume);

    /// <summary>Holds or resumes the sound.</summary>
    void Pause(bool paused);

    /// <summary>Drops the queued sound (after a seek, a new stream or a close).</summary>
    void Clear();

    /// <summary>Feeds the device; called once a frame.</summary>
    void Pump();
}
