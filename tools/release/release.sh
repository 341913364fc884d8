#!/usr/bin/env bash
# Builds self-contained Mintwork releases in artifacts/: one folder and one archive per runtime.
#
#   bash tools/release/release.sh [--out DIR] [RID...]      (default: artifacts/; linux-x64 win-x64 osx-arm64)
#
# Each build carries the .NET runtime, raylib for its platform, the game's font (DejaVu Sans Bold, taken from
# Debian's fonts-dejavu-core package, else from npm's dejavu-fonts-ttf), a short README and the licences of all
# of it. The Linux build also carries a desktop entry and the game's icon, which the freshly built game paints
# itself (under a private Xvfb when no display is set).
set -euo pipefail

root=$(cd "$(dirname "$0")/../.." && pwd)
here="$root/tools/release"
out="$root/artifacts"
if [ "${1:-}" = --out ]; then
    [ -n "${2:-}" ] || { echo "release: --out wants a folder" >&2; exit 2; }
    mkdir -p "$2"
    out=$(cd "$2" && pwd)
    shift 2
fi
work="$out/.work"
rids=("$@")
if [ ${#rids[@]} -eq 0 ]; then
    rids=(linux-x64 win-x64 osx-arm64)
fi

for rid in "${rids[@]}"; do
    case "$rid" in
        linux-x64 | win-x64 | osx-arm64) ;;
        *) echo "release: unknown runtime \"$rid\" (linux-x64, win-x64 or osx-arm64)" >&2; exit 2 ;;
    esac
done

say() { echo "release: $*"; }

version=$(dotnet msbuild "$root/src/desktop/Mintwork.Desktop.csproj" -getProperty:InformationalVersion)
version=${version%%+*}
say "Mintwork $version for ${rids[*]}"
mkdir -p "$out" "$work"

# The font comes from a registry package, once per release run; nothing is fetched when the game runs.
font_dir="$work/font"
rm -rf "$font_dir"
mkdir -p "$font_dir"
fetch_font_deb() {
    (cd "$font_dir" && apt-get download fonts-dejavu-core >/dev/null 2>&1) || return 1
    local deb
    deb=$(ls "$font_dir"/fonts-dejavu-core_*.deb 2>/dev/null | head -n 1)
    [ -n "$deb" ] || return 1
    dpkg-deb -x "$deb" "$font_dir/deb"
    cp "$font_dir/deb/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf" "$font_dir/DejaVuSans-Bold.ttf"
    cp "$font_dir/deb/usr/share/doc/fonts-dejavu-core/copyright" "$font_dir/LICENSE"
    say "font: $(basename "$deb")"
}
fetch_font_npm() {
    local tgz
    tgz=$(cd "$font_dir" && npm pack --silent dejavu-fonts-ttf 2>/dev/null | tail -n 1) || return 1
    [ -f "$font_dir/$tgz" ] || return 1
    tar -xzf "$font_dir/$tgz" -C "$font_dir"
    cp "$font_dir/package/ttf/DejaVuSans-Bold.ttf" "$font_dir/DejaVuSans-Bold.ttf"
    cp "$font_dir/package/LICENSE" "$font_dir/LICENSE"
    say "font: $tgz"
}
refresh_and_fetch_font_deb() {
    [ "$(id -u)" = 0 ] && apt-get update -qq >/dev/null 2>&1 && fetch_font_deb
}
if ! fetch_font_deb && ! fetch_font_npm && ! refresh_and_fetch_font_deb; then
    echo "release: could not get the font (apt-get download fonts-dejavu-core, npm pack dejavu-fonts-ttf)" >&2
    exit 1
fi

packages=$(dotnet nuget locals global-packages --list | sed -e 's/^global-packages: *//')

# Paints the icon with a just-built Linux game; a private Xvfb when there is no display.
paint_icon() {
    local exe=$1 png=$2
    if [ -n "${DISPLAY:-}" ]; then
        "$exe" --write-icon "$png"
        return
    fi

    local number
    for number in $(seq 230 260); do
        [ -e "/tmp/.X$number-lock" ] || [ -e "/tmp/.X11-unix/X$number" ] || break
    done
    Xvfb ":$number" -screen 0 640x480x24 -nolisten tcp >/dev/null 2>&1 &
    local xvfb=$!
    for _ in $(seq 1 200); do
        [ -e "/tmp/.X11-unix/X$number" ] && break
        sleep 0.05
    done
    local status=0
    DISPLAY=":$number" "$exe" --write-icon "$png" || status=$?
    kill "$xvfb" 2>/dev/null || true
    wait "$xvfb" 2>/dev/null || true
    return $status
}

for rid in "${rids[@]}"; do
    name="mintwork-$version-$rid"
    dir="$out/$name"
    rm -rf "$dir" "$out/$name.tar.gz" "$out/$name.zip"
    say "publishing $rid"
    dotnet publish "$root/src/desktop/Mintwork.Desktop.csproj" -c Release -r "$rid" --self-contained \
        --artifacts-path "$work/build" -o "$dir" -p:SatelliteResourceLanguages=en -p:DebugType=none \
        -nologo -v quiet >"$work/publish-$rid.log" 2>&1 || { cat "$work/publish-$rid.log" >&2; exit 1; }

    cp "$font_dir/DejaVuSans-Bold.ttf" "$dir/DejaVuSans-Bold.ttf"
    mkdir -p "$dir/licenses"
    cp "$font_dir/LICENSE" "$dir/licenses/DejaVu-fonts.txt"
    cp "$here/licenses/"*.txt "$dir/licenses/"
    # The runtime the build carries is the one its runtimeconfig names.
    runtime_version=$(sed -n 's/.*"version": *"\([0-9.]*\)".*/\1/p' "$dir/mintwork.runtimeconfig.json" | head -n 1)
    pack="$packages/microsoft.netcore.app.runtime.$rid/$runtime_version"
    cp "$pack/LICENSE.TXT" "$dir/licenses/dotnet-runtime-LICENSE.txt"
    cp "$pack/THIRD-PARTY-NOTICES.TXT" "$dir/licenses/dotnet-runtime-THIRD-PARTY-NOTICES.txt"

    case "$rid" in
        win-x64) start='Double-click mintwork.exe, or run "mintwork.exe" in a terminal.' ;;
        osx-arm64) start='Run ./mintwork in a terminal from this folder (the first time, macOS may ask you to allow it in System Settings > Privacy & Security).' ;;
        *) start='Run ./mintwork from this folder. ./install-desktop-entry.sh adds it to your application menu.' ;;
    esac
    sed -e "s|@VERSION@|$version|" -e "s|@RID@|$rid|" -e "s|@START@|$start|" "$here/README.txt" >"$dir/README.txt"

    if [ "$rid" = linux-x64 ]; then
        sed -e "s|@EXEC@|mintwork|" -e "s|@ICON@|mintwork|" "$here/mintwork.desktop" >"$dir/mintwork.desktop"
        cp "$here/install-desktop-entry.sh" "$dir/install-desktop-entry.sh"
        chmod +x "$dir/install-desktop-entry.sh" "$dir/mintwork"
        paint_icon "$dir/mintwork" "$dir/mintwork.png"
    fi

    if [ "$rid" = win-x64 ]; then
        command -v zip >/dev/null || { echo "release: the Windows archive needs zip (apt-get install zip)" >&2; exit 1; }
        (cd "$out" && zip -qr "$name.zip" "$name")
    else
        tar -czf "$out/$name.tar.gz" -C "$out" "$name"
    fi
done

say "done:"
cd "$out"
for rid in "${rids[@]}"; do
    name="mintwork-$version-$rid"
    archive="$name.tar.gz"
    [ -f "$archive" ] || archive="$name.zip"
    printf '  %-40s %8s  (%s files)\n' "artifacts/$archive" "$(du -h "$archive" | cut -f1)" "$(find "$name" -type f | wc -l)"
    find "$name" -maxdepth 1 \( -name 'mintwork' -o -name 'mintwork.exe' -o -name 'README.txt' -o -name '*.ttf' -o -name '*.desktop' -o -name '*.png' -o -name '*.sh' -o -name '*raylib*' \) -printf '      %P\n' | sort
    find "$name/licenses" -type f -printf '      licenses/%f\n' | sort
done
