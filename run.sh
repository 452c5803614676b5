#!/usr/bin/env bash
# Runs the game as one native program (no JIT at run time, less memory), built into out/native and brought up to
# date on each start; the options are the game's (see README.md). Where the native program cannot be made here, the
# game runs through `dotnet run` instead.
set -euo pipefail
repo=$(cd "$(dirname "$0")" && pwd)
# The working folder stays the caller's: F12 screenshots go there.

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

fallback() {
  echo "run.sh: $1; running the game with dotnet run instead" >&2
  shift
  exec dotnet run --project "$repo/src/App" -c Release -- "$@"
}

# The linker's zlib: the Debian package, or the library where another system keeps it.
zlib_present() {
  dpkg -s zlib1g-dev >/dev/null 2>&1 && return 0
  local d
  for d in /usr/lib/x86_64-linux-gnu /usr/lib64 /usr/lib /usr/local/lib; do
    [ -e "$d/libz.so" ] && return 0
  done
  return 1
}

# Prints what the native build still lacks and installs it where it can; fails when it cannot.
native_toolchain() {
  local need=()
  command -v clang >/dev/null 2>&1 || need+=(clang)
  zlib_present || need+=(zlib1g-dev)
  [ ${#need[@]} -eq 0 ] && return 0
  command -v apt-get >/dev/null 2>&1 || { echo "no ${need[*]} and no apt-get to install them"; return 1; }
  local sudo_cmd=""
  if [ "$(id -u)" -ne 0 ]; then
    command -v sudo >/dev/null 2>&1 || { echo "no ${need[*]}, and installing them needs root"; return 1; }
    sudo_cmd="sudo"
  fi
  echo "run.sh: installing ${need[*]} for the native build" >&2
  { $sudo_cmd apt-get update -qq && DEBIAN_FRONTEND=noninteractive $sudo_cmd apt-get install -y -qq "${need[@]}"; } >/dev/null 2>&1 ||
    { echo "installing ${need[*]} failed"; return 1; }
}

[ "$(uname -s)-$(uname -m)" = Linux-x86_64 ] || fallback "the native build is made for linux-x64 only" "$@"
reason=$(native_toolchain) || fallback "${reason:-the toolchain of the native build is missing}" "$@"

out=$repo/out
stamp=$out/native/.published
# A start with nothing changed since the last publish skips even the build's own up-to-date checks (some seconds).
changed() {
  [ -f "$stamp" ] || return 0
  [ -n "$(find "$repo/src" "$repo/tools" "$repo/content" "$repo"/Directory.Build.* "$repo/nuget.config" \
    \( -name bin -o -name obj \) -prune -o -newer "$stamp" -print -quit 2>/dev/null)" ]
}
if changed; then
  mkdir -p "$out"
  echo "run.sh: bringing the native game in out/native up to date (the first time takes a minute or two)" >&2
  rm -f "$stamp"
  # Its own build folders (out/build): the native build never rewrites what `dotnet build` and the tests use.
  if ! dotnet publish "$repo/src/App" -c Release -r linux-x64 -p:NativeBuild=true -o "$out/native" \
    --artifacts-path "$out/build" -nologo -v quiet >"$out/native-publish.log" 2>&1; then
    fallback "the native build failed (out/native-publish.log says why)" "$@"
  fi
  touch "$stamp"
fi
exec "$out/native/GameClient" "$@"
