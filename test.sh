#!/usr/bin/env bash
# Sets up what the tests need, builds, checks formatting and runs every test.
set -euo pipefail
cd "$(dirname "$0")"

need=()
command -v Xvfb >/dev/null 2>&1 || need+=(xvfb xauth)
# the window tests drive the real window with real input
command -v xdotool >/dev/null 2>&1 || need+=(xdotool)
# the native build's smoke run links with clang against zlib
command -v clang >/dev/null 2>&1 || need+=(clang)
for pkg in libgl1 libgl1-mesa-dri zlib1g-dev; do
  dpkg -s "$pkg" >/dev/null 2>&1 || need+=("$pkg")
done
if [ ${#need[@]} -gt 0 ]; then
  if command -v apt-get >/dev/null 2>&1; then
    sudo_cmd=""
    [ "$(id -u)" -ne 0 ] && sudo_cmd="sudo"
    echo "installing: ${need[*]}"
    $sudo_cmd apt-get update -qq
    DEBIAN_FRONTEND=noninteractive $sudo_cmd apt-get install -y -qq "${need[@]}" >/dev/null
  else
    echo "missing ${need[*]} and no apt-get: window tests (and without clang the native build's run) will be skipped" >&2
  fi
fi

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

dotnet build GameClient.sln -c Release -nologo -v minimal
logs=$(mktemp -d)
# Formatting is checked beside the tests: it reads the sources only, and takes as long as a good part of the run.
dotnet format GameClient.sln --verify-no-changes --no-restore -v minimal >"$logs/format.txt" 2>&1 &
format_pid=$!

# Test processes run side by side. The engine's world, the tables and the platform seams are one per process, so
# the classes that share them run one at a time inside a process; the heaviest of those get a process of their
# own here, so no process waits behind a long line of them. A class named in no group runs in its project's rest.
# Groups marked "window" draw in the real window on the real clock with a software renderer, as does
# Engine.Raylib.Tests: no more than two of those run at once, or each frame waits on the others and the tests'
# real-time limits run out.
groups=(
  "window:EndToEnd.Tests:RaporEkranTests SavunmaEkranTests SehirEkranTests OturumPencereTests UiScreenshotTests WidgetScreenshotTests BaglanmaEkraniTests WindowSmokeTests"
  "window:EndToEnd.Tests:SonucEkranTests RehberEkranTests KusatmaEkranTests CantaGorevEkranTests SavasEkranTests ArayuzEkranTests"
  "EndToEnd.Tests:IlkOturumTests SunucuCokmeTests RehberOturumTests"
  "Game.Tests:TekrarKusatmaTests"
)
window_projects="Engine.Raylib.Tests"

# Runs "$@" on an X display of its own. The window tests move the pointer and type into the window under it,
# so two processes sharing a display would click into each other's windows. Xvfb picks a free display number
# itself (-displayfd), so runs started at the same moment never race for one.
with_display() {
  if ! command -v Xvfb >/dev/null 2>&1; then
    "$@"
    return
  fi
  local ready xpid n rc=0
  ready=$(mktemp)
  Xvfb -displayfd 3 -screen 0 1280x720x24 -nolisten tcp -noreset 3>"$ready" >/dev/null 2>&1 &
  xpid=$!
  for _ in $(seq 300); do
    [ "$(wc -l <"$ready")" -ge 1 ] && break
    kill -0 "$xpid" 2>/dev/null || break
    sleep 0.1
  done
  n=$(tr -dc '0-9' <"$ready")
  rm -f "$ready"
  if [ -z "$n" ]; then
    echo "Xvfb did not start" >&2
    kill "$xpid" 2>/dev/null || true
    return 1
  fi
  DISPLAY=":$n" "$@" || rc=$?
  kill "$xpid" 2>/dev/null || true
  wait "$xpid" 2>/dev/null || true
  return "$rc"
}

# The native program (what ./run.sh runs) is published beside the tests, into build folders of its own (out/build,
# shared with run.sh), so nothing the tests load is rewritten, and then played on a display of its own: from the
# server list as a new player to the city, a second start on its data folder, and a screenshot. The publish runs at
# the lowest priority: its compiler takes every core it is given, and the window and server tests wait in real time.
native_publish() {
  if ! command -v clang >/dev/null 2>&1 || ! dpkg -s zlib1g-dev >/dev/null 2>&1; then
    echo "native build: skipped, no C toolchain (clang, zlib1g-dev) could be installed"
    return 0
  fi
  if ! nice -n 19 dotnet publish src/App -c Release -r linux-x64 -p:NativeBuild=true -o "$logs/native" \
    --artifacts-path out/build -nologo -v quiet >"$logs/native-publish.txt" 2>&1; then
    cat "$logs/native-publish.txt"
    echo "native build: FAILED, it does not publish"
    return 1
  fi
  if ! command -v Xvfb >/dev/null 2>&1 || ! command -v xdotool >/dev/null 2>&1; then
    echo "native build: published; its run skipped, no Xvfb or xdotool"
    return 0
  fi
  with_display native_play
}

# Plays the published native program as a new player until its log says the city stands.
native_play() {
  local home=$logs/native-home game rc=0 t name=Duman size
  mkdir -p "$home"
  # the clicks are made for the fixed 1280x720 layout; the language does not move the buttons they hit
  export XDG_CONFIG_HOME=$home/c XDG_DATA_HOME=$home/d XDG_STATE_HOME=$home/s GAMECLIENT_NO_AUDIO=1 LC_ALL=C.UTF-8
  local log=$XDG_STATE_HOME/GameClient/GameClient.log
  (cd "$home" && exec "$logs/native/GameClient") >"$home/out.txt" 2>&1 &
  game=$!
  click() { xdotool mousemove "$1" "$2"; sleep 0.2; xdotool mousedown 1; sleep 0.1; xdotool mouseup 1; }
  logged() { grep -qF "$1" "$log" 2>/dev/null; }
  alive() { kill -0 "$game" 2>/dev/null; }
  fail() {
    echo "native build: FAILED, $1"
    cat "$home/out.txt"
    [ -f "$log" ] && tail -n 20 "$log"
    kill "$game" 2>/dev/null || true
    wait "$game" 2>/dev/null || true
    return 1
  }
  # Waits up to $1 seconds for the log to say $2.
  wait_log() {
    local n
    for n in $(seq $(($1 * 2))); do
      logged "$2" && return 0
      alive || return 1
      sleep 0.5
    done
    logged "$2"
  }
  wait_log 90 "GameClient : server list shown" || { fail "the server list never showed"; return 1; }
  # Its row, then the login button, once the rows stand.
  for t in 1 2 3; do
    click 640 193
    sleep 0.5
    click 640 600
    wait_log 10 "SelectedServer" && break
  done
  logged "SelectedServer" || { fail "no server was chosen in the list"; return 1; }
  # The new account's name, until the login goes out; then the city.
  for t in $(seq 8); do
    alive || { fail "the program ended before the login"; return 1; }
    sleep 4
    click 640 333
    sleep 0.3
    # a name typed into a box that was already there is typed anew, not after itself
    xdotool key --delay 30 End BackSpace BackSpace BackSpace BackSpace BackSpace BackSpace BackSpace BackSpace
    xdotool type --delay 60 "$name"
    sleep 0.3
    click 520 472
    wait_log 6 "Version " && break
  done
  logged "Version " || { fail "the new account's name was never sent"; return 1; }
  wait_log 90 "GameClient : city shown" || { fail "the city never showed"; return 1; }
  # One game per data folder, in the native program too.
  "$logs/native/GameClient" --headless --frames 5 >"$home/second.txt" 2>&1 || rc=$?
  [ "$rc" = 3 ] || { cat "$home/second.txt"; fail "a second start on the same data folder ended with $rc, not 3"; return 1; }
  # The picture of the city (F12): a blank window would compress to a few hundred bytes.
  xdotool keydown F12
  sleep 0.2
  xdotool keyup F12
  for t in $(seq 20); do
    [ -s "$home/screenshot000.png" ] && break
    sleep 0.5
  done
  size=$(stat -c %s "$home/screenshot000.png" 2>/dev/null || echo 0)
  [ "$size" -gt 20000 ] || { fail "the city's screenshot is missing or blank ($size bytes)"; return 1; }
  alive || { fail "the program ended in the city"; return 1; }
  kill "$game"
  wait "$game" 2>/dev/null || true
  echo "native build: published and played to the city (shown after $(sed -n 's/.*city shown after //p' "$log" | head -n 1))"
}
native_rc=$logs/native.rc
(
  rc=0
  native_publish >"$logs/native.txt" 2>&1 || rc=$?
  echo "$rc" >"$native_rc"
) &
native_pid=$!

pids=()
window_pids=()
# Test processes at once: more would only stretch the real-time waits of the window and server tests on a busy
# host; the longest are started first.
slots=${TEST_PROCESSES:-4}
window_slots=2
running() {
  local n=0 p
  for p in "$@"; do
    kill -0 "$p" 2>/dev/null && n=$((n + 1))
  done
  echo "$n"
}
run() { # kind (window or plain), log name, then the dotnet test arguments
  local kind=$1 name=$2
  shift 2
  while [ "$(running "${pids[@]}")" -ge "$slots" ] || { [ "$kind" = window ] && [ "$(running "${window_pids[@]}")" -ge "$window_slots" ]; }; do
    sleep 0.5
  done
  (
    rc=0
    with_display dotnet test "$@" -c Release --no-build -nologo >"$logs/$name.log" 2>&1 || rc=$?
    echo "$rc" >"$logs/$name.rc"
  ) &
  pids+=($!)
  [ "$kind" = window ] && window_pids+=($!)
  return 0
}
projects=$(dotnet sln GameClient.sln list | grep -E '^tests/.*\.csproj$')
i=0
for g in "${groups[@]}"; do
  kind=plain
  if [ "${g%%:*}" = window ]; then
    kind=window
    g=${g#window:}
  fi
  asm=${g%%:*}
  only=""
  for c in ${g#*:}; do
    only+="${only:+|}FullyQualifiedName~.$c."
  done
  i=$((i + 1))
  run "$kind" "$asm-$i" "$(echo "$projects" | grep -F "/$asm.csproj")" --filter "$only"
done
# the window projects last, so the plain ones do not wait behind them for a window slot
for pass in plain window; do
  for proj in $projects; do
    asm=$(basename "$proj" .csproj)
    kind=plain
    case " $window_projects " in *" $asm "*) kind=window ;; esac
    [ "$kind" = "$pass" ] || continue
    rest=""
    for g in "${groups[@]}"; do
      g=${g#window:}
      [ "${g%%:*}" = "$asm" ] || continue
      for c in ${g#*:}; do
        rest+="${rest:+&}FullyQualifiedName!~.$c."
      done
    done
    if [ -n "$rest" ]; then
      run "$kind" "$asm-rest" "$proj" --filter "$rest"
    else
      run "$kind" "$asm" "$proj"
    fi
  done
done
status=0
for p in "${pids[@]}"; do
  wait "$p" || true
done
wait "$native_pid" || true
for r in "$logs"/*.rc; do
  [ "$(cat "$r")" = 0 ] || status=1
done
cat "$logs"/*.log
cat "$logs/native.txt"
if ! wait "$format_pid"; then
  cat "$logs/format.txt"
  echo "the formatting differs: run dotnet format GameClient.sln" >&2
  status=1
fi
for l in "$logs"/*.log; do
  # a group whose classes were renamed away would run nothing and still look green
  if ! grep -qE 'Total: +[0-9]+' "$l"; then
    echo "no test ran in $(basename "$l" .log)" >&2
    status=1
  fi
done
passed=$(cat "$logs"/*.log | grep -oE 'Passed: +[0-9]+' | awk '{s+=$2} END {print s+0}')
failed=$(cat "$logs"/*.log | grep -oE 'Failed: +[0-9]+' | awk '{s+=$2} END {print s+0}')
skipped=$(cat "$logs"/*.log | grep -oE 'Skipped: +[0-9]+' | awk '{s+=$2} END {print s+0}')
rm -rf "$logs"
echo "Tests: $passed passed, $failed failed, $skipped skipped"
exit "$status"
