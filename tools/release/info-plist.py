#!/usr/bin/env python3
"""Writes Mintwork.app's Contents/Info.plist: info-plist.py VERSION PATH."""
import plistlib
import sys

version, path = sys.argv[1:]
info = {
    "CFBundleDevelopmentRegion": "en",
    "CFBundleDisplayName": "Mintwork",
    "CFBundleExecutable": "mintwork",
    "CFBundleIconFile": "mintwork.icns",
    "CFBundleIdentifier": "org.mintwork.Mintwork",
    "CFBundleInfoDictionaryVersion": "6.0",
    "CFBundleName": "Mintwork",
    "CFBundlePackageType": "APPL",
    "CFBundleShortVersionString": version,
    "CFBundleVersion": version,
    "LSApplicationCategoryType": "public.app-category.simulation-games",
    "NSHighResolutionCapable": True,
    "NSHumanReadableCopyright": "Mintwork. Bundled libraries under their own licences, see Resources/licenses.",
}
with open(path, "wb") as f:
    plistlib.dump(info, f)
