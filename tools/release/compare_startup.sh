#!/usr/bin/env bash
# Start-up to the first frame of the menu, under Xvfb: the unpacked release (started with an empty environment and
# nothing on the PATH) beside `dotnet run -c Release` from this checkout, taken in turns so both see the same load.
# Each line gives the wall time of a one-frame run and the game's own "first frame drawn" measure.
#
#   tools/release/compare_startup.sh UNPACKED_EXECUTABLE [ROUNDS]
#
# try_release.sh leaves an unpacked release in dist/try-linux-x64/unpacked/Islefall-<version>-linux-x64/Islefall.
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
release="$1"
rounds="${2:-5}"
scratch="$(mktemp -d "${TMPDIR:-/tmp}/islefall-startup.XXXXXX")"
mkdir -p "$scratch/empty-path"
dotnet build "$root/src/Islefall.Desktop" -c Release -v quiet -nologo >/dev/null
exec 3< <(Xvfb -displayfd 1 -screen 0 1280x720x24 -nolisten tcp 2>/dev/null)
xvfb_pid=$!
trap 'kill "$xvfb_pid" 2>/dev/null || true; rm -rf "$scratch"' EXIT
read -r -t 20 display <&3
one() {
  local label="$1"; shift
  local t0 t1
  t0=$(date +%s%N)
  "$@" > "$scratch/out.txt" 2>&1
  t1=$(date +%s%N)
  printf '%-10s wall %5d ms, first frame drawn %s\n' "$label" $(( (t1 - t0) / 1000000 )) "$(sed -n 's/^first frame drawn //p' "$scratch/out.txt")"
}
args=(--scene Menu --seed 5 --frames 1)
for _ in $(seq "$rounds"); do
  one release env -i HOME="$scratch" PATH="$scratch/empty-path" DISPLAY=":$display" "$release" "${args[@]}" --data-dir "$scratch/release-data"
  one "dotnet run" env DISPLAY=":$display" dotnet run --project "$root/src/Islefall.Desktop" -c Release -- "${args[@]}" --data-dir "$scratch/run-data"
done
