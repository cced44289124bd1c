using NVorbis;

namespace AnimalFriends.Desktop.Audio;

/// <summary>
/// Decodes Ogg Vorbis music held in memory a part at a time, going back to the start at the end when looping.
/// Whatever is wrong with the data (a packet that will not decode, a return to the start that fails or gives
/// nothing) ends the music: <see cref="Failure"/> says why and no more is decoded. Every call is bounded by the
/// bytes held, so the frame loop that calls it can never be kept.
/// </summary>
internal sealed class MusicDecoder : IDisposable
{
    private readonly VorbisReader reader;

    private MusicDecoder(VorbisReader reader) => this.reader = reader;

    public int Channels => reader.Channels;

    public int SampleRate => reader.SampleRate;

    /// <summary>Whether the music starts again from the beginning when it reaches the end.</summary>
    public bool Looping { get; set; }

    /// <summary>Why the music ended for good, or null while it can play.</summary>
    public string? Failure { get; private set; }

    /// <summary>A decoder for <paramref name="bytes"/> (kept, never copied), or null with why it cannot play.</summary>
    public static MusicDecoder? Open(byte[] bytes, out string problem)
    {
        VorbisReader? reader = null;
        try
        {
            reader = new VorbisReader(new MemoryStream(bytes, writable: false), closeOnDispose: true);
            if (reader.Channels is < 1 or > 2 || reader.SampleRate is < 8000 or > 192000)
            {
                problem = $"has {reader.Channels} channels at {reader.SampleRate} Hz";
                reader.Dispose();
                return null;
            }
            problem = "";
            return new MusicDecoder(reader);
        }
        catch (Exception ex)
        {
            reader?.Dispose();
            problem = $"cannot be decoded ({ex.Message})";
            return null;
        }
    }

    /// <summary>Back to the beginning; false (and <see cref="Failure"/> set) when that fails.</summary>
    public bool Restart()
    {
        if (Failure is not null)
        {
            return false;
        }
        try
        {
            Rewind();
            return true;
        }
        catch (Exception ex)
        {
            Failure = $"cannot go back to its start ({ex.Message})";
            return false;
        }
    }

    /// <summary>
    /// Fills <paramref name="samples"/> (interleaved, a whole number of frames) and returns the frames decoded: fewer at
    /// the end of music that does not loop, and 0 once it has ended or failed.
    /// </summary>
    public int Read(float[] samples)
    {
        if (Failure is not null)
        {
            return 0;
        }
        int channels = reader.Channels;
        int wanted = samples.Length / channels;
        int filled = 0;
        bool rewound = false;
        try
        {
            while (filled < wanted)
            {
                int read = reader.ReadSamples(samples, filled * channels, (wanted - filled) * channels) / channels;
                filled += read;
                if (read > 0)
                {
                    rewound = false;
                    continue;
                }
                if (!Looping)
                {
                    break;
                }
                // Back to the start once; a start that gives nothing again holds no music.
                if (rewound)
                {
                    Failure = "gives no sound from its start";
                    return 0;
                }
                Rewind();
                rewound = true;
            }
        }
        catch (Exception ex)
        {
            Failure = $"stopped decoding ({ex.Message})";
            return 0;
        }
        return filled;
    }

    // The reader refuses a seek before it has decoded anything; at the start there is nothing to seek.
    private void Rewind()
    {
        if (reader.SamplePosition != 0)
        {
            reader.SeekTo(0L, SeekOrigin.Begin);
        }
    }

    public void Dispose() => reader.Dispose();
}
