#!/usr/bin/env bash
# Runs every test project. The window test needs Xvfb, Mesa GL and a TTF font: installed with apt when this runs as
# root and any of them is missing; otherwise the missing pieces are named and the window test skips itself.
# `scripts/test.sh --repeat N [args]` runs the whole suite N times on a clean clone (scripts/test-repeat.sh); any other
# arguments go to dotnet test.
set -euo pipefail
if [ "${1:-}" = "--repeat" ]; then
  shift
  exec "$(dirname "$0")/test-repeat.sh" "$@"
fi
cd "$(dirname "$0")/.."

needed=()
command -v Xvfb >/dev/null 2>&1 || needed+=(xvfb xauth)
command -v xdotool >/dev/null 2>&1 || needed+=(xdotool)
ldconfig -p 2>/dev/null | grep -q 'libXi.so.6' || needed+=(libxi6)
[ -e /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf ] || needed+=(fonts-dejavu-core)
ldconfig -p 2>/dev/null | grep -q 'libGL.so.1' || needed+=(libgl1 libglx-mesa0)
# nginx for the tests that run the app behind it (they skip without it); wrk for the bench's load rows.
command -v nginx >/dev/null 2>&1 || [ -x /usr/sbin/nginx ] || needed+=(nginx-light)
command -v wrk >/dev/null 2>&1 || needed+=(wrk)
# A private session bus for the desktop-notification test, and a second iCalendar reader for the calendar export.
[ -x /usr/bin/dbus-daemon ] || needed+=(dbus-daemon)
[ -d /usr/lib/python3/dist-packages/icalendar ] || needed+=(python3-icalendar)
# The screen reader test: the accessibility registry, and the desktop's client library for Python.
[ -x /usr/libexec/at-spi2-registryd ] || needed+=(at-spi2-core)
[ -d /usr/lib/python3/dist-packages/pyatspi ] || needed+=(python3-pyatspi)
# The package test validates the menu entry and the AppStream metainfo.
command -v desktop-file-validate >/dev/null 2>&1 || needed+=(desktop-file-utils)
command -v appstreamcli >/dev/null 2>&1 || needed+=(appstream)
command -v dpkg-deb >/dev/null 2>&1 || needed+=(dpkg)
# The in-window player and its tests decode with ffmpeg; without it they skip with a reason.
command -v ffmpeg >/dev/null 2>&1 || needed+=(ffmpeg)
# The bench weighs the in-window player against mpv drawing with the same software GL; without mpv its row says so.
command -v mpv >/dev/null 2>&1 || needed+=(mpv)
if [ ${#needed[@]} -gt 0 ]; then
  if command -v apt-get >/dev/null 2>&1 && [ "$(id -u)" = 0 ]; then
    echo "installing ${needed[*]}"
    (apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${needed[@]}" >/dev/null) \
      || echo "could not install ${needed[*]}; the window test will skip what it cannot run"
  else
    echo "missing for the window test: ${needed[*]} (install them with apt as root); it will skip what it cannot run"
  fi
fi

dotnet build Quarterline.sln -c Release
log=$(mktemp)
trap 'rm -f "$log"' EXIT
status=0
dotnet test Quarterline.sln -c Release --no-build "$@" 2>&1 | tee "$log" || status=$?
# One closing line over every test project.
passed=$(grep -oE 'Passed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
failed=$(grep -oE 'Failed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
skipped=$(grep -oE 'Skipped: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
echo "tests: $passed passed, $failed failed, $skipped skipped"
exit "$status"
