#!/usr/bin/env bash
# Builds the self-contained release archives: packaging/publish.sh [RID ...] (default: linux-x64 win-x64 osx-arm64).
# Each archive unpacks to one folder that runs on a machine with no .NET installed.
set -euo pipefail
cd "$(dirname "$0")/.."

rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
version="$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -1)"
out="${ROUGHHAUL_DIST:-dist}"
mkdir -p "$out"
out="$(cd "$out" && pwd)"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# The icon comes from the game's own painter, exported by a build of the game for this machine.
dotnet build -c Release src/RoughHaul -v q -nologo >/dev/null
dotnet src/RoughHaul/bin/Release/net10.0/RoughHaul.dll --export-icon "$work/roughhaul.png"

for rid in "${rids[@]}"; do
    name="RoughHaul-$version-$rid"
    stage="$work/$name"
    echo "publishing $name"
    dotnet publish src/RoughHaul -p:PublishProfile="$rid" -p:DebugType=none -o "$stage" -v q -nologo >/dev/null
    cp "$work/roughhaul.png" "$stage/roughhaul.png"
    cp LICENSE* "$stage/" 2>/dev/null || true
    case "$rid" in
        linux-*)
            cp packaging/roughhaul.desktop "$stage/roughhaul.desktop"
            cp packaging/install-desktop-entry.sh "$stage/install-desktop-entry.sh"
            chmod +x "$stage/RoughHaul" "$stage/install-desktop-entry.sh"
            tar -C "$work" -czf "$out/$name.tar.gz" "$name"
            echo "  $out/$name.tar.gz"
            ;;
        osx-*)
            chmod +x "$stage/RoughHaul"
            tar -C "$work" -czf "$out/$name.tar.gz" "$name"
            echo "  $out/$name.tar.gz"
            ;;
        win-*)
            rm -f "$out/$name.zip"
            (cd "$work" && zip -qr "$out/$name.zip" "$name")
            echo "  $out/$name.zip"
            ;;
    esac
done
