#!/usr/bin/env bash
# Builds what a parent or a school installs, from a clean clone, into artifacts/packages/:
#   vintro_<version>_amd64.deb            Debian package (self-contained build under /usr/lib/vintro)
#   vintro-<version>-linux-x64.tar.gz     the same build for other Linux systems, with its own README
#   vintro-<version>-win-x64.zip          a self-contained Windows build, cross-built here
#   vintro-<version>-macos-arm64.zip      Vintro.app for Macs with Apple silicon, cross-built here
#   vintro-<version>-macos-x64.zip        Vintro.app for Macs with Intel processors
#   screenshots/                          the screenshots the AppStream metainfo names, from the real window
# and checks them with desktop-file-validate, appstreamcli and lintian. Needs the .NET SDK and the
# Debian packages named in `tools` below (it names every one that is missing at once); exits
# non-zero with one line naming what failed.
set -euo pipefail
cd "$(dirname "$0")/.."
repo=$PWD
here=$repo/packaging
out=$repo/artifacts/packages
app_id=se.pyttolo.Vintro
icon_source=$repo/assets/Resources/Scavenger/santa_down_0.svg
icon_sizes=(48 128 256 512)
# The sizes a macOS icon holds (the .icns container png2icns writes).
mac_icon_sizes=(16 32 128 256 512)
# Libraries SDL3 opens at run time for the X11 window, GL and ALSA sound, which ldd cannot see.
dlopened=(libX11.so.6 libXext.so.6 libXrandr.so.2 libXi.so.6 libXcursor.so.1 libXfixes.so.3 libGL.so.1 libasound.so.2)
maintainer="Pyttolo <vintro@pyttolo.se>"

fail() { echo "build-packages: $*" >&2; exit 1; }
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
export LP_NUM_THREADS=${LP_NUM_THREADS:-2}

# command:Debian package that provides it
tools=(gcc:gcc dpkg-deb:dpkg dpkg-shlibdeps:dpkg-dev rsvg-convert:librsvg2-bin convert:imagemagick zip:zip
  xvfb-run:xvfb xauth:xauth desktop-file-validate:desktop-file-utils appstreamcli:appstream lintian:lintian
  strip:binutils file:file png2icns:icnsutils)
packages=()
for t in "${tools[@]}"; do command -v "${t%%:*}" >/dev/null || packages+=("${t##*:}"); done
# The native Linux program is linked by gcc (or clang) against the C library's start files.
dpkg -s libc6-dev >/dev/null 2>&1 || packages+=(libc6-dev)
missing=()
[ ${#packages[@]} -eq 0 ] || missing+=("the Debian packages: sudo apt-get install ${packages[*]}")
# Debian has no package of the .NET SDK.
command -v dotnet >/dev/null || missing+=("the .NET 10 SDK, which Debian does not package: install it as https://learn.microsoft.com/dotnet/core/install/linux-debian says")
if [ ${#missing[@]} -gt 0 ]; then
  echo "build-packages: missing tools; install them and run it again:" >&2
  printf '  %s\n' "${missing[@]}" >&2
  exit 1
fi

version=$(dotnet msbuild src/Vintro -getProperty:Version)
[[ $version =~ ^[0-9]+(\.[0-9]+)*$ ]] || fail "the project's version is '$version', not a number like 1.2.3"
# Dates and times inside the packages come from the commit, so a rebuild gives the same files.
export SOURCE_DATE_EPOCH=${SOURCE_DATE_EPOCH:-$(git log -1 --format=%ct 2>/dev/null || date +%s)}
release_date=$(date -u -d "@$SOURCE_DATE_EPOCH" +%Y-%m-%d)
echo "Vintro $version ($release_date) into $out"

rm -rf "$out"
mkdir -p "$out"
stage=$out/stage
mkdir -p "$stage"

publish() { # runtime, folder, extra properties...
  # Linux gets one native program (README's build); Windows and macOS cannot be compiled so from
  # here, and keep the runtime with the game's code compiled ahead into one image beside it.
  local compiled=(-p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true)
  [ "$1" = linux-x64 ] && compiled=(-p:PublishAot=true)
  dotnet publish src/Vintro -c Release -r "$1" --self-contained true "${compiled[@]}" --artifacts-path "$stage/build" \
    -p:DebugType=none -p:DebugSymbols=false "${@:3}" -o "$2" -v quiet -nologo >"$stage/publish-$1.log" 2>&1 \
    || { tail -20 "$stage/publish-$1.log" >&2; fail "dotnet publish for $1 failed (log: $stage/publish-$1.log)"; }
}

need_files() { # folder, files...
  local folder=$1; shift
  for f in "$@"; do [ -e "$folder/$f" ] || fail "$f is missing from $folder"; done
}

# --- Icons: the bear of the game, as drawn for it -------------------------------------------------
icons=$stage/icons
mkdir -p "$icons"
cp "$icon_source" "$icons/$app_id.svg"
for s in $(printf '%s\n' "${icon_sizes[@]}" "${mac_icon_sizes[@]}" | sort -un); do
  rsvg-convert -w "$s" -h "$s" -a "$icon_source" -o "$icons/$app_id-$s.png"
done
convert "$icons/$app_id-256.png" -define icon:auto-resize=256,128,64,48,32,16 "$icons/vintro.ico"
png2icns "$icons/vintro.icns" $(printf "$icons/$app_id-%s.png " "${mac_icon_sizes[@]}") >/dev/null || fail "png2icns could not make the macOS icon"

# --- Linux build --------------------------------------------------------------------------------
linux=$stage/linux/vintro-$version
publish linux-x64 "$linux"
# The prebuilt native libraries carry their symbol tables; a player has no use for them.
find "$linux" -maxdepth 1 -name '*.so' -exec strip --strip-unneeded --remove-section=.comment {} +
need_files "$linux" Vintro libSDL3.so libe_sqlite3.so libSkiaSharp.so libHarfBuzzSharp.so \
  assets/Resources assets/Database/phonemeWordlist.sqlite assets/Fonts
find "$linux" -type d -exec chmod 755 {} +
find "$linux" -type f -exec chmod 644 {} +
chmod 755 "$linux/Vintro"

# --- Screenshots from the real window -----------------------------------------------------------
shots=$out/screenshots
mkdir -p "$shots"
screenshot() { # name, settings lines...
  local name=$1; shift
  local home; home=$(mktemp -d)
  mkdir -p "$home/config"
  { echo "vintro-settings 1"; printf '%s\n' "$@"; } >"$home/config/settings.txt"
  HOME=$home VINTRO_CONFIG_HOME=$home/config VINTRO_DATA_HOME=$home/data \
    xvfb-run -a -s "-screen 0 1280x720x24" "$linux/Vintro" --frames 150 --screenshot "$shots/$name.png" \
    >"$stage/screenshot-$name.log" 2>&1 || fail "the game did not run for the screenshot $name (log: $stage/screenshot-$name.log)"
  rm -rf "$home"
}
screenshot round "i DemoViewedKey=1" "i TextOnExhibitKey=1"
screenshot demonstration
for shot in $(grep -oE 'screenshots/[a-z]+\.png' "$here/$app_id.metainfo.xml"); do
  [ -s "$out/$shot" ] || fail "the metainfo names $shot, which was not made"
done

# --- Texts filled with the version --------------------------------------------------------------
fill() {
  sed -e "s/@VERSION@/$version/g" -e "s/@DATE@/$release_date/g" -e "s/@APP_ID@/$app_id/g" \
    -e "s/@CHANGELOG_DATE@/$(date -u -R -d "@$SOURCE_DATE_EPOCH")/g" "$1"
}

# --- Debian package -----------------------------------------------------------------------------
root=$stage/deb
mkdir -p "$root/DEBIAN" "$root/usr/lib" "$root/usr/bin" "$root/usr/share/applications" \
  "$root/usr/share/metainfo" "$root/usr/share/doc/vintro" "$root/usr/share/man/man6" \
  "$root/usr/share/icons/hicolor/scalable/apps"
cp -a "$linux" "$root/usr/lib/vintro"
# A link, not a copy: the program finds its assets next to where it really lies.
ln -s ../lib/vintro/Vintro "$root/usr/bin/vintro"
install -m 644 "$here/$app_id.desktop" "$root/usr/share/applications/"
fill "$here/$app_id.metainfo.xml" >"$root/usr/share/metainfo/$app_id.metainfo.xml"
install -m 644 "$icons/$app_id.svg" "$root/usr/share/icons/hicolor/scalable/apps/"
for s in "${icon_sizes[@]}"; do
  install -D -m 644 "$icons/$app_id-$s.png" "$root/usr/share/icons/hicolor/${s}x$s/apps/$app_id.png"
done
install -m 644 "$here/copyright" "$root/usr/share/doc/vintro/copyright"
fill "$here/changelog" | gzip -9n >"$root/usr/share/doc/vintro/changelog.gz"
fill "$here/vintro.6" | gzip -9n >"$root/usr/share/man/man6/vintro.6.gz"

# Dependencies: what the native libraries link to (dpkg-shlibdeps reads ldd's answer from the
# packages' symbol files), and the packages that hold the libraries SDL3 opens itself.
shlib_work=$stage/shlibdeps
mkdir -p "$shlib_work/debian"
printf 'Source: vintro\n\nPackage: vintro\nArchitecture: amd64\n' >"$shlib_work/debian/control"
mapfile -t natives < <(find "$root/usr/lib/vintro" -maxdepth 1 -type f \( -name '*.so' -o -name Vintro -o -name createdump \))
linked=$(cd "$shlib_work" && dpkg-shlibdeps -O -l"$root/usr/lib/vintro" --ignore-missing-info "${natives[@]}" 2>"$stage/shlibdeps.log" \
  | sed -n 's/^shlibs:Depends=//p') || { cat "$stage/shlibdeps.log" >&2; fail "dpkg-shlibdeps failed"; }
opened=()
for lib in "${dlopened[@]}"; do
  owner=$(dpkg -S "*/$lib" 2>/dev/null | head -1 | cut -d: -f1) || true
  [ -n "$owner" ] || fail "$lib is not installed here, so its package is unknown (install it to build the package)"
  opened+=("$owner")
done
depends="$linked, $(printf '%s\n' "${opened[@]}" | sort -u | paste -sd, | sed 's/,/, /g')"
installed_size=$(du -sk --apparent-size "$root/usr" | cut -f1)
cat >"$root/DEBIAN/control" <<EOF
Package: vintro
Version: $version
Architecture: amd64
Maintainer: $maintainer
Installed-Size: $installed_size
Depends: $depends
Recommends: espeak-ng
Section: education
Priority: optional
Homepage: https://pyttolo.se
Description: Christmas word game in Swedish for young children
 A teddy bear dressed as Santa walks to wherever the child taps and says the
 Swedish name of each picture it reaches. Six Christmas things are to be
 found; a second tap picks one up, and a small celebration plays when all
 six are found. Every word is spoken, so the child needs no reading; there
 are no scores and no timers. Settings for adults open only when held.
 .
 The package holds its own .NET runtime; nothing else needs installing.
EOF
(cd "$root" && find usr -type f -print0 | sort -z | xargs -0 md5sum) >"$root/DEBIAN/md5sums"
chmod 644 "$root/DEBIAN/control" "$root/DEBIAN/md5sums"
# Without a maintainer script or a conffile dpkg forgets the package at once on removal, and a
# later "apt-get purge vintro" cannot find it.
install -m 755 "$here/postrm" "$root/DEBIAN/postrm"
deb=$out/vintro_${version}_amd64.deb
dpkg-deb --root-owner-group -Zxz --build "$root" "$deb" >/dev/null

# --- tar.gz for other Linux systems ---------------------------------------------------------------
cp "$icons/$app_id.svg" "$linux/vintro.svg"
fill "$here/README.linux.txt" >"$linux/README.txt"
# The parents' README in each language the game speaks to grown-ups: README.en.txt, README.ar.txt, ...
for readme in "$here"/README.linux.*.txt; do
  lang=${readme#"$here/README.linux."}; lang=${lang%.txt}
  fill "$readme" >"$linux/README.$lang.txt"
done
install -m 644 "$here/$app_id.desktop" "$linux/$app_id.desktop"
chmod 644 "$linux"/README*.txt "$linux/vintro.svg"
tar --sort=name --mtime="@$SOURCE_DATE_EPOCH" --owner=0 --group=0 --numeric-owner \
  -C "$stage/linux" -cf - "vintro-$version" | gzip -9n >"$out/vintro-$version-linux-x64.tar.gz"

# --- Windows .zip ---------------------------------------------------------------------------------
windows=$stage/windows/vintro-$version
publish win-x64 "$windows" "-p:ApplicationIcon=$icons/vintro.ico"
# The native packages bring their debug symbols (a hundred megabytes); a player has no use for them.
find "$windows" -name '*.pdb' -delete
need_files "$windows" Vintro.exe SDL3.dll e_sqlite3.dll libSkiaSharp.dll libHarfBuzzSharp.dll \
  assets/Resources assets/Database/phonemeWordlist.sqlite assets/Fonts
fill "$here/README.windows.txt" | sed 's/$/\r/' >"$windows/README.txt"
for readme in "$here"/README.windows.*.txt; do
  lang=${readme#"$here/README.windows."}; lang=${lang%.txt}
  fill "$readme" | sed 's/$/\r/' >"$windows/README.$lang.txt"
done
(cd "$stage/windows" && find "vintro-$version" -exec touch -d "@$SOURCE_DATE_EPOCH" {} + \
  && find "vintro-$version" -print | sort | zip -q -X -9 "$out/vintro-$version-win-x64.zip" -@)

# --- macOS .zip: Vintro.app ------------------------------------------------------------------------
# A Mac cannot be tried here: packaging/test-install.sh checks the bundles' layout instead.
for arch in arm64 x64; do
  mac=$stage/macos-$arch
  app=$mac/Vintro.app/Contents
  publish "osx-$arch" "$app/MacOS"
  find "$app/MacOS" -name '*.pdb' -delete
  # What is not program code lies in Resources, as a signed bundle needs; the game looks there too.
  mkdir -p "$app/Resources"
  mv "$app/MacOS/assets" "$app/Resources/assets"
  cp "$icons/vintro.icns" "$app/Resources/vintro.icns"
  fill "$here/Info.plist" >"$app/Info.plist"
  printf 'APPL????' >"$app/PkgInfo"
  need_files "$app" Info.plist PkgInfo Resources/vintro.icns MacOS/Vintro MacOS/libSDL3.dylib \
    MacOS/libe_sqlite3.dylib MacOS/libSkiaSharp.dylib MacOS/libHarfBuzzSharp.dylib \
    Resources/assets/Resources Resources/assets/Database/phonemeWordlist.sqlite Resources/assets/Fonts
  find "$mac" -type d -exec chmod 755 {} +
  find "$mac" -type f -exec chmod 644 {} +
  chmod 755 "$app/MacOS/Vintro" "$app/MacOS/createdump"
  fill "$here/README.macos.txt" >"$mac/README.txt"
  for readme in "$here"/README.macos.*.txt; do
    lang=${readme#"$here/README.macos."}; lang=${lang%.txt}
    fill "$readme" >"$mac/README.$lang.txt"
  done
  chmod 644 "$mac"/README*.txt
  (cd "$mac" && find . -exec touch -d "@$SOURCE_DATE_EPOCH" {} + \
    && find Vintro.app README*.txt -print | sort | zip -q -X -9 "$out/vintro-$version-macos-$arch.zip" -@)
done

# --- Checks -------------------------------------------------------------------------------------
desktop-file-validate "$root/usr/share/applications/$app_id.desktop" || fail "desktop-file-validate found faults"
appstreamcli validate --no-net --explain "$root/usr/share/metainfo/$app_id.metainfo.xml" \
  || fail "appstreamcli validate found faults"
# Tags that follow from shipping a prebuilt, self-contained .NET program are listed with their reasons.
mapfile -t allowed < <(grep -vE '^\s*(#|$)' "$here/lintian-allowed-tags" | awk '{print $1}')
lintian --fail-on error,warning --suppress-tags "$(IFS=,; echo "${allowed[*]}")" "$deb" \
  || fail "lintian found faults in $deb"

file "$windows/Vintro.exe" | grep -q "(GUI)" || fail "Vintro.exe is not a window program"
rm -rf "$stage"
echo "Built:"
(cd "$out" && ls -l *.deb *.tar.gz *.zip screenshots/*.png | awk '{printf "  %-40s %6.1f MB\n", $NF, $5/1048576}')
