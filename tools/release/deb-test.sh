#!/usr/bin/env bash
# Checks the Debian package as a player's machine would take it: lintian finds no errors, apt installs it,
# the game runs from PATH (--version, and a short scripted run under Xvfb with a temporary data folder), and apt
# removes it without a trace. Installs and removes the package on this machine: run it as root, in CI.
#
#   bash tools/release/deb-test.sh mintwork_VERSION_amd64.deb
set -euo pipefail
deb=$(readlink -f "$1")
fail() { echo "deb test: $*" >&2; exit 1; }
say() { echo "deb test: $*"; }
[ -f "$deb" ] || fail "no $1"
[ "$(id -u)" = 0 ] || fail "installing a package needs root"
for tool in lintian xvfb-run python3; do
    command -v "$tool" >/dev/null || fail "$tool is missing (apt-get install lintian xvfb)"
done
dpkg -s mintwork >/dev/null 2>&1 && fail "mintwork is already installed; remove it first"

lintian --fail-on error --tag-display-limit 0 "$deb" >"/tmp/deb-test-lintian.$$" 2>&1 || {
    cat "/tmp/deb-test-lintian.$$" >&2
    rm -f "/tmp/deb-test-lintian.$$"
    fail "lintian reports errors"
}
say "lintian: $(grep -c '^E:' "/tmp/deb-test-lintian.$$" || true) errors, $(grep -c '^W:' "/tmp/deb-test-lintian.$$" || true) warnings"
grep -v -e '^running with root' "/tmp/deb-test-lintian.$$" | sed -e 's/^/  /' || true
rm -f "/tmp/deb-test-lintian.$$"

work=$(mktemp -d)
cleanup() {
    dpkg -s mintwork >/dev/null 2>&1 && DEBIAN_FRONTEND=noninteractive apt-get remove --purge -y -qq mintwork >/dev/null 2>&1
    rm -rf "$work"
}
trap cleanup EXIT

DEBIAN_FRONTEND=noninteractive timeout 600 apt-get install -y -qq "$deb" >"$work/install.log" 2>&1 || { cat "$work/install.log" >&2; fail "apt-get install failed"; }
files=$(dpkg -L mintwork)
[ "$(command -v mintwork)" = /usr/bin/mintwork ] || fail "mintwork is not on PATH"
for f in /usr/share/applications/mintwork.desktop /usr/share/doc/mintwork/copyright \
    /usr/share/icons/hicolor/48x48/apps/mintwork.png /usr/share/icons/hicolor/256x256/apps/mintwork.png; do
    [ -f "$f" ] || fail "$f is missing"
done
grep -qx 'Exec=mintwork' /usr/share/applications/mintwork.desktop || fail "the menu entry does not start mintwork"
say "installed: $(echo "$files" | grep -c '^/usr/share/icons/.*\.png$') icon sizes, $(du -sh /usr/lib/mintwork | cut -f1) in /usr/lib/mintwork"

version=$(timeout 60 mintwork --version) || fail "mintwork --version failed"
say "mintwork --version: $version"

printf '0.5 tap 189.9 1179.6\n1.2 tap @"Tray 0"\n2.0 tap @"Printer 0"\n3.0 quit\n' >"$work/play.script"
printf '{"trays": 4, "tutorialCompleted": true}\n' >"$work/config.json"
status=0
(cd "$work" && HOME="$work/home" timeout 300 xvfb-run -a mintwork --data-dir "$work/data" --config "$work/config.json" --script "$work/play.script" \
    --fixed-step 60 --dump-state "$work/final.json" >"$work/play.log" 2>&1) || status=$?
[ $status = 0 ] || fail "the scripted run ended with $status: $(tail -n 5 "$work/play.log")"
[ -f "$work/data/save.json" ] || fail "the run left no save"
grep -q '"scene": "Game"' "$work/final.json" || fail "the run never reached the game"
say "scripted run from PATH: exit 0, saved"

DEBIAN_FRONTEND=noninteractive timeout 300 apt-get remove --purge -y -qq mintwork >"$work/remove.log" 2>&1 || { cat "$work/remove.log" >&2; fail "apt-get remove failed"; }
dpkg -s mintwork >/dev/null 2>&1 && fail "still installed after removal"
left=$(echo "$files" | while read -r f; do [ -f "$f" ] || [ -L "$f" ] && echo "$f"; done; [ -e /usr/lib/mintwork ] && echo /usr/lib/mintwork; true)
[ -z "$left" ] || fail "left behind after removal: $left"
say "removed: nothing left behind"
