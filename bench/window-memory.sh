#!/usr/bin/env bash
# The window's memory through a bot session: the bot plays from a fresh save in a real window under a virtual display
# of 1280x720 at the given quality (auto, the adaptive choice, is the default one) for MINUTES, and the process's
# resident memory is read every 10 s from /proc. Prints a line a minute (resident now and its peak so far, split into
# anonymous memory, mapped files and shared memory; the C library's main heap, a part of the anonymous memory; and the
# bot's last logged time of play and doing, so a change can be set beside what the game was doing), the peak, the
# split of the last reading by mapping (the managed heap and native allocations are anonymous; the graphics driver's
# compiler and the runtime's libraries are files; the runtime's compiled code is shared memory, mapped twice), and the
# game's own line at exit (the managed heap).
#
# usage: bench/window-memory.sh [MINUTES] [QUALITY]   (5 and auto if not given; needs xvfb-run)
#        KEEP_LOG=FILE bench/window-memory.sh ...        also keeps the game's log in FILE
set -euo pipefail
cd "$(dirname "$0")/.."
minutes="${1:-5}"
quality="${2:-auto}"
dotnet build -c Release src/Velloran.Desktop -v quiet -nologo >/dev/null
dll="$PWD/src/Velloran.Desktop/bin/Release/net10.0/Velloran.Desktop.dll"
tmp="$(mktemp -d)"
export VELLORAN_NO_AUDIO=1
# Nothing listens on the discard port: the SDK's requests fail at once and the game goes on offline.
export VELLORAN_HALVORN_SERVER=http://127.0.0.1:9
xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$dll" --autoplay --fresh --data-dir "$tmp/data" --quality "$quality" \
  >"$tmp/console.txt" 2>&1 &
runner=$!
trap 'kill "$runner" 2>/dev/null || true; rm -rf "$tmp"' EXIT
game=""
for _ in $(seq 100); do
  game="$(pgrep -f -n "^dotnet $dll --autoplay --fresh --data-dir $tmp/data" || true)"
  [ -n "$game" ] && break
  sleep 0.2
done
[ -n "$game" ] || { echo "the game did not start; see $tmp/console.txt" >&2; trap - EXIT; exit 1; }
field() { sed -n "s/^$1:[[:space:]]*\([0-9]*\) kB/\1/p" "/proc/$game/status" 2>/dev/null; }
mib() { echo $(( ${1:-0} / 1024 )); }
# The C library's main heap (the rest of its arenas are among the anonymous mappings), in kB.
cheap() { awk '/^[0-9a-f]+-[0-9a-f]+ / { h = ($6 == "[heap]") } h && /^Rss:/ { s += $2 } END { print s + 0 }' "/proc/$game/smaps" 2>/dev/null; }
# What the bot was doing at the last line it logged: its time of play and its task.
task() { grep -h '\[Bot\]' "$tmp/data/logs/velloran.log" 2>/dev/null | tail -n 1 | sed 's/^.*\[Bot\] //'; }
echo "uptime: $(uptime)"
echo "quality $quality, $minutes min; resident memory in MiB (anonymous + files + shared)"
samples=$(( minutes * 6 ))
for i in $(seq "$samples"); do
  sleep 10
  kill -0 "$game" 2>/dev/null || { echo "the game ended early; its log:" >&2; tail -n 5 "$tmp/data/logs/velloran.log" >&2; exit 1; }
  if (( i % 6 == 0 )); then
    printf '%2d min: %4s MiB now (%s + %s + %s), peak %s MiB; C heap %s MiB; %s\n' $(( i / 6 )) "$(mib "$(field VmRSS)")" "$(mib "$(field RssAnon)")" \
      "$(mib "$(field RssFile)")" "$(mib "$(field RssShmem)")" "$(mib "$(field VmHWM)")" "$(mib "$(cheap)")" "$(task)"
  fi
done
echo "by mapping, largest first (MiB):"
awk '/^[0-9a-f]+-[0-9a-f]+ / { name = (NF >= 6 ? $6 : "[anonymous]"); n = split(name, parts, "/"); name = parts[n] }
     /^Rss:/ { rss[name] += $2 }
     END { for (k in rss) if (rss[k] >= 1024) printf "%8.1f  %s\n", rss[k] / 1024, k }' "/proc/$game/smaps" | sort -rn | head -n 12
kill -TERM "$game"
wait "$runner" || true
grep -E 'memory:|Graphics: .*steps down' "$tmp/data/logs/velloran.log" | sed 's/^[^ ]* [A-Z]* *//'
[ -z "${KEEP_LOG:-}" ] || cp "$tmp/data/logs/velloran.log" "$KEEP_LOG"
