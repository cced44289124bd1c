using Raylib_cs;

namespace AnimalFriends.Desktop.Audio;

/// <summary>
/// A long clip (music) streamed to the sound device by the game itself: the file's bytes are read once and held,
/// decoded a part at a time on the frame loop (<see cref="MusicDecoder"/>) and handed to a raylib audio stream.
/// raylib's own music streamer reads its file while it plays and, with the file cut short or damaged under it,
/// seeks and reads for ever on the frame loop; here anything wrong with the data ends this music only.
/// </summary>
internal sealed class MusicStream : IDisposable
{
    /// <summary>Frames per part handed over: about 90 ms at 44.1 kHz, well over one frame of the loop.</summary>
    public const int PartFrames = 4096;

    private readonly MusicDecoder decoder;
    private readonly float[] part;
    private AudioStream stream;
    private bool playing;

    private MusicStream(MusicDecoder decoder, AudioStream stream)
    {
        this.decoder = decoder;
        this.stream = stream;
        part = new float[PartFrames * decoder.Channels];
    }

    public bool Looping
    {
        get => decoder.Looping;
        set => decoder.Looping = value;
    }

    /// <summary>Why the music stopped for good (its data would not decode), or null.</summary>
    public string? Failure => decoder.Failure;

    /// <summary>A stream for the Ogg Vorbis <paramref name="bytes"/> (held for its life), or null with why it cannot play.</summary>
    public static MusicStream? Open(byte[] bytes, out string problem)
    {
        if (MusicDecoder.Open(bytes, out problem) is not { } decoder)
        {
            return null;
        }
        // Parts of exactly this size: a smaller one would leave a gap, a larger one is refused.
        Raylib.SetAudioStreamBufferSizeDefault(PartFrames);
        var stream = Raylib.LoadAudioStream((uint)decoder.SampleRate, 32, (uint)decoder.Channels);
        Raylib.SetAudioStreamBufferSizeDefault(0);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            decoder.Dispose();
            problem = "could not get a stream of the sound device";
            return null;
        }
        return new MusicStream(decoder, stream);
    }

    /// <summary>Starts from the beginning at <paramref name="volume"/>.</summary>
    public void Play(float volume)
    {
        Stop();
        if (!decoder.Restart())
        {
            return;
        }
        Raylib.SetAudioStreamVolume(stream, volume);
        // Both halves of the device's buffer hold music before it starts.
        Pump();
        Pump();
        if (Failure is null)
        {
            Raylib.PlayAudioStream(stream);
            playing = true;
        }
    }

    public void Stop()
    {
        if (playing)
        {
            Raylib.StopAudioStream(stream);
            playing = false;
        }
    }

    public void SetVolume(float volume) => Raylib.SetAudioStreamVolume(stream, volume);

    /// <summary>Once a frame: hands the device the next part when it has played one. Never waits.</summary>
    public unsafe void Pump()
    {
        if (Failure is not null || !Raylib.IsAudioStreamProcessed(stream))
        {
            return;
        }
        int frames = decoder.Read(part);
        if (Failure is not null)
        {
            Stop();
            return;
        }
        // After the end of music that does not loop, the device plays what it holds, then silence.
        if (frames > 0)
        {
            fixed (float* samples = part)
            {
                Raylib.UpdateAudioStream(stream, samples, frames);
            }
        }
    }

    public void Dispose()
    {
        Stop();
        Raylib.UnloadAudioStream(stream);
        stream = default;
        decoder.Dispose();
    }
}
