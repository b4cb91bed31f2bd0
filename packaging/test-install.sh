#!/usr/bin/env bash
# Installs Vintro as a school's IT person would and checks it: builds the packages, installs the
# .deb with apt-get, starts /usr/bin/vintro in a virtual display with the .NET SDK out of reach,
# asks for its version, removes the package and looks for anything it left under /usr.
# Run as root on a Debian machine; it installs the Debian packages it needs. Exits 0 when all holds.
set -euo pipefail
cd "$(dirname "$0")/.."
repo=$PWD
started=$(date +%s)
fail() { echo "test-install: FAILED: $*" >&2; exit 1; }
step() { echo "test-install: $*"; }

[ "$(id -u)" -eq 0 ] || fail "run as root: it installs and removes a package"
# One run at a time on a machine: two would install and remove the same package under each other.
exec 9>/var/lock/vintro-test-install.lock
flock -w 900 9 || fail "another test-install has held the machine for 15 minutes"
apt_get() { apt-get -o DPkg::Lock::Timeout=300 "$@"; }
needed=(dpkg-dev binutils file librsvg2-bin imagemagick zip xvfb xauth desktop-file-utils appstream lintian)
missing=()
for p in "${needed[@]}"; do dpkg -s "$p" >/dev/null 2>&1 || missing+=("$p"); done
if [ ${#missing[@]} -gt 0 ]; then
  step "installing ${missing[*]}"
  export DEBIAN_FRONTEND=noninteractive
  apt_get update -qq >/dev/null 2>&1 || true
  apt_get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null 2>&1 || fail "could not install ${missing[*]}"
fi
dpkg -s vintro >/dev/null 2>&1 && fail "vintro is already installed here; remove it first (apt-get remove vintro)"

bash packaging/build-packages.sh
version=$(dotnet msbuild src/Vintro -getProperty:Version)
deb=$repo/artifacts/packages/vintro_${version}_amd64.deb
[ -f "$deb" ] || fail "$deb was not built"

work=$(mktemp -d)
# A failed run leaves no package behind to trip the next one.
remove_if_left() { dpkg -s vintro >/dev/null 2>&1 && apt_get remove -y -qq vintro >/dev/null 2>&1; true; }
trap 'remove_if_left; rm -rf "$work"' EXIT
files_under_usr() { find /usr -xdev \( -type f -o -type l \) | sort; }
files_under_usr >"$work/usr-before"

step "apt-get install $deb"
export DEBIAN_FRONTEND=noninteractive
apt_get install -y -qq "$deb" >"$work/apt-install.log" 2>&1 || { cat "$work/apt-install.log"; fail "apt-get install"; }
for f in /usr/bin/vintro /usr/lib/vintro/Vintro /usr/lib/vintro/assets/Database/phonemeWordlist.sqlite \
  /usr/share/applications/se.pyttolo.Vintro.desktop /usr/share/metainfo/se.pyttolo.Vintro.metainfo.xml \
  /usr/share/icons/hicolor/scalable/apps/se.pyttolo.Vintro.svg /usr/share/icons/hicolor/512x512/apps/se.pyttolo.Vintro.png; do
  [ -e "$f" ] || fail "$f is not there after installing"
done

# The player's machine: a fresh home, no .NET on PATH, and where possible the SDK's folder hidden
# (a private mount namespace with an empty folder over it), so only what the package brought can run.
home=$work/home
mkdir -p "$home" "$work/empty-bin" "$work/cwd"
sdk=$(dirname "$(readlink -f "$(command -v dotnet)")")
hide_sdk=no
unshare -m true 2>/dev/null && hide_sdk=yes
player() { # command...
  local run=(timeout 120 env -i HOME="$home" PATH="$work/empty-bin" DISPLAY="$DISPLAY" LP_NUM_THREADS=2 "$@")
  if [ $hide_sdk = yes ]; then
    (cd "$work/cwd" && unshare -m sh -c 'mount -t tmpfs none "$1" && shift && exec "$@"' sh "$sdk" "${run[@]}")
  else
    (cd "$work/cwd" && "${run[@]}")
  fi
}
[ $hide_sdk = yes ] && step "the SDK's folder ($sdk) is hidden while the game runs" \
  || step "no mount namespace here: the SDK is only off PATH"

# A virtual display of our own, so the game runs inside this shell's environment.
display=90
while [ -e /tmp/.X11-unix/X$display ] || [ -e /tmp/.X$display-lock ]; do display=$((display + 1)); done
Xvfb :$display -screen 0 1280x720x24 -nolisten tcp >"$work/xvfb.log" 2>&1 &
xvfb=$!
trap 'kill $xvfb 2>/dev/null; remove_if_left; rm -rf "$work"' EXIT
for _ in $(seq 50); do [ -e /tmp/.X11-unix/X$display ] && break; sleep 0.1; done
[ -e /tmp/.X11-unix/X$display ] || fail "Xvfb did not start (log: $work/xvfb.log)"
export DISPLAY=:$display

touch "$work/marker"
shot=$work/first-frame.png
step "vintro --frames 30 in a virtual display"
player /usr/bin/vintro --frames 30 --screenshot "$shot" >"$work/run.log" 2>&1 \
  || { cat "$work/run.log"; fail "/usr/bin/vintro --frames 30 did not exit 0"; }
[ -s "$shot" ] || { cat "$work/run.log"; fail "no screenshot of the first frames"; }
colours=$(identify -format '%k' "$shot")
[ "$colours" -gt 1000 ] || fail "the screenshot has only $colours colours: the game showed no picture ($shot)"
cp "$shot" "$repo/artifacts/packages/installed-first-frames.png"
! grep -q "Input is read once a frame" "$work/run.log" "$home/.local/share/vintro/vintro.log" \
  || fail "the installed game cannot hear quick taps: $(grep -h "Input is read once a frame" "$work/run.log" | head -1)"
[ -s "$home/.local/share/vintro/vintro.log" ] || fail "the game kept no log in the player's data folder"
[ -s "$home/.config/vintro/settings.txt" ] || fail "the game kept no settings in the player's config folder"
written=$(find /usr -xdev -newer "$work/marker" \( -type f -o -type l \) | head -5)
[ -z "$written" ] || fail "the game wrote under /usr: $written"

step "vintro --version"
said=$(player /usr/bin/vintro --version 2>&1) || fail "vintro --version did not exit 0: $said"
[ "$said" = "$version" ] || fail "vintro --version said '$said', not '$version'"

step "apt-get remove vintro"
dpkg -L vintro >"$work/package-files"
apt_get remove -y -qq vintro >"$work/apt-remove.log" 2>&1 || { cat "$work/apt-remove.log"; fail "apt-get remove"; }
left=$(while read -r f; do [ -f "$f" ] || [ -L "$f" ] && echo "$f"; done <"$work/package-files"; find /usr -xdev -iname '*vintro*')
[ -z "$left" ] || fail "left behind: $left"
# Whatever else is new under /usr must belong to a package (the dependencies apt-get pulled in);
# the desktop's triggers rebuild are the system's own.
# the caches the desktop's triggers rebuild and the links of update-alternatives are the system's own.
owned() { dpkg -S "$1" >/dev/null 2>&1 || dpkg -S "${1#/usr}" >/dev/null 2>&1 || [[ $(readlink "$1") == /etc/alternatives/* ]]; }
orphans=$(comm -13 "$work/usr-before" <(files_under_usr) \
  | { grep -vE '/(icon-theme\.cache|mimeinfo\.cache|__pycache__/.*)$' || true; } \
  | while read -r f; do owned "$f" || echo "$f"; done)
[ -z "$orphans" ] || fail "files under /usr that no package owns: $orphans"
[ -s "$home/.config/vintro/settings.txt" ] || fail "removing the package lost the player's settings"

step "passed in $(( $(date +%s) - started )) s (Vintro $version)"
