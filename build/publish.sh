#!/usr/bin/env bash
# Self-contained builds: the game for each system, the server for linux-x64, each a folder and an archive.
#   build/publish.sh [--out DIR] [--rids "linux-x64 win-x64 osx-arm64"] [--no-server] [--no-archive]
set -euo pipefail
cd "$(dirname "$0")/.."

out=artifacts/publish
rids="linux-x64 win-x64 osx-arm64"
server=true
archive=true
while [ $# -gt 0 ]; do
  case "$1" in
    --out) out=$2; shift 2 ;;
    --rids) rids=$2; shift 2 ;;
    --no-server) server=false; shift ;;
    --no-archive) archive=false; shift ;;
    *) echo "publish.sh: unknown option $1" >&2; exit 2 ;;
  esac
done
mkdir -p "$out"
out=$(cd "$out" && pwd)
version=$(dotnet msbuild src/Kwispel.Desktop -getProperty:Version -nologo)

# Single file: the managed code in one executable, the native libraries beside it. ReadyToRun: the game's
# start does not wait for the JIT. Not trimmed: EF Core, ASP.NET Core and the JSON settings use reflection.
common=(-c Release --self-contained -p:PublishSingleFile=true -p:PublishReadyToRun=true -p:DebugType=none
        -p:GenerateDocumentationFile=false -nologo -v:q)

# $1 project, $2 rid, $3 folder, $4 executable name (without .exe)
publish() {
  local project=$1 rid=$2 folder=$3 name=$4 exe=""
  case "$rid" in win-*) exe=.exe ;; esac
  rm -rf "$folder"
  dotnet publish "$project" -r "$rid" "${common[@]}" -o "$folder"
  local built
  built=$(basename "$project")
  mv "$folder/$built$exe" "$folder/$name$exe"
  # left by the server project the game hosts in-process; the single file carries its own
  rm -f "$folder"/*.runtimeconfig.json "$folder"/*.deps.json "$folder"/*.pdb "$folder"/*.staticwebassets.*.json
  # IIS's in-process module; the game and the server run on their own web server
  rm -f "$folder"/aspnetcorev2_inprocess.dll
}

pack() {
  local folder=$1 rid=$2
  [ "$archive" = true ] || return 0
  local parent base
  parent=$(dirname "$folder"); base=$(basename "$folder")
  case "$rid" in
    win-*) rm -f "$parent/$base.zip"; (cd "$parent" && zip -qr "$base.zip" "$base") ;;
    *) tar -C "$parent" -czf "$parent/$base.tar.gz" "$base" ;;
  esac
}

for rid in $rids; do
  folder="$out/kwispel-$version-$rid"
  echo "game $rid -> $folder"
  publish src/Kwispel.Desktop "$rid" "$folder" kwispel
  pack "$folder" "$rid"
done

if [ "$server" = true ]; then
  folder="$out/kwispel-server-$version-linux-x64"
  echo "server linux-x64 -> $folder"
  publish src/Kwispel.Backend linux-x64 "$folder" kwispel-server
  cp deploy/kwispel-server.service deploy/appsettings.json "$folder/"
  pack "$folder" linux-x64
fi
