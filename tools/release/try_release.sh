#!/usr/bin/env bash
# Starts an unpacked linux-x64 release the way a player's machine would: the archive unpacked into an empty folder,
# run with an empty environment (no dotnet on the PATH, no DOTNET_* or SDK variables, a fresh HOME). It checks
# --version, a headless match, a forced crash (exit code 70 and a report naming the release's own runtime folder),
# the desktop entry and icon installed into the fresh HOME, then opens the menu in a window under Xvfb, saves a
# screenshot and prints the start-up time to the first frame.
#
#   tools/release/try_release.sh ARCHIVE.tar.gz WORKDIR
#
# WORKDIR is emptied first; the screenshot is WORKDIR/menu.png.
set -euo pipefail

archive="$1"
work="$2"
rm -rf "$work"
mkdir -p "$work/unpacked" "$work/home" "$work/empty-path"
tar -xzf "$archive" -C "$work/unpacked"
top="$(ls "$work/unpacked")"
game="$work/unpacked/$top/Islefall"
data="$work/home/data"

# Nothing on the PATH at all: the game must find its runtime and libraries in its own folder.
player() { env -i HOME="$work/home" PATH="$work/empty-path" LANG=C.UTF-8 "$@"; }
fail() { echo "try_release: $*" >&2; exit 1; }

echo "== unpacked into an empty folder, started with PATH=$work/empty-path and no other environment"
player "$game" --version | tee "$work/version.txt"
grep -q '^Islefall ' "$work/version.txt" || fail "--version printed no version"

player "$game" --headless --scene World --seed 5 --frames 600 --data-dir "$data" > "$work/headless.txt" 2>&1 \
  || { cat "$work/headless.txt"; fail "the headless match failed"; }
grep -E '^(headless:|alive=)' "$work/headless.txt"

set +e
player "$game" --headless --scene Demo --seed 9 --frames 300 --debug-crash-at-frame 20 --data-dir "$data" > "$work/crash.txt" 2>&1
code=$?
set -e
[ "$code" = 70 ] || { cat "$work/crash.txt"; fail "a forced crash exited with $code, not 70"; }
report="$(ls "$data"/crashes/crash-*.txt | tail -1)"
runtime="$(sed -n 's/^runtime: //p' "$report")"
case "$runtime" in
  "$work/unpacked/$top"*) echo "crash report $report: exit 70, runtime from the release's own folder" ;;
  *) fail "the crash report names the runtime folder '$runtime', not the release's" ;;
esac

player "$game" --install-desktop-entry > "$work/desktop-entry.txt" \
  || { cat "$work/desktop-entry.txt"; fail "--install-desktop-entry failed"; }
entry="$work/home/.local/share/applications/islefall.desktop"
grep -qx "Exec=$game" "$entry" || fail "the desktop entry does not start $game"
[ -s "$work/home/.local/share/icons/hicolor/256x256/apps/islefall.png" ] || fail "no icon installed"
if command -v desktop-file-validate >/dev/null; then desktop-file-validate "$entry" || fail "the desktop entry is not valid"; fi
echo "desktop entry and icon installed under $work/home/.local/share"

if ! command -v Xvfb >/dev/null; then
  echo "try_release: no Xvfb; the window check is skipped" >&2
  exit 0
fi
exec 3< <(Xvfb -displayfd 1 -screen 0 1280x720x24 -nolisten tcp 2>/dev/null)
xvfb_pid=$!
trap 'kill "$xvfb_pid" 2>/dev/null || true' EXIT
read -r -t 20 display <&3 || fail "Xvfb did not start"
echo "== window on Xvfb display :$display"
show() { env -i HOME="$work/home" PATH="$work/empty-path" LANG=C.UTF-8 DISPLAY=":$display" "$@"; }
show "$game" --scene Menu --seed 5 --frames 120 --screenshot "$work/menu.png" --data-dir "$data" > "$work/window.txt" 2>&1 \
  || { cat "$work/window.txt"; fail "the window run failed"; }
grep -E 'mean frame rate' "$work/window.txt"
[ -s "$work/menu.png" ] || fail "no screenshot"
echo "screenshot: $work/menu.png"

echo "== start-up to the first frame (menu, 3 runs; wall time of a 1-frame run and the game's own measure)"
for i in 1 2 3; do
  t0=$(date +%s%N)
  show "$game" --scene Menu --seed 5 --frames 1 --data-dir "$data" > "$work/first-$i.txt" 2>&1
  t1=$(date +%s%N)
  echo "run $i: $(( (t1 - t0) / 1000000 )) ms wall, $(sed -n 's/^first frame drawn //p' "$work/first-$i.txt")"
done
