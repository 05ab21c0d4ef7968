#!/usr/bin/env bash
# Times the desktop game's cold start to its first interactive frame of the level: the moment the loading fader has
# gone from the base level and the player's input reaches it. Each run is a new process on a saved game (the first,
# untimed run makes the save and plays the intro once), with the publisher's server unreachable; the time is read from
# the run's debug log, counted from the process start. Prints every run and the median.
#
# usage: bench/boot-time.sh [RUNS]   (5 if not given; needs xvfb-run, as the README's window runs do)
set -euo pipefail
cd "$(dirname "$0")/.."
runs="${1:-5}"
dotnet build -c Release src/Velloran.Desktop -v quiet -nologo >/dev/null
dll=src/Velloran.Desktop/bin/Release/net10.0/Velloran.Desktop.dll
tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT
export VELLORAN_DEBUG_LOG=1 VELLORAN_NO_AUDIO=1
# Nothing listens on the discard port: the SDK's requests fail at once and the game goes on offline.
export VELLORAN_HALVORN_SERVER=http://127.0.0.1:9
run() { xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$dll" --data-dir "$tmp/data" --frames "$1" >/dev/null 2>&1; }
shown() { sed -n 's/.*\[Scenes\] BaseLevel is shown, the fader gone, \([0-9]*\) ms after the start.*/\1/p' "$tmp/data/logs/velloran.log" | head -n 1; }
run 900
[ -n "$(shown)" ] || { echo "the first run did not reach the base level; see $tmp/data/logs" >&2; trap - EXIT; exit 1; }
times=()
for i in $(seq "$runs"); do
  run 200
  t="$(shown)"
  [ -n "$t" ] || { echo "run $i did not reach the base level" >&2; exit 1; }
  grep -E 'DEBUG \[(Boot|Scenes)\]' "$tmp/data/logs/velloran.log" | grep -v 'SaveHandler:' > "$tmp/steps-$i.txt" || true
  echo "run $i: $t ms"
  times+=("$t")
done
median="$(printf '%s\n' "${times[@]}" | sort -n | sed -n "$(( (runs + 1) / 2 ))p")"
echo "steps of the last run:"
sed 's/^/  /' "$tmp/steps-$runs.txt"
echo "median of $runs runs: $median ms to the first interactive frame of the base level"
