#!/usr/bin/env bash
# Fetches the recorded calls: one pinned Debian package, downloaded (not installed) with apt-get, and from it
# only the recordings named below and the package's copyright file, unpacked with dpkg-deb into
# tools/content/.cache/. Prints the folder. Does nothing when that folder already holds exactly these files.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"

package=tuxpaint-stamps-default
version=2022.06.04-1
sha256=6db6c1bfc870a47f1499d6203b083522eacb57c5f9c87d468f2e92eb6d9d5f34
cache="$here/.cache/${package}_${version}"

# Only recordings the package's changelog credits to Tux Paint's own contributors. Most of its other animal
# sounds came in with stamps imported from another children's game, and we use none of those: keep this list
# to recordings whose origin the changelog states, and name the changelog entry in the generator's table.
stamps=usr/share/tuxpaint/stamps
files=(
  "$stamps/seasonal/halloween/blackcat.ogg"
  "$stamps/seasonal/newyears/fireworks.ogg"
  "$stamps/animals/birds/drake.ogg"
)
doc="usr/share/doc/$package"
wanted="$(printf '%s\n' "$package $version" "${files[@]}")"

if [ -f "$cache/.complete" ] && [ "$(cat "$cache/.complete")" = "$wanted" ]; then
  echo "$cache"
  exit 0
fi

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
chmod 755 "$work"   # apt's download user must be able to write here
cd "$work"
if ! apt-get download "$package=$version" >&2; then
  sudo_cmd=""
  [ "$(id -u)" -ne 0 ] && sudo_cmd="sudo"
  $sudo_cmd apt-get update >&2
  apt-get download "$package=$version" >&2 || {
    echo "fetch-recordings: apt-get cannot download $package version $version (the recorded calls are pinned to it;" >&2
    echo "it is in Debian 12 \"bookworm\"). Add a bookworm source to apt, or fetch it on a bookworm machine." >&2
    exit 1
  }
fi
deb="$(ls "${package}_"*.deb)"
echo "$sha256  $deb" | sha256sum --check --quiet - >&2 || {
  echo "fetch-recordings: $deb does not have the pinned checksum $sha256" >&2
  exit 1
}

# Only the named members come out of the archive; nothing else of the package is unpacked.
mkdir unpacked
dpkg-deb --fsys-tarfile "$deb" | tar -x -C unpacked "${files[@]/#/./}" "./$doc/copyright" "./$doc/changelog.gz"

rm -rf "$cache"
mkdir -p "$cache"
(cd unpacked && cp --parents --preserve=timestamps "${files[@]}" "$cache")
cp unpacked/$doc/copyright "$cache/copyright"
# The upstream changelog is where each recording's origin is written down.
cp unpacked/$doc/changelog.gz "$cache/changelog.gz"
echo "$wanted" > "$cache/.complete"
echo "$cache"
