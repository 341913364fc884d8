#!/usr/bin/env bash
# Installs the release's desktop entry from folders with awkward names (in a temporary folder) and checks that
# the entry's Exec key, read as the desktop entry rules say, names the program exactly.
#
#   bash tools/release/test-desktop-entry.sh
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
names=('plain' 'with space' 'a&b' 'a|b' 'back\slash' 'double\\back' 'quote"d' 'per%cent' '%f' 'dol$lar' 'back`tick' "it's" 'all & | \ " % $ `')
failed=0
for name in "${names[@]}"; do
    folder="$work/games/$name"
    mkdir -p "$folder"
    cp "$here/install-desktop-entry.sh" "$folder/"
    sed -e 's|@EXEC@|mintwork|' -e 's|@ICON@|mintwork|' "$here/mintwork.desktop" > "$folder/mintwork.desktop"
    printf 'png' > "$folder/mintwork.png"
    data="$work/data-$RANDOM"
    XDG_DATA_HOME="$data" sh "$folder/install-desktop-entry.sh" >/dev/null
    if ! python3 - "$data/applications/mintwork.desktop" "$folder/mintwork" <<'PY'
import sys

entry, expected = sys.argv[1:]
lines = open(entry, encoding="utf-8").read().splitlines()
execs = [l[len("Exec="):] for l in lines if l.startswith("Exec=")]
assert len(execs) == 1, f"{len(execs)} Exec lines"
value = execs[0]
# The string escapes first: \s \n \t \r \\.
unescaped, i = "", 0
while i < len(value):
    c = value[i]
    if c == "\\" and i + 1 < len(value):
        unescaped += {"s": " ", "n": "\n", "t": "\t", "r": "\r", "\\": "\\"}.get(value[i + 1], "\\" + value[i + 1])
        i += 2
    else:
        unescaped += c
        i += 1
# Then the quoting: one argument in double quotes, where \" \` \$ \\ stand for the character; %% for %.
assert unescaped.startswith('"') and unescaped.endswith('"'), f"not one quoted argument: {unescaped!r}"
body, arg, i = unescaped[1:-1], "", 0
while i < len(body):
    c = body[i]
    if c == "\\":
        assert body[i + 1] in '"`$\\', f"bad escape {body[i:i + 2]!r}"
        arg += body[i + 1]
        i += 2
    elif c in '"`$':
        raise AssertionError(f"unescaped {c!r} in {body!r}")
    elif c == "%":
        assert body[i + 1] == "%", f"a field code in {body!r}"
        arg += "%"
        i += 2
    else:
        arg += c
        i += 1
assert arg == expected, f"Exec names {arg!r}, not {expected!r}"
assert any(l == "Icon=mintwork" for l in lines), "no Icon=mintwork"
PY
    then
        echo "desktop entry: wrong for the folder \"$name\"" >&2
        failed=1
    fi
done
[ $failed = 0 ] && echo "desktop entry: ${#names[@]} folder names escaped correctly"
exit $failed
