#!/usr/bin/env bash
# Builds what a player downloads: ./release.sh [linux-x64] [win-x64] [--jit] (both platforms when
# none is named). Each platform gives dist/marrowfen-VERSION-RID.tar.gz (.zip for Windows), one
# folder holding the game (self-contained and trimmed: no .NET needed), appsettings.json, the
# font's licence, a README for players and, for Linux, a desktop entry with the icon; the debug
# symbols go beside it in dist/marrowfen-VERSION-RID-symbols.tar.gz, never into the player's archive.
# linux-x64 is compiled ahead of time to native code (clang and zlib's headers are installed with
# apt-get when missing); --jit builds it as win-x64 is built, a folder of ReadyToRun code with the
# JIT. Native AOT compiles only for the system it runs on, so win-x64 is always that JIT build.
# The level files are inside the game.
set -euo pipefail
cd "$(dirname "$0")"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

rids=()
linux_build=aot
for arg in "$@"; do
  case "$arg" in
    linux-x64 | win-x64) rids+=("$arg") ;;
    --jit) linux_build=jit ;;
    *) echo "usage: ./release.sh [linux-x64] [win-x64] [--jit]" >&2; exit 2 ;;
  esac
done
[ "${#rids[@]}" -gt 0 ] || rids=(linux-x64 win-x64)

# Native AOT links with clang against zlib.
install_native_toolchain() {
  local need=()
  command -v clang >/dev/null 2>&1 || need+=(clang)
  [ -e /usr/include/zlib.h ] || need+=(zlib1g-dev)
  [ "${#need[@]}" -gt 0 ] || return 0
  echo "Installing ${need[*]} for the native build"
  local sudo=()
  [ "$(id -u)" -eq 0 ] || sudo=(sudo)
  "${sudo[@]}" apt-get update -qq
  DEBIAN_FRONTEND=noninteractive "${sudo[@]}" apt-get install -y -qq "${need[@]}" >/dev/null
}

root=$(pwd)
version=$(dotnet msbuild src/Marrowfen/Marrowfen.csproj -getProperty:Version)
dist="$root/dist"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
mkdir -p "$dist"

dotnet run --project tools/GameIcon -c Release -- "$work/marrowfen.png" >/dev/null

for rid in "${rids[@]}"; do
  build=jit
  [ "$rid" = linux-x64 ] && build=$linux_build
  name="marrowfen-$version-$rid"
  published="$work/publish-$rid"
  echo "== $name ($build)"
  args=(src/Marrowfen.Desktop -c Release -r "$rid" -o "$published" -p:PlayerBuild=true)
  if [ "$build" = aot ]; then
    install_native_toolchain
    args+=(-p:PublishAot=true)
  fi
  if ! dotnet publish "${args[@]}" > "$work/publish-$rid.log" 2>&1; then
    grep -E "error|warn" "$work/publish-$rid.log" | sort -u >&2 || cat "$work/publish-$rid.log" >&2
    echo "The $rid build failed." >&2
    exit 1
  fi

  game="$work/$name"
  symbols="$work/$name-symbols"
  mkdir -p "$game" "$symbols"
  exe=""
  [ "$rid" = win-x64 ] && exe=.exe
  for f in "$published"/*; do
    case "$f" in
      *.pdb | *.dbg) mv "$f" "$symbols/" ;;
      */Marrowfen.Desktop$exe) mv "$f" "$game/Marrowfen$exe" ;;
      *) mv "$f" "$game/" ;;
    esac
  done
  # Whoever unpacks it, every user of the machine may run it.
  chmod -R u+rwX,go+rX "$game"
  cp src/Marrowfen/Assets/Fonts/OFL.txt "$game/"
  sed "s/@VERSION@/$version/" packaging/README.txt > "$game/README.txt"
  if [ "$rid" = win-x64 ]; then
    sed -i 's/$/\r/' "$game/README.txt" "$game/OFL.txt"
    rm -f "$dist/$name.zip"
    (cd "$work" && python3 -m zipfile -c "$dist/$name.zip" "$name")
  else
    cp packaging/marrowfen.desktop packaging/install-desktop-entry.sh "$work/marrowfen.png" "$game/"
    tar -C "$work" --owner=0 --group=0 --sort=name -czf "$dist/$name.tar.gz" "$name"
  fi
  tar -C "$work" --owner=0 --group=0 --sort=name -czf "$dist/$name-symbols.tar.gz" "$name-symbols"
done

echo "== in dist/:"
for rid in "${rids[@]}"; do
  (cd "$dist" && stat -c '%s %n' marrowfen-"$version"-"$rid".* marrowfen-"$version"-"$rid"-symbols.* | awk '{ printf "%6.1f MB  %s\n", $1 / 1e6, $2 }')
done
