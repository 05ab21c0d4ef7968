#!/usr/bin/env bash
# Frame times of the real window during a wave, per graphics quality, in the published game. The bot first plays
# headless from a fresh save to the first wave's start tile (fixed steps, a few seconds); each run then opens the window
# on a copy of that save under a virtual display of 1280x720, the bot walks onto the tile and fights the wave, and the
# game logs the frames shown while the task panel asked to defend the vehicle, and the process's memory at exit. Prints,
# per quality and run, the median and 99th percentile frame time during the wave, where those frames' work went (the
# game's update, the drawing sent, the rasteriser's present, the meshes and triangles sent), the slowest of them one by
# one and those with the longest game update (each with the stages of the frame that took time, its slowest calls, the
# bot's share, the collections and the methods compiled in it), the resident peak and the managed heap, and the run's
# processor time (user and system, the virtual display's included); for auto (the
# adaptive choice, starting at High), also when each step down came after the level was shown (after the first
# measuring window began, for a build that does not log the level's showing).
#
# usage: bench/window-frames.sh [RUNS] [QUALITIES...]   (1 run of low medium high auto if not given; needs xvfb-run)
set -euo pipefail
cd "$(dirname "$0")/.."
runs="${1:-1}"
shift || true
qualities=("$@")
[ "${#qualities[@]}" -gt 0 ] || qualities=(low medium high auto)
tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT
# The game as it ships: published, its code compiled ahead (ReadyToRun). A plain build compiles each method, optimised,
# the first time it runs (the desktop turns the quick first compile off to save memory), on the frame that first needs
# it: the wave's first deaths, hits and pick-ups each compiled tens of methods in 15 to 35 ms of one frame, which a
# player's game never does.
if ! dotnet publish src/Velloran.Desktop -c Release -o "$tmp/game" -v quiet -nologo >"$tmp/publish.txt" 2>&1; then
  echo "the game did not publish:" >&2
  tail -n 20 "$tmp/publish.txt" >&2
  exit 1
fi
dll="$tmp/game/Velloran.Desktop.dll"
export VELLORAN_NO_AUDIO=1
# Nothing listens on the discard port: the SDK's requests fail at once and the game goes on offline.
export VELLORAN_HALVORN_SERVER=http://127.0.0.1:9

# 4,600 fixed steps are 92 s of play: the first turret stands and the bot has reached the first wave's tile.
dotnet "$dll" --autoplay --headless --fresh --data-dir "$tmp/prep" --frames 4600 >/dev/null 2>&1 || true
if ! grep -q 'task: Stand on the tile' "$tmp/prep/logs/velloran.log" 2>/dev/null; then
  echo "the headless run did not reach the first wave; see its log:" >&2
  grep -E 'task:|ERROR' "$tmp/prep/logs/velloran.log" >&2 || true
  exit 1
fi

figure() { sed -n "s/.*$1 median \([0-9.]*\) ms, p99 \([0-9.]*\) ms over \([0-9]*\) frames.*/\1 \2 \3/p" "$2" | tail -n 1; }
echo "uptime: $(uptime)"
for quality in "${qualities[@]}"; do
  for run in $(seq "$runs"); do
    data="$tmp/$quality-$run"
    cp -r "$tmp/prep" "$data"
    # 2,400 frames: 40 s at 60 frames a second, which covers the wave's start and its end.
    # The processor time of the whole run (the game, its rasteriser's threads and the virtual display) over the same
    # 2,400 frames: a figure apart from the frame times, though on a busy machine the other work moves it as well.
    if ! /usr/bin/time -f '%U %S' -o "$data/cpu.txt" xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$dll" --autoplay --data-dir "$data" --quality "$quality" --frames 2400 \
        >"$data/console.txt" 2>&1; then
      echo "$quality run $run: the game failed (exit code $?); the last lines:" >&2
      tail -n 5 "$data/console.txt" >&2
      continue
    fi
    log="$data/logs/velloran.log"
    read -r median p99 count <<<"$(figure 'frame time during the waves:' "$log")" || true
    if [ -z "${median:-}" ]; then
      echo "$quality run $run: no frames of a wave were shown (did the bot start it? its tasks:)" >&2
      grep -E 'task:|starting the wave' "$log" >&2 || true
      continue
    fi
    memory="$(sed -n 's/.*memory: \(.*\)/\1/p' "$log" | tail -n 1)"
    printf '%-6s run %d: wave frames median %s ms, p99 %s ms over %s frames; %s\n' "$quality" "$run" "$median" "$p99" "$count" "$memory"
    read -r user system <"$data/cpu.txt" || true
    [ -z "${user:-}" ] || printf '         processor time of the run: user %s s, system %s s\n' "$user" "$system"
    # Where those frames' work went: the game's update, the drawing sent, the rasteriser's present, meshes and triangles.
    split="$(sed -n 's/.*frame work during the waves: \(.*\)/\1/p' "$log" | tail -n 1)"
    [ -z "$split" ] || printf '         %s\n' "$split"
    # How long the bot's looks took in them (the frames it thought in), which come out of the frame a player would have had.
    looks="$(sed -n "s/.*the bot's looks during the waves: \(.*\)/\1/p" "$log" | tail -n 1)"
    [ -z "$looks" ] || printf '         the bot'"'"'s looks: %s\n' "$looks"
    # The slowest of them, each with its split and any collection it ran, for what lifts the p99 above the median.
    slowest="$(sed -n 's/.*slowest wave frames: \(.*\)/\1/p' "$log" | tail -n 1)"
    [ -z "$slowest" ] || printf '         slowest: %s\n' "$slowest"
    # The frames whose game update took longest (the drawing and present, stretched most by the machine's other work,
    # left out), each with the stages that took time and the slowest calls in them.
    updates="$(sed -n 's/.*slowest wave updates: \(.*\)/\1/p' "$log" | tail -n 1)"
    [ -z "$updates" ] || printf '         slowest updates: %s\n' "$updates"
    if [ "$quality" = auto ]; then
      # Seconds from the level being shown (its frames counted from then) to each step down; a build that does not
      # say when the level was shown is timed from its first measuring window, which starts before the level loads.
      awk '/Graphics: measuring the frame rate/ && !began { split($1, t, ":"); began = t[1] * 3600 + t[2] * 60 + t[3] }
           /Graphics: the level is shown/ && !shown { split($1, t, ":"); shown = t[1] * 3600 + t[2] * 60 + t[3] }
           /quality steps down/ { split($1, t, ":"); at = t[1] * 3600 + t[2] * 60 + t[3]
             printf "         stepped down %.1f s after %s: %s\n", at - (shown ? shown : began), shown ? "the level was shown" : "measuring began", substr($0, index($0, "Graphics:")) }' "$log"
    fi
    unset median p99 count
  done
done
