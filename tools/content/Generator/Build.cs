using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using SkiaSharp;

namespace AnimalFriends.ContentTool;

/// <summary>Produces every asset, then the catalogue, the manifest and the licence notes.</summary>
/// <param name="recordings">The cache of unpacked recordings packages (fetch-recordings.sh prints where).</param>
public sealed class Build(AssetWriter writer, Emoji emoji, string work, string recordings)
{
    public const string FontSource = "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf";
    public const string FontPath = "fonts/NotoSans-Bold.ttf";

    private readonly List<(string Name, Action Run, int Cost)> jobs = [];

    private void Job(string name, Action run, int cost = 1) => jobs.Add((name, run, cost));

    public void Run()
    {
        CheckCallSources();
        Pictures();
        Sounds();
        // Longest jobs first so the pool stays busy to the end.
        var ordered = jobs.OrderByDescending(j => j.Cost).ToList();
        Parallel.ForEach(ordered, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, j =>
        {
            try { j.Run(); }
            catch (Exception e) { throw new InvalidOperationException($"{j.Name}: {e.Message}", e); }
        });
        writer.CopyFont(FontPath, FontSource);
        File.WriteAllText(writer.FullPath("fonts/OFL.txt"), OflText());
        Write("catalogue.json", Catalogue());
        Write("manifest.json", Manifest());
        File.WriteAllText(writer.FullPath("LICENSES.md"), Licences.Markdown());
        foreach (var (file, text) in Licences.TextsUsed(recordings))
            File.WriteAllText(writer.FullPath(file), text, new UTF8Encoding(false));
    }

    /// <summary>
    /// Every recording is in the cache with the maker its package names, under a licence whose text we ship, and
    /// belongs to a known animal that has no synthesiser besides.
    /// </summary>
    private void CheckCallSources()
    {
        foreach (var r in Recordings.All)
        {
            Recordings.CheckOrigin(recordings, r);
            if (!Licences.Texts.ContainsKey(r.Licence))
                throw new InvalidOperationException($"{r.Location} is under {r.Licence}, whose text Licences.Texts does not carry");
        }
        foreach (var id in Recordings.ByAnimal.Keys)
        {
            var animal = Data.Animals.FirstOrDefault(a => a.Id == id)
                ?? throw new InvalidOperationException($"a recording is chosen for {id}, which is not an animal");
            if (animal.Call != null)
                throw new InvalidOperationException($"{id} has a recording and the synthesised call {animal.Call}; keep one");
        }
    }

    private static bool HasCall(Animal a) => a.Call != null || Recordings.ByAnimal.ContainsKey(a.Id);

    // ---------- pictures ----------

    private void Pictures()
    {
        foreach (var a in Data.Animals)
        {
            Job($"animal {a.Id}", () =>
            {
                using var body = Art.OutlinedAnimal(emoji, a.Body, 512, Data.FaceOnly.Contains(a.Id) ? Data.FaceScale : 1f);
                writer.WritePng($"animals/{a.Id}.png", body);
                using var shadow = Art.Shadow(body);
                writer.WritePng($"shadows/{a.Id}.png", shadow);
            }, 3);
            Job($"photo {a.Id}", () => { using var p = emoji.Photo(a.Photo, 256); writer.WritePng($"photos/{a.Id}.png", p); });
        }
        foreach (var food in Data.Animals.Select(a => a.Food).Distinct())
            Job($"food {food}", () => { using var b = food == Data.DrawnBamboo ? Art.Bamboo() : emoji.Render(food, 256); writer.WritePng($"foods/{food}.png", b); });
        foreach (var (_, items) in Data.CategoryItems)
            foreach (var (sprite, name) in items)
                Job($"item {sprite}", () => { using var b = emoji.Render(name, 256); writer.WritePng($"items/{sprite}.png", b); });
        foreach (var (key, name, size) in Data.EmojiProps)
            Job($"prop {key}", () => { using var b = emoji.Render(name, size); writer.WritePng($"props/{key}.png", b); });
        SKColor[] wagonColours = [new(0xef, 0x5b, 0x5b), new(0x4a, 0x9b, 0xe8), new(0x5c, 0xc0, 0x5c)];
        for (var i = 0; i < 3; i++)
        {
            var n = i + 1;
            var colour = wagonColours[i];
            Job($"wagon{n}", () => { using var b = Art.Wagon(colour); writer.WritePng($"props/wagon{n}.png", b); });
        }
        Job("sleigh", () => { using var b = Art.Sleigh(); writer.WritePng("props/sleigh.png", b); });
        Job("fireworks", () => { using var b = Art.Fireworks(); writer.WritePng("props/fireworks.png", b); });
        Job("titlePlate", () => { using var b = Art.TitlePlate(); writer.WritePng("props/titlePlate.png", b); });
        Job("speech", () => { using var b = Art.SpeechBubble(); writer.WritePng("props/speech.png", b); });
        Job("soundWaves", () => { using var b = Art.SoundWaves(); writer.WritePng("props/soundWaves.png", b); });
        Job("cloud", () => { using var b = Art.CloudProp(); writer.WritePng("props/cloud.png", b); });
        Job("rails", () => { using var b = Art.RailsProp(); writer.WritePng("props/rails.png", b); });
        Job("puff", () => { using var b = Art.Puff(); writer.WritePng("props/puff.png", b); });
        Job("photoFrame", () => { using var b = Art.PhotoFrame(); writer.WritePng("props/photoFrame.png", b); });
        Job("stationFruit", () => { using var b = Art.Station(emoji, "red-apple", new SKColor(0xe8, 0x6a, 0x5a)); writer.WritePng("props/stationFruit.png", b); });
        Job("stationAnimal", () => { using var b = Art.Station(emoji, "paw-prints", new SKColor(0x5a, 0x9b, 0xe8)); writer.WritePng("props/stationAnimal.png", b); });

        foreach (var (game, top, bottom, parts) in GameIcons)
            Job($"icon {game}", () => { using var b = Art.GameIcon(emoji, top, bottom, parts); writer.WritePng($"icons/{game}.png", b); });

        Job("app icon", () => AppIcon.Write(writer, emoji));

        foreach (var theme in Art.Themes)
        {
            var cost = theme.Width / 1920 * 4;
            Job($"{theme.Name} sky", () => { using var b = Art.Sky(theme); writer.WritePng($"backgrounds/{theme.Name}/sky.png", b); }, cost);
            Job($"{theme.Name} far", () => { using var b = Art.Hills(theme, near: false); writer.WritePng($"backgrounds/{theme.Name}/far.png", b); }, cost);
            Job($"{theme.Name} near", () => { using var b = Art.Hills(theme, near: true); writer.WritePng($"backgrounds/{theme.Name}/near.png", b); }, cost);
            Job($"{theme.Name} ground", () => { using var b = Art.Ground(theme); writer.WritePng($"backgrounds/{theme.Name}/ground.png", b); }, cost);
        }
        foreach (var (name, width, near) in Art.JourneyParallax)
            Job($"journey {name}", () => { using var b = Art.Hills(Art.Journey with { Width = width }, near); writer.WritePng($"backgrounds/journey/{name}.png", b); }, 2);
    }

    private static readonly (string Game, SKColor Top, SKColor Bottom, (string, float, float, float, float)[] Parts)[] GameIcons =
    [
        ("AnimalSounds", new(0xff, 0xd8, 0x7a), new(0xff, 0xaa, 0x44), [("cow-face", 108, 146, 150, 0), ("speaker-high-volume", 182, 78, 96, 0)]),
        // The sound quiz asks who makes the sound; the name quiz sends the child looking for the animal named.
        ("FindAnimal", new(0xa6, 0xe9, 0xff), new(0x5c, 0xc4, 0xf2), [("dog-face", 108, 150, 140, 0), ("red-question-mark", 184, 78, 92, 12)]),
        ("AnimalNames", new(0xff, 0xc0, 0xda), new(0xff, 0x86, 0xb3), [("cat-face", 112, 130, 140, 0), ("magnifying-glass-tilted-left", 168, 160, 124, 0)]),
        ("AnimalTrain", new(0xc2, 0xf2, 0xae), new(0x7d, 0xd3, 0x6a), [("locomotive", 128, 132, 196, 0)]),
        ("AnimalFoods", new(0xff, 0xd7, 0xb0), new(0xff, 0xa7, 0x6e), [("rabbit-face", 104, 124, 136, 0), ("carrot", 176, 168, 104, 20)]),
        ("AnimalPuzzle", new(0xdd, 0xd0, 0xff), new(0xa9, 0x8c, 0xf5), [("puzzle-piece", 128, 136, 180, 0), ("lion", 128, 118, 96, 0)]),
        ("CategoryGame", new(0xcf, 0xf4, 0xea), new(0x83, 0xd9, 0xc4), [("basket", 128, 170, 150, 0), ("red-apple", 86, 84, 72, -10), ("hammer", 168, 78, 72, -25), ("t-shirt", 128, 66, 62, 0)]),
        ("OddOneOut", new(0xff, 0xf2, 0xa8), new(0xff, 0xd8, 0x4d), [("banana", 84, 84, 84, 0), ("banana", 172, 84, 84, 0), ("banana", 84, 172, 84, 0), ("red-apple", 172, 172, 84, 0)]),
        ("SlingBall", new(0xff, 0xc8, 0xc8), new(0xff, 0x8f, 0x8f), [("bullseye", 172, 88, 112, 0), ("soccer-ball", 92, 166, 108, 0)]),
    ];

    // ---------- sounds ----------

    private void Sounds()
    {
        foreach (var a in Data.Animals)
        {
            if (Recordings.ByAnimal.TryGetValue(a.Id, out var recording))
                Job($"call {a.Id}", () => writer.WriteSound($"calls/{a.Id}.ogg", Recordings.Call(recordings, recording, work), Dsp.Rate, 4, recording.Source), 4);
            else if (a.Call != null)
                Job($"call {a.Id}", () => writer.WriteSound($"calls/{a.Id}.ogg", Calls.Make(a.Call, work), Dsp.Rate, 4), 4);
        }
        for (var li = 0; li < Data.Languages.Length; li++)
        {
            var lang = Data.Languages[li];
            var index = li;
            foreach (var a in Data.Animals)
                Job($"name {lang} {a.Id}", () => writer.WriteSound($"voices/{lang}/names/{a.Id}.ogg", Voices.Speak(lang, a.Names[index], work, "name-" + a.Id, 110), Voices.Rate), 2);
            foreach (var (key, texts) in Data.Instructions)
                Job($"instruction {lang} {key}", () => writer.WriteSound($"voices/{lang}/instructions/{key}.ogg", Voices.Speak(lang, texts[index], work, "instr-" + key, 125), Voices.Rate), 2);
        }
        foreach (var name in Effects.Names)
            Job($"sound {name}", () => writer.WriteSound($"sounds/{name}.ogg", Effects.Make(name, work), Dsp.Rate, 4), name == "KidsCheering" ? 20 : 4);
        Job("sound fireworks", () => writer.WriteSound("sounds/fireworks.ogg", Recordings.FireworksSound(recordings, work), Dsp.Rate, 4, Recordings.Fireworks.Source));
        foreach (var name in new[] { "menu", "game" })
            Job($"music {name}", () => writer.WriteSound($"music/{name}.ogg", Music.Make(name), Dsp.Rate, 2), 100);
    }

    // ---------- catalogue ----------

    private static JsonObject PerLanguage(Func<int, string> value)
    {
        var o = new JsonObject();
        for (var i = 0; i < Data.Languages.Length; i++) o[Data.Languages[i]] = value(i);
        return o;
    }

    private JsonObject Catalogue()
    {
        var animals = new JsonArray();
        foreach (var a in Data.Animals)
        {
            var o = new JsonObject
            {
                ["id"] = a.Id,
                ["group"] = a.Group,
                ["size"] = a.Size,
                ["body"] = $"animals/{a.Id}.png",
                ["photo"] = $"photos/{a.Id}.png",
                ["cartoon"] = $"animals/{a.Id}.png",
                ["shadow"] = $"shadows/{a.Id}.png",
                ["food"] = $"foods/{a.Food}.png",
            };
            if (HasCall(a)) o["call"] = $"calls/{a.Id}.ogg";
            o["names"] = PerLanguage(i => $"voices/{Data.Languages[i]}/names/{a.Id}.ogg");
            o["text"] = PerLanguage(i => a.Names[i]);
            animals.Add(o);
        }

        var instructions = new JsonObject();
        var instructionTexts = new JsonObject();
        foreach (var (key, texts) in Data.Instructions)
        {
            instructions[key] = PerLanguage(i => $"voices/{Data.Languages[i]}/instructions/{key}.ogg");
            instructionTexts[key] = PerLanguage(i => texts[i]);
        }
        var texts2 = new JsonObject();
        foreach (var (key, texts) in Data.Texts) texts2[key] = PerLanguage(i => texts[i]);

        var sounds = new JsonObject();
        foreach (var name in Data.SoundNames) sounds[name] = $"sounds/{name}.ogg";
        var props = new JsonObject();
        foreach (var key in Data.PropKeys) props[key] = $"props/{key}.png";
        var icons = new JsonObject();
        foreach (var g in GameIcons) icons[g.Game] = $"icons/{g.Game}.png";
        var backgrounds = new JsonObject();
        foreach (var t in Art.Themes)
            backgrounds[t.Name] = new JsonObject
            {
                ["sky"] = $"backgrounds/{t.Name}/sky.png",
                ["far"] = $"backgrounds/{t.Name}/far.png",
                ["near"] = $"backgrounds/{t.Name}/near.png",
                ["ground"] = $"backgrounds/{t.Name}/ground.png",
            };
        foreach (var (name, _, _) in Art.JourneyParallax)
            ((JsonObject)backgrounds["journey"]!)[name] = $"backgrounds/journey/{name}.png";

        var items = new JsonArray();
        foreach (var (category, list) in Data.CategoryItems)
            foreach (var (sprite, _) in list)
                items.Add(new JsonObject { ["spriteName"] = sprite, ["category"] = category, ["image"] = $"items/{sprite}.png" });

        var (categoryRounds, oddRounds) = SideGames.Rounds();

        return new JsonObject
        {
            ["languages"] = new JsonArray(Data.Languages.Select(l => (JsonNode)l).ToArray()),
            ["animals"] = animals,
            ["instructions"] = instructions,
            ["instructionTexts"] = instructionTexts,
            ["texts"] = texts2,
            ["sounds"] = sounds,
            ["music"] = new JsonObject { ["menu"] = "music/menu.ogg", ["game"] = "music/game.ogg" },
            ["props"] = props,
            ["gameIcons"] = icons,
            ["backgrounds"] = backgrounds,
            ["categoryItems"] = items,
            ["categoryRounds"] = categoryRounds,
            ["oddOneOutRounds"] = oddRounds,
            ["font"] = FontPath,
        };
    }

    private JsonObject Manifest()
    {
        var files = new JsonArray();
        foreach (var e in writer.Entries)
        {
            var o = new JsonObject { ["path"] = e.Path, ["kind"] = e.Kind };
            if (e.Kind == "image") { o["width"] = e.Width; o["height"] = e.Height; }
            if (e.Kind == "sound") o["seconds"] = Math.Round(e.Seconds, 6);
            if (e.Source != null) o["source"] = e.Source;
            files.Add(o);
        }
        return new JsonObject { ["files"] = files };
    }

    private void Write(string name, JsonObject json)
    {
        var options = new JsonSerializerOptions { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
        File.WriteAllText(writer.FullPath(name), json.ToJsonString(options) + "\n", new UTF8Encoding(false));
    }

    /// <summary>The font's licence text, taken from the Debian package it comes from.</summary>
    private static string OflText() =>
        "Noto Sans: Copyright 2015-2020 Google LLC.\nThis Font Software is licensed under the SIL Open Font License, Version 1.1.\n\n" +
        Licences.CopyrightBlock("/usr/share/doc/fonts-noto-core/copyright", "License: OFL-1.1");

    public string Report()
    {
        var sb = new StringBuilder();
        sb.AppendLine("animal      food                       call");
        foreach (var a in Data.Animals)
            sb.AppendLine($"{a.Id,-11} {a.Food,-26} {CallReport(a)}");
        return sb.ToString();
    }

    private static string CallReport(Animal a) =>
        Recordings.ByAnimal.TryGetValue(a.Id, out var r) ? "recorded: " + r.Source
        : a.Call != null ? a.Call + ": " + Calls.MethodOf(a.Call)
        : "(none)";
}
