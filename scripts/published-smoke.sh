#!/usr/bin/env bash
# Publishes the game as players get it (native code) and runs it: each screen headless, whole
# rounds and matches in both modes, and a short run in a window on an Xvfb of its own. The tests
# run the JIT build, so this is what shows that nothing the natively compiled game lacks (code
# generated at run time, members only reflection reaches) is needed. Fails on a non-zero exit or
# an [ERROR] line in a log.
#   scripts/published-smoke.sh [OUT_DIR]
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."
work=$(mktemp -d)
out=${1:-$work/published}
xvfb_pid=
cleanup() {
    if [ -n "$xvfb_pid" ]; then kill "$xvfb_pid" 2>/dev/null || true; fi
    rm -rf "$work"
}
trap cleanup EXIT

dotnet publish src/Dominoes.Desktop -c Release -r linux-x64 -o "$out" -v quiet -nologo
game="$out/Dominoes.Desktop"

check_log() { # name, log file
    if grep -F '[ERROR]' "$2" >&2; then
        echo "published game, $1: the log has errors" >&2
        exit 1
    fi
}

for screen in FirstRun Splash MainMenu Game; do
    "$game" --headless --frames 600 --seed 7 --screen "$screen" --profile "$work/$screen" >/dev/null
    check_log "headless $screen" "$work/$screen/dominoes.log"
done
"$game" simulate 40 --seed 3
"$game" simulate 4 matches --seed 3 --mode block

if command -v Xvfb >/dev/null 2>&1; then
    for display in $(seq 140 180); do
        [ -e "/tmp/.X11-unix/X$display" ] || [ -e "/tmp/.X$display-lock" ] || break
    done
    Xvfb ":$display" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
    xvfb_pid=$!
    for _ in $(seq 50); do
        [ -e "/tmp/.X11-unix/X$display" ] && break
        sleep 0.1
    done
    DISPLAY=":$display" "$game" --bench-frames 120 --window 540x960 --seed 7 --profile "$work/window" >/dev/null
    check_log "in a window" "$work/window/dominoes.log"
    grep -h 'First frame presented\|Bench ' "$work/window/dominoes.log"
elif [ "${CI:-}" = true ]; then
    echo "published game: Xvfb is missing, so the window run cannot be made" >&2
    exit 1
fi
echo "published game: all runs passed"
