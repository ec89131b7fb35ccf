#!/usr/bin/env bash
# CPU of the game while nothing moves: the game screen focused on the player's turn, then unfocused,
# then minimised, each over SECONDS, read from /proc/PID/stat. Run it under an X server of your
# own (no window manager needed), e.g.
#   Xvfb :90 -noreset -screen 0 1280x2400x24 -nolisten tcp &
#   DISPLAY=:90 bench/idle-cpu.sh -s 10
# Minimising without a window manager is done as one would: WM_STATE set to iconic and the
# window unmapped, by a small Xlib program compiled here (needs cc and the libX11 headers).
set -euo pipefail

seconds=10
window=540x960
game=src/Dominoes.Desktop/bin/Release/net10.0/Dominoes.Desktop
seed=1
while getopts "s:w:g:e:" opt; do
  case $opt in
    s) seconds=$OPTARG ;;
    w) window=$OPTARG ;;
    g) game=$OPTARG ;;
    e) seed=$OPTARG ;;
    *) echo "usage: $0 [-s SECONDS] [-w WxH] [-g GAME] [-e SEED]" >&2; exit 2 ;;
  esac
done
[[ -n ${DISPLAY:-} ]] || { echo "DISPLAY is not set: start an Xvfb of your own first" >&2; exit 2; }
[[ -d $game ]] && game=$game/Dominoes.Desktop

work=$(mktemp -d)
trap 'kill "$pid" 2>/dev/null || true; wait "$pid" 2>/dev/null || true; rm -rf "$work"' EXIT

cat > "$work/iconify.c" <<'C'
#include <X11/Xlib.h>
#include <X11/Xutil.h>
#include <stdlib.h>
#include <string.h>
int main(int argc, char **argv) {
    Display *d = XOpenDisplay(NULL);
    if (!d || argc < 3) return 1;
    Window w = (Window)strtoul(argv[1], NULL, 0);
    Atom state = XInternAtom(d, "WM_STATE", False);
    int iconic = strcmp(argv[2], "iconic") == 0;
    long data[2] = { iconic ? IconicState : NormalState, None };
    if (iconic) XUnmapWindow(d, w);
    XChangeProperty(d, w, state, state, 32, PropModeReplace, (unsigned char *)data, 2);
    if (!iconic) XMapWindow(d, w);
    XSync(d, False);
    XCloseDisplay(d);
    return 0;
}
C
iconify=""
if cc -o "$work/iconify" "$work/iconify.c" -lX11 2>/dev/null; then iconify=$work/iconify; fi

"$game" --profile "$work/profile" --window "$window" --seed "$seed" --screen Game --verbose >"$work/out" 2>&1 &
pid=$!
win=""
for _ in $(seq 100); do
  win=$(xdotool search --pid "$pid" 2>/dev/null | head -n1 || true)
  [[ -n $win ]] && break
  sleep 0.1
done
[[ -n $win ]] || { echo "the game opened no window" >&2; cat "$work/out" >&2; exit 1; }

tck=$(getconf CLK_TCK)
cpu() { awk '{ print $14 + $15 }' "/proc/$pid/stat"; }
measure() {
  sleep 2
  local a b
  a=$(cpu)
  sleep "$seconds"
  b=$(cpu)
  awk -v d=$((b - a)) -v t="$tck" -v s="$seconds" -v what="$1" 'BEGIN { printf "%-10s %5.1f %% of a core\n", what, 100 * d / t / s }'
}

# The deal, Com's opening and the tiles settling; then the game waits for the player. The
# window may be found before it is mapped, when it cannot take the focus yet.
for _ in $(seq 50); do
  xdotool windowfocus --sync "$win" 2>/dev/null && break
  sleep 0.1
done
sleep 8
measure focused
root=$(xwininfo -root | awk '/Window id:/ { print $4 }')
xdotool windowfocus --sync "$root"
measure unfocused
if [[ -n $iconify ]]; then
  "$iconify" "$win" iconic
  measure minimised
else
  echo "minimised  skipped: no C compiler or libX11 headers"
fi
[[ -n ${IDLE_LOG:-} ]] && cp "$work/profile/dominoes.log" "$IDLE_LOG"
grep "\[ERROR\]" "$work/profile/dominoes.log" >&2 || true
