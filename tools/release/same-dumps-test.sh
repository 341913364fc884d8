#!/usr/bin/env bash
# Plays one script in fixed steps with a release build and with a plain build of the same source, and checks that
# both write the same state dumps and save, byte for byte: a trimmed or natively compiled build plays as the
# plain one does.
#
#   bash tools/release/same-dumps-test.sh RELEASE_PROGRAM PLAIN_PROGRAM
#
# release.sh leaves a plain build of this machine's program at artifacts/.work/icon-build/bin/Mintwork.Desktop/release/mintwork.
set -euo pipefail
root=$(cd "$(dirname "$0")/../.." && pwd)
release=$(readlink -f "$1") plain=$(readlink -f "$2")
fail() { echo "same dumps: $*" >&2; exit 1; }
command -v xvfb-run >/dev/null || fail "xvfb-run is missing (apt-get install xvfb)"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

play() {
    local name=$1 program=$2 out="$work/$1"
    mkdir -p "$out"
    # The screenshots' script, with dumps where it takes its pictures.
    sed -e "s|^\([0-9.]*\) screenshot docs/screenshots/\(.*\)\.png|\1 dump $out/\2.json|" \
        "$root/docs/screenshots/printing-and-cutting.script" >"$out/play.script"
    local status=0
    timeout 300 xvfb-run -a "$program" --data-dir "$out/data" --config "$root/docs/screenshots/printing-and-cutting.config.json" \
        --script "$out/play.script" --fixed-step 60 --dump-state "$out/final.json" >"$out/log.txt" 2>&1 || status=$?
    [ $status = 0 ] || fail "$name ended with $status: $(tail -n 5 "$out/log.txt")"
    cp "$out/data/save.json" "$out/save.json"
}
play release "$release"
play plain "$plain"
count=0
for file in printing.json cutting.json final.json save.json; do
    [ -s "$work/release/$file" ] || fail "the release run wrote no $file"
    cmp -s "$work/release/$file" "$work/plain/$file" || fail "$file differs between the release and the plain build"
    count=$((count + 1))
done
echo "same dumps: $count files byte for byte the same ($(basename "$(dirname "$release")") against the plain build)"
