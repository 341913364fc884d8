#!/usr/bin/env bash
# Builds self-contained Mintwork releases in artifacts/: one folder and one archive per runtime, and the Debian
# package for linux-x64.
#
#   bash tools/release/release.sh [--out DIR] [RID...]   (default: artifacts/; linux-x64 win-x64 osx-arm64 osx-x64)
#
# Each build carries the .NET runtime, raylib for its platform, the game's font (DejaVu Sans Bold, taken from
# Debian's fonts-dejavu-core package, else from npm's dejavu-fonts-ttf), a short README and the licences of all
# of it. The icon is the game's own: a freshly built game paints it (under a private Xvfb when no display is set)
# and icons.py makes the Windows .ico, the macOS .icns and the Linux theme sizes from it.
#   linux-x64  compiled natively; a folder with a desktop entry, and mintwork_<version>_amd64.deb (deb.sh)
#   win-x64    trimmed; a windowed mintwork.exe with the icon in it
#   osx-*      trimmed; Mintwork.app (Info.plist, Contents/MacOS, Contents/Resources/mintwork.icns)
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
    rids=(linux-x64 win-x64 osx-arm64 osx-x64)
fi

for rid in "${rids[@]}"; do
    case "$rid" in
        linux-x64 | win-x64 | osx-arm64 | osx-x64) ;;
        *) echo "release: unknown runtime \"$rid\" (linux-x64, win-x64, osx-arm64 or osx-x64)" >&2; exit 2 ;;
    esac
done

say() { echo "release: $*"; }
command -v python3 >/dev/null || { echo "release: the icons, the Info.plist and the package's licences need python3 (apt-get install python3)" >&2; exit 1; }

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

# The icon, painted once by the game built for this machine, and its sizes for each platform.
icons="$work/icons"
rm -rf "$icons"
mkdir -p "$icons"
say "painting the icon"
dotnet build "$root/src/desktop/Mintwork.Desktop.csproj" -c Release --artifacts-path "$work/icon-build" -nologo -v quiet \
    >"$work/icon-build.log" 2>&1 || { cat "$work/icon-build.log" >&2; exit 1; }
paint_icon "$work/icon-build/bin/Mintwork.Desktop/release/mintwork" "$icons/mintwork.png"
python3 "$here/icons.py" "$icons/mintwork.png" --ico "$icons/mintwork.ico" --icns "$icons/mintwork.icns" \
    --png "$icons/hicolor" --sizes 16 22 24 32 48 64 128 256

runtime_version=$(dotnet msbuild "$root/src/desktop/Mintwork.Desktop.csproj" -getProperty:BundledNETCoreAppPackageVersion)

for rid in "${rids[@]}"; do
    name="mintwork-$version-$rid"
    dir="$out/$name"
    rm -rf "$dir" "$out/$name.tar.gz" "$out/$name.zip"
    case "$rid" in
        linux-x64) kind=native ;;
        *) kind=trimmed ;;
    esac
    # A macOS build goes into the bundle's program folder; the rest of the bundle is made around it.
    bin="$dir"
    case "$rid" in osx-*) bin="$dir/Mintwork.app/Contents/MacOS" ;; esac
    say "publishing $rid ($kind)"
    dotnet publish "$root/src/desktop/Mintwork.Desktop.csproj" -c Release -r "$rid" --self-contained \
        --artifacts-path "$work/build" -o "$bin" -p:ReleaseBuild=$kind -p:WindowsIcon="$icons/mintwork.ico" \
        -p:SatelliteResourceLanguages=en -p:DebugType=none \
        -nologo -v quiet >"$work/publish-$rid.log" 2>&1 || { cat "$work/publish-$rid.log" >&2; exit 1; }

    cp "$font_dir/DejaVuSans-Bold.ttf" "$bin/DejaVuSans-Bold.ttf"
    licenses="$dir/licenses"
    case "$rid" in osx-*) licenses="$dir/Mintwork.app/Contents/Resources/licenses" ;; esac
    mkdir -p "$licenses"
    cp "$font_dir/LICENSE" "$licenses/DejaVu-fonts.txt"
    cp "$here/licenses/"*.txt "$licenses/"
    # The runtime the build carries, and for a native build the compiler's runtime parts compiled into it.
    pack="$packages/microsoft.netcore.app.runtime.$rid/$runtime_version"
    cp "$pack/LICENSE.TXT" "$licenses/dotnet-runtime-LICENSE.txt"
    cp "$pack/THIRD-PARTY-NOTICES.TXT" "$licenses/dotnet-runtime-THIRD-PARTY-NOTICES.txt"
    if [ "$kind" = native ]; then
        ilc="$packages/runtime.$rid.microsoft.dotnet.ilcompiler/$runtime_version"
        [ -f "$ilc/THIRD-PARTY-NOTICES.TXT" ] && cp "$ilc/THIRD-PARTY-NOTICES.TXT" "$licenses/dotnet-native-compiler-THIRD-PARTY-NOTICES.txt"
    fi

    case "$rid" in
        win-x64) start='Double-click mintwork.exe (run from a terminal, "mintwork.exe --help" lists the options).' ;;
        osx-*) start='Move Mintwork.app into Applications and open it. The app is not signed: the first time, macOS asks
you to confirm it. Right-click (or Control-click) Mintwork.app, choose Open, then Open again; or, after
macOS refuses it, choose Open Anyway in System Settings > Privacy & Security. The licences are in
Mintwork.app/Contents/Resources/licenses.' ;;
        *) start='Run ./mintwork from this folder. ./install-desktop-entry.sh adds it to your application menu.
On Debian and Ubuntu, "sudo apt install ./mintwork_'"$version"'_amd64.deb" installs it for everyone instead.' ;;
    esac
    python3 - "$here/README.txt" "$dir/README.txt" "$version" "$rid" "$start" <<'PY'
import sys
template, target, version, rid, start = sys.argv[1:]
text = open(template, encoding="utf-8").read()
text = text.replace("@VERSION@", version).replace("@RID@", rid).replace("@START@", start)
open(target, "w", encoding="utf-8").write(text)
PY

    case "$rid" in
        linux-x64)
            sed -e "s|@EXEC@|mintwork|" -e "s|@ICON@|mintwork|" "$here/mintwork.desktop" >"$dir/mintwork.desktop"
            cp "$here/install-desktop-entry.sh" "$dir/install-desktop-entry.sh"
            cp "$icons/mintwork.png" "$dir/mintwork.png"
            chmod +x "$dir/install-desktop-entry.sh" "$dir/mintwork"
            bash "$here/deb.sh" "$dir" "$version" "$icons/hicolor" "$out/mintwork_${version}_amd64.deb"
            ;;
        osx-*)
            cp "$icons/mintwork.icns" "$dir/Mintwork.app/Contents/Resources/mintwork.icns"
            python3 "$here/info-plist.py" "$version" "$dir/Mintwork.app/Contents/Info.plist"
            chmod +x "$bin/mintwork"
            ;;
    esac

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
    find "$name" -maxdepth 4 -not -path '*/licenses/*' \( -name 'mintwork' -o -name 'mintwork.exe' -o -name 'README.txt' -o -name '*.ttf' -o -name '*.desktop' -o -name '*.png' -o -name '*.sh' -o -name '*raylib*' -o -name Info.plist -o -name '*.icns' \) -printf '      %P\n' | sort
    find "$name" -path '*/licenses/*' -type f -printf '      %P\n' | sort
done
deb="mintwork_${version}_amd64.deb"
[ -f "$deb" ] && printf '  %-40s %8s\n' "artifacts/$deb" "$(du -h "$deb" | cut -f1)"
exit 0
