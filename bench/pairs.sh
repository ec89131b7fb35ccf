#!/usr/bin/env bash
# Runs the game's --bench-frames and the bare Raylib window side by side, interleaved, and prints
# the medians over the pairs of: frame time, time to the first frame, resident memory, each as
# game / bare. Both must be built in Release first (see docs/performance.md). Needs $DISPLAY.
#   bench/pairs.sh [-n PAIRS] [-f FRAMES] [-w WxH] [-g GAME_DIR] [-s SCREEN]
# The game starts on a fresh profile, so on its first-run screen unless -s names another (Game: a round).
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
pairs=5 frames=600 window=540x960 screen=()
game="$here/../src/Dominoes.Desktop/bin/Release/net10.0"
bare="$here/Dominoes.BareWindow/bin/Release/net10.0"
while getopts "n:f:w:g:s:" o; do
  case $o in
    n) pairs=$OPTARG ;; f) frames=$OPTARG ;; w) window=$OPTARG ;; g) game=$OPTARG ;; s) screen=(--screen "$OPTARG") ;;
    *) exit 2 ;;
  esac
done
: "${DISPLAY:?run under an X display, e.g. Xvfb :90 -screen 0 1280x2400x24 & DISPLAY=:90 $0}"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

field() { sed -n "s/.*$1 \([0-9.]*\).*/\1/p" | tail -1; }
median() { sort -g | awk '{a[NR]=$1} END {print (NR % 2) ? a[(NR+1)/2] : (a[NR/2] + a[NR/2+1]) / 2}'; }

for i in $(seq "$pairs"); do
  rm -rf "$work/profile"
  rc=0
  "$game/Dominoes.Desktop" --bench-frames "$frames" --window "$window" --seed 5 --profile "$work/profile" "${screen[@]}" >/dev/null 2>&1 || rc=$?
  if [ "$rc" -ne 0 ]; then
    echo "pair $i: the game failed (exit $rc); its log ends:" >&2
    tail -3 "$work/profile/dominoes.log" >&2 || true
    continue
  fi
  log="$work/profile/dominoes.log"
  g_frame=$(field median <"$log"); g_first=$(field presented <"$log"); g_rss=$(field resident <"$log")
  out=$("$bare/Dominoes.BareWindow" --bench-frames "$frames" --window "$window")
  b_frame=$(field median <<<"$out"); b_first=$(field presented <<<"$out"); b_rss=$(field resident <<<"$out")
  echo "pair $i: frame $g_frame / $b_frame ms, first frame $g_first / $b_first ms, resident $g_rss / $b_rss MiB" >&2
  grep -h "Bench\|Start-up\|First frame" "$log" >"$work/game-$i.txt" || true
  awk -v a="$g_frame" -v b="$b_frame" 'BEGIN {print a / b}' >>"$work/frame"
  awk -v a="$g_first" -v b="$b_first" 'BEGIN {print a / b}' >>"$work/first"
  awk -v a="$g_rss" -v b="$b_rss" 'BEGIN {print a / b}' >>"$work/rss"
  echo "$g_frame" >>"$work/gf"; echo "$b_frame" >>"$work/bf"; echo "$g_first" >>"$work/g1"; echo "$b_first" >>"$work/b1"
  echo "$g_rss" >>"$work/gr"; echo "$b_rss" >>"$work/br"
done

echo "window $window, $pairs pairs of $frames frames (medians over the pairs)"
printf 'frame time     %6.3f ms vs %6.3f ms  ratio %.2fx\n' "$(median <"$work/gf")" "$(median <"$work/bf")" "$(median <"$work/frame")"
printf 'first frame    %6.0f ms vs %6.0f ms  ratio %.2fx\n' "$(median <"$work/g1")" "$(median <"$work/b1")" "$(median <"$work/first")"
printf 'resident       %6.1f MiB vs %5.1f MiB ratio %.2fx\n' "$(median <"$work/gr")" "$(median <"$work/br")" "$(median <"$work/rss")"
echo "last game log:"; cat "$work/game-$pairs.txt"
