using System.Buffers.Binary;
using System.Runtime.InteropServices;
using AnimalFriends.Content.Catalogue;
using AnimalFriends.Desktop.Audio;
using AnimalFriends.Desktop.Rendering;

namespace AnimalFriends.Desktop.Tests;

/// <summary>
/// Assets read during play, after the start check: a file swapped for a pipe or damaged meanwhile can only end
/// that picture, sound or music, never hold or crash the game.
/// </summary>
public sealed class AssetReadingTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "af-assets-" + Guid.NewGuid().ToString("N"));

    public AssetReadingTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);

    public static TheoryData<string, Func<string, bool>> Loaders => new()
    {
        { "picture.png", path => TextureCache.Decode(path).Problem is not null },
        { "font.ttf", path => FontAtlas.Bake(path).GetAwaiter().GetResult() is null },
    };

    [Theory]
    [MemberData(nameof(Loaders))]
    public async Task A_pipe_in_place_of_an_asset_is_refused_at_once(string name, Func<string, bool> refuses)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        string path = Path.Combine(folder, name);
        Assert.Equal(0, mkfifo(path, Convert.ToInt32("600", 8)));
        var loading = Task.Run(() => refuses(path));
        try
        {
            // A loader that waits for a writer would hang the test run; a refusal takes microseconds.
            Assert.True(await loading.WaitAsync(TimeSpan.FromSeconds(30)));
        }
        finally
        {
            if (!loading.IsCompleted)
            {
                // Frees the waiting reader, so the test run can end.
                File.WriteAllBytes(path, Array.Empty<byte>());
            }
        }
    }

    public static TheoryData<string, Func<byte[], byte[]>> DamagedFonts => new()
    {
        { "cut in half", font => font[..(font.Length / 2)] },
        { "a signature and 500 bytes of 0xFF", _ => new byte[] { 0, 1, 0, 0 }.Concat(Enumerable.Repeat((byte)0xFF, 500)).ToArray() },
        { "a glyph index pointing past the end", font => Overwrite(font, "loca", 0xFF) },
        { "outlines overwritten", font => Overwrite(font, "glyf", 0x7F) },
        { "a composite glyph made of itself", MadeOfItself },
    };

    private static (int Offset, int Length) TableOf(byte[] font, string tag)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int i = 0; i < count; i++)
        {
            var record = font.AsSpan(12 + 16 * i, 16);
            if (System.Text.Encoding.ASCII.GetString(record[..4]) == tag)
            {
                return ((int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]), (int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]));
            }
        }
        throw new InvalidOperationException($"no {tag} table");
    }

    private static byte[] Overwrite(byte[] font, string tag, byte value)
    {
        var (offset, length) = TableOf(font, tag);
        font.AsSpan(offset, length).Fill(value);
        return font;
    }

    /// <summary>The first composite glyph's first part made the glyph itself: a reader following parts never ends.</summary>
    private static byte[] MadeOfItself(byte[] font)
    {
        var (loca, _) = TableOf(font, "loca");
        var (glyf, _) = TableOf(font, "glyf");
        var (head, _) = TableOf(font, "head");
        bool longIndex = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(head + 50)) == 1;
        for (int g = 0; ; g++)
        {
            int start = longIndex ? (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(loca + 4 * g)) : 2 * BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(loca + 2 * g));
            int end = longIndex ? (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(loca + 4 * g + 4)) : 2 * BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(loca + 2 * g + 2));
            if (end > start && BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(glyf + start)) < 0)
            {
                BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(glyf + start + 12), (ushort)g);
                return font;
            }
        }
    }

    /// <summary>The window bakes the font while the start check still runs: a damaged one must not reach the native reader.</summary>
    [Theory]
    [MemberData(nameof(DamagedFonts))]
    public async Task A_damaged_font_is_not_baked(string damage, Func<byte[], byte[]> damageIt)
    {
        string path = Path.Combine(folder, "font.ttf");
        File.WriteAllBytes(path, damageIt(TestRun.Font()));
        Assert.True(await FontAtlas.Bake(path) is null, damage);
    }

    private static readonly byte[] Music = File.ReadAllBytes(Path.Combine(GameContent.FindAssetsRoot(), "sounds", "pop.ogg"));

    [Fact]
    public void Looping_music_goes_on_past_its_end_and_music_that_does_not_loop_ends()
    {
        using var once = MusicDecoder.Open(Music, out _)!;
        var part = new float[MusicStream.PartFrames * once.Channels];
        long total = 0;
        for (int read; (read = once.Read(part)) > 0;)
        {
            total += read;
        }
        Assert.InRange(total, 1, MusicStream.PartFrames * 100);

        using var looping = MusicDecoder.Open(Music, out _)!;
        looping.Looping = true;
        // Three times the clip's length, in whole parts, from the start again each time round.
        for (long played = 0; played < 3 * total; played += MusicStream.PartFrames)
        {
            Assert.Equal(MusicStream.PartFrames, looping.Read(part));
        }
        Assert.Null(looping.Failure);
    }

    public static TheoryData<string, Func<byte[], byte[]>> DamagedMusic => new()
    {
        { "no sound after its headers", ogg => ogg[..HeaderPagesLength(ogg)] },
        { "garbage after its headers", ogg => ogg[..HeaderPagesLength(ogg)].Concat(Enumerable.Repeat((byte)0x5A, 4000)).ToArray() },
    };

    /// <summary>raylib's music streamer went back to the start for ever on such data, on the frame loop.</summary>
    [Theory]
    [MemberData(nameof(DamagedMusic))]
    public void Looping_music_that_gives_no_sound_ends_with_a_reason(string damage, Func<byte[], byte[]> damageIt)
    {
        using var music = MusicDecoder.Open(damageIt(Music), out string problem);
        if (music is null)
        {
            Assert.NotEmpty(problem);
            return;
        }
        music.Looping = true;
        var part = new float[MusicStream.PartFrames * music.Channels];
        Assert.Equal(0, music.Read(part));
        Assert.True(music.Failure is not null, damage);
        Assert.Equal(0, music.Read(part));
    }

    /// <summary>The length of the pages that hold the three Vorbis headers (the first page with a sample position).</summary>
    private static int HeaderPagesLength(byte[] ogg)
    {
        int pos = 0;
        while (BinaryPrimitives.ReadInt64LittleEndian(ogg.AsSpan(pos + 6)) == 0)
        {
            int segments = ogg[pos + 26];
            pos += 27 + segments + ogg.AsSpan(pos + 27, segments).ToArray().Sum(b => b);
        }
        return pos;
    }
}
