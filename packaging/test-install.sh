#!/usr/bin/env bash
# Installs Vintro as a school's IT person would and checks it: builds the packages, installs the
# .deb with apt-get, starts /usr/bin/vintro in a virtual display with the .NET SDK out of reach,
# asks for its version and help, removes and purges the package and looks for anything it left under
# /usr; checks the layout of the macOS app bundles, which cannot be run here.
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
needed=(gcc libc6-dev dpkg-dev binutils file librsvg2-bin imagemagick zip unzip icnsutils xvfb xauth desktop-file-utils appstream lintian)
missing=()
for p in "${needed[@]}"; do dpkg -s "$p" >/dev/null 2>&1 || missing+=("$p"); done
if [ ${#missing[@]} -gt 0 ]; then
  step "installing ${missing[*]}"
  export DEBIAN_FRONTEND=noninteractive
  apt_get update -qq >/dev/null 2>&1 || true
  apt_get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null 2>&1 || fail "could not install ${missing[*]}"
fi
state() { dpkg-query -W -f='${db:Status-Status}' vintro 2>/dev/null || true; }
[ "$(state)" = installed ] && fail "vintro is already installed here; remove it first (apt-get purge vintro)"
# What an earlier run left after a removal: only dpkg's record of it.
[ "$(state)" = config-files ] && apt_get purge -y -qq vintro >/dev/null 2>&1

bash packaging/build-packages.sh
version=$(dotnet msbuild src/Vintro -getProperty:Version)
deb=$repo/artifacts/packages/vintro_${version}_amd64.deb
[ -f "$deb" ] || fail "$deb was not built"

work=$(mktemp -d)
# A failed run leaves no package behind to trip the next one.
remove_if_left() { [ -n "$(state)" ] && [ "$(state)" != not-installed ] && apt_get purge -y -qq vintro >/dev/null 2>&1; true; }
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

step "vintro --help and an authoring command"
help=$(player /usr/bin/vintro --help 2>&1) || fail "vintro --help did not exit 0: $help"
for tool in build-database render-pngs render-cache prepare-assets contact-sheet; do
  ! grep -qw -- "$tool" <<<"$help" || fail "vintro --help lists $tool, which the installed game cannot do"
done
set +e; refused=$(player /usr/bin/vintro build-database 2>&1); code=$?; set -e
[ $code -eq 2 ] && [ "$(wc -l <<<"$refused")" -eq 1 ] && ! grep -q /usr/lib/vintro/authoring <<<"$refused" \
  || fail "vintro build-database should be refused in one line with 2, not ($code): $refused"
zcat /usr/share/man/man6/vintro.6.gz | grep -q 'children language' || fail "the installed manual page lacks the commands"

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
[ "$(state)" = config-files ] || fail "after apt-get remove dpkg holds vintro as '$(state)', so apt-get purge would not find it"
step "apt-get purge vintro"
apt_get purge -y -qq vintro >"$work/apt-purge.log" 2>&1 || { cat "$work/apt-purge.log"; fail "apt-get purge after apt-get remove"; }
[ -z "$(state)" ] || [ "$(state)" = not-installed ] || fail "after apt-get purge dpkg still holds vintro as '$(state)'"

step "the macOS app bundles"
packages=$repo/artifacts/packages
for arch in arm64 x64; do
  zip=$packages/vintro-$version-macos-$arch.zip
  [ -f "$zip" ] || fail "$zip was not built"
  unzip -q "$zip" -d "$work/macos-$arch"
  # The parents' README beside the app, in each language the game speaks to grown-ups.
  for readme in "$repo"/packaging/README.macos*.txt; do
    name=README${readme#"$repo/packaging/README.macos"}
    [ -s "$work/macos-$arch/$name" ] || fail "$arch: the zip holds no $name"
    ! grep -q @VERSION@ "$work/macos-$arch/$name" || fail "$arch: $name still says @VERSION@"
  done
  contents=$work/macos-$arch/Vintro.app/Contents
  plist() { sed -n "/<key>$1<\/key>/{n;s:.*<string>\(.*\)</string>.*:\1:p}" "$contents/Info.plist"; }
  [ "$(plist CFBundleIdentifier)" = "$(basename "$repo"/packaging/*.desktop .desktop)" ] || fail "$arch: CFBundleIdentifier is '$(plist CFBundleIdentifier)', not the app id"
  [ "$(plist CFBundleShortVersionString)" = "$version" ] || fail "$arch: the bundle's version is '$(plist CFBundleShortVersionString)'"
  program=$contents/MacOS/$(plist CFBundleExecutable)
  [ -f "$program" ] && [ -x "$program" ] || fail "$arch: CFBundleExecutable names $program, which is not an executable file"
  machine=$([ $arch = x64 ] && echo x86_64 || echo arm64)
  file "$program" | grep -q "Mach-O 64-bit.*$machine" || fail "$arch: $program is not a Mach-O program for $machine: $(file -b "$program")"
  [ "$(head -c 4 "$contents/Resources/$(plist CFBundleIconFile)")" = icns ] || fail "$arch: the icon $(plist CFBundleIconFile) is not an .icns file"
  for lib in libSDL3 libSkiaSharp libHarfBuzzSharp libe_sqlite3; do
    file "$contents/MacOS/$lib.dylib" | grep -q "Mach-O.*$machine" || fail "$arch: $lib.dylib for $machine is missing"
  done
done
# The game finds its files in the bundle's Resources: tried with the Linux build in the same layout.
bundle=$work/linux-bundle/Vintro.app/Contents
mkdir -p "$bundle"
tar xzf "$packages/vintro-$version-linux-x64.tar.gz" -C "$bundle"
mv "$bundle/vintro-$version" "$bundle/MacOS"
mkdir "$bundle/Resources" && mv "$bundle/MacOS/assets" "$bundle/Resources/assets"
player "$bundle/MacOS/Vintro" --headless --autoplay 1 --seed 1 >"$work/bundle.log" 2>&1 \
  || { cat "$work/bundle.log"; fail "the game in a bundle's layout did not find its files"; }

step "passed in $(( $(date +%s) - started )) s (Vintro $version)"
