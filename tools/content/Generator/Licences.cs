namespace AnimalFriends.ContentTool;

/// <summary>The text of assets/LICENSES.md.</summary>
public static class Licences
{
    public const string Text = """
# Licences of the game's content

Everything in `assets/` is produced by `tools/content/generate.sh` from the sources below.

| files | source | licence |
|---|---|---|
| `animals/`, `shadows/` (drawn from the animal pictures), `foods/`, `items/`, most of `props/`, the emoji on `icons/` and on the station signs, the lion of `app-icon/` (the game's own icon) | Microsoft Fluent Emoji, colour SVGs, npm package `@iconify-json/fluent-emoji` 1.2.7 | MIT (below) |
| `photos/` | Microsoft Fluent Emoji, 3D renders, npm package `@lobehub/fluent-emoji-3d` 1.1.0 | MIT (below) |
| `voices/`, the voices in `sounds/Cheer.ogg`, `sounds/KidsCheering.ogg` and `calls/parrot.ogg` | spoken by espeak-ng (Debian package `espeak-ng`), processed with SoX | ours (see note) |
| `calls/` (except the parrot), `sounds/`, `music/` | synthesised by our generator | ours |
| `backgrounds/`, `props/wagon*.png`, `props/station*.png`, `props/sleigh.png`, `props/fireworks.png`, `props/cloud.png`, `props/puff.png`, `props/photoFrame.png`, `props/rails.png`, the tiles of `icons/` and `app-icon/` | drawn by our generator | ours |
| `fonts/NotoSans-Bold.ttf` | Noto Sans Bold, Debian package `fonts-noto-core`, Copyright 2015-2020 Google LLC | SIL Open Font License 1.1, full text in `fonts/OFL.txt` |

**espeak-ng** is free software under the GNU General Public License version 3 or later. We only run it as a tool;
the GPL covers the program, not the audio it speaks, so the voice clips it produced for us are ours to ship
under the game's own terms. espeak-ng itself is not distributed with the game.

## Microsoft Fluent Emoji

MIT License

Copyright (c) Microsoft Corporation.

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

## @lobehub/fluent-emoji-3d (packaging of the 3D renders)

MIT License

Copyright (c) 2023 LobeHub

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
