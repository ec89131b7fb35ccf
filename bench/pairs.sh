#!/usr/bin/env bash
# Runs the game's --bench-frames and the bare Raylib window side by side, interleaved, and prints
# the medians over the pairs of: frame time, time to the first frame, resident memory, each as
# game / bare, and of each start-up step the game logs. Both must be built in Release first (see
# docs/performance.md). Needs $DISPLAY. Each pair starts from a new profile (a first launch, with
# no painted art kept yet, so on the first-run screen) unless -k keeps one profile, filled by a
# run before the pairs: the start of a returning player. -s opens another screen (Game: a round).
# -b runs another build of the bare window (one published as native code, say).
#   bench/pairs.sh [-n PAIRS] [-f FRAMES] [-w WxH] [-g GAME_DIR] [-b BARE_DIR] [-k] [-s SCREEN]
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
pairs=5 frames=600 window=540x960 keep=0 screen=()
game="$here/../src/Dominoes.Desktop/bin/Release/net10.0"
bare="$here/Dominoes.BareWindow/bin/Release/net10.0"
while getopts "n:f:w:g:b:ks:" o; do
  case $o in
    n) pairs=$OPTARG ;; f) frames=$OPTARG ;; w) window=$OPTARG ;; g) game=$OPTARG ;; b) bare=$OPTARG ;; k) keep=1 ;;
    s) screen=(--screen "$OPTARG") ;;
    *) exit 2 ;;
  esac
done
: "${DISPLAY:?run under an X display, e.g. Xvfb :90 -screen 0 1280x2400x24 & DISPLAY=:90 $0}"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

field() { sed -n "s/.*$1 \([0-9.]*\).*/\1/p" | tail -1; }
median() { sort -g | awk '{a[NR]=$1} END {print (NR % 2) ? a[(NR+1)/2] : (a[NR/2] + a[NR/2+1]) / 2}'; }

run_game() { "$game/Dominoes.Desktop" --bench-frames "$frames" --window "$window" --seed 5 --profile "$work/profile" "${screen[@]}" >/dev/null 2>&1; }
if [ "$keep" -eq 1 ]; then
  run_game || { echo "the run that fills the profile failed" >&2; exit 1; }
fi

for i in $(seq "$pairs"); do
  [ "$keep" -eq 1 ] || rm -rf "$work/profile"
  rc=0
  run_game || rc=$?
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
  # "Start-up: <step> in N ms" and "drawing it took N ms", one line per step, for the medians.
  sed -n 's/.*Start-up: \(.*\) in \([0-9.]*\) ms.*/\1|\2/p; s/.*Start-up: \(.*\) \([0-9.]*\) ms after the process started.*/\1|\2/p; s/.*(drawing it took \([0-9.]*\) ms.*/first frame drawn|\1/p' "$log" >>"$work/steps"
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
echo "start-up steps of the game (median, min, max over the pairs, ms):"
awk -F'|' '{ if (!($1 in seen)) { seen[$1] = 1; order[++n] = $1 } v[$1] = v[$1] " " $2 }
  END { for (i = 1; i <= n; i++) print order[i] "|" v[order[i]] }' "$work/steps" 2>/dev/null |
  while IFS='|' read -r step values; do
    printf '  %-44s %s\n' "$step" "$(tr ' ' '\n' <<<"$values" | grep . | sort -g | awk '{a[NR]=$1} END {m = (NR % 2) ? a[(NR+1)/2] : (a[NR/2] + a[NR/2+1]) / 2; printf "%6.0f  (%0.0f to %0.0f)", m, a[1], a[NR]}')"
  done
echo "last game log:"; cat "$work/game-$pairs.txt"
