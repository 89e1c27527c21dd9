#!/usr/bin/env bash
# Builds the release archives a player downloads: self-contained, ReadyToRun-compiled publishes of the game for
# linux-x64 (.tar.gz), win-x64 (.zip) and osx-arm64 (.zip), each with the executable, the platform's native raylib,
# the font and its licence, the third-party notices and the player's README. Then it checks each archive's contents
# and, on a Linux x64 machine, unpacks the linux-x64 archive into an empty folder and starts it with no dotnet on
# the PATH and an empty environment: headless, and in a window under Xvfb with a screenshot of the menu.
#
#   tools/release/make_release.sh [--out DIR] [--rid RID]... [--skip-run]
#
# Archives go to DIR (default: dist/ in the checkout), named Islefall-<version>-<rid>. The version comes from
# Directory.Build.props, the commit from git (the build records it; "unknown" outside a git checkout).
set -euo pipefail

root="$(cd "$(dirname "$0")/../.." && pwd)"
here="$root/tools/release"
out="$root/dist"
rids=()
run_checks=1
while [ $# -gt 0 ]; do
  case "$1" in
    --out) out="$(mkdir -p "$2" && cd "$2" && pwd)"; shift 2 ;;
    --rid) rids+=("$2"); shift 2 ;;
    --skip-run) run_checks=0; shift ;;
    -h|--help) sed -n '2,12p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "make_release: unknown argument '$1'" >&2; exit 2 ;;
  esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)

version="$(dotnet msbuild "$root/src/Islefall.Desktop/Islefall.Desktop.csproj" -getProperty:Version)"
staging="$(mktemp -d "${TMPDIR:-/tmp}/islefall-release.XXXXXX")"
trap 'rm -rf "$staging"' EXIT
mkdir -p "$out"
echo "Islefall $version -> $out"

archive_of() { case "$1" in linux-*) echo "Islefall-$version-$1.tar.gz" ;; *) echo "Islefall-$version-$1.zip" ;; esac; }

# The controls table is the README's own, so the two never disagree.
controls="$(awk '/^## Controls/{on=1; next} /^## /{on=0} on' "$root/README.md")"

player_readme() {
  local rid="$1" start
  case "$rid" in
    win-*) start='Double-click `Islefall.exe`, or run `Islefall.exe` from a command prompt in this folder.' ;;
    osx-*) start='Run `./Islefall` from Terminal in this folder. The first time, macOS may refuse a program downloaded from the internet: run `xattr -dr com.apple.quarantine .` in this folder, or right-click Islefall and choose Open.' ;;
    *) start='Run `./Islefall` in this folder. `./Islefall --install-desktop-entry` adds the game to your desktop'"'"'s application menu (with its icon); run it again after moving the folder.' ;;
  esac
  VERSION="$version" START="$start" CONTROLS="$controls" python3 - "$here/PLAYER-README.md" <<'PY'
import os, sys
text = open(sys.argv[1], encoding="utf-8").read()
for key in ("VERSION", "START", "CONTROLS"):
    text = text.replace("@" + key + "@", os.environ[key].strip())
sys.stdout.write(text)
PY
}

for rid in "${rids[@]}"; do
  name="Islefall-$version-$rid"
  dir="$staging/$name"
  echo "== $rid: dotnet publish"
  # Built afresh as a CI build: deterministic, and crash stacks name source files as /_/src/..., not the
  # maintainer's folders (an incremental build would keep assemblies compiled without that mapping).
  props=(-c Release -r "$rid" --self-contained -p:PublishReadyToRun=true -p:ContinuousIntegrationBuild=true -v quiet -nologo)
  dotnet build "$root/src/Islefall.Desktop/Islefall.Desktop.csproj" "${props[@]}" --no-incremental >/dev/null
  dotnet publish "$root/src/Islefall.Desktop/Islefall.Desktop.csproj" "${props[@]}" --no-build -o "$dir"
  player_readme "$rid" > "$dir/README.txt"
  cp "$here/THIRD-PARTY-NOTICES.txt" "$dir/THIRD-PARTY-NOTICES.txt"
  runtime_pack="$(find "${NUGET_PACKAGES:-$HOME/.nuget/packages}/microsoft.netcore.app.runtime.$rid" -mindepth 1 -maxdepth 1 -type d | sort -V | tail -1)"
  mkdir -p "$dir/licenses"
  cp "$runtime_pack/LICENSE.TXT" "$dir/licenses/dotnet-runtime-LICENSE.txt"
  cp "$runtime_pack/THIRD-PARTY-NOTICES.TXT" "$dir/licenses/dotnet-runtime-THIRD-PARTY-NOTICES.txt"
  case "$rid" in
    linux-*)
      if [ "$rid" = "linux-x64" ] && [ "$(uname -sm)" = "Linux x86_64" ]; then
        env -i HOME="$staging" "$dir/Islefall" --write-icon "$dir/islefall.png" >/dev/null
      else
        dotnet run --project "$root/src/Islefall.Desktop" -c Release -- --write-icon "$dir/islefall.png" >/dev/null
      fi
      tar --sort=name --owner=0 --group=0 --numeric-owner -C "$staging" -czf "$out/$(archive_of "$rid")" "$name" ;;
    *)
      (cd "$staging" && rm -f "$out/$(archive_of "$rid")" && zip -qrX "$out/$(archive_of "$rid")" "$name") ;;
  esac
done

echo "== archive contents"
python3 "$here/check_archive.py" --version "$version" $(for rid in "${rids[@]}"; do echo "$out/$(archive_of "$rid")"; done)

if [ "$run_checks" = 1 ] && [ "$(uname -sm)" = "Linux x86_64" ] && [[ " ${rids[*]} " == *" linux-x64 "* ]]; then
  "$here/try_release.sh" "$out/$(archive_of linux-x64)" "$out/try-linux-x64"
fi

echo "== archives"
for rid in "${rids[@]}"; do
  f="$out/$(archive_of "$rid")"
  awk -v n="$(basename "$f")" -v s="$(stat -c %s "$f")" 'BEGIN { printf "%-40s %8.1f MB (%d bytes)\n", n, s / 1048576, s }'
done
