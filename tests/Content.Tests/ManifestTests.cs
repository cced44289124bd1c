/*
 * Compares the manifest with the files on disk, in both directions: listed pictures, sounds and
 * fonts must exist in the declared format, and loadable files on disk must be listed. Pictures are
 * opened in parallel, sounds are decoded in one call, and fonts are judged by their first bytes.
 * Other tests rely on the manifest's sizes without decoding the files, so a wrong entry has to be
 * caught here.
 */
using System.Collections.Concurrent;

namespace AnimalFriends.Content.Tests;

public class ManifestTests
{
    private static readonly Assets A = Assets.Shared;

    [Fact]
    public void EveryPictureIsAnRgbaPngOfItsDeclaredSize()
    {
        // Parallel.ForEach adds from several threads at once, which a plain List does not support.
        var problems = new ConcurrentBag<string>();
        Parallel.ForEach(A.OfKind("image"), f =>
        {
            if (!File.Exists(A.Full(f.Path))) { problems.Add($"{f.Path}: missing"); return; }
            // Twenty-six bytes reach just far enough: an 8-byte signature, 8 bytes of chunk length
            // and type, then width, height, bit depth at offset 24 and colour type at offset 25.
            // ReadExactly throws on a shorter file, which fails the test.
            var header = new byte[26];
            using (var s = File.OpenRead(A.Full(f.Path))) s.ReadExactly(header);
            if (header[1] != 'P' || header[2] != 'N' || header[3] != 'G') { problems.Add($"{f.Path}: not a PNG"); return; }
            if (header[25] != 6) problems.Add($"{f.Path}: PNG colour type {header[25]}, expected RGBA (6)");
            // A decoding failure becomes one message for that picture, so the remaining pictures
            // are still checked.
            try
            {
                var img = A.Image(f.Path);
                if (img.Width != f.Width || img.Height != f.Height)
                    problems.Add($"{f.Path}: {img.Width}x{img.Height}, manifest says {f.Width}x{f.Height}");
            }
            catch (Exception e) { problems.Add($"{f.Path}: does not decode ({e.Message})"); }
        });
        Assert.Empty(problems);
    }

    [Fact]
    public void EverySoundIsMonoVorbisLastingItsDeclaredSeconds()
    {
        var sounds = A.OfKind("sound").ToList();
        Assert.NotEmpty(sounds);
        // Missing files are listed before decoding starts, so the failure names them.
        var missing = sounds.Where(f => !File.Exists(A.Full(f.Path))).Select(f => f.Path).ToList();
        Assert.Empty(missing);
        var clips = A.Sounds(sounds.Select(f => f.Path));
        var problems = new List<string>();
        foreach (var f in sounds)
        {
            var c = clips[f.Path];
            if (c.Channels != 1) problems.Add($"{f.Path}: {c.Channels} channels");
            if (c.Rate is not (22050 or 44100)) problems.Add($"{f.Path}: {c.Rate} Hz");
            // Fifty milliseconds of difference are tolerated, so the manifest may hold rounded
            // durations.
            if (Math.Abs(c.Seconds - f.Seconds) > 0.05) problems.Add($"{f.Path}: lasts {c.Seconds:F3} s, manifest says {f.Seconds:F3} s");
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void EveryFontIsTrueType()
    {
        var fonts = A.OfKind("font").ToList();
        Assert.NotEmpty(fonts);
        foreach (var f in fonts)
        {
            var b = File.ReadAllBytes(A.Full(f.Path));
            // TrueType outlines start with version 1.0, the bytes 00 01 00 00. An OpenType font
            // with CFF outlines starts with "OTTO" and is rejected. The length test comes first so
            // that a short file cannot cause an index error.
            Assert.True(b.Length > 12 && b[0] == 0 && b[1] == 1 && b[2] == 0 && b[3] == 0, $"{f.Path} is not a TrueType font");
        }
    }

    [Fact]
    public void ManifestListsEveryLoadableFileAndOnlyKnownKinds()
    {
        Assert.All(A.Manifest.Values, f => Assert.Contains(f.Kind, new[] { "image", "sound", "font" }));
        var onDisk = Directory.EnumerateFiles(A.Root, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(A.Root, f).Replace('\\', '/'))
            .Where(f => f.EndsWith(".png") || f.EndsWith(".ogg") || f.EndsWith(".ttf"));
        var unlisted = onDisk.Where(f => !A.Manifest.ContainsKey(f)).ToList();
        Assert.Empty(unlisted);
    }

    [Fact]
    public void AssetsStayWithinTheDownloadBudget()
    {
        // Counts everything under the root, including licence texts and other files the manifest
        // does not list.
        var bytes = Directory.EnumerateFiles(A.Root, "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length);
        Assert.True(bytes < 40L * 1024 * 1024, $"assets/ holds {bytes / 1048576.0:F1} MB");
    }
}
