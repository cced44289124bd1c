#!/usr/bin/env bash
# Fetches the recorded calls: pinned Debian packages of games and sound sets, downloaded (never installed) with
# apt-get, checked against their SHA-256, and from each only the recordings named below and the files that
# state their licence and origin, unpacked into tools/content/.cache/PACKAGE_VERSION/ under their paths in the
# package. Prints the cache folder. A package whose folder already holds exactly these files is not fetched
# again; the .deb is deleted once unpacked (0ad-data alone is 1.4 GB).
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
cache="$here/.cache"
debs="$cache/debs"

# Each package: its pinned version (Debian 12 "bookworm"), the .deb's SHA-256, then the members to unpack.
# A member "ARCHIVE.zip/PATH" is PATH inside that zip in the package (0 A.D. keeps its data in one zip); it
# lands at the same path in the cache, under a folder named like the zip.
# A file the package links from several places (megaglest's tilesets share their chicken and wolf) is named at
# the one place that holds it. Keep this list and Recordings.cs in step; the generator refuses a recording it cannot find here.

tuxpaint=(tuxpaint-stamps-default 2022.06.04-1 6db6c1bfc870a47f1499d6203b083522eacb57c5f9c87d468f2e92eb6d9d5f34
  usr/share/tuxpaint/stamps/seasonal/halloween/blackcat.ogg
  usr/share/tuxpaint/stamps/seasonal/newyears/fireworks.ogg
  usr/share/doc/tuxpaint-stamps-default/copyright
  usr/share/doc/tuxpaint-stamps-default/changelog.gz)

opensfx=(openttd-opensfx 1.0.3-2 2898b4677a3caccc4abc08fb4cf83319047b5a04729291deb5c77a8cd713c006
  usr/share/games/openttd/baseset/opensfx/opensfx.cat
  usr/share/games/openttd/baseset/opensfx/license.txt
  usr/share/doc/openttd-opensfx/copyright
  usr/share/doc/openttd-opensfx/readme.txt.gz)

widelands=(widelands-data 2:1.1-3 0e23d645b15bcfb9e3bcae0de9bc1bdfa75a6ecb36b2e449759d6eb0b4bbd8fb
  usr/share/games/widelands/data/sound/farm/farm_animal_00.ogg
  usr/share/games/widelands/data/sound/farm/donkey.ogg
  usr/share/games/widelands/data/sound/animals/frog.ogg
  usr/share/games/widelands/data/world/critters/duck/duck_00.ogg
  usr/share/games/widelands/CREDITS
  usr/share/doc/widelands-data/copyright)

megaglest=(megaglest-data 3.13.0-3 ed4783d9fc78e201a548b266f7c30325eb16cfd58a20bf4597dd6e622f84a07e
  usr/share/games/megaglest/tilesets/birch_forest/sounds/chicken.wav
  usr/share/games/megaglest/tilesets/autumn/sounds/owl.ogg
  usr/share/games/megaglest/tilesets/birch_forest/sounds/wolf.wav
  usr/share/games/megaglest/techs/megapack/factions/indian/units/beehive/sounds/bee1.wav
  usr/share/games/megaglest/docs/AUTHORS.data.txt
  usr/share/games/megaglest/docs/cc-by-sa-3.0-unported.txt
  usr/share/doc/megaglest-data/copyright)

zad=usr/share/games/0ad/mods/public/public.zip
zerod=(0ad-data 0.0.26-1 53745ae74d05bccf6783400fa98f3932b21729ab9d2e86151aa2c331c3455178
  "$zad/audio/voice/global/civ_dog_bark.ogg"
  "$zad/audio/actor/fauna/death/goat_17.ogg"
  "$zad/audio/actor/fauna/animal/chicken_13.ogg"
  "$zad/audio/actor/fauna/animal/lion_select1.ogg"
  "$zad/audio/actor/fauna/animal/elephant_death1.ogg"
  "$zad/audio/LICENSE.txt"
  "$zad/gui/credits/texts/audio.json"
  usr/share/doc/0ad-data/copyright)

sudo_cmd=""
[ "$(id -u)" -ne 0 ] && sudo_cmd="sudo"
updated=no
work=""
trap '[ -z "$work" ] || rm -rf "$work"' EXIT

# Downloads PACKAGE=VERSION into $debs unless a .deb with the pinned checksum is already there; sets $deb to it.
# (Not in a subshell: apt-get update runs once at most.)
deb=""
download() {
  local package=$1 version=$2 sha256=$3
  mkdir -p "$debs"
  chmod 777 "$debs"   # apt's download user (_apt) must be able to write here
  deb="$(ls "$debs/${package}_"*.deb 2>/dev/null | head -1 || true)"
  if [ -z "$deb" ] || ! echo "$sha256  $deb" | sha256sum --check --quiet - >/dev/null 2>&1; then
    rm -f "$debs/${package}_"*.deb
    if ! (cd "$debs" && apt-get download "$package=$version" >&2); then
      if [ $updated = no ]; then
        $sudo_cmd apt-get update >&2
        updated=yes
      fi
      (cd "$debs" && apt-get download "$package=$version" >&2) || {
        echo "fetch-recordings: apt-get cannot download $package version $version (the recorded calls are pinned to it;" >&2
        echo "it is in Debian 12 \"bookworm\"). Add a bookworm source to apt, or fetch it on a bookworm machine." >&2
        exit 1
      }
    fi
    deb="$(ls "$debs/${package}_"*.deb)"
    echo "$sha256  $deb" | sha256sum --check --quiet - >&2 || {
      echo "fetch-recordings: $deb does not have the pinned checksum $sha256" >&2
      exit 1
    }
  fi
}

# Unpacks the named members of one package into $cache/PACKAGE_VERSION (the version without its epoch).
fetch() {
  local package=$1 version=$2 sha256=$3
  shift 3
  local target="$cache/${package}_${version#*:}"
  local wanted
  wanted="$(printf '%s\n' "$package $version $sha256" "$@")"
  if [ -f "$target/.complete" ] && [ "$(cat "$target/.complete")" = "$wanted" ]; then
    return
  fi
  download "$package" "$version" "$sha256"
  # Beside the cache rather than in /tmp: 0 A.D.'s zip alone is 3.2 GB.
  work="$(mktemp -d "$cache/.unpack.XXXXXX")"
  # Plain members come straight out of the package; zip members need their zip first, whole, in a temporary folder.
  local plain=() m
  for m in "$@"; do
    case "$m" in
      *.zip/*) plain+=("./${m%%.zip/*}.zip") ;;
      *) plain+=("./$m") ;;
    esac
  done
  mapfile -t plain < <(printf '%s\n' "${plain[@]}" | sort -u)
  mkdir "$work/unpacked"
  dpkg-deb --fsys-tarfile "$deb" | tar -x -C "$work/unpacked" "${plain[@]}"
  local result="$work/result"
  for m in "$@"; do
    case "$m" in
      *.zip/*)
        local zip="${m%%.zip/*}.zip" inner="${m#*.zip/}"
        mkdir -p "$result/$zip"
        unzip -q -o "$work/unpacked/$zip" "$inner" -d "$result/$zip"
        ;;
      *) mkdir -p "$result/$(dirname "$m")"; cp --preserve=timestamps "$work/unpacked/$m" "$result/$m" ;;
    esac
  done
  echo "$wanted" > "$result/.complete"
  # Swapped in whole, so a generator reading the cache from another worktree never sees half a folder.
  if [ -e "$target" ]; then mv "$target" "$work/old"; fi
  mv "$result" "$target"
  rm -rf "$work"
  work=""
  rm -f "$deb"
}

mkdir -p "$cache"
# Worktrees share the cache: one fetch at a time.
exec 9>"$cache/.lock"
flock 9
command -v unzip >/dev/null || { echo "fetch-recordings: unzip is missing (tools/content/setup.sh installs it)" >&2; exit 1; }
fetch "${tuxpaint[@]}"
fetch "${opensfx[@]}"
fetch "${widelands[@]}"
fetch "${megaglest[@]}"
fetch "${zerod[@]}"
echo "$cache"
