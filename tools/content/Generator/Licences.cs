using System.Text;

namespace AnimalFriends.ContentTool;

/// <summary>The text of assets/LICENSES.md, and the licence texts shipped beside the files they cover.</summary>
public static class Licences
{
    /// <summary>The licences of the recordings, by SPDX id: their name, the file beside the assets that holds the text.</summary>
    public static readonly Dictionary<string, (string Name, string File)> Texts = new()
    {
        ["GPL-2.0-or-later"] = ("GNU General Public License version 2 or (at your option) any later version", "GPL-2.txt"),
        ["CC-BY-SA-3.0"] = ("Creative Commons Attribution-ShareAlike 3.0 Unported", "LICENSE-CC-BY-SA-3.0.txt"),
        ["CC-BY-3.0"] = ("Creative Commons Attribution 3.0 Unported", "LICENSE-CC-BY-3.0.txt"),
        ["CC0-1.0"] = ("Creative Commons Zero 1.0 Universal", "LICENSE-CC0-1.0.txt"),
    };

    /// <summary>
    /// The text of each licence a recording is under, each taken from a Debian package: the GPL and CC0 as
    /// base-files ships them, CC BY-SA 3.0 from megaglest-data (which ships it whole), CC BY 3.0 from the
    /// copyright file of jq (installed by setup.sh), the only package at hand that carries its legal code.
    /// </summary>
    public static IEnumerable<(string File, string Text)> TextsUsed(string recordings)
    {
        // Distinct yields one text per licence however many recordings share it, and the ordinal
        // sort makes the order independent of culture and table order. As an iterator, this reads
        // each file only when the caller reaches it, so a missing source throws midway, after
        // earlier texts have been handed out. A new licence needs both an entry in Texts, which is
        // looked up first and throws for an unknown id, and an arm in the switch.
        foreach (var id in Recordings.All.Select(r => r.Licence).Distinct().Order(StringComparer.Ordinal))
            yield return (Texts[id].File, id switch
            {
                "GPL-2.0-or-later" => File.ReadAllText("/usr/share/common-licenses/GPL-2"),
                "CC0-1.0" => File.ReadAllText("/usr/share/common-licenses/CC0-1.0"),
                "CC-BY-SA-3.0" => File.ReadAllText(Path.Combine(recordings, Recordings.MegaGlest.Folder, "usr/share/games/megaglest/docs/cc-by-sa-3.0-unported.txt")),
                "CC-BY-3.0" => "Creative Commons Legal Code\n\nAttribution 3.0 Unported\n\n" + CopyrightBlock("/usr/share/doc/jq/copyright", "License: CC-BY-3.0"),
                _ => throw new InvalidOperationException($"no source for the text of {id}"),
            });
    }

    /// <summary>A licence's text from a Debian copyright file: the indented lines under its "License:" line.</summary>
    public static string CopyrightBlock(string path, string header)
    {
        // ReadAllLines would fail on a missing file too, but this message tells the reader which
        // script installs the package.
        if (!File.Exists(path)) throw new FileNotFoundException($"{path} is missing; tools/content/setup.sh installs its package");
        var lines = File.ReadAllLines(path);
        // The same "License:" line can stand both in a paragraph about some files and above the
        // full text, so the last match is taken. The whole line must be equal: a trailing space or
        // a longer licence expression does not match.
        var start = Array.FindLastIndex(lines, l => l == header);
        if (start < 0) throw new InvalidDataException($"{path} has no \"{header}\"");
        var sb = new StringBuilder();
        // Runs until the first line that is neither empty nor indented by a space, such as the
        // next field. One leading space is the format's own indent and is cut, deeper indents
        // stay, and a lone "." stands for a blank line: " a", " .", "  b" becomes "a\n\n b\n".
        // Empty lines are mapped to "" before the slice, which would throw on them.
        for (var i = start + 1; i < lines.Length && (lines[i].StartsWith(' ') || lines[i].Length == 0); i++)
            sb.Append(lines[i].Trim() is "." or "" ? "" : lines[i][1..]).Append('\n');
        return sb.ToString();
    }

    public static string Markdown()
    {
        // These rows fill the two-column table whose heading ends Head.
        var packages = string.Join("\n", Recordings.Packages.Select(p => $"| `{p.Name}` version {p.Version} | {p.Licence} |"));
        // Sorting by key keeps the page the same from run to run, whatever order the table
        // enumerates in. The fireworks are appended after the sort, so their row comes last.
        var recorded = string.Join("\n", Recordings.ByAnimal.OrderBy(r => r.Key, StringComparer.Ordinal)
            .Select(r => Row($"calls/{r.Key}.ogg", r.Value))
            .Append(Row("sounds/fireworks.ogg", Recordings.Fireworks)));
        // Join puts no newline after the last row, so one is added after each table. Middle and
        // Tail each begin with a newline of their own, and the blank line this makes ends the
        // table.
        return Head + packages + "\n" + Middle + recorded + "\n" + Tail;
    }

    /// <summary>
    /// The seven cells follow the order of the heading in Middle, so a column must be added or
    /// moved in both places.
    /// </summary>
    private static string Row(string asset, Recording r) =>
        $"| `{asset}` | `{r.Location}` | `{r.Package.Name}` {r.Package.Version} | {Texts[r.Licence].Name} (`{Texts[r.Licence].File}`) | {r.OriginFile}: \"{Escape(r.Origin)}\" | {r.Note} | {Recordings.Changes[r]} |";

    /// <summary>
    /// A bare pipe would end the table cell even inside quotes, so "a|b" is written as "a\|b".
    /// </summary>
    private static string Escape(string s) => s.Replace("|", "\\|");

    /// <summary>
    /// The empty line before the closing quotes matters: a raw string drops its last line break,
    /// and without that line the first package row would join the table's separator. The prose is
    /// fixed text, so counts, limits and versions in it do not follow changes in Recordings or the
    /// generator and must be edited by hand.
    /// </summary>
    private const string Head = """
# Licences of the game's content

Everything in `assets/` is produced by `tools/content/generate.sh` from the sources below. What is marked
*ours* is under the game's own licence, the MIT licence at the end of this file (the `LICENSE` file of the
source).

| files | source | licence |
|---|---|---|
| `animals/`, `shadows/` (drawn from the animal pictures), `foods/` (but for `foods/bamboo.png`, which we draw), `items/`, most of `props/`, the emoji on `icons/` and on the station signs, the lion of `app-icon/` (the game's own icon) | Microsoft Fluent Emoji, colour SVGs, npm package `@iconify-json/fluent-emoji` 1.2.7 | MIT (below) |
| `photos/` | Microsoft Fluent Emoji, 3D renders, npm package `@lobehub/fluent-emoji-3d` 1.1.0 | MIT (below) |
| the recorded calls in `calls/` and `sounds/fireworks.ogg` (listed below) | recordings from five Debian packages of free games and sound sets (below) | each file's own: GPL 2 or later, CC BY-SA 3.0, CC BY 3.0 or CC0 1.0 (below) |
| `voices/`, the voices in `sounds/Cheer.ogg`, `sounds/KidsCheering.ogg` and `calls/parrot.ogg` | spoken by espeak-ng (Debian package `espeak-ng`), processed with SoX | ours (see note) |
| the other `calls/`, the other `sounds/`, `music/` | synthesised by our generator | ours |
| `backgrounds/`, `props/wagon*.png`, `props/station*.png`, `props/sleigh.png`, `props/fireworks.png`, `props/cloud.png`, `props/puff.png`, `props/photoFrame.png`, `props/rails.png`, the tiles of `icons/` and `app-icon/` | drawn by our generator | ours |
| `fonts/NotoSans-Bold.ttf` | Noto Sans Bold, Debian package `fonts-noto-core`, Copyright 2015-2020 Google LLC | SIL Open Font License 1.1, full text in `fonts/OFL.txt` |

**espeak-ng** is free software under the GNU General Public License version 3 or later. We only run it as a tool;
the GPL covers the program, not the audio it speaks, so the voice clips it produced for us are ours to ship
under the game's own terms. espeak-ng itself is not distributed with the game.

## Recorded calls

These files are made from recordings in the Debian 12 packages below (from any Debian mirror, or
`tools/content/fetch-recordings.sh`), by our generator in `tools/content/`: silence trimmed, cut to at most
3 seconds at a quiet moment (the fireworks to under 1 second), faded in and out, a 40 Hz high-pass, levelled
to the loudness of the other calls (which raises quiet recordings and softens their loudest peaks), WAV files
converted to 16 bit, resampled to 44.1 kHz where they were recorded at another rate, and encoded as OGG
Vorbis. Each changed file is under the licence of the recording it is made from, named in the table with the
file that holds its full text; the package and the generator are its source.

The sounds from 0 A.D. (package `0ad-data`) are by **Wildfire Games**, <http://www.wildfiregames.com/>,
licensed under the Creative Commons Attribution-ShareAlike 3.0 license,
<http://creativecommons.org/licenses/by-sa/3.0/> (their `audio/LICENSE.txt` asks for these three). The OpenSFX
samples (package `openttd-opensfx`) are credited with their own tags, which name the original recording, its
author and the editor.

These recordings are separate works that the game only plays, each in a file of its own. The code does not
contain or derive from them, so their licences cover these files and changes to them, not the program: the GPL
calls a work shipped beside a program in this way "mere aggregation", and under CC BY-SA a game that plays a
sound kept as a separate file is a collection, not an adaptation of it. The game's code stays under the MIT
licence.

| package | what its copyright file says of the files we take |
|---|---|

""";

    /// <summary>
    /// The empty first line closes the package table, and the empty last line puts the first
    /// recording on a row of its own.
    /// </summary>
    private const string Middle = """

| file | recording in the package (`#` a sample in the container) | package, version | licence (full text) | made by, as the package says | what it is | what we changed (each is also high-passed at 40 Hz, faded in and out and encoded as OGG Vorbis) |
|---|---|---|---|---|---|---|

""";

    private static readonly string Tail =
        "\n## Animal Friends (the game's own code and content)\n\n" + Mit("2026 The Animal Friends developers") +
        "\n## Microsoft Fluent Emoji\n\n" + Mit("Microsoft Corporation.") +
        "\n## @lobehub/fluent-emoji-3d (packaging of the 3D renders)\n\n" + Mit("2023 LobeHub");

    /// <summary>The MIT licence with its copyright line: the game's own terms and those of both emoji sources.</summary>
    private static string Mit(string holder) => $"MIT License\n\nCopyright (c) {holder}\n\n{MitTerms}";

    private const string MitTerms = """
Permission is hereby granted, free of charge, to any person obtaining a copy
of this software and associated documentation files (the "Software"), to deal
in the Software without restriction, including without limitation the rights
to use, copy, modify, merge, publish, distribute, sublicense, and/or sell
copies of the Software, and to permit persons to whom the Software is
furnished to do so, subject to the following conditions:

The above copyright notice and this permission notice shall be included in all
copies or substantial portions of the Software.

THE SOFTWARE IS PROVIDED "AS IS", WITHOUT WARRANTY OF ANY KIND, EXPRESS OR
IMPLIED, INCLUDING BUT NOT LIMITED TO THE WARRANTIES OF MERCHANTABILITY,
FITNESS FOR A PARTICULAR PURPOSE AND NONINFRINGEMENT. IN NO EVENT SHALL THE
AUTHORS OR COPYRIGHT HOLDERS BE LIABLE FOR ANY CLAIM, DAMAGES OR OTHER
LIABILITY, WHETHER IN AN ACTION OF CONTRACT, TORT OR OTHERWISE, ARISING FROM,
OUT OF OR IN CONNECTION WITH THE SOFTWARE OR THE USE OR OTHER DEALINGS IN THE
SOFTWARE.

""";
}
