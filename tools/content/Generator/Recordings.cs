using System.Collections.Concurrent;

namespace AnimalFriends.ContentTool;

/// <summary>
/// Recorded calls from pinned Debian packages of free games and sound sets (fetched by fetch-recordings.sh),
/// and how a recording becomes a clip: checked, trimmed, capped, faded and levelled like the synthesised calls.
/// </summary>
public static class Recordings
{
    public const double MaxSeconds = 3.0;

    /// <summary>Ends when the fireworks effect that plays it is removed (1 s after it appears).</summary>
    public const double FireworksMaxSeconds = 0.95;

    public static readonly SourcePackage TuxPaint = new("tuxpaint-stamps-default", "2022.06.04-1",
        "GPL-2 (\"Copyright: 2002-2022 by Bill Kendrick\", the Tux Paint contributors)");
    public static readonly SourcePackage OpenSfxPackage = new("openttd-opensfx", "1.0.3-2",
        "the sounds CC-BY-SA-3.0 as a collection, each sample under the licence its own tag names (CC-BY-3.0, CC-BY-SA-3.0 or CC0)");
    public static readonly SourcePackage Widelands = new("widelands-data", "2:1.1-3",
        "GPL-2+ (\"Copyright: 2002-2019 by the Widelands Development Team\")");
    public static readonly SourcePackage MegaGlest = new("megaglest-data", "3.13.0-3",
        "CC-BY-SA-3.0 (\"Copyright: 2001-2008, The Glest Team (<http://glest.org>) 2008-2017, The MegaGlest Team (<http://megaglest.org>)\")");
    public static readonly SourcePackage ZeroAD = new("0ad-data", "0.0.26-1",
        "CC-BY-SA-3.0 (\"Copyright: 2010 Wildfire Games\")");

    public static SourcePackage[] Packages => [TuxPaint, OpenSfxPackage, Widelands, MegaGlest, ZeroAD];

    private const string Stamps = "usr/share/tuxpaint/stamps/";
    private const string TuxChangelog = "usr/share/doc/tuxpaint-stamps-default/changelog.gz";
    private const string OpenSfxCat = "usr/share/games/openttd/baseset/opensfx/opensfx.cat";
    private const string WidelandsData = "usr/share/games/widelands/data/";
    private const string WidelandsOrigin = "Files: * Copyright: 2002-2019 by the Widelands Development Team License: GPL-2+";
    private const string Glest = "usr/share/games/megaglest/";
    private const string GlestCopyright = "usr/share/doc/megaglest-data/copyright";
    private const string ZeroAdAudio = "usr/share/games/0ad/mods/public/public.zip/audio/";
    private const string ZeroAdLicence = ZeroAdAudio + "LICENSE.txt";
    private const string WildfireGames = "The files in this directory are Copyright (C) 2009 Wildfire Games.";

    /// <summary>
    /// Each animal's recording. A recording comes in only when its package says who made it, and never one
    /// the package says it took from a children's learning game (Tux Paint's changelog says most of its animal
    /// sounds came from one: of Tux Paint only the cat is used, credited to Tux Paint itself). Each was
    /// chosen from its spectrogram and sox figures as one clean call of the animal, not a mix, not music, not
    /// a person imitating it. An animal not listed keeps its synthesised call (or none). fetch-recordings.sh
    /// unpacks exactly these files.
    /// </summary>
    public static readonly Dictionary<string, Recording> ByAnimal = new()
    {
        ["cat"] = new(TuxPaint, Stamps + "seasonal/halloween/blackcat.ogg", "GPL-2.0-or-later",
            "Gave the Halloween cat a sound effect.", TuxChangelog, "one meow"),
        ["cow"] = new(OpenSfxPackage, OpenSfxCat, "CC0-1.0",
            "\"Cow\". Original \"Cow - Moan 2 - 96kHz.wav\" by \"Jarred Gib\". Edited by \"Wuzzy\". License: Creative Commons Zero 1.0.",
            OpenSfxCat, "one moo", Sample: 37),
        ["horse"] = new(OpenSfxPackage, OpenSfxCat, "CC-BY-3.0",
            "\"Horse\". Original \"20060419.horse.neigh.wav\" by \"dobroide\". Edited by \"Wuzzy\". License: Creative Commons Attribution 3.0 Unported.",
            OpenSfxCat, "one neigh with a snort at its end", Sample: 38),
        ["sheep"] = new(OpenSfxPackage, OpenSfxCat, "CC0-1.0",
            "\"Sheep\". Original \"Corner of a sheep field in summer\" by David R Barnes. Edited by \"Wuzzy\". License: Creative Commons Zero 1.0.",
            OpenSfxCat, "one baa", Sample: 36),
        ["monkey"] = new(OpenSfxPackage, OpenSfxCat, "CC0-1.0",
            "\"Tropical: Monkeys\". Original \"Affen schreit.mp3\" by \"Bidone\". Edited by \"Wuzzy\". License: Creative Commons Zero 1.0.",
            OpenSfxCat, "monkey screams", Sample: 68),
        ["pig"] = new(Widelands, WidelandsData + "sound/farm/farm_animal_00.ogg", "GPL-2.0-or-later",
            WidelandsOrigin, Widelands.CopyrightFile, "a pig's grunts"),
        ["duck"] = new(Widelands, WidelandsData + "world/critters/duck/duck_00.ogg", "GPL-2.0-or-later",
            WidelandsOrigin, Widelands.CopyrightFile, "four quacks"),
        ["frog"] = new(Widelands, WidelandsData + "sound/animals/frog.ogg", "GPL-2.0-or-later",
            WidelandsOrigin, Widelands.CopyrightFile, "three croaks (cut to two)"),
        ["donkey"] = new(Widelands, WidelandsData + "sound/farm/donkey.ogg", "GPL-2.0-or-later",
            WidelandsOrigin, Widelands.CopyrightFile, "one hee-haw, recorded at 22 kHz"),
        ["rooster"] = new(MegaGlest, Glest + "tilesets/birch_forest/sounds/chicken.wav", "CC-BY-SA-3.0",
            "Files: * Copyright: 2001-2008, The Glest Team (<http://glest.org>) 2008-2017, The MegaGlest Team (<http://megaglest.org>) License: CC-BY-SA-3.0",
            GlestCopyright, "one full crow, 8-bit at 22 kHz (the package links the same file into most of its tilesets)"),
        ["owl"] = new(MegaGlest, Glest + "tilesets/autumn/sounds/owl.ogg", "CC-BY-SA-3.0",
            "Tileset Autumn: by Titus Tscharntke(titi)", GlestCopyright, "three hoots"),
        ["wolf"] = new(MegaGlest, Glest + "tilesets/birch_forest/sounds/wolf.wav", "CC-BY-SA-3.0",
            "Files: * Copyright: 2001-2008, The Glest Team (<http://glest.org>) 2008-2017, The MegaGlest Team (<http://megaglest.org>) License: CC-BY-SA-3.0",
            GlestCopyright, "one long howl (cut to 3 s), at 22 kHz"),
        ["bee"] = new(MegaGlest, Glest + "techs/megapack/factions/indian/units/beehive/sounds/bee1.wav", "CC-BY-SA-3.0",
            "Indians: Copyright 2007-2011 (c) Titus Tscharntke and Philipp Tscharntke (<http://www.titusgames.de>)",
            GlestCopyright, "a bee's buzz"),
        ["dog"] = new(ZeroAD, ZeroAdAudio + "voice/global/civ_dog_bark.ogg", "CC-BY-SA-3.0",
            WildfireGames, ZeroAdLicence, "one bark"),
        ["goat"] = new(ZeroAD, ZeroAdAudio + "actor/fauna/death/goat_17.ogg", "CC-BY-SA-3.0",
            WildfireGames, ZeroAdLicence, "one bleat"),
        ["lion"] = new(ZeroAD, ZeroAdAudio + "actor/fauna/animal/lion_select1.ogg", "CC-BY-SA-3.0",
            WildfireGames, ZeroAdLicence, "a low growl"),
        ["elephant"] = new(ZeroAD, ZeroAdAudio + "actor/fauna/animal/elephant_death1.ogg", "CC-BY-SA-3.0",
            WildfireGames, ZeroAdLicence, "one trumpeting call"),
    };

    public static readonly Recording Fireworks = new(TuxPaint, Stamps + "seasonal/newyears/fireworks.ogg", "GPL-2.0-or-later",
        "New Year's stamps added.", TuxChangelog, "bangs and crackle");

    public static IEnumerable<Recording> All => ByAnimal.Values.Append(Fireworks);

    /// <summary>
    /// Refuses a recording whose file is not in the cache, or whose maker we quote but its package does not
    /// name (the quote must be found where we say it is written).
    /// </summary>
    public static void CheckOrigin(string root, Recording r)
    {
        var path = r.CachePath(root);
        if (!File.Exists(path))
            throw new FileNotFoundException($"{path} is missing; tools/content/fetch-recordings.sh fetches it");
        if (r.Sample is { } n)
        {
            var tag = OpenSfx.Sample(path, n).Tag;
            if (tag != r.Origin) throw new InvalidDataException($"{r.Location} is tagged {tag}, not {r.Origin}");
            return;
        }
        var originPath = Path.Combine(root, r.Package.Folder, r.OriginFile);
        if (!File.Exists(originPath))
            throw new FileNotFoundException($"{originPath} is missing; tools/content/fetch-recordings.sh fetches it");
        if (!Words(ReadText(originPath)).Contains(Words(r.Origin), StringComparison.Ordinal))
            throw new InvalidDataException($"{r.OriginFile} of {r.Package.Name} does not say \"{r.Origin}\" (the credit of {r.Location})");
    }

    /// <summary>A text file of the package, unzipped when it is gzipped (changelogs and readmes are).</summary>
    private static string ReadText(string path)
    {
        using var file = File.OpenRead(path);
        using Stream s = path.EndsWith(".gz", StringComparison.Ordinal) ? new System.IO.Compression.GZipStream(file, System.IO.Compression.CompressionMode.Decompress) : file;
        using var reader = new StreamReader(s);
        return reader.ReadToEnd();
    }

    private static string Words(string text) => string.Join(' ', text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));

    public static float[] Call(string root, Recording r, string workDir) =>
        Prepare(root, r, workDir, MaxSeconds, Calls.TargetDb, -35);

    /// <summary>The crackle after the bangs is quiet but belongs to it, so only true silence is trimmed.</summary>
    public static float[] FireworksSound(string root, string workDir) =>
        Prepare(root, Fireworks, workDir, FireworksMaxSeconds, Effects.TargetDb, -55);

    /// <summary>What the generator did to each recording, for its row in the licence notes (filled as the calls are made).</summary>
    public static readonly ConcurrentDictionary<Recording, string> Changes = new();

    private static float[] Prepare(string root, Recording r, string workDir, double maxSeconds, double targetDb, double silenceDb)
    {
        CheckOrigin(root, r);
        var name = WorkName(r);
        var x = Decode(r.CachePath(root), r.Sample, workDir, name, out var rate);
        Refuse(x, rate, r.Location);
        var seconds = x.Length / (double)rate;
        if (rate != Dsp.Rate) x = Resample(x, rate, workDir, name);
        // Some recordings sit on a DC offset or rumble; it would waste headroom and thump at the cut.
        x = Dsp.HighPass(x, 40);
        x = TrimSilence(x, silenceDb);
        var trimmed = x.Length / (double)Dsp.Rate;
        var cut = x.Length > maxSeconds * Dsp.Rate;
        if (cut) x = x[..QuietEnd(x, maxSeconds)];
        var level = Loudness.GatedDb(x, Dsp.Rate);
        // A cut through a sound needs a longer fade than a recording that dies away by itself.
        var y = Dsp.Fade(Dsp.Loudness(x, targetDb), 0.02, cut ? 0.3 : 0.08);
        Changes[r] = string.Join("; ", new[]
        {
            rate != Dsp.Rate ? FormattableString.Invariant($"resampled from {rate / 1000.0:0.##} kHz") : null,
            trimmed < seconds - 0.005 ? FormattableString.Invariant($"quiet ends trimmed ({seconds:0.00} s to {trimmed:0.00} s)") : null,
            cut ? FormattableString.Invariant($"cut at its quietest moment before {maxSeconds:0.##} s, to {x.Length / (double)Dsp.Rate:0.00} s") : null,
            FormattableString.Invariant($"levelled from {level:0} dB to {targetDb:0} dB"),
        }.Where(c => c != null));
        return y;
    }

    /// <summary>A silent or clipped recording stops the generator: pick another.</summary>
    private static void Refuse(float[] x, int rate, string file)
    {
        var level = Loudness.GatedDb(x, rate);
        if (level < -45) throw new InvalidDataException($"{file} is silent ({level:F0} dB)");
        var clipped = x.Count(v => Math.Abs(v) >= 0.999f);
        if (clipped > x.Length / 1000 + 2)
            throw new InvalidDataException($"{file} is clipped: {clipped} of its {x.Length} samples are at full scale");
    }

    /// <summary>Drops the quiet ends: 10 ms blocks <paramref name="silenceDb"/> or more under the loudest, keeping a little air.</summary>
    private static float[] TrimSilence(float[] x, double silenceDb)
    {
        var block = Dsp.Rate / 100;
        var levels = BlockRms(x, block);
        if (levels.Length == 0) return x;
        var threshold = levels.Max() * Math.Pow(10, silenceDb / 20.0);
        var first = Array.FindIndex(levels, l => l >= threshold);
        var last = Array.FindLastIndex(levels, l => l >= threshold);
        var start = Math.Max(0, first * block - Dsp.Rate * 20 / 1000);
        var end = Math.Min(x.Length, (last + 1) * block + Dsp.Rate * 60 / 1000);
        return x[start..end];
    }

    /// <summary>Where to end a recording longer than the cap: the quietest moment in the last quarter before it.</summary>
    private static int QuietEnd(float[] x, double maxSeconds)
    {
        var block = Dsp.Rate / 50;
        var max = (int)(maxSeconds * Dsp.Rate);
        var levels = BlockRms(x[..max], block);
        var from = Math.Max(0, levels.Length - (int)(maxSeconds / 4 * Dsp.Rate / block));
        var quietest = from;
        for (var i = from; i < levels.Length; i++)
            if (levels[i] < levels[quietest]) quietest = i;
        return (quietest + 1) * block;
    }

    private static double[] BlockRms(float[] x, int block)
    {
        var r = new double[x.Length / block];
        for (var b = 0; b < r.Length; b++)
        {
            double sum = 0;
            for (var i = b * block; i < (b + 1) * block; i++) sum += x[i] * (double)x[i];
            r[b] = Math.Sqrt(sum / block);
        }
        return r;
    }

    /// <summary>A name for the recording's scratch files, unique among the recordings (many share a file name).</summary>
    private static string WorkName(Recording r) =>
        $"{r.Package.Name}-{Path.GetFileNameWithoutExtension(r.Path)}{(r.Sample is { } n ? "-" + n : "")}";

    /// <summary>
    /// The recording's samples (the first channel), whatever its format: OGG Vorbis is decoded here; a WAV, 8 or 16
    /// bit, goes through sox to 16-bit first, which is lossless for both.
    /// </summary>
    private static float[] Decode(string path, int? sample, string workDir, string name, out int rate)
    {
        if (sample is null && path.EndsWith(".ogg", StringComparison.Ordinal)) return OggFile.Decode(path, out rate);
        var wav = path;
        if (sample is { } n)
        {
            wav = Path.Combine(workDir, $"recording-{name}.wav");
            File.WriteAllBytes(wav, OpenSfx.Sample(path, n).Wav);
        }
        var pcm = Path.Combine(workDir, $"recording-{name}-pcm16.wav");
        Tools.Run("sox", "-R", "-D", wav, "-b", "16", "-e", "signed-integer", pcm, "remix", "1");
        return OggFile.ReadWav(pcm, out rate);
    }

    /// <summary>Brings an older, lower-rate recording to the rate of every other clip (sox, repeatable run).</summary>
    private static float[] Resample(float[] x, int rate, string workDir, string name)
    {
        var input = Path.Combine(workDir, $"recording-{name}-{rate}.wav");
        var output = Path.Combine(workDir, $"recording-{name}-{Dsp.Rate}.wav");
        // Half level on the way through 16-bit WAV, so peaks and the resampler's overshoot keep their headroom.
        File.WriteAllBytes(input, OggFile.Wav(x.Select(v => v * 0.5f).ToArray(), rate));
        Tools.Run("sox", "-R", "-D", input, "-r", Dsp.Rate.ToString(), output);
        var y = OggFile.ReadWav(output, out _);
        for (var i = 0; i < y.Length; i++) y[i] *= 2;
        return y;
    }
}
