#!/usr/bin/env python3
"""Writes the Debian package's copyright file (machine-readable format 1.0) from a release's licences folder.

    deb-copyright.py LICENSES_DIR > copyright
"""
import os
import sys

folder = sys.argv[1]


def text(name):
    with open(os.path.join(folder, name), encoding="utf-8") as f:
        return f.read()


def field(value):
    """A field's continuation lines: each indented by one space, an empty line written as " ."."""
    lines = value.rstrip("\n").split("\n")
    return "\n".join(" " + line.rstrip() if line.strip() else " ." for line in lines)


def without_title(value):
    """The licence files open with a title line and a blank line; the licence itself follows."""
    parts = value.split("\n\n", 1)
    return parts[1] if len(parts) == 2 else value


def section(value, title):
    """One licence's text from raylib-bundled.txt: the lines between its title's underline and the next title."""
    lines = value.split("\n")
    start = next(i for i, line in enumerate(lines) if line.startswith(title)) + 1
    while not lines[start].startswith("---"):
        start += 1
    body = []
    for line in lines[start + 1:]:
        if line and not line.startswith(" ") and body and body[-1] == "" and len(body) > 1 and body[-2] == "":
            break
        body.append(line)
    while body and body[-1] == "":
        body.pop()
    while body and body[0] == "":
        body.pop(0)
    # A title paragraph of the next licence may have been taken: cut at a double blank line.
    joined = "\n".join(body)
    return joined.split("\n\n\n")[0]


bundled = text("raylib-bundled.txt")
notices = text("dotnet-runtime-THIRD-PARTY-NOTICES.txt")
native_notices = ""
if os.path.exists(os.path.join(folder, "dotnet-native-compiler-THIRD-PARTY-NOTICES.txt")):
    native_notices = text("dotnet-native-compiler-THIRD-PARTY-NOTICES.txt")

out = []
out.append("Format: https://www.debian.org/doc/packaging-manuals/copyright-format/1.0/\n"
           "Upstream-Name: Mintwork\n"
           "Comment: Mintwork is one program compiled together with the .NET runtime, next to the\n"
           " raylib library and the DejaVu Sans Bold font. Their licences follow, file by file.\n")
out.append("Files: *\n"
           "Copyright: the Mintwork developers\n"
           "License: Mintwork\n")
out.append("Files: usr/lib/mintwork/mintwork\n"
           "Copyright: .NET Foundation and Contributors\n"
           "           2018-2025 raylib-cs team\n"
           "License: Mintwork and MIT and Zlib\n"
           "Comment: The program has compiled into it the .NET runtime and its libraries\n"
           " (MIT, .NET Foundation and Contributors), System.CommandLine (MIT, .NET\n"
           " Foundation and Contributors) and Raylib-cs, the C# bindings of raylib (zlib,\n"
           " raylib-cs team). The .NET runtime's third-party notices follow.\n .\n"
           + field(notices + ("\n" + native_notices if native_notices else "")) + "\n")
out.append("Files: usr/lib/mintwork/libraylib.so\n"
           "Copyright: 2013-2025 Ramon Santamaria (@raysan5)\n"
           "           2002-2006 Marcus Geelnard\n"
           "           2006-2019 Camilla Löwy\n"
           "           2017 Sean Barrett\n"
           "           2023-2025 David Reid\n"
           "           2021-2023 Dominic Szablewski\n"
           "           2018-2021 Johannes Kuhlmann\n"
           "           2016-2019 Syoyo Fujita and many contributors\n"
           "           2019 Philip Rideout\n"
           "           2019-2022 bzt\n"
           "           2021 Johann Nadalutti\n"
           "           2021 Miles Fogle\n"
           "           2020-2023 Micha Mettke\n"
           "           2008-2018 The Khronos Group Inc.\n"
           "License: Zlib and MIT and MIT-0 and public-domain\n"
           "Comment: raylib (zlib) and what it compiles into its library:\n .\n"
           + field(bundled.split("\n\n\n")[0]) + "\n")
out.append("Files: usr/lib/mintwork/DejaVuSans-Bold.ttf\n"
           "Copyright: 2003 Bitstream, Inc.\n"
           "           2006 Tavmjong Bah\n"
           "           DejaVu changes in the public domain\n"
           "License: Bitstream-Vera\n"
           + field(text("DejaVu-fonts.txt")) + "\n")
out.append("License: Mintwork\n"
           " Mintwork's own code, and the pictures and sounds it draws and synthesises when\n"
           " it starts. All rights reserved by the Mintwork developers; this package may be\n"
           " installed and played, and passed on unchanged.\n")
out.append("License: Zlib\n" + field(section(bundled, "zlib licence")) + "\n")
out.append("License: MIT\n" + field(section(bundled, "MIT licence")) + "\n")
out.append("License: MIT-0\n" + field(section(bundled, "MIT No Attribution")) + "\n")
out.append("License: public-domain\n" + field(section(bundled, "Public domain, the Unlicense")) + "\n")
sys.stdout.write("\n".join(out))
