#!/usr/bin/env bash
# Where the resident memory goes: runs the game (a round unless -s says otherwise) and the bare
# Raylib window in turn, interleaved, reads each one's /proc/PID/smaps in the middle of its timed
# frames (the steady state, after start-up's collections), and prints the resident set of each
# kind of mapping (a file's code, its data, the C heap, anonymous memory, shared buffers), game
# beside bare, as medians over the pairs. Both must be built in Release first (see
# docs/performance.md). Needs $DISPLAY and Linux.
#   bench/memory.sh [-n PAIRS] [-w WxH] [-g GAME_DIR] [-b BARE_DIR] [-s SCREEN]
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
pairs=3 window=540x960 screen=Game
game="$here/../src/Dominoes.Desktop/bin/Release/net10.0"
bare="$here/Dominoes.BareWindow/bin/Release/net10.0"
while getopts "n:w:g:b:s:" o; do
  case $o in
    n) pairs=$OPTARG ;; w) window=$OPTARG ;; g) game=$OPTARG ;; b) bare=$OPTARG ;; s) screen=$OPTARG ;;
    *) exit 2 ;;
  esac
done
: "${DISPLAY:?run under an X display, e.g. Xvfb :90 -screen 0 1280x2400x24 & DISPLAY=:90 $0}"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# More frames than either program draws in $at seconds, however fast its frames are: the sample
# at 8 s falls in the timed frames, and the program is stopped once it is taken.
frames=10000000 at=8

# Reads the smaps of the program started in the background once it has run $at seconds, then
# stops it.
sample() {
  local pid=$1 out=$2 waited=0
  while kill -0 "$pid" 2>/dev/null; do
    if [ "$waited" -eq "$((at * 10))" ]; then
      cat "/proc/$pid/smaps" >"$out" 2>/dev/null || true
      kill "$pid" 2>/dev/null || true
    fi
    sleep 0.1
    waited=$((waited + 1))
  done
  wait "$pid" || true
  [ -s "$out" ] || { echo "the program ended before it was sampled" >&2; exit 1; }
}

# One line per kind of mapping, "name KiB": a file by its name and whether it is code (x),
# writable (rw) or read-only (r); anonymous memory by its permissions.
group() {
  awk '/^[0-9a-f]+-[0-9a-f]+ / {
         perm = $2; name = ""; for (i = 6; i <= NF; i++) name = name (i > 6 ? " " : "") $i
         if (name == "") name = "[anonymous " perm "]"
         else if (name ~ /^\/memfd:/) name = "[memfd " (perm ~ /x/ ? "x" : "rw") "]"
         else if (name !~ /^\[/) { n = split(name, p, "/"); name = p[n] " " (perm ~ /x/ ? "x" : perm ~ /w/ ? "rw" : "r") }
       }
       /^Rss:/ { kib[name] += $2; total += $2 }
       END { print "total", total; for (n in kib) print n, kib[n] }' "$1" |
    awk '{ kib = $NF; $NF = ""; sub(/ $/, ""); print $0 "|" kib }'
}

for i in $(seq "$pairs"); do
  rm -rf "$work/profile"
  "$game/Dominoes.Desktop" --bench-frames "$frames" --window "$window" --seed 5 --profile "$work/profile" --screen "$screen" >/dev/null 2>&1 &
  sample $! "$work/game.smaps"
  "$bare/Dominoes.BareWindow" --bench-frames "$frames" --window "$window" >/dev/null 2>&1 &
  sample $! "$work/bare.smaps"
  group "$work/game.smaps" | sed 's/^/game|/' >>"$work/rows"
  group "$work/bare.smaps" | sed 's/^/bare|/' >>"$work/rows"
  echo "pair $i: $(grep '^game|total|' "$work/rows" | tail -1 | cut -d'|' -f3) / $(grep '^bare|total|' "$work/rows" | tail -1 | cut -d'|' -f3) KiB" >&2
done

echo "window $window, screen $screen, $pairs pairs, resident MiB (median over the pairs) of each kind of mapping at ${at} s"
printf '%-48s %8s %8s %8s\n' mapping game bare more
# Medians of each name's sizes over the pairs (a pair without the mapping counts 0).
awk -F'|' -v pairs="$pairs" '
  { v[$1 "|" $2] = v[$1 "|" $2] " " $3; names[$2] = 1 }
  function median(s,   a, n, i, j, t) {
    n = split(s, a, " "); for (i = n + 1; i <= pairs; i++) a[i] = 0; n = pairs
    for (i = 1; i <= n; i++) for (j = i + 1; j <= n; j++) if (a[j] < a[i]) { t = a[i]; a[i] = a[j]; a[j] = t }
    return (n % 2) ? a[(n + 1) / 2] : (a[n / 2] + a[n / 2 + 1]) / 2
  }
  END { for (n in names) { g = median(v["game|" n]) / 1024; b = median(v["bare|" n]) / 1024
          if (g >= 0.3 || b >= 0.3) printf "%s|%.1f|%.1f|%+.1f\n", n, g, b, g - b } }' "$work/rows" |
  sort -t'|' -k2,2 -g -r | awk -F'|' '{ printf "%-48s %8s %8s %8s\n", substr($1, 1, 48), $2, $3, $4 }'
