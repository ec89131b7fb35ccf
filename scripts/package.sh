#!/usr/bin/env bash
# Makes the packages a player installs the game from:
#   deb  dominoes_VERSION_amd64.deb, from the natively compiled Linux build: the program under
#        /usr/lib/dominoes, `dominoes` on the PATH, a menu entry and the game's icon in the
#        icon theme's sizes (painted by the game itself: `Dominoes.Desktop write-icons DIR`).
#   zip  dominoes-VERSION-win-x64.zip, a folder to unpack and run Dominoes.Desktop.exe from. Native
#        code cannot be compiled for Windows on another system, so this is a self-contained,
#        trimmed and precompiled (ReadyToRun) build with the .NET runtime inside.
#   scripts/package.sh [--published DIR] [--out DIR] [deb] [zip]
# With neither target named, both are made. --published names a linux-x64 native publish to
# package (as scripts/published-smoke.sh makes), instead of publishing here. VERSION (default
# 1.0.0) and MAINTAINER set the package's fields. Prints the path of each package made.
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."

version=${VERSION:-1.0.0}
maintainer=${MAINTAINER:-Dominoes developers <dominoes@example.invalid>}
published=
out=packages
targets=()
while [ $# -gt 0 ]; do
    case $1 in
        --published) published=$2; shift 2 ;;
        --out) out=$2; shift 2 ;;
        deb|zip) targets+=("$1"); shift ;;
        *) echo "package.sh: unknown argument '$1' (see the comment at the top)" >&2; exit 2 ;;
    esac
done
if [ ${#targets[@]} -eq 0 ]; then
    targets=(deb zip)
fi
if ! [[ $version =~ ^[0-9][A-Za-z0-9.+~-]*$ ]]; then
    echo "package.sh: VERSION '$version' is not a package version (it starts with a digit)" >&2
    exit 2
fi

mkdir -p "$out"
out=$(cd "$out" && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

make_deb() {
    if ! command -v dpkg-deb >/dev/null 2>&1; then
        echo "package.sh: dpkg-deb is missing (Debian package dpkg)" >&2
        exit 1
    fi

    if [ -z "$published" ]; then
        published=$work/published
        dotnet publish src/Dominoes.Desktop -c Release -r linux-x64 -o "$published" -v quiet -nologo
    fi

    if [ ! -x "$published/Dominoes.Desktop" ]; then
        echo "package.sh: no published game at $published/Dominoes.Desktop" >&2
        exit 1
    fi

    local root=$work/deb
    local lib=$root/usr/lib/dominoes
    mkdir -p "$lib" "$root/usr/bin" "$root/usr/share/applications" "$root/usr/share/doc/dominoes" "$root/DEBIAN"
    # The program finds its assets and content beside its own file, wherever it is linked from.
    cp -R "$published/Dominoes.Desktop" "$published/libraylib.so" "$published/assets" "$published/content" "$lib/"
    ln -s ../lib/dominoes/Dominoes.Desktop "$root/usr/bin/dominoes"
    "$published/Dominoes.Desktop" write-icons "$root/usr/share/icons/hicolor"
    cp packaging/dominoes.desktop "$root/usr/share/applications/dominoes.desktop"
    cp packaging/copyright "$root/usr/share/doc/dominoes/copyright"

    # Raylib opens GL, X11 and the sound library when the window opens; sound is optional.
    cat >"$root/DEBIAN/control" <<EOF
Package: dominoes
Version: $version
Section: games
Priority: optional
Architecture: amd64
Maintainer: $maintainer
Installed-Size: $(du -sk "$root/usr" | cut -f1)
Depends: libc6 (>= 2.34), libgl1, libx11-6, libxrandr2, libxi6, libxcursor1, libxinerama1
Recommends: libasound2 | libasound2t64, libgl1-mesa-dri
Description: dominoes against a computer opponent
 A single-player dominoes game for the desktop: you against the computer
 opponent Com, with a double-six set of 28 tiles, in Draw and Block modes.
EOF
    find "$root" -type d -exec chmod 0755 {} +
    find "$root/usr" -type f -exec chmod 0644 {} +
    chmod 0755 "$lib/Dominoes.Desktop"

    local deb=$out/dominoes_${version}_amd64.deb
    dpkg-deb --root-owner-group --build "$root" "$deb" >/dev/null
    echo "$deb"
}

make_zip() {
    if ! command -v zip >/dev/null 2>&1 && ! command -v python3 >/dev/null 2>&1; then
        echo "package.sh: zip or python3 is needed to make the Windows zip" >&2
        exit 1
    fi

    local name=dominoes-$version-win-x64
    local dir=$work/$name
    dotnet publish src/Dominoes.Desktop -c Release -r win-x64 --self-contained -p:PublishAot=false -p:PublishTrimmed=true \
        -o "$dir" -v quiet -nologo
    rm -f "$dir"/*.pdb
    cp packaging/copyright "$dir/COPYRIGHT.txt"

    local zipfile=$out/$name.zip
    rm -f "$zipfile"
    if command -v zip >/dev/null 2>&1; then
        (cd "$work" && zip -qr -X "$zipfile" "$name")
    else
        (cd "$work" && python3 -m zipfile -c "$zipfile" "$name")
    fi
    echo "$zipfile"
}

for target in "${targets[@]}"; do
    "make_$target"
done
