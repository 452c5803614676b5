#!/usr/bin/env bash
# Resident memory of a program that draws a window, by kind of mapping, after it has stood for a while.
# usage: bench/Resident/resident.sh SECONDS COMMAND...   (DISPLAY must name a running X server)
# SECONDS count from the start, or with RESIDENT_FROM_LIST=1 from the moment the game's log says its server list
# shows (so `dotnet run`'s build is not part of them). With RESIDENT_CITY=1 it plays on to the city first (needs xdotool): the built-in
# server, a new account named "Olcum", the tutorial's first box closed; each click waits for the log line that says
# the step before it is done, so a slow start (dotnet run building, a loaded host) still gets there; SECONDS then
# count from the city. With RESIDENT_SHOT=FILE.png the screen is saved there just before the measurement (needs
# ImageMagick's import), to see that the run got where it should.
# The program runs with its own empty data folders; the newest descendant process whose name is not "dotnet"
# is measured (so "dotnet run" measures the game, not the build tool), then that process tree is ended.
set -u
wait_s=$1; shift
home=$(mktemp -d)
export XDG_CONFIG_HOME=$home/c XDG_DATA_HOME=$home/d XDG_STATE_HOME=$home/s
"$@" >"$home/out.log" 2>&1 &
root=$!
log=$home/s/GameClient/GameClient.log
logged() { grep -qF "$1" "$log" 2>/dev/null; }
# Waits up to $1 seconds for the log to say $2.
wait_log() {
  local n
  for n in $(seq $(($1 * 2))); do
    logged "$2" && return 0
    kill -0 "$root" 2>/dev/null || return 1
    sleep 0.5
  done
  logged "$2"
}
if [ "${RESIDENT_FROM_LIST:-}" = 1 ] || [ "${RESIDENT_CITY:-}" = 1 ]; then
  wait_log 180 "GameClient : server list shown" || echo "the server list never showed" >&2
fi
if [ "${RESIDENT_CITY:-}" = 1 ]; then
  click() { xdotool mousemove "$1" "$2"; sleep 0.3; xdotool mousedown 1; sleep 0.15; xdotool mouseup 1; }
  for t in 1 2 3; do
    click 640 193; sleep 0.5; click 640 600
    wait_log 10 "SelectedServer" && break
  done
  for t in 1 2 3 4 5 6; do
    sleep 4
    click 640 333; sleep 0.5
    xdotool key --delay 30 End BackSpace BackSpace BackSpace BackSpace BackSpace BackSpace
    xdotool type --delay 80 Olcum; sleep 0.5; click 520 472
    wait_log 6 "Version " && break
  done
  wait_log 120 "GameClient : city shown" || echo "the city never showed" >&2
  sleep 1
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
