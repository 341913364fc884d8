#!/usr/bin/env bash
# Packs the linux-x64 release folder as a Debian package.
#
#   bash tools/release/deb.sh RELEASE_DIR VERSION ICON_DIR OUT.deb
#
# The game goes to /usr/lib/mintwork (the program finds its library and font beside itself), /usr/bin/mintwork
# and /usr/games/mintwork link to it, the menu entry to /usr/share/applications, the icon sizes in ICON_DIR (NxN.png) to the hicolor
# theme, and the licences to /usr/share/doc/mintwork/copyright in the machine-readable format. The system's own
# triggers refresh the menu and icon caches, so the package has no maintainer scripts.
set -euo pipefail
release=$1 version=$2 icon_dir=$3 deb=$4
here=$(cd "$(dirname "$0")" && pwd)
stage=$(mktemp -d)
trap 'rm -rf "$stage"' EXIT
root="$stage/mintwork"

install -d "$root/DEBIAN" "$root/usr/bin" "$root/usr/lib/mintwork" "$root/usr/share/applications" \
    "$root/usr/share/doc/mintwork" "$root/usr/share/man/man6"
install -m 755 "$release/mintwork" "$root/usr/lib/mintwork/mintwork"
install -m 644 "$release/libraylib.so" "$root/usr/lib/mintwork/libraylib.so"
strip --strip-unneeded --remove-section=.comment "$root/usr/lib/mintwork/libraylib.so"
strip --remove-section=.comment "$root/usr/lib/mintwork/mintwork"
# The font is Debian's own package: the game's copy beside the program is a link to it.
ln -s ../../share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf "$root/usr/lib/mintwork/DejaVuSans-Bold.ttf"
if [ -d "$release/content" ]; then
    cp -r "$release/content" "$root/usr/lib/mintwork/content"
fi
# On every PATH (root's has no /usr/games), and where Debian keeps its games.
ln -s ../lib/mintwork/mintwork "$root/usr/bin/mintwork"
install -d "$root/usr/games"
ln -s ../lib/mintwork/mintwork "$root/usr/games/mintwork"
sed -e "s|@EXEC@|mintwork|" -e "s|@ICON@|mintwork|" "$here/mintwork.desktop" >"$root/usr/share/applications/mintwork.desktop"
for png in "$icon_dir"/*x*.png; do
    size=$(basename "$png" .png)
    install -D -m 644 "$png" "$root/usr/share/icons/hicolor/$size/apps/mintwork.png"
done
python3 "$here/deb-copyright.py" "$release/licenses" >"$root/usr/share/doc/mintwork/copyright"
printf 'mintwork (%s) unstable; urgency=medium\n\n  * Release %s.\n\n -- Mintwork developers <mintwork@users.noreply.example.org>  %s\n' \
    "$version" "$version" "$(date -u -R -d "@${SOURCE_DATE_EPOCH:-$(date +%s)}")" | gzip -9n >"$root/usr/share/doc/mintwork/changelog.gz"
sed -e "s|@VERSION@|$version|g" "$here/mintwork.6" | gzip -9n >"$root/usr/share/man/man6/mintwork.6.gz"
find "$root" -type d -exec chmod 755 {} +
find "$root/usr/share" "$root/usr/lib/mintwork/content" -type f -exec chmod 644 {} + 2>/dev/null || true

installed=$(du -sk --exclude=DEBIAN "$root" | cut -f1)
cat >"$root/DEBIAN/control" <<CONTROL
Package: mintwork
Version: $version
Architecture: amd64
Maintainer: Mintwork developers <mintwork@users.noreply.example.org>
Installed-Size: $installed
Depends: libc6 (>= 2.34), fonts-dejavu-core, libgl1, libx11-6, libxcursor1, libxrandr2, libxinerama1, libxi6, libicu72 | libicu74 | libicu76 | libicu77
Recommends: libasound2t64 | libasound2
Section: games
Priority: optional
Description: casual 3D money workshop game
 Trays of paper ride a conveyor; printers print plates of bank notes in five
 currencies; lasers cut the plates into note stacks. Collect them, buy more
 printers, cutters and trays, level up and open a second cutting hall.
 Everything the game shows and plays is drawn or synthesised at start.
CONTROL
(cd "$root" && find usr -type f -exec md5sum {} + | sort -k2) >"$root/DEBIAN/md5sums"
chmod 644 "$root/DEBIAN/control" "$root/DEBIAN/md5sums"
dpkg-deb --root-owner-group -Zxz --build "$root" "$deb" >/dev/null
echo "release: $(basename "$deb") ($(du -h "$deb" | cut -f1))"
