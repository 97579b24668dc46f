#!/usr/bin/env bash
# Screenshots of every screen in every language at the portrait and a landscape window size.
#   scripts/screens-shots.sh [OUT_DIR]      (default: screens-shots/; needs xvfb-run)
# Writes OUT_DIR/<size>/<lang>/<screen>.png. A fixed time step makes every run draw the same frames,
# so two runs give the same pixels and a change's pictures can be compared with cmp.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
out="$(realpath -m "${1:-screens-shots}")"
game="$root/src/Game/bin/Release/net10.0/MergeEleven.dll"
dotnet build "$root/src/Game" -c Release -v quiet -nologo >/dev/null
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# One run: size, language, script name, extra options.
shoot() {
  local size=$1 lang=$2 name=$3; shift 3
  local dir="$out/$size/$lang"
  mkdir -p "$dir"
  sed "s|@OUT@|$dir|g" "$root/scripts/screens/$name.txt" >"$work/$name-$size-$lang.txt"
  xvfb-run -a -s "-screen 0 1920x1080x24" dotnet "$game" --data-dir "$work/data-$name-$size-$lang" --seed 1 --fixed-dt 0.0166667 \
    --lang "$lang" --window "$size" --mute --no-tutorials --script "$work/$name-$size-$lang.txt" "$@" \
    | grep -E '^\[error\]|Screenshot written' || true
}

for size in 540x960 1280x720; do
  for lang in en es pt-BR; do
    shoot "$size" "$lang" title &
    shoot "$size" "$lang" main --start-scene Scene-Main &
    shoot "$size" "$lang" reveal --start-scene Scene-RevealPreview &
    wait
  done
done
echo "Screenshots in $out"
