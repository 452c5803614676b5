#!/usr/bin/env bash
# Sets up what the tests need, builds, checks formatting and runs every test.
set -euo pipefail
cd "$(dirname "$0")"

need=()
command -v Xvfb >/dev/null 2>&1 || need+=(xvfb xauth)
# the window tests drive the real window with real input
command -v xdotool >/dev/null 2>&1 || need+=(xdotool)
for pkg in libgl1 libgl1-mesa-dri; do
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
    echo "missing ${need[*]} and no apt-get: window tests will be skipped" >&2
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
for r in "$logs"/*.rc; do
  [ "$(cat "$r")" = 0 ] || status=1
done
cat "$logs"/*.log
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
