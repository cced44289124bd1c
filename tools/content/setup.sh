#!/usr/bin/env bash
# Installs everything the content generator needs: Debian tools and the pinned npm packages.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"

need=()
for pkg in espeak-ng sox libsox-fmt-all vorbis-tools fonts-noto-core unzip jq; do
  dpkg -s "$pkg" >/dev/null 2>&1 || need+=("$pkg")
done
if [ ${#need[@]} -gt 0 ]; then
  sudo_cmd=""
  [ "$(id -u)" -ne 0 ] && sudo_cmd="sudo"
  $sudo_cmd apt-get update
  DEBIAN_FRONTEND=noninteractive $sudo_cmd apt-get install -y --no-install-recommends "${need[@]}"
fi

cd "$here"
npm ci --no-audit --no-fund
