#!/usr/bin/env bash
# Times the desktop game's cold start: a new process on a saved game (the first, untimed run of each build makes the
# save, plays the intro once and leaves the cache a player's later starts find), with the publisher's server
# unreachable. Every figure is read from the run's debug log, counted from the process start:
#   first frame   the loading screen's first frame is on the screen
#   input         the base level takes input: its loading cover begins to go (the cover no longer holds the pointers)
#   fader gone    the cover has gone
# and each step of the start between them. Every run prints its figures; a run that fails says why (its exit code,
# the log's last errors) and the others go on. At the end: the median, the fastest and the slowest of each figure,
# with the machine's load before and after.
#
# usage: bench/boot-time.sh [RUNS] [--against CHECKOUT]
#   RUNS      timed runs of each build (5 if not given)
#   CHECKOUT  another checkout of the game (a clone of main, say), built the same way; its runs alternate with this
#             one's, so that both are measured under the same load
# Needs xvfb-run, as the README's window runs do. Exits 1 when any run failed.
set -uo pipefail
cd "$(dirname "$0")/.."
runs=5
against=""
while [ $# -gt 0 ]; do
  case "$1" in
    --against) against="${2:?--against needs a checkout}"; shift 2 ;;
    -h|--help) sed -n '2,/^[^#]/{/^#/s/^# \{0,1\}//p}' "$0"; exit 0 ;;
    *) runs="$1"; shift ;;
  esac
done
case "$runs" in ''|*[!0-9]*|0) echo "RUNS must be a whole number above 0, not '$runs'" >&2; exit 2 ;; esac
command -v xvfb-run >/dev/null || { echo "xvfb-run is missing (apt-get install xvfb)" >&2; exit 2; }

tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT
export VELLORAN_DEBUG_LOG=1 VELLORAN_NO_AUDIO=1
# Nothing listens on the discard port: the SDK's requests fail at once and the game goes on offline.
export VELLORAN_HALVORN_SERVER=http://127.0.0.1:9

# Builds a checkout the way it ships (the desktop project's publish settings) into its own folder.
build() {
  local checkout="$1" out="$2"
  if ! dotnet publish "$checkout/src/Velloran.Desktop" -c Release -o "$out" -v quiet -nologo >"$out.build.txt" 2>&1; then
    echo "the build of $checkout failed:" >&2
    grep -E 'error|Error' "$out.build.txt" | head -n 20 >&2
    return 1
  fi
}

# One start of a build with its own data and cache folders (the cache keeps what a start leaves for the next: the
# compiled-method profile, the font index, the note of checked content; a build must not read another's); the
# console goes to a file for the failure report.
start() {
  local name="$1" frames="$2"
  XDG_CACHE_HOME="$tmp/$name-cache" timeout 120 xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$tmp/$name/Velloran.Desktop.dll" \
    --data-dir "$tmp/$name-data" --frames "$frames" >"$tmp/$name-console.txt" 2>&1
}

log_of() { echo "$tmp/$1-data/logs/velloran.log"; }

# The moment (ms after the process start) of the first log mark matching $2.
mark() { sed -n "s/.*DEBUG \[\(Boot\|Scenes\)\] $2 \([0-9]*\) ms after the start.*/\2/p" "$1" | head -n 1; }

# The steps of the start in order, "name=ms" for each moment the log marks (the boot scene's own steps, the save
# handlers and the like, are left to the log).
steps() {
  sed -n 's/.*DEBUG \[\(Boot\|Scenes\)\] \(.*\) \([0-9][0-9]*\) ms after the start.*/\2=\3/p' "$1" \
    | sed 's/: [0-9.]* ms, done=/=/' \
    | grep -Ev '^(frame rate|save|welcome tutorial|coins|scene list|localization|level load|boot scene made|boot scene.s creation steps done|[A-Za-z]*SaveHandler)=' \
    | sed 's/^\(BaseLevel\|Intro\) //'
}

# Why a run gave no figure: how the process ended and the last errors it logged.
why_failed() {
  local name="$1" rc="$2" log
  log="$(log_of "$name")"
  case "$rc" in
    0) echo "    the process ended normally but the log has no mark of the base level taking input" ;;
    124) echo "    the run did not end within 120 s and was stopped" ;;
    *) echo "    the process ended with exit code $rc" ;;
  esac
  if [ -f "$log" ]; then
    echo "    last marks: $(steps "$log" | tail -n 3 | tr '\n' ' ')"
    grep -E '^[0-9:.]+ (ERROR|EXCPT) ' "$log" | tail -n 5 | sed 's/^/    /'
  else
    echo "    no log was written ($log)"
  fi
  tail -n 5 "$tmp/$name-console.txt" | sed 's/^/    console: /'
}

builds=(new)
mkdir -p "$tmp/new"
build . "$tmp/new" || exit 1
if [ -n "$against" ]; then
  [ -d "$against/src/Velloran.Desktop" ] || { echo "--against: $against is not a checkout of the game" >&2; exit 2; }
  builds=(old new)
  mkdir -p "$tmp/old"
  build "$against" "$tmp/old" || exit 1
fi

for b in "${builds[@]}"; do
  rm -f "$(log_of "$b")"
  start "$b" 900
  rc=$?
  if [ -z "$(mark "$(log_of "$b")" 'BaseLevel is the active scene')" ]; then
    echo "the first ($b) run, which makes the save, did not reach the base level:" >&2
    why_failed "$b" "$rc" >&2
    exit 1
  fi
done

echo "load before: $(uptime)"
failed=0
for i in $(seq "$runs"); do
  for b in "${builds[@]}"; do
    log="$(log_of "$b")"
    rm -f "$log"
    start "$b" 200
    rc=$?
    input="$(mark "$log" 'BaseLevel is the active scene')"
    if [ -z "$input" ]; then
      echo "run $i ($b): FAILED"
      why_failed "$b" "$rc"
      failed=$((failed + 1))
      continue
    fi
    gone="$(mark "$log" 'BaseLevel is shown, the fader gone,')"
    first="$(mark "$log" 'first frame')"
    echo "$input ${gone:-0} ${first:-0}" >>"$tmp/$b-figures.txt"
    echo "run $i ($b): first frame ${first:-?} ms, input $input ms, fader gone ${gone:-?} ms"
    # Each step as the time since the one before: "tuning tree +420".
    prev=0
    line=""
    while IFS='=' read -r what at; do
      line+="$what +$((at - prev)), "
      prev="$at"
    done < <(steps "$log")
    echo "    ${line%, }"
  done
done
echo "load after:  $(uptime)"

# Median, fastest and slowest of column $2 of the figures file $1.
summary() {
  sort -n -k "$2" "$1" | awk -v c="$2" '{ v[NR] = $c } END { if (NR == 0) exit; printf "median %d ms (%d to %d)", v[int((NR + 1) / 2)], v[1], v[NR] }'
}
for b in "${builds[@]}"; do
  f="$tmp/$b-figures.txt"
  [ -s "$f" ] || { echo "$b: no run gave a figure"; continue; }
  n="$(wc -l <"$f")"
  first="$(summary "$f" 3)"
  [ "$(cut -d' ' -f3 "$f" | sort -u)" = 0 ] && first="not marked by this build"
  echo "$b, $n runs: input $(summary "$f" 1); fader gone $(summary "$f" 2); first frame $first"
done
[ "$failed" -eq 0 ] || { echo "$failed run(s) failed; see above" >&2; exit 1; }
