#!/usr/bin/env bash
# Plays the Windows build under wine as a Windows parent would, driven from Linux: the tests of the
# started program (GameProcessTest and SecondCopyTest in tests/Window.Tests) run with the game's process being Vintro.exe
# from the Windows zip that build-packages.sh made (or, without it, a win-x64 build published here).
# Ends with dotnet test's own closing line; a missing wine or build is one line and exit 1.
set -uo pipefail
cd "$(dirname "$0")/.."
repo=$PWD
started=$(date +%s)
fail() { echo "test-windows: FAILED: $*"; exit 1; }
step() { echo "test-windows: $*"; }
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

# Debian's wine64 keeps its programs out of PATH; the wine package adds the wrappers.
wine=$(command -v wine64 || command -v wine || echo /usr/lib/wine/wine64)
wineserver=$(command -v wineserver || echo /usr/lib/wine/wineserver)
[ -x "$wine" ] && [ -x "$wineserver" ] || fail "wine is not installed (Debian package wine64), so the Windows build cannot be played"
for tool in xvfb-run xdotool import unzip; do
  command -v $tool >/dev/null || fail "$tool is missing (Debian packages xvfb, xdotool, imagemagick, unzip)"
done

work=$(mktemp -d)
trap 'WINEPREFIX=$work/prefix "$wineserver" -k >/dev/null 2>&1; rm -rf "$work"' EXIT
version=$(dotnet msbuild src/Vintro -getProperty:Version)
zip=$repo/artifacts/packages/vintro-$version-win-x64.zip
if [ -f "$zip" ]; then
  step "unpacking $(basename "$zip")"
  unzip -q "$zip" -d "$work" || fail "$zip does not unpack"
  game=$work/vintro-$version/Vintro.exe
else
  step "no $(basename "$zip") (bash packaging/build-packages.sh makes it): publishing win-x64 here"
  dotnet publish src/Vintro -c Release -r win-x64 --self-contained true --artifacts-path "$work/build" \
    -o "$work/win" -v quiet -nologo >"$work/publish.log" 2>&1 || { tail -20 "$work/publish.log"; fail "dotnet publish for win-x64 failed"; }
  game=$work/win/Vintro.exe
fi
[ -f "$game" ] || fail "$game is not there"

export WINEPREFIX=$work/prefix WINEDEBUG=-all
# The .NET runtime dies under wine in a finalizer unless write-xor-execute is off; Windows needs no such thing.
export DOTNET_EnableWriteXorExecute=0
export VINTRO_TEST_GAME=$game VINTRO_TEST_WINE=$wine
step "making a wine prefix and playing $game"
# wine makes its prefix with windows of its own, so it needs the display too. A prefix's programs all
# share that display, so it is large enough for the window on a screen scaled 200 % to grow.
xvfb-run -a -s "-screen 0 2560x1440x24" bash -c '
  "$1" wineboot -i >"$2/wineboot.log" 2>&1 && "$3" -w || { echo "test-windows: FAILED: wineboot could not make a prefix (log: $2/wineboot.log)"; exit 1; }
  echo "test-windows: prefix made in $(( $(date +%s) - $4 )) s"
  dotnet test tests/Window.Tests --filter "FullyQualifiedName~GameProcessTest|FullyQualifiedName~SecondCopyTest" 2>&1 \
    | grep -vE "^(ALSA lib|WARNING: AUDIO|No audio device)"
  exit ${PIPESTATUS[0]}' sh "$wine" "$work" "$wineserver" "$started"
status=$?
step "took $(( $(date +%s) - started )) s"
exit $status
