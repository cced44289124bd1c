#!/usr/bin/env bash
# Builds the packages a parent installs, from a clean checkout:
#   tools/package/build.sh [VERSION] [--formats deb,tar,zip] [--out DIR]
# VERSION defaults to the build's one version (Version in Directory.Build.props); a given one is stamped into the
# program too, so --version, the developer panel and the package names always agree. Output: artifacts/packages/.
#   deb  animal-friends_VERSION_amd64.deb            self-contained, ReadyToRun, installs under /usr/lib/animal-friends
#   tar  animal-friends-VERSION-linux-x64.tar.gz     the same game with a start script, runs from any folder
#   zip  animal-friends-VERSION-win-x64.zip          AnimalFriends.exe, cross-published from here
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
repo="$(cd "$here/../.." && pwd)"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

version="" formats="deb,tar,zip" out="$repo/artifacts/packages"
while (($#)); do
    case $1 in
        --formats) formats=$2; shift 2 ;;
        --out) out=$2; shift 2 ;;
        -h|--help) sed -n '2,8p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
        -*) echo "unknown option $1" >&2; exit 2 ;;
        *) version=$1; shift ;;
    esac
done
want() { [[ ",$formats," == *",$1,"* ]]; }
for f in ${formats//,/ }; do
    [[ $f == deb || $f == tar || $f == zip ]] || { echo "unknown format $f (deb, tar, zip)" >&2; exit 2; }
done

project="$repo/src/Desktop/Desktop.csproj"
[[ -n $version ]] || version=$(dotnet msbuild "$project" -getProperty:Version)
# Debian's version rules, which are also safe in file names.
[[ $version =~ ^[0-9][0-9A-Za-z.+~]*$ ]] || { echo "version \"$version\" is not of the form 1.2.3" >&2; exit 2; }

# File times and the release date come from the last commit, so two builds of one commit give the same archives.
epoch=$(git -C "$repo" log -1 --format=%ct 2>/dev/null || date +%s)
release_date=$(date -u -d "@$epoch" +%F)
mkdir -p "$out"
out="$(cd "$out" && pwd)"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
nuget="${NUGET_PACKAGES:-$HOME/.nuget/packages}"

# One self-contained, ReadyToRun publish per platform, with the assets beside the program where it looks first.
publish() {
    local rid=$1 dest=$2
    shift 2
    echo "== publishing $rid ($version)"
    dotnet publish "$project" -c Release -r "$rid" --self-contained true -p:PublishReadyToRun=true \
        -p:Version="$version" -o "$dest" -nologo -v quiet "$@"
    # The LTTng tracing provider links a library no desktop has; the runtime runs without it.
    rm -f "$dest/libcoreclrtraceptprovider.so"
    cp -r "$repo/assets" "$dest/assets"
}

# Every licence text of the checkout as it is at build time, and those of what the program carries.
licences() {
    local rid=$1 game=$2 dest=$3
    mkdir -p "$dest"
    local f
    for f in "$repo"/LICEN[CS]E* "$repo"/COPYING* "$repo"/NOTICE*; do
        [[ -e $f ]] && cp -r "$f" "$dest/"
    done
    # Texts only (an "eggplant.png" is no GPL).
    (cd "$repo" && find assets -type f \( -name '*.txt' -o -name '*.md' -o ! -name '*.*' \) \
        \( -iname '*licen[cs]e*' -o -iname 'copying*' -o -iname '*gpl*' -o -iname 'ofl*' -o -iname 'notice*' \) \
        -print0 | xargs -0 -r cp --parents -t "$dest")
    local runtime
    runtime=$(grep -o -m1 "\"runtimepack\.Microsoft\.NETCore\.App\.Runtime\.$rid/[^\"]*\"" "$game/AnimalFriends.deps.json" | tr -d '"')
    runtime="$nuget/microsoft.netcore.app.runtime.$rid/${runtime##*/}"
    [[ -f $runtime/LICENSE.TXT ]] || { echo "the .NET runtime pack's licence is not in $runtime (NUGET_PACKAGES?)" >&2; exit 1; }
    mkdir -p "$dest/dotnet"
    cp "$runtime/LICENSE.TXT" "$runtime/THIRD-PARTY-NOTICES.TXT" "$dest/dotnet/"
    cp "$here/licences/"* "$dest/"
    chmod -R u+rwX,go+rX,a-x+X "$dest"
    local game_licence="no licence file was in the source at build time"
    for f in "$dest"/LICEN[CS]E* "$dest"/COPYING*; do
        [[ -e $f ]] && { game_licence="see $(basename "$f")"; break; }
    done
    {
        echo "Animal Friends $version: what it is made of, and under which licences"
        echo
        echo "- The game itself: $game_licence."
        echo "- Its pictures, sounds and font (the assets folder beside the program): assets/LICENSES.md, which"
        echo "  names the source and licence of every file, with the licence texts it refers to beside it."
        echo "- The .NET runtime, carried inside the program: MIT licence, dotnet/LICENSE.TXT; the parts it is"
        echo "  built from: dotnet/THIRD-PARTY-NOTICES.TXT."
        echo "- Raylib-cs and raylib (window, drawing, sound): zlib licence, raylib.txt."
        echo "- NVorbis (decoding the music): MIT licence, nvorbis.txt."
        echo
        echo "Files:"
        (cd "$dest" && find . -type f ! -name "$4" | sed 's|^\./|  |' | LC_ALL=C sort)
    } > "$dest/$4"
}

# The SPDX expression for the metainfo, from the licence texts that ship (the game's own, then its content's).
spdx() {
    local dir=$1 ids=() f
    for f in "$dir"/LICEN[CS]E* "$dir"/COPYING*; do
        [[ -f $f ]] || continue
        if grep -q "Permission is hereby granted, free of charge" "$f"; then ids+=(MIT)
        elif grep -q "Version 3, 29 June 2007" "$f"; then ids+=(GPL-3.0-or-later)
        elif grep -q "Apache License" "$f"; then ids+=(Apache-2.0)
        fi
    done
    ((${#ids[@]})) || ids+=(LicenseRef-proprietary)
    # Content under the GPL version 2 is so "or any later version" (assets/LICENSES.md says which files).
    grep -rqs "Version 2, June 1991" "$dir/assets" && ids+=(GPL-2.0-or-later)
    grep -rqsi "SIL OPEN FONT LICENSE" "$dir/assets" && ids+=(OFL-1.1)
    grep -rqs "Attribution-ShareAlike 3.0 Unported" "$dir/assets" && ids+=(CC-BY-SA-3.0)
    grep -rqs "Attribution 3.0 Unported" "$dir/assets" && ids+=(CC-BY-3.0)
    grep -rqs "CC0 1.0 Universal" "$dir/assets" && ids+=(CC0-1.0)
    local IFS=' '
    printf '%s' "${ids[*]}" | sed 's/ / AND /g'
}

# Plain permissions whatever the umask: programs 755, everything else 644.
normalise() {
    find "$1" -type d -exec chmod 755 {} +
    find "$1" -type f -perm -u=x -exec chmod 755 {} +
    find "$1" -type f ! -perm -u=x -exec chmod 644 {} +
    find "$1" -exec touch -h -d "@$epoch" {} +
}

icons="$repo/assets/app-icon"
for s in 48 128 256 512; do
    [[ -f $icons/$s.png ]] || { echo "$icons/$s.png is missing: run tools/content/generate.sh" >&2; exit 2; }
done

if want deb || want tar; then
    linux="$work/linux-x64"
    publish linux-x64 "$linux"
    licences linux-x64 "$linux" "$work/licences-linux" README.txt
fi

if want deb; then
    echo "== Debian package"
    root="$work/deb"
    lib="$root/usr/lib/animal-friends"
    mkdir -p "$lib" "$root/usr/bin" "$root/usr/share/applications" "$root/usr/share/metainfo" "$root/DEBIAN"
    cp -r "$linux/." "$lib/"
    cat > "$root/usr/bin/animal-friends" <<'SH'
#!/bin/sh
# The installed game lives in /usr/lib/animal-friends and never writes there: its settings go to
# $XDG_CONFIG_HOME/animal-friends (normally ~/.config/animal-friends).
exec /usr/lib/animal-friends/AnimalFriends "$@"
SH
    cp "$here/animal-friends.desktop" "$root/usr/share/applications/"
    for s in 48 128 256 512; do
        install -D -m 644 "$icons/$s.png" "$root/usr/share/icons/hicolor/${s}x${s}/apps/animal-friends.png"
    done
    install -D -m 644 "$icons/icon.svg" "$root/usr/share/icons/hicolor/scalable/apps/animal-friends.svg"
    doc="$root/usr/share/doc/animal-friends"
    mkdir -p "$doc"
    cp -r "$work/licences-linux/." "$doc/"
    mv "$doc/README.txt" "$doc/copyright"
    sed -i 's|^Files:$|Files (in /usr/share/doc/animal-friends):|' "$doc/copyright"
    sed -e "s|@VERSION@|$version|" -e "s|@DATE@|$release_date|" -e "s|@LICENSE@|$(spdx "$work/licences-linux")|" \
        "$here/animal-friends.metainfo.xml" > "$root/usr/share/metainfo/com.animalfriends.game.metainfo.xml"
    chmod 755 "$root/usr/bin/animal-friends" "$lib/AnimalFriends"
    normalise "$root/usr"

    # The window's libraries are opened at run time (OpenGL and X11 through GLFW, sound through miniaudio), so
    # they are listed by hand; the C and C++ runtime version comes from the newest glibc symbol the program uses.
    glibc=$(find "$lib" -maxdepth 1 -type f \( -name '*.so' -o -name AnimalFriends \) -exec objdump -T {} + 2>/dev/null \
        | grep -oE 'GLIBC_[0-9]+\.[0-9]+' | sed 's/GLIBC_//' | sort -uV | tail -1)
    depends="libc6 (>= $glibc), libgcc-s1, libstdc++6, libgl1, libx11-6, libxcursor1, libxext6, libxi6, libxinerama1, libxrandr2, libxrender1"
    cat > "$root/DEBIAN/control" <<CONTROL
Package: animal-friends
Version: $version
Architecture: amd64
Maintainer: The Animal Friends developers <animal-friends@localhost>
Installed-Size: $(du -sk "$root/usr" | cut -f1)
Section: games
Priority: optional
Depends: $depends
Recommends: libasound2 | libasound2t64 | libpulse0
Suggests: xdg-utils
Description: learning game about animals for children of two to six
 Children hear the animals' calls and names, find the one a voice asks for,
 seat them in the wagons of a little train, feed them and drag them onto
 their shadows. There is nothing to read and nothing to lose. The game speaks
 English, German, French, Dutch, Turkish, Italian and Spanish, works with a
 mouse or a touch screen, and never uses the network.
CONTROL
    (cd "$root" && find usr -type f -print0 | LC_ALL=C sort -z | xargs -0 md5sum) > "$root/DEBIAN/md5sums"
    chmod 644 "$root/DEBIAN/control" "$root/DEBIAN/md5sums"
    deb="$out/animal-friends_${version}_amd64.deb"
    SOURCE_DATE_EPOCH=$epoch dpkg-deb --root-owner-group -Zxz --build "$root" "$deb" >/dev/null
    echo "$deb ($(du -h "$deb" | cut -f1), installs $(du -sh "$root/usr" | cut -f1))"
fi

if want tar; then
    echo "== portable tarball"
    name="animal-friends-$version-linux-x64"
    top="$work/tar/$name"
    mkdir -p "$top/icons"
    cp -r "$linux" "$top/lib"
    cp -r "$work/licences-linux" "$top/licences"
    cp "$here/animal-friends.desktop" "$top/"
    cp "$icons/"{48,128,256,512}.png "$icons/icon.svg" "$top/icons/"
    cat > "$top/README.txt" <<TXT
Animal Friends $version, a learning game about animals for children of two to six.

Start it with ./animal-friends (or double-click that file). It runs from wherever this folder is and needs no
other software besides a desktop with OpenGL. Its settings go to ~/.config/animal-friends, never into this folder.

./install-menu-entry puts the game into your application menu (with its icon); ./remove-menu-entry takes it
out again. Move the folder first if you want it elsewhere, and run install-menu-entry again after a move.

The licences of the game and of everything it carries are in licences/README.txt.
TXT
    cp "$here/portable/"* "$top/"
    chmod 755 "$top/animal-friends" "$top/install-menu-entry" "$top/remove-menu-entry" "$top/lib/AnimalFriends"
    normalise "$top"
    tarball="$out/$name.tar.gz"
    tar -C "$work/tar" --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$epoch" -cf - "$name" | gzip -n -6 > "$tarball"
    echo "$tarball ($(du -h "$tarball" | cut -f1))"
fi

if want zip; then
    win="$work/win-x64"
    # A window program on Windows, so that double-clicking it opens no console beside the game. Without code made at
    # run time (reflection then calls methods without making stubs for them): under Wine, freeing such code when a
    # full collection finalises it ends the process with an internal error of the runtime.
    publish win-x64 "$win" -p:WindowsGuiProgram=true -p:DynamicCodeSupport=false
    licences win-x64 "$win" "$win/licences" README.txt
    [[ -f $win/AnimalFriends.exe && -f $win/raylib.dll ]] || { echo "the Windows publish lacks AnimalFriends.exe or raylib.dll" >&2; exit 1; }
    cat > "$win/README.txt" <<TXT
Animal Friends $version, a learning game about animals for children of two to six.

Unpack this folder anywhere and double-click AnimalFriends.exe. It needs no other software. Its settings go to
%APPDATA%\animal-friends, never into this folder. The licences are in licences\README.txt.
TXT
    sed -i 's/$/\r/' "$win/README.txt" "$win/licences/README.txt"
    name="animal-friends-$version-win-x64"
    zipfile="$out/$name.zip"
    python3 - "$win" "$name" "$zipfile" "$epoch" <<'PY'
import os, sys, time, zipfile
src, name, target, epoch = sys.argv[1], sys.argv[2], sys.argv[3], int(sys.argv[4])
stamp = time.gmtime(max(epoch, 315532800))[:6]
with zipfile.ZipFile(target, "w", zipfile.ZIP_DEFLATED, compresslevel=6) as z:
    for folder, dirs, files in os.walk(src):
        dirs.sort()
        for f in sorted(files):
            path = os.path.join(folder, f)
            info = zipfile.ZipInfo(name + "/" + os.path.relpath(path, src).replace(os.sep, "/"), stamp)
            info.compress_type = zipfile.ZIP_DEFLATED
            info.external_attr = 0o644 << 16
            with open(path, "rb") as data:
                z.writestr(info, data.read())
PY
    echo "$zipfile ($(du -h "$zipfile" | cut -f1))"
fi
