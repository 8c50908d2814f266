# Shared set-up for ./play and ./test: install only what is missing, quietly.
set -euo pipefail
ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

log() { printf '[%s] %s\n' "$(basename "$0")" "$*" >&2; }

is_root() { [ "$(id -u)" -eq 0 ]; }

_apt_updated=0
# apt_need PKG... : installs the Debian packages that are not installed yet.
apt_need() {
  local missing=()
  for p in "$@"; do
    dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q 'install ok installed' || missing+=("$p")
  done
  [ ${#missing[@]} -eq 0 ] && return 0
  if ! is_root && ! command -v sudo >/dev/null; then
    log "missing packages: ${missing[*]} (install them, or run as root)"; return 1
  fi
  local SUDO=""; is_root || SUDO="sudo"
  if [ $_apt_updated -eq 0 ]; then $SUDO apt-get update -qq >/dev/null; _apt_updated=1; fi
  log "installing ${missing[*]}"
  # Server packages start their system service after installing unless policy-rc.d says no; the tests run
  # their own instances, so none is started here.
  local policy=/usr/sbin/policy-rc.d added_policy=0
  if [ ! -e "$policy" ]; then
    printf '#!/bin/sh\nexit 101\n' | $SUDO tee "$policy" >/dev/null && $SUDO chmod 755 "$policy" && added_policy=1
  fi
  local rc=0
  DEBIAN_FRONTEND=noninteractive $SUDO apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null || rc=$?
  [ $added_policy -eq 1 ] && $SUDO rm -f "$policy"
  return $rc
}

need_dotnet() {
  command -v dotnet >/dev/null || { log "the .NET 10 SDK is needed (dotnet on PATH)"; exit 1; }
}

# libfontconfig1: the content tool's drawing library (SkiaSharp) links it.
need_fonts() { apt_need fonts-noto-cjk fonts-dejavu-core libfontconfig1; }

# built_is_current STAMP FILE... : true when every built FILE exists and no source (under src/, or a
# build-wide file at the root) changed since the oldest of them was written, or since STAMP was touched after a build
# (so a changed file that the build does not use costs one build, not one on every launch).
built_is_current() {
  local stamp=$1 oldest="" f
  shift
  for f in "$@"; do
    [ -f "$f" ] || return 1
    if [ -z "$oldest" ] || [ "$f" -ot "$oldest" ]; then oldest=$f; fi
  done
  [ -f "$stamp" ] && [ "$stamp" -nt "$oldest" ] && oldest=$stamp
  local roots=() r
  for r in src Directory.Build.props Directory.Packages.props global.json .editorconfig; do
    [ -e "$ROOT/$r" ] && roots+=("$ROOT/$r")
  done
  [ -z "$(find "${roots[@]}" \( -name bin -o -name obj \) -prune -o -type f -newer "$oldest" -print -quit)" ]
}

# free_port : prints a loopback TCP port where nothing listens now.
free_port() {
  local p
  for _ in $(seq 1 200); do
    p=$(( 20000 + RANDOM % 40000 ))
    if ! (exec 3<>"/dev/tcp/127.0.0.1/$p") 2>/dev/null; then echo "$p"; return 0; fi
  done
  return 1
}

# random_secret : prints 24 random letters and digits.
random_secret() { tr -dc 'A-Za-z0-9' </dev/urandom | head -c 24 || true; }

# http_ok HOST PORT PATH : true when GET PATH answers 200 (HOST is a name or an address, IPv6 without brackets).
http_ok() {
  local line
  { exec 3<>"/dev/tcp/$1/$2"; } 2>/dev/null || return 1
  local name=$1
  [[ "$name" == *:* ]] && name="[$name]"
  printf 'GET %s HTTP/1.0\r\nHost: %s\r\n\r\n' "$3" "$name" >&3
  IFS= read -r -t 5 line <&3 || true
  exec 3>&- 3<&-
  [[ "$line" == *" 200 "* ]]
}

_xvfb_pid=""
# need_display DIR : when no X display is set, starts a private Xvfb (logs in DIR) and exports DISPLAY.
# -noreset: by default Xvfb resets when its last client leaves, and a window opened during that reset fails
# to open the display; parallel window tests open and close clients all the time.
need_display() {
  [ -n "${DISPLAY:-}" ] && return 0
  apt_need xvfb xauth
  local fd_file="$1/xvfb.display"
  : >"$fd_file"
  Xvfb -displayfd 3 -noreset -screen 0 1920x1080x24 -nolisten tcp 3>"$fd_file" >"$1/xvfb.log" 2>&1 &
  _xvfb_pid=$!
  for _ in $(seq 1 100); do
    [ -s "$fd_file" ] && break
    kill -0 "$_xvfb_pid" 2>/dev/null || break
    sleep 0.1
  done
  if [ ! -s "$fd_file" ]; then log "Xvfb did not start:"; cat "$1/xvfb.log" >&2; return 1; fi
  export DISPLAY=":$(tr -dc 0-9 <"$fd_file")"
  log "started Xvfb on $DISPLAY"
}

stop_display() {
  if [ -n "$_xvfb_pid" ]; then kill "$_xvfb_pid" 2>/dev/null || true; wait "$_xvfb_pid" 2>/dev/null || true; _xvfb_pid=""; fi
}

# content_outputs OUT [TOOL OPTIONS]: compiles content/ into OUT with the content tool (which skips
# the work when its stamp is unchanged), then points the LocalBackend (data files, seed) and the
# game (resources) at the outputs unless the caller set them, and the LocalBackend's pictures too. After a build it
# writes the check report (OUT/check-report.md, read by the gallery's data 检查 tab); breaches are told, not fatal.
# The tool must have been built (Release).
content_outputs() {
  local out="$1"; shift
  local tool="$ROOT/src/ContentTool/bin/Release/net10.0/Quorvane.ContentTool.dll"
  dotnet "$tool" build --content "$ROOT/content" --out "$out" "$@" >&2 ||
    { log "the content build failed"; return 1; }
  if [ ! "$out/check-report.json" -nt "$out/.stamp" ]; then
    dotnet "$tool" check --content "$ROOT/content" --out "$out" "$@" --report >/dev/null 2>"$out/check.log" ||
      log "the content checks found breaches: see $out/check-report.md"
  fi
  export QUORVANE_LOCALBACKEND_DATAROOT="${QUORVANE_LOCALBACKEND_DATAROOT:-$out/hotdata}"
  export QUORVANE_RESOURCES_ROOT="${QUORVANE_RESOURCES_ROOT:-$out/resources}"
  export QUORVANE_LOCALBACKEND_SEED="${QUORVANE_LOCALBACKEND_SEED:-$out/backend}"
  export QUORVANE_LOCALBACKEND_IMAGEROOT="${QUORVANE_LOCALBACKEND_IMAGEROOT:-$out/images}"
}
