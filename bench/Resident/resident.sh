#!/usr/bin/env bash
# Resident memory of a program that draws a window, by kind of mapping, after it has stood for a while.
# usage: bench/Resident/resident.sh SECONDS COMMAND...   (DISPLAY must name a running X server)
# With RESIDENT_CITY=1 it plays on to the city first (needs xdotool): the built-in server, a new account named
# "Olcum", the tutorial's first box closed; SECONDS then counts from the city. With RESIDENT_SHOT=FILE.png the screen
# is saved there just before the measurement (needs ImageMagick's import), to see that the run got where it should.
# The program runs with its own empty data folders; the newest descendant process whose name is not "dotnet"
# is measured (so "dotnet run" measures the game, not the build tool), then that process tree is ended.
set -u
wait_s=$1; shift
home=$(mktemp -d)
export XDG_CONFIG_HOME=$home/c XDG_DATA_HOME=$home/d XDG_STATE_HOME=$home/s
"$@" >"$home/out.log" 2>&1 &
root=$!
if [ "${RESIDENT_CITY:-}" = 1 ]; then
  click() { xdotool mousemove "$1" "$2"; sleep 0.3; xdotool mousedown 1; sleep 0.15; xdotool mouseup 1; }
  sleep 10
  click 640 193; sleep 1; click 640 600; sleep 5
  click 640 333; sleep 0.5; xdotool type --delay 80 Olcum; sleep 0.5; click 520 472; sleep 10
  click 640 582
fi
sleep "$wait_s"
[ -n "${RESIDENT_SHOT:-}" ] && import -window root "$RESIDENT_SHOT"

descendants() { local p; for p in $(cat /proc/"$1"/task/*/children 2>/dev/null); do echo "$p"; descendants "$p"; done; }
target=$root
for p in $(descendants "$root"); do
  [ "$(cat /proc/"$p"/comm 2>/dev/null)" != dotnet ] && target=$p
done

awk -v who="$(cat /proc/"$target"/comm)" '
  /^[0-9a-f]+-[0-9a-f]+ / { name = (NF >= 6) ? $6 : "[anon]"; next }
  /^Rss:/ {
    kb = $2; total += kb
    if (name == "[anon]" || name ~ /^\[anon:/) anon += kb
    else if (name == "[heap]") heap += kb
    else if (name ~ /doublemapper/) jit += kb
    else if (name ~ /\.dll$/ || name ~ /\/GameClient$/ || name ~ /\/FrameTiming$/) asm += kb
    else if (name ~ /\.so/) so += kb
    else other += kb
  }
  END {
    printf "%s resident %.1f MiB: anonymous %.1f, native heap %.1f, JIT code %.1f, assemblies %.1f, native libraries %.1f, other %.1f\n",
      who, total/1024, anon/1024, heap/1024, jit/1024, asm/1024, so/1024, other/1024
  }' /proc/"$target"/smaps

kill -- "$target" 2>/dev/null
[ "$target" != "$root" ] && kill -- "$root" 2>/dev/null
wait "$root" 2>/dev/null
rm -rf "$home"
