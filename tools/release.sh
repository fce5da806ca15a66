#!/usr/bin/env bash
# Builds the player archives of one version: the desktop game published self-contained (no .NET
# needed to run it) for linux-x64, win-x64, osx-x64 and osx-arm64, each packed with the player's
# README and the licences as ninefold-VERSION-RID.tar.gz (Linux, macOS) or .zip (Windows).
#
#   tools/release.sh VERSION [OUT]        OUT defaults to dist/
#
# Linux is compiled with Native AOT where that builds (this machine links Native AOT only for
# itself, and the trim and AOT analysis must pass with warnings as errors; it needs gcc or clang
# and zlib's headers), else with ReadyToRun. Native AOT is the default because it starts sooner:
# its whole run to the first frame took 0.78 x the ReadyToRun build's, in paired runs;
# LINUX_MODE=aot or LINUX_MODE=readytorun picks one. Windows and macOS are compiled with
# ReadyToRun. Needs the .NET 10 SDK, tar and python3 (for the zip).
set -euo pipefail
cd "$(dirname "$0")/.."

version="${1:-}"
if ! [[ "$version" =~ ^[0-9]+\.[0-9]+\.[0-9]+(-[0-9A-Za-z.]+)?$ ]]; then
  echo "usage: tools/release.sh VERSION [OUT]  (VERSION like 1.1.0 or 1.1.0-rc.1)" >&2
  exit 2
fi
out="$(mkdir -p "${2:-dist}" && cd "${2:-dist}" && pwd -P)"
linux_mode="${LINUX_MODE:-auto}"
case "$linux_mode" in auto|readytorun|aot) ;; *) echo "LINUX_MODE is auto, aot or readytorun" >&2; exit 2 ;; esac
build_time="$(date -u '+%Y-%m-%d %H:%M')"
rids=(linux-x64 win-x64 osx-x64 osx-arm64)
tools="tools/release"

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

packages="$(dotnet nuget locals global-packages --list | sed -n 's/^global-packages: *//p' | sed 's:/*$::')"
# The runtime a self-contained publish carries: the newest patch this SDK knows.
runtime="$(dotnet msbuild src/Ninefold.Desktop -getProperty:BundledNETCoreAppPackageVersion)"

publish() { # RID MODE FOLDER [MSBUILD-PROPERTY...]; MODE auto tries aot, then readytorun; sets mode to the one built
  if [ "$2" = auto ]; then
    if try_publish "$1" aot "$3"; then mode=aot; return; fi
    echo "release: Native AOT does not build for $1 here, so ReadyToRun:"
    grep -m 3 -E "error" "$work/publish-$1-aot.log" | sed 's/^ */release:   /' | cut -c1-240
    rm -rf "$3"
    mode=readytorun
    set -- "$1" readytorun "${@:3}"
  fi
  try_publish "$@" || { cat "$work/publish-$1-$2.log" >&2; echo "release: publishing $1 failed" >&2; exit 1; }
}

try_publish() { # RID MODE FOLDER [MSBUILD-PROPERTY...]
  local how=()
  if [ "$2" = aot ]; then how=(-p:PublishAot=true); else how=(--self-contained -p:PublishReadyToRun=true); fi
  how+=("${@:4}")
  echo "release: publishing $1 ($2)"
  dotnet publish src/Ninefold.Desktop -c Release -r "$1" "${how[@]}" \
    -p:Version="$version" -p:NinefoldBuildTime="$build_time" \
    -p:DebugType=none -p:DebugSymbols=false -p:SatelliteResourceLanguages=en \
    --artifacts-path "$work/artifacts" -o "$3" -nologo -v quiet >"$work/publish-$1-$2.log" 2>&1 || return 1
  # The native packages bring their debug symbols; players need none.
  find "$3" -name '*.pdb' -delete
}

# The licences: ours for raylib, the fonts' beside the fonts, and the packages' own files for
# the exact versions shipped.
licences() { # FOLDER RUNTIME-PACK
  mkdir -p "$1"
  cp "$tools"/licenses/*.txt "$1/"
  cp src/Ninefold/assets/Fonts/OFL.txt "$1/fonts-OFL.txt"
  local skia harfbuzz
  skia="$(sed -n 's/.*Include="SkiaSharp" Version="\([^"]*\)".*/\1/p' Directory.Packages.props)"
  harfbuzz="$(sed -n 's/.*Include="HarfBuzzSharp.NativeAssets.Linux" Version="\([^"]*\)".*/\1/p' Directory.Packages.props)"
  cp "$packages/skiasharp/$skia/LICENSE.txt" "$1/SkiaSharp.txt"
  cp "$packages/harfbuzzsharp/$harfbuzz/LICENSE.txt" "$1/HarfBuzzSharp.txt"
  cp "$packages/skiasharp.nativeassets.linux.nodependencies/$skia/THIRD-PARTY-NOTICES.txt" "$1/skia-harfbuzz-notices.txt"
  cp "$packages/$2/$runtime/LICENSE.TXT" "$1/dotnet.txt"
  cp "$packages/$2/$runtime/THIRD-PARTY-NOTICES.TXT" "$1/dotnet-notices.txt"
}

# The player's README with this platform's start section, in the platform's line endings.
readme() { # PLATFORM FILE [crlf]
  python3 - "$tools/README.txt" "$tools/start-$1.txt" "$version" "$2" "${3:-lf}" <<'PY'
import sys
template, start, version, target, ending = sys.argv[1:]
text = open(template, encoding="utf-8").read()
text = text.replace("@VERSION@", version).replace("@START@", open(start, encoding="utf-8").read().rstrip("\n"))
if ending == "crlf":
    text = text.replace("\n", "\r\n")
open(target, "w", encoding="utf-8", newline="").write(text)
PY
}

pack_tar() { # STAGE NAME
  tar -C "$1" --sort=name --owner=0 --group=0 --numeric-owner -czf "$out/$2.tar.gz" "$2"
}

pack_zip() { # STAGE NAME
  python3 - "$1" "$2" "$out/$2.zip" <<'PY'
import os, sys, zipfile
stage, name, target = sys.argv[1:]
with zipfile.ZipFile(target, "w", zipfile.ZIP_DEFLATED, compresslevel=9) as z:
    for folder, dirs, files in os.walk(os.path.join(stage, name)):
        dirs.sort()
        for f in sorted(files):
            path = os.path.join(folder, f)
            z.write(path, os.path.relpath(path, stage))
PY
}

stage="$work/stage"
mkdir -p "$stage"

# Linux first: its program paints the icon every archive carries.
for rid in "${rids[@]}"; do
  name="ninefold-$version-$rid"
  root="$stage/$name"
  case "$rid" in
    linux-*)
      mode=readytorun; [ "$rid" = linux-x64 ] && mode="$linux_mode"
      publish "$rid" "$mode" "$root"
      linux_built="$mode"
      mv "$root/Ninefold.Desktop" "$root/ninefold"
      "$root/ninefold" --export-icon "$work/icon" >/dev/null
      for png in "$work"/icon/ninefold-*.png; do
        size="${png##*-}"; size="${size%.png}"
        mkdir -p "$root/icons/hicolor/${size}x${size}/apps"
        cp "$png" "$root/icons/hicolor/${size}x${size}/apps/ninefold.png"
      done
      cp "$tools/ninefold.desktop" "$tools/install-desktop-entry.sh" "$root/"
      chmod +x "$root/install-desktop-entry.sh"
      readme linux "$root/README.txt"
      pack=microsoft.netcore.app.runtime.$rid; [ "$mode" = aot ] && pack=microsoft.netcore.app.runtime.nativeaot.$rid
      licences "$root/LICENSES" "$pack"
      pack_tar "$stage" "$name"
      ;;
    win-*)
      publish "$rid" readytorun "$root" -p:ApplicationIcon="$work/icon/ninefold.ico"
      mv "$root/Ninefold.Desktop.exe" "$root/Ninefold.exe"
      readme windows "$root/README.txt" crlf
      licences "$root/LICENSES" "microsoft.netcore.app.runtime.$rid"
      pack_zip "$stage" "$name"
      ;;
    osx-*)
      # Ninefold.app/Contents: the program and its libraries in MacOS, the assets and the icon
      # in Resources (the game looks there when no assets sit beside the program).
      contents="$root/Ninefold.app/Contents"
      publish "$rid" readytorun "$contents/MacOS"
      mv "$contents/MacOS/Ninefold.Desktop" "$contents/MacOS/Ninefold"
      mkdir -p "$contents/Resources"
      mv "$contents/MacOS/assets" "$contents/Resources/assets"
      cp "$work/icon/ninefold.icns" "$contents/Resources/"
      sed "s/@VERSION@/$version/g" "$tools/Info.plist" > "$contents/Info.plist"
      printf 'APPL????' > "$contents/PkgInfo"
      readme macos "$root/README.txt"
      licences "$root/LICENSES" "microsoft.netcore.app.runtime.$rid"
      pack_tar "$stage" "$name"
      ;;
  esac
done

echo "release: $version built $build_time UTC, Linux compiled with ${linux_built/aot/Native AOT}"
for rid in "${rids[@]}"; do
  for f in "$out/ninefold-$version-$rid".{tar.gz,zip}; do
    if [ -f "$f" ]; then echo "  $(du -h "$f" | cut -f1)	$f"; fi
  done
done
