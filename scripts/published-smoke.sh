#!/usr/bin/env bash
# Publishes the game as players get it (native code) and runs it: each screen headless, whole
# rounds and matches in both modes, and a short run in a window on an Xvfb of its own. The tests
# run the JIT build, so this is what shows that nothing the natively compiled game lacks (code
# generated at run time, members only reflection reaches) is needed. Then the packages are made
# from it (scripts/package.sh): the .deb is unpacked into a folder of its own, its menu entry
# checked and the program it names run from there; the Windows zip is checked for its files.
# Fails on a non-zero exit or an [ERROR] line in a log.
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

# The packages: installed into a temporary root, the menu entry's program must start.
packages=$work/packages
listed=$(scripts/package.sh --published "$out" --out "$packages" deb zip)
mapfile -t made <<<"$listed"
root=$work/installed
dpkg -x "${made[0]}" "$root"
entry=$root/usr/share/applications/dominoes.desktop
if command -v desktop-file-validate >/dev/null 2>&1; then
    desktop-file-validate "$entry"
elif [ "${CI:-}" = true ]; then
    echo "published game: desktop-file-validate is missing (Debian package desktop-file-utils)" >&2
    exit 1
fi
program=$(sed -n 's/^Exec=\([^ ]*\).*/\1/p' "$entry")
icon=$(sed -n 's/^Icon=//p' "$entry")
for size in 256 128 64 48 32; do
    file "$root/usr/share/icons/hicolor/${size}x$size/apps/$icon.png" | grep -q "PNG image data, $size x $size" \
        || { echo "published game: no ${size} px icon named $icon in the package" >&2; exit 1; }
done
"$root/usr/bin/$program" --headless --frames 120 --seed 7 --profile "$work/installed-profile" >/dev/null
check_log "installed from the package" "$work/installed-profile/dominoes.log"
listing=$(python3 -m zipfile -l "${made[1]}")
for file in Dominoes.Desktop.exe raylib.dll content/settings.json assets/fonts/DejaVuSans.ttf; do
    grep -qF "/$file" <<<"$listing" || { echo "published game: the Windows zip lacks $file" >&2; exit 1; }
done
echo "published game: packages made and the installed one started: ${made[*]##*/}"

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
