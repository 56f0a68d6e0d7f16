#!/usr/bin/env bash
# Builds the game for players: for each runtime, one self-contained, ReadyToRun executable with
# raylib's native library and the content folder beside it, in DIR/cleave-VERSION-RUNTIME/, and an
# archive of that folder beside it (.zip for Windows, .tar.gz otherwise).
#
#   tools/release.sh [--out DIR] [--no-archive] [RUNTIME ...]
#
# DIR defaults to dist/ in the repository; the runtimes default to all four that ship:
# linux-x64, win-x64, osx-x64 and osx-arm64. Every one of them builds on any of these systems.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"

out="$root/dist"
archive=1
rids=()
while [ $# -gt 0 ]; do
  case "$1" in
    --out) out="${2:?--out needs a folder}"; shift 2 ;;
    --no-archive) archive=0; shift ;;
    -h|--help) sed -n '2,9p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    linux-x64|win-x64|osx-x64|osx-arm64) rids+=("$1"); shift ;;
    *) echo "release: unknown argument '$1' (runtimes: linux-x64 win-x64 osx-x64 osx-arm64)" >&2; exit 2 ;;
  esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-x64 osx-arm64)
mkdir -p "$out"
out="$(cd "$out" && pwd)"

version="$(dotnet msbuild "$root/desktop/Desktop.csproj" -getProperty:Version)"
if [ -n "$(git -C "$root" status --porcelain 2>/dev/null)" ]; then
  echo "release: warning: the working tree has uncommitted changes; --version names the last commit only" >&2
fi

for rid in "${rids[@]}"; do
  name="cleave-$version-$rid"
  dir="$out/$name"
  rm -rf "$dir" "$out/$name.zip" "$out/$name.tar.gz"
  echo "release: $name"
  # The project's own settings for a runtime build make it single-file, self-contained and ReadyToRun.
  dotnet publish "$root/desktop/Desktop.csproj" -c Release -r "$rid" -o "$dir" -nologo -v quiet

  exe=Cleave.Desktop; lib=libraylib.so; player=Cleave
  case "$rid" in
    win-*) exe=Cleave.Desktop.exe; lib=raylib.dll; player=Cleave.exe ;;
    osx-*) lib=libraylib.dylib ;;
  esac
  mv "$dir/$exe" "$dir/$player"

  # What a player's folder must hold, and nothing a player does not need.
  for need in "$player" "$lib" content/levels/level01.json content/themes.json content/tutorial.json content/sounds; do
    [ -e "$dir/$need" ] || { echo "release: $name lacks $need" >&2; exit 1; }
  done
  extra="$(cd "$dir" && find . -maxdepth 1 -mindepth 1 ! -name "$player" ! -name "$lib" ! -name content)"
  if [ -n "$extra" ]; then
    echo "release: $name has files a player does not need: $extra" >&2
    exit 1
  fi

  if [ "$archive" = 1 ]; then
    case "$rid" in
      win-*) (cd "$out" && zip -q -r -X "$name.zip" "$name") ;;
      *) tar -C "$out" -czf "$out/$name.tar.gz" "$name" ;;
    esac
  fi
done

echo "release: done, in $out"
(cd "$out" && for rid in "${rids[@]}"; do
  n="cleave-$version-$rid"
  printf '  %-28s folder %s' "$n" "$(du -sh "$n" | cut -f1)"
  for a in "$n.zip" "$n.tar.gz"; do [ -f "$a" ] && printf ', archive %s' "$(du -h "$a" | cut -f1)"; done
  printf '\n'
done)
