#!/usr/bin/env bash
# Publishes every build and checks them as a player and a school would get them: the linux-x64 game starts
# without the SDK and draws, the server answers /health, and the cross-built folders hold what they need.
#   build/check-published.sh [--out DIR] [--no-publish]   (default artifacts/publish; --no-publish checks what is there)
set -euo pipefail
cd "$(dirname "$0")/.."
out=artifacts/publish
publish=true
while [ $# -gt 0 ]; do
  case "$1" in
    --out) out=$2; shift 2 ;;
    --no-publish) publish=false; shift ;;
    *) echo "check-published.sh: unknown option $1" >&2; exit 2 ;;
  esac
done
[ "$publish" = false ] || build/publish.sh --out "$out"
out=$(cd "$out" && pwd)
version=$(dotnet msbuild src/Kwispel.Desktop -getProperty:Version -nologo)
fail() { echo "check-published: $*" >&2; exit 1; }

# each folder: its executable, the window library and the database library for that system
expect() {
  local folder=$1; shift
  [ -d "$folder" ] || fail "$folder is missing"
  for f in "$@"; do [ -f "$folder/$f" ] || fail "$folder lacks $f"; done
}
# (and the sheet of pictures painted with the build)
expect "$out/kwispel-$version-linux-x64" kwispel libraylib.so libe_sqlite3.so Fonts/OFL.txt atlas.bin
expect "$out/kwispel-$version-win-x64" kwispel.exe raylib.dll e_sqlite3.dll Fonts/OFL.txt atlas.bin
# a Windows GUI program (subsystem 2 in the PE header), so no console opens beside the window
[ "$(od -An -tu2 -j $(( $(od -An -tu4 -j 60 -N4 "$out/kwispel-$version-win-x64/kwispel.exe") + 92 )) -N2 "$out/kwispel-$version-win-x64/kwispel.exe" | tr -d " ")" = 2 ] || fail "kwispel.exe is a console program"
expect "$out/kwispel-$version-osx-arm64" kwispel libraylib.dylib libe_sqlite3.dylib Fonts/OFL.txt atlas.bin
# one sheet for every system: painted once, from the same sources
cmp -s "$out/kwispel-$version-linux-x64/atlas.bin" "$out/kwispel-$version-win-x64/atlas.bin" || fail "the Windows build ships another sheet"
cmp -s "$out/kwispel-$version-linux-x64/atlas.bin" "$out/kwispel-$version-osx-arm64/atlas.bin" || fail "the macOS build ships another sheet"
expect "$out/kwispel-server-$version-linux-x64" kwispel-server libe_sqlite3.so appsettings.json kwispel-server.service
for a in "kwispel-$version-linux-x64.tar.gz" "kwispel-$version-win-x64.zip" "kwispel-$version-osx-arm64.tar.gz" "kwispel-server-$version-linux-x64.tar.gz"; do
  [ -s "$out/$a" ] || fail "$a is missing"
done
[ -x "$out/kwispel-$version-osx-arm64/kwispel" ] || fail "the macOS executable lost its x bit"
# (grep reads the whole list: an early exit would break the pipe)
tar -tzf "$out/kwispel-$version-osx-arm64.tar.gz" | grep "/libraylib.dylib$" >/dev/null || fail "the macOS archive lacks libraylib.dylib"
unzip -l "$out/kwispel-$version-win-x64.zip" | grep "/raylib.dll$" >/dev/null || fail "the Windows archive lacks raylib.dll"

scratch=$(mktemp -d)
server_pid=""
cleanup() { [ -n "$server_pid" ] && kill "$server_pid" 2>/dev/null; rm -rf "$scratch"; }
trap cleanup EXIT

# a PATH with the system's tools but no dotnet, so the game cannot lean on an installed .NET
mkdir -p "$scratch/bin" "$scratch/home"
for tool in /usr/bin/* /bin/*; do
  name=$(basename "$tool")
  [ "$name" = dotnet ] || [ -e "$scratch/bin/$name" ] || ln -s "$tool" "$scratch/bin/$name"
done
game="$out/kwispel-$version-linux-x64"
(cd "$game" && env -i PATH="$scratch/bin" HOME="$scratch/home" \
  xvfb-run -a -s "-screen 0 1280x1024x24" ./kwispel --screenshot "$scratch/shot.png" --frames 60 --data-dir "$scratch/data") \
  || fail "the published game did not run (exit $?)"
[ -s "$scratch/shot.png" ] || fail "the published game made no screenshot"
grep -q "bold $game/Fonts/Quicksand-Bold.ttf" "$scratch/data/kwispel.log" \
  || fail "the published game did not draw with its own font (see $scratch/data/kwispel.log)"
grep -q "Pictures read from $game/atlas.bin" "$scratch/data/kwispel.log" \
  || fail "the published game did not read the sheet it ships (see $scratch/data/kwispel.log)"
cp "$scratch/shot.png" "$out/published-game.png"
echo "published game: drew 60 frames, screenshot in $out/published-game.png"

server="$out/kwispel-server-$version-linux-x64"
[ "$("$server/kwispel-server" --version)" = "kwispel-server $version (protocol $(sed -n 's/.*const int Protocol = \([0-9]*\);.*/\1/p' src/Kwispel.Formats/BuildVersion.cs))" ] \
  || fail "kwispel-server --version says $("$server/kwispel-server" --version)"
"$server/kwispel-server" --help | grep -q "Gebruik:" || fail "kwispel-server --help is not the Dutch help"
env -i PATH="$scratch/bin" HOME="$scratch/home" KWISPEL_URLS=http://127.0.0.1:0 KWISPEL_DATA_DIR="$scratch/server" \
  "$server/kwispel-server" > "$scratch/server.log" 2>&1 &
server_pid=$!
url=""
for _ in $(seq 1 60); do
  url=$(sed -n 's/.*luistert op \(http[^ ]*\).*/\1/p' "$scratch/server.log" | head -1)
  [ -n "$url" ] && break
  kill -0 "$server_pid" 2>/dev/null || { cat "$scratch/server.log" >&2; fail "the published server stopped"; }
  sleep 1
done
[ -n "$url" ] || { cat "$scratch/server.log" >&2; fail "the published server did not start listening"; }
health=$(curl -fsS "$url/health") || fail "$url/health did not answer"
echo "$health" | grep -q '"status":"ok"' || fail "/health answered $health"
echo "$health" | grep -q "\"version\":\"$version\"" || fail "/health names another version: $health"
page=$(curl -fsS "$url/docent/inloggen") || fail "$url/docent/inloggen did not answer"
echo "$page" | grep -q "<form" || fail "the teacher's log-in page has no form"
echo "published server: $url/health answered $health; the teacher's log-in page answers"
