#!/usr/bin/env bash
# Resident memory of the bare raylib window, the JIT command (dotnet run) and ./run.sh's native program, in the
# server list and in the city, ROUNDS rounds taken in turn so each meets the same load; prints every run and the
# median of each kind of mapping per program and place, with the load average.
# usage: bench/Resident/compare.sh [ROUNDS] [SECONDS]   (DISPLAY must name a running X server; the city needs xdotool)
# The programs are built first (Release); the native one through ./run.sh, so its first build is not measured. The
# games' SECONDS count from their server list (or city); COMPARE_PLACES="list" or "city" measures one place only.
# Where out/bare/BareWindow exists (bench/BareWindow published natively) it is measured too, as a second floor.
set -u
rounds=${1:-3}
wait_s=${2:-20}
repo=$(cd "$(dirname "$0")/../.." && pwd)
here=$repo/bench/Resident
dotnet build "$repo/bench/FrameTiming" -c Release -nologo -v quiet >/dev/null || exit 1
dotnet build "$repo/src/App" -c Release -nologo -v quiet >/dev/null || exit 1
XDG_DATA_HOME=$(mktemp -d) "$repo/run.sh" --headless --frames 1 >/dev/null 2>&1 || exit 1
bare=(env FRAMETIMING_FRAMES=1000000 dotnet "$repo/bench/FrameTiming/bin/Release/net10.0/FrameTiming.dll" minimal)
jit=(dotnet run --project "$repo/src/App" -c Release)
native=("$repo/run.sh")
bare_native=("$repo/out/bare/BareWindow" window)
programs="bare jit native"
[ -x "$repo/out/bare/BareWindow" ] && programs="bare bare_native jit native"
results=$(mktemp)
for r in $(seq "$rounds"); do
  for place in ${COMPARE_PLACES:-list city}; do
    for who in $programs; do
      # the bare windows have no city: they are measured once per round, in the list pass
      [ "$place" = city ] && [[ $who == bare* ]] && continue
      case $who in
        bare) cmd=("${bare[@]}") ;;
        jit) cmd=("${jit[@]}") ;;
        native) cmd=("${native[@]}") ;;
        bare_native) cmd=("${bare_native[@]}") ;;
      esac
      city=""
      [ "$place" = city ] && city=1
      from_list=1
      [[ $who == bare* ]] && from_list=""
      line=$(RESIDENT_CITY=$city RESIDENT_FROM_LIST=$from_list RESIDENT_SHOT=${RESIDENT_SHOTS:+$RESIDENT_SHOTS/$who-$place-$r.png} "$here/resident.sh" "$wait_s" "${cmd[@]}")
      load=$(cut -d' ' -f1-3 /proc/loadavg)
      echo "round $r $place $who (load $load): $line"
      echo "$place $who $line" >>"$results"
    done
  done
done
# medians per place and program of: resident, anonymous, native heap, JIT code, assemblies, native libraries, other
for place in ${COMPARE_PLACES:-list city}; do
  for who in $programs; do
    grep "^$place $who " "$results" | sed 's/[^0-9. ]//g' | awk -v p="$place" -v w="$who" '
      { for (i = 1; i <= NF; i++) v[i, NR] = $i; n = NR; f = NF }
      function median(i,   a, k, j, t) {
        for (k = 1; k <= n; k++) a[k] = v[i, k]
        for (k = 1; k <= n; k++) for (j = k + 1; j <= n; j++) if (a[j] < a[k]) { t = a[k]; a[k] = a[j]; a[j] = t }
        return (n % 2) ? a[(n + 1) / 2] : (a[n / 2] + a[n / 2 + 1]) / 2
      }
      END {
        if (n == 0) exit
        printf "%s %s: resident %.1f MiB: anonymous %.1f, native heap %.1f, JIT code %.1f, assemblies %.1f, native libraries %.1f, other %.1f (median of %d)\n",
          p, w, median(1), median(2), median(3), median(4), median(5), median(6), median(7), n
      }'
  done
done
rm -f "$results"
