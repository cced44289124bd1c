/*
 * Assembles the licence notes as one Markdown string: fixed prose and tables, then a table row per
 * recording in use, then the MIT texts. Markdown() takes the recordings and their credits from
 * Recordings when it is called, so a recording added to ByAnimal there appears in the notes
 * without a change here. The fixed parts fit together by their line breaks, because a table must
 * be unbroken and a heading needs a blank line before it. Nothing is written to disk here; the
 * caller gets the text.
 */
namespace AnimalFriends.ContentTool;

/// <summary>The text of assets/LICENSES.md, and the licence texts shipped beside the files they cover.</summary>
public static class Licences
{
    /// <summary>The GPL version 2 as Debian ships it (package base-files), which the recordings point to.</summary>
    public const string GplSource = "/usr/share/common-licenses/GPL-2";
    /// <summary>
    /// Head spells this name out instead of using the constant, so a rename has to be made there as
    /// well.
    /// </summary>
    public const string GplPath = "GPL-2.txt";

    public static string Markdown()
    {
        // Ordinal order by animal name keeps the rows independent of dictionary order and of the
        // machine's culture. The fireworks row is appended after the sort, so it comes last:
        // calls/cat.ogg, calls/duck.ogg, sounds/fireworks.ogg.
        var recorded = string.Join("\n", Recordings.ByAnimal.OrderBy(r => r.Key, StringComparer.Ordinal)
            .Select(r => Row($"calls/{r.Key}.ogg", r.Value))
            .Append(Row("sounds/fireworks.ogg", Recordings.Fireworks)));
        // Join leaves no line break after the last row. The one added here ends that row, and the
        // one that opens Tail makes the blank line that closes the table.
        return Head + recorded + "\n" + Tail;
    }

    /// <summary>
    /// The credit is looked up by the recording's path, so a file without an entry in
    /// Recordings.Credits throws KeyNotFoundException instead of being listed without a maker.
    /// </summary>
    private static string Row(string asset, string file) =>
        $"| `{asset}` | `{Recordings.Stamps}{file}` | {Recordings.Credits[file]} |";

    /// <summary>
    /// Nothing is interpolated here: the package version, the 3 second and under 1 second caps and
    /// the 40 Hz high-pass repeat values in Recordings and must change with them. The empty line
    /// before the closing quotes gives the text its final line break, so the first row sits
    /// directly under the table's separator.
    /// </summary>
    private const string Head = """
# Licences of the game's content

Everything in `assets/` is produced by `tools/content/generate.sh` from the sources below. What is marked
*ours* is under the game's own licence, the MIT licence at the end of this file (the `LICENSE` file of the
source).

| files | source | licence |
|---|---|---|
| `animals/`, `shadows/` (drawn from the animal pictures), `foods/`, `items/`, most of `props/`, the emoji on `icons/` and on the station signs, the lion of `app-icon/` (the game's own icon) | Microsoft Fluent Emoji, colour SVGs, npm package `@iconify-json/fluent-emoji` 1.2.7 | MIT (below) |
| `photos/` | Microsoft Fluent Emoji, 3D renders, npm package `@lobehub/fluent-emoji-3d` 1.1.0 | MIT (below) |
| the recorded calls in `calls/` and `sounds/fireworks.ogg` (listed below) | recordings from the Tux Paint stamps, Debian package `tuxpaint-stamps-default` version 2022.06.04-1, Copyright 2002-2022 Bill Kendrick and the Tux Paint contributors | GNU GPL version 2 or later, full text in `GPL-2.txt` |
| `voices/`, the voices in `sounds/Cheer.ogg`, `sounds/KidsCheering.ogg` and `calls/parrot.ogg` | spoken by espeak-ng (Debian package `espeak-ng`), processed with SoX | ours (see note) |
| the other `calls/`, the other `sounds/`, `music/` | synthesised by our generator | ours |
| `backgrounds/`, `props/wagon*.png`, `props/station*.png`, `props/sleigh.png`, `props/fireworks.png`, `props/cloud.png`, `props/puff.png`, `props/photoFrame.png`, `props/rails.png`, the tiles of `icons/` and `app-icon/` | drawn by our generator | ours |
| `fonts/NotoSans-Bold.ttf` | Noto Sans Bold, Debian package `fonts-noto-core`, Copyright 2015-2020 Google LLC | SIL Open Font License 1.1, full text in `fonts/OFL.txt` |

**espeak-ng** is free software under the GNU General Public License version 3 or later. We only run it as a tool;
the GPL covers the program, not the audio it speaks, so the voice clips it produced for us are ours to ship
under the game's own terms. espeak-ng itself is not distributed with the game.

## Recorded calls

These files are the recordings below, from `tuxpaint-stamps-default` 2022.06.04-1 (Debian 12), changed by our
generator: silence trimmed, cut to at most 3 seconds (the fireworks to under 1 second), faded in and out, a
40 Hz high-pass, levelled to the loudness of the other calls, resampled to 44.1 kHz where they were
recorded at 8 kHz, and encoded as OGG Vorbis. As changed works of GPL-licensed recordings they are under the
GNU General Public License version 2 or (at your option) any later version; the full text is in `GPL-2.txt`.
Their source is the package (from any Debian mirror, or `tools/content/fetch-recordings.sh`) and the
generator in `tools/content/` that makes these files from it.

| file | recording in the package | made by |
|---|---|---|

""";

    /// <summary>
    /// Built once, when the class is initialised. MitTerms may be declared further down only
    /// because it is a compile-time constant; a static readonly field in that place would still be
    /// null here.
    /// </summary>
    private static readonly string Tail =
        "\n## Animal Friends (the game's own code and content)\n\n" + Mit("2026 The Animal Friends developers") +
        "\n## Microsoft Fluent Emoji\n\n" + Mit("Microsoft Corporation.") +
        "\n## @lobehub/fluent-emoji-3d (packaging of the 3D renders)\n\n" + Mit("2023 LobeHub");

    /// <summary>The MIT licence with its copyright line: the game's own terms and those of both emoji sources.</summary>
    private static string Mit(string holder) => $"MIT License\n\nCopyright (c) {holder}\n\n{MitTerms}";

    /// <summary>
    /// The empty last line leaves a line break at the end, so the "\n##" that follows in Tail
    /// produces a blank line before the next heading.
    /// </summary>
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
