#!/usr/bin/env bash
# Makes the release archives a player unpacks and runs, no .NET SDK needed:
#   tools/release.sh [--out DIR] [RID ...]      (default: every platform, into ./release)
# Each platform is a self-contained publish (the .NET runtime inside), compiled ahead of time into
# ReadyToRun images, packed with the player's README, the licences and notices of what it carries,
# and the platform's own metadata: a .desktop entry, AppStream metadata and icons on Linux, an .app
# bundle with its Info.plist and icon on macOS. It ends with one line per archive and its size.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
out="$root/release"
rids=()
while [ $# -gt 0 ]; do
  case "$1" in
    --out) out="$2"; shift 2 ;;
    --out=*) out="${1#--out=}"; shift ;;
    -h|--help) sed -n '2,6p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    linux-x64|win-x64|osx-x64|osx-arm64) rids+=("$1"); shift ;;
    *) echo "release: unknown argument '$1' (platforms: linux-x64 win-x64 osx-x64 osx-arm64)" >&2; exit 2 ;;
  esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-x64 osx-arm64)
mkdir -p "$out"
out="$(cd "$out" && pwd)"

app="$root/src/app/Stompede.csproj"
# The one version (Directory.Build.props), and the runtime the publish carries (for its licence files).
version="$(dotnet msbuild "$app" -getProperty:Version -nologo)"
runtime="$(dotnet msbuild "$app" -getProperty:BundledNETCoreAppPackageVersion -nologo)"
packages="$(dotnet nuget locals global-packages --list | sed 's/^global-packages: //')"
jitter="$(sed -n 's/.*Include="Jitter2" Version="\([^"]*\)".*/\1/p' "$root/Directory.Packages.props")"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

echo "release: stompede $version (.NET runtime $runtime) into $out"
# The icon, painted by the game's own painter.
dotnet run --project "$root/tools/Stompede.Shots" -c Release -- --icon "$work/icons" >"$work/icons.log" 2>&1 \
  || { cat "$work/icons.log" >&2; exit 1; }

# What a player reads: the README's player sections, in its own words, and the pages they link to
# (a closed set: none of these pages links outside it).
player_docs=(install.md controls-and-settings.md command-line.md saves-and-logs.md replays.md catalogue.md
  skins-and-achievements.md accessibility.md accessibility difficulty.png)
player_readme() {
  awk '
    /^## / { keep = ($0 ~ /^## (Install|Controls|Main flags|Saves and logs|Licences)/) }
    /^# Stompede/ { keep = 1 }
    keep
  ' "$root/README.md"
}

licences() {
  local dir="$1" rid="$2"
  mkdir -p "$dir"
  cp "$root/packaging/licences/"*.txt "$dir/"
  cp "$root/src/desktop/Fonts/LICENSE.txt" "$dir/DejaVu-fonts.txt"
  cp "$packages/jitter2/$jitter/LICENSE" "$dir/Jitter2.txt"
  cp "$packages/jitter2/$jitter/THIRD-PARTY-NOTICES.txt" "$dir/Jitter2-THIRD-PARTY-NOTICES.txt"
  local pack="$packages/microsoft.netcore.app.runtime.$rid/$runtime"
  cp "$pack/LICENSE.TXT" "$dir/dotnet-runtime.txt"
  cp "$pack/THIRD-PARTY-NOTICES.TXT" "$dir/dotnet-runtime-THIRD-PARTY-NOTICES.txt"
}

# Apple's icon container: PNG entries of 128, 256 and 512 pixels.
icns() {
  local to="$1" entries="$work/icns.body"
  : > "$entries"
  for pair in ic07:128 ic08:256 ic09:512; do
    local png="$work/icons/stompede-${pair#*:}.png"
    local n=$(( $(stat -c %s "$png") + 8 ))
    printf '%s' "${pair%%:*}" >> "$entries"
    printf "\\x$(printf %02x $((n >> 24 & 255)))\\x$(printf %02x $((n >> 16 & 255)))\\x$(printf %02x $((n >> 8 & 255)))\\x$(printf %02x $((n & 255)))" >> "$entries"
    cat "$png" >> "$entries"
  done
  local total=$(( $(stat -c %s "$entries") + 8 ))
  { printf 'icns'
    printf "\\x$(printf %02x $((total >> 24 & 255)))\\x$(printf %02x $((total >> 16 & 255)))\\x$(printf %02x $((total >> 8 & 255)))\\x$(printf %02x $((total & 255)))"
    cat "$entries"; } > "$to"
}

archives=()
for rid in "${rids[@]}"; do
  name="stompede-$version-$rid"
  stage="$work/$name"
  case "$rid" in osx-*) bin="$stage/Stompede.app/Contents/MacOS" ;; *) bin="$stage" ;; esac
  mkdir -p "$bin"
  echo "release: $rid: publishing"
  # The game's own ReadyToRun step is for the machine building it: the publish compiles for the target.
  # The Windows program file carries the icon as its own resource (the SDK writes it from Linux too).
  icon=(); case "$rid" in win-*) icon=(-p:ApplicationIcon="$work/icons/stompede.ico") ;; esac
  dotnet publish "$app" -c Release -r "$rid" --self-contained true -p:PublishReadyToRun=true "${icon[@]}" \
    -p:StompedeReadyToRun=false -p:DebugType=none -p:GenerateDocumentationFile=false \
    -o "$bin" -nologo -v quiet >"$work/publish-$rid.log" 2>&1 || { cat "$work/publish-$rid.log" >&2; exit 1; }
  player_readme | sed "s/<version>/$version/g" > "$stage/README.md"
  mkdir -p "$stage/docs"
  for page in "${player_docs[@]}"; do cp -r "$root/docs/$page" "$stage/docs/"; done
  sed -i "s/<version>/$version/g" "$stage/docs/install.md"
  licences "$stage/licences" "$rid"
  case "$rid" in
    linux-*)
      cp "$root/packaging/linux/io.stompede.Stompede.desktop" "$stage/"
      sed "s/@VERSION@/$version/; s/@DATE@/$(date -u +%Y-%m-%d)/" "$root/packaging/linux/io.stompede.Stompede.metainfo.xml" \
        > "$stage/io.stompede.Stompede.metainfo.xml"
      # The metadata is checked where the checkers are installed (desktop-file-utils, appstream).
      if command -v desktop-file-validate >/dev/null; then desktop-file-validate "$stage/io.stompede.Stompede.desktop"; fi
      if command -v appstreamcli >/dev/null; then appstreamcli validate --no-net --no-color "$stage/io.stompede.Stompede.metainfo.xml" >"$work/appstream.log" 2>&1 \
        || { cat "$work/appstream.log" >&2; exit 1; }; fi
      for size in 64 128 256 512; do
        mkdir -p "$stage/icons/hicolor/${size}x${size}/apps"
        cp "$work/icons/stompede-$size.png" "$stage/icons/hicolor/${size}x${size}/apps/io.stompede.Stompede.png"
      done
      ;;
    osx-*)
      mkdir -p "$stage/Stompede.app/Contents/Resources"
      sed "s/@VERSION@/$version/g" "$root/packaging/macos/Info.plist" > "$stage/Stompede.app/Contents/Info.plist"
      printf 'APPL????' > "$stage/Stompede.app/Contents/PkgInfo"
      icns "$stage/Stompede.app/Contents/Resources/Stompede.icns"
      ;;
  esac
  case "$rid" in
    win-*)
      archive="$out/$name.zip"; rm -f "$archive"
      if command -v zip >/dev/null; then (cd "$work" && zip -qr9 "$archive" "$name")
      else (cd "$work" && python3 -m zipfile -c "$archive" "$name"); fi ;;
    *) archive="$out/$name.tar.gz"; tar -C "$work" --owner=0 --group=0 -czf "$archive" "$name" ;;
  esac
  archives+=("$archive")
done

echo "release: archives"
for a in "${archives[@]}"; do
  awk -v n="$(basename "$a")" -v b="$(stat -c %s "$a")" 'BEGIN { printf "  %-40s %6.1f MB\n", n, b / 1000000 }'
done
