#!/usr/bin/env bash
# Builds the game's releases from this Linux machine: for each platform a folder dist/knockback-<version>-<rid>/ and an
# archive beside it. linux-x64 is a native (ahead-of-time compiled) executable; win-x64, osx-x64 and osx-arm64 are
# self-contained, trimmed single-file executables, compiled ahead to ReadyToRun code so that they start without waiting
# for the JIT (macOS as a Knockback.app bundle). Each release holds the executable,
# the native raylib library of its platform, the levels, the player's README and the licence notices.
#
#   scripts/release.sh [rid ...]      (default: linux-x64 win-x64 osx-x64 osx-arm64)
#   VERSION=1.2.0 scripts/release.sh  (default: git describe, else "dev")
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-x64 osx-arm64)
version=${VERSION:-$(git describe --tags --always 2>/dev/null || echo dev)}
dist="$root/dist"
nuget=${NUGET_PACKAGES:-$HOME/.nuget/packages}
mkdir -p "$dist"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

# The native build links with the system's C toolchain.
need_toolchain() {
  command -v clang >/dev/null 2>&1 || command -v gcc >/dev/null 2>&1 || return 0
  return 1
}
if printf '%s\n' "${rids[@]}" | grep -q '^linux-'; then
  if need_toolchain || ! { [ -e /usr/include/zlib.h ] || dpkg -s zlib1g-dev >/dev/null 2>&1; }; then
    echo "release: installing the native toolchain (clang, zlib1g-dev)"
    apt-get update -qq
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends clang zlib1g-dev >/dev/null
  fi
fi

notices() {
  local out=$1
  {
    echo "Knockback ships with the following libraries. Their licences follow."
    echo
    for f in docs/release/notices/*.txt; do echo "================================================================"; cat "$f"; echo; done
    echo "================================================================"
    echo "Jitter2 2.13.0 (physics)"; cat "$nuget/jitter2/2.13.0/LICENSE"; echo
    if [ -f "$nuget/jitter2/2.13.0/THIRD-PARTY-NOTICES.txt" ]; then cat "$nuget/jitter2/2.13.0/THIRD-PARTY-NOTICES.txt"; echo; fi
    echo "================================================================"
    local pack
    pack=$(ls -d "$nuget"/microsoft.netcore.app.runtime.linux-x64/*/ 2>/dev/null | sort -V | tail -1)
    echo ".NET runtime (included in the executable)"
    if [ -n "$pack" ]; then cat "$pack/LICENSE.TXT"; echo; cat "$pack/THIRD-PARTY-NOTICES.TXT"; fi
  } > "$out"
}

common_files() {
  local dir=$1
  cp docs/release/README.txt "$dir/README.txt"
  notices "$dir/THIRD-PARTY-NOTICES.txt"
}

publish() {
  local rid=$1 out=$2
  shift 2
  local stamp=()
  # Only a numbered version (1.2.0) is an assembly version; a commit name stays the informational version.
  if [[ ${version#v} =~ ^[0-9]+(\.[0-9]+){1,3}$ ]]; then stamp=(-p:Version="${version#v}"); else stamp=(-p:InformationalVersion="$version"); fi
  dotnet publish src/Desktop -c Release -r "$rid" -o "$out" -p:DebugType=none "${stamp[@]}" "$@" > "$dist/publish-$rid.log" 2>&1 ||
    { tail -20 "$dist/publish-$rid.log" >&2; echo "release: the $rid build failed (log: $dist/publish-$rid.log)" >&2; exit 1; }
  rm -f "$out"/*.pdb "$out"/*.dbg
}

for rid in "${rids[@]}"; do
  name="knockback-$version-$rid"
  stage="$dist/$name"
  rm -rf "$stage" "$dist/$name".{tar.gz,zip}
  mkdir -p "$stage"
  echo "release: $rid"
  case "$rid" in
    linux-*)
      publish "$rid" "$stage" -p:PublishAot=true -p:StripSymbols=true
      common_files "$stage"
      tar -C "$dist" -czf "$dist/$name.tar.gz" "$name"
      ;;
    win-*)
      publish "$rid" "$stage" --self-contained -p:PublishSingleFile=true -p:PublishTrimmed=true -p:PublishReadyToRun=true
      common_files "$stage"
      (cd "$dist" && zip -qr "$name.zip" "$name")
      ;;
    osx-*)
      bin="$dist/.build-$rid"
      rm -rf "$bin"
      publish "$rid" "$bin" --self-contained -p:PublishSingleFile=true -p:PublishTrimmed=true -p:PublishReadyToRun=true
      app="$stage/Knockback.app/Contents"
      mkdir -p "$app/MacOS" "$app/Resources"
      cp -R "$bin"/. "$app/MacOS/"
      rm -rf "$bin"
      cp src/Desktop/Assets/icon.icns "$app/Resources/knockback.icns"
      sed "s/@VERSION@/${version#v}/g" docs/release/Info.plist > "$app/Info.plist"
      common_files "$stage"
      tar -C "$dist" -czf "$dist/$name.tar.gz" "$name"
      ;;
    *) echo "release: unknown platform $rid" >&2; exit 2 ;;
  esac
done
echo "release: done; see $dist"
ls -1 "$dist" | grep -E '\.(tar\.gz|zip)$' | sed 's/^/  /'
