#!/usr/bin/env bash
# Plays the Windows build under Wine and checks what a player on Windows would see: --version, a scripted run
# that quits with 0 and leaves its save in %LOCALAPPDATA%\Mintwork, and a window closed like its close button
# (Alt+F4) that saves before it ends. Runs in its own Wine prefix and its own Xvfb; every step is bounded in time.
#
#   bash tools/release/wine-test.sh WIN_X64_RELEASE_DIR
#
# Needs wine, Xvfb and xdotool (apt-get install wine xvfb xdotool); fails, never skips, without them.
set -euo pipefail
release=$(cd "$1" && pwd)
exe="$release/mintwork.exe"
[ -f "$exe" ] || { echo "wine test: no $exe" >&2; exit 1; }
for tool in wine wineboot wineserver winepath Xvfb xdotool wrestool python3; do
    command -v "$tool" >/dev/null || { echo "wine test: $tool is missing (apt-get install wine xvfb xdotool icoutils)" >&2; exit 1; }
done

# The program itself: a windowed program (PE subsystem 2, no console beside the game) with the icon in it.
subsystem=$(python3 -c 'import struct,sys; d=open(sys.argv[1],"rb").read(); pe=struct.unpack_from("<I",d,0x3c)[0]; print(struct.unpack_from("<H",d,pe+24+68)[0])' "$exe")
[ "$subsystem" = 2 ] || { echo "wine test: mintwork.exe has PE subsystem $subsystem, not 2 (windowed)" >&2; exit 1; }
resources=$(wrestool -l "$exe")
grep -q 'type=group_icon' <<<"$resources" || { echo "wine test: mintwork.exe has no icon: $resources" >&2; exit 1; }
echo "wine test: mintwork.exe: PE subsystem $subsystem, $(grep -c 'type=icon' <<<"$resources") icon sizes"

work=$(mktemp -d)
export WINEPREFIX="$work/prefix" WINEDEBUG=-all WINEDLLOVERRIDES="mscoree,mshtml=" DOTNET_EnableWriteXorExecute=0
xvfb=
cleanup() {
    timeout 20 wineserver -k >/dev/null 2>&1 || true
    [ -n "$xvfb" ] && { kill "$xvfb" 2>/dev/null || true; wait "$xvfb" 2>/dev/null || true; }
    rm -rf "$work"
}
trap cleanup EXIT
fail() { echo "wine test: $*" >&2; exit 1; }
say() { echo "wine test: $*"; }

for number in $(seq 180 220); do
    [ -e "/tmp/.X$number-lock" ] || [ -e "/tmp/.X11-unix/X$number" ] || break
done
Xvfb ":$number" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
for _ in $(seq 1 200); do
    [ -e "/tmp/.X11-unix/X$number" ] && break
    sleep 0.05
done
export DISPLAY=":$number"

started=$(date +%s)
timeout 300 wineboot -i >"$work/wineboot.log" 2>&1 || fail "wineboot failed: $(tail -n 5 "$work/wineboot.log")"
say "prefix ready in $(( $(date +%s) - started )) s"

version=$(timeout 120 wine "$exe" --version 2>/dev/null | tr -d '\r') || fail "--version failed"
[ -n "$version" ] || fail "--version printed nothing"
say "mintwork.exe --version: $version"

local_app=$(timeout 60 wine cmd /c echo %LOCALAPPDATA% 2>/dev/null | tr -d '\r')
data=$(winepath -u "$local_app" 2>/dev/null)/Mintwork
[ -n "$local_app" ] || fail "no %LOCALAPPDATA% in the prefix"

# A scripted run in fixed steps: it quits by itself with 0; its save is where Windows keeps it.
cat >"$work/play.script" <<SCRIPT
0.5 tap 189.9 1179.6
1.2 tap 890.1 1179.6
2.0 tap @"Tray 0"
2.6 tap @"Printer 0"
5.0 quit
SCRIPT
printf '{"trays": 4, "tutorialCompleted": true, "money": 12000}\n' >"$work/config.json"
started=$(date +%s)
status=0
timeout 300 wine "$exe" --config "$work/config.json" --script "$work/play.script" --fixed-step 60 \
    --dump-state "$work/final.json" >"$work/play.log" 2>&1 || status=$?
[ $status = 0 ] || fail "the scripted run ended with $status: $(tail -n 5 "$work/play.log")"
[ -f "$data/save.json" ] || fail "no save in $local_app\\Mintwork"
python3 - "$work/final.json" "$data/save.json" <<'PY' || fail "the save does not hold the run's money"
import json, sys
dump, save = (json.load(open(p, encoding="utf-8")) for p in sys.argv[1:])
assert dump["scene"] == "Game", dump
money = next(v for k, v in save.items() if k.upper() == "MONEY")
assert int(money) == dump["money"], (money, dump["money"])
PY
say "scripted run: exit 0 in $(( $(date +%s) - started )) s, save in $local_app\\Mintwork"

# The window's close button: Alt+F4 asks the window to close, as the button does; the game saves and ends with 0.
rm -f "$work/live.json"
before=$(stat -c %y "$data/save.json" 2>/dev/null || true)
printf '0.5 tap 189.9 1179.6\n1.2 tap @"Tray 0"\n' >"$work/close.script"
timeout 300 wine "$exe" --script "$work/close.script" --fixed-step 60 --dump-state "$work/live.json" --dump-every 1 \
    >"$work/close.log" 2>&1 &
game=$!
for _ in $(seq 1 600); do
    python3 -c 'import json,sys; d=json.load(open(sys.argv[1])); sys.exit(0 if d["time"] >= 3 else 1)' "$work/live.json" 2>/dev/null && break
    kill -0 $game 2>/dev/null || break
    sleep 0.2
done
window=$(xdotool search --name '^Mintwork$' 2>/dev/null | head -n 1) || true
[ -n "$window" ] || { kill $game 2>/dev/null; fail "no game window: $(tail -n 5 "$work/close.log")"; }
xdotool key --window "$window" alt+F4 2>/dev/null
status=0
wait $game || status=$?
[ $status = 0 ] || fail "the closed window ended with $status: $(tail -n 5 "$work/close.log")"
grep -q "quit: window closed" "$data/mintwork.log" || fail "the log does not say the window was closed"
after=$(stat -c %y "$data/save.json")
[ "$after" != "$before" ] || fail "closing the window did not save"
say "closed with Alt+F4: exit 0, saved"
