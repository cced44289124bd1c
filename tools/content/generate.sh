#!/usr/bin/env bash
# Regenerates all of assets/ from scratch. Usage: tools/content/generate.sh [--skip-setup]
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
repo="$(cd "$here/../.." && pwd)"

if [ "${1:-}" != "--skip-setup" ]; then
  "$here/setup.sh"
fi
# The recordings are not a tool but an input: fetched whenever the cache lacks them.
recordings="$("$here/fetch-recordings.sh")"

dotnet run --project "$here/Generator" -c Release -- --out "$repo/assets" --node-modules "$here/node_modules" --recordings "$recordings"
dotnet run --project "$here/Generator" -c Release --no-build -- --out "$repo/assets" --contact-sheet "$repo/docs/contact-sheet.png" --cell 72 \
  --spectrograms "$repo/docs/call-spectrograms.png"
