#!/usr/bin/env bash
# Builds the self-contained releases (linux-x64, win-x64, osx-arm64) into dist/, each as one executable with the
# native Raylib library beside it, plus the application icon, the Linux desktop entry and SHA256SUMS.
# Usage: scripts/release.sh [rid ...]   (default: all three)
set -euo pipefail
cd "$(dirname "$0")/.."

rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
version=$(git describe --tags --always 2>/dev/null || echo dev)
dist=dist
project=src/Sproutvale.Desktop/Sproutvale.Desktop.csproj
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

mkdir -p "$dist/icons"
# The icon is drawn by the game's art code on the CPU: no window needed.
dotnet run --project "$project" -c Release -- --write-icons "$dist/icons"

for rid in "${rids[@]}"; do
  out="$dist/sproutvale-$version-$rid"
  rm -rf "$out"
  echo "publishing $rid"
  dotnet publish "$project" -c Release -r "$rid" --self-contained true \
    -p:PublishSingleFile=true -p:IncludeNativeLibrariesForSelfExtract=false \
    -p:DebugType=none -p:ApplicationIcon="$PWD/$dist/icons/sproutvale.ico" \
    -o "$out" >/dev/null
  cp "$dist/icons/sproutvale.png" "$out/"
  case "$rid" in
    linux-*)
      cat > "$out/sproutvale.desktop" <<DESKTOP
[Desktop Entry]
Type=Application
Name=Sproutvale
Comment=An idle farming and town-building game
Exec=Sproutvale.Desktop
Icon=sproutvale
Terminal=false
Categories=Game;Simulation;
DESKTOP
      ;;
  esac
  case "$rid" in
    win-*) (cd "$dist" && rm -f "$(basename "$out").zip" && zip -qr "$(basename "$out").zip" "$(basename "$out")") ;;
    *) tar -C "$dist" -czf "$out.tar.gz" "$(basename "$out")" ;;
  esac
done

(cd "$dist" && sha256sum sproutvale-*.tar.gz sproutvale-*.zip 2>/dev/null > SHA256SUMS || true)
echo "releases in $dist/:"
cat "$dist/SHA256SUMS"
