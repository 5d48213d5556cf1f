#!/usr/bin/env bash
# Builds the release archives into dist/:
#   letterloom-<version>-linux-x64.tar.gz   natively compiled program, libraylib, content, desktop entry,
#                                           icons, AppStream metainfo, licences, README
#   letterloom-<version>-win-x64.zip, -osx-arm64.zip, -osx-x64.zip
#                                           trimmed self-contained single-file programs (native compilation
#                                           cannot cross to these), skipped with a message when the
#                                           runtime packs cannot be restored here
# Usage: tools/release/build.sh [linux-x64] [win-x64] [osx-arm64] [osx-x64]   (default: all four)
# Needs the .NET SDK; for the Linux build also a C compiler and zlib headers, which it installs with
# apt-get when run as root on Debian or Ubuntu.
set -euo pipefail
root=$(cd "$(dirname "$0")/../.." && pwd)
here="$root/tools/release"
cd "$root"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

project=src/LetterLoom.Desktop/LetterLoom.Desktop.csproj
targets=("$@")
[ ${#targets[@]} -gt 0 ] || targets=(linux-x64 win-x64 osx-arm64 osx-x64)
for t in "${targets[@]}"; do
  case "$t" in linux-x64|win-x64|osx-arm64|osx-x64) ;; *) echo "build.sh: unknown target '$t' (linux-x64, win-x64, osx-arm64, osx-x64)" >&2; exit 2 ;; esac
done

version=$(dotnet msbuild "$project" -getProperty:Version)
dist="$root/dist"
work="$dist/.work"
rm -rf "$work"
mkdir -p "$dist" "$work"
pkgs=$(dotnet nuget locals global-packages -l | sed 's/^global-packages: *//')
echo "LetterLoom $version -> $dist"

apt_install() {
  if [ "$(id -u)" -ne 0 ] || ! command -v apt-get >/dev/null 2>&1; then
    echo "build.sh: missing $*; install them (Debian/Ubuntu: apt-get install $*) and run again" >&2
    exit 1
  fi
  echo "Installing: $*"
  export DEBIAN_FRONTEND=noninteractive
  (apt-get update -qq && apt-get install -y -qq --no-install-recommends "$@") >"$work/apt.log" 2>&1 \
    || { echo "apt-get failed:" >&2; tail -n 20 "$work/apt.log" >&2; exit 1; }
}

# Native compilation links with the system's C toolchain and zlib.
native_tools() {
  local need=()
  command -v clang >/dev/null 2>&1 || command -v gcc >/dev/null 2>&1 || need+=(clang)
  command -v objcopy >/dev/null 2>&1 || need+=(binutils)
  [ -e /usr/include/zlib.h ] || need+=(zlib1g-dev)
  [ ${#need[@]} -eq 0 ] || apt_install "${need[@]}"
  # The native compiler links with clang by default; a machine with only gcc links with gcc.
  linker=()
  command -v clang >/dev/null 2>&1 || linker=(-p:CppCompilerAndLinker=gcc)
}

zip_tool() { command -v zip >/dev/null 2>&1 || apt_install zip; }

# The .NET runtime's own licence and notices, from the runtime pack the build used.
runtime_licences() {
  local rid=$1 out=$2 dir
  for dir in "$pkgs"/microsoft.netcore.app.runtime.nativeaot."$rid"/* "$pkgs"/microsoft.netcore.app.runtime."$rid"/*; do
    if [ -f "$dir/LICENSE.TXT" ]; then
      cp "$dir/LICENSE.TXT" "$out/dotnet-runtime-LICENSE.txt"
      cp "$dir/THIRD-PARTY-NOTICES.TXT" "$out/dotnet-runtime-THIRD-PARTY-NOTICES.txt"
      return 0
    fi
  done
  echo "build.sh: the .NET runtime licence for $rid was not found under $pkgs" >&2
  exit 1
}

# What every archive holds beside the program: content, README, licences, icons.
common_files() {
  local rid=$1 stage=$2
  rm -f "$stage"/*.pdb "$stage"/*.dbg
  sed "s/@VERSION@/$version/" "$here/README-player.txt" > "$stage/README.txt"
  mkdir -p "$stage/licenses" "$stage/icons"
  cp "$root/content/LICENSES.md" "$stage/licenses/content-LICENSES.md"
  cp "$root/content/fonts/OFL.txt" "$stage/licenses/font-OFL.txt"
  cp "$root/content/logos/LICENSE.txt" "$stage/licenses/pictures-LICENSE.txt"
  cp "$here/raylib-LICENSE.txt" "$stage/licenses/raylib-LICENSE.txt"
  runtime_licences "$rid" "$stage/licenses"
  cp "$here"/icons/letterloom-*.png "$stage/icons/"
}

publish_failed() {
  echo "build.sh: publishing $1 failed:" >&2
  grep -E 'error|warning' "$2" | sort -u | head -n 20 >&2
  exit 1
}

build_linux() {
  native_tools
  local name="letterloom-$version-linux-x64" stage="$work/letterloom-$version-linux-x64" log="$work/linux-x64.log"
  echo "linux-x64: natively compiled program"
  dotnet publish "$project" -c Release -r linux-x64 -p:PublishAot=true -p:StripSymbols=true "${linker[@]}" \
    -o "$stage" >"$log" 2>&1 || publish_failed linux-x64 "$log"
  mv "$stage/LetterLoom.Desktop" "$stage/letterloom"
  common_files linux-x64 "$stage"
  cp "$here/org.letterloom.LetterLoom.desktop" "$stage/"
  sed -e "s/@VERSION@/$version/" -e "s/@DATE@/$(date -u +%Y-%m-%d)/" \
    "$here/org.letterloom.LetterLoom.metainfo.xml" > "$stage/org.letterloom.LetterLoom.metainfo.xml"
  install -m 755 "$here/install-desktop-entry.sh" "$stage/"
  # A plain check that the program runs at all before it is packed.
  "$stage/letterloom" --version | grep -qx "LetterLoom $version" || { echo "build.sh: $stage/letterloom --version is wrong" >&2; exit 1; }
  tar -C "$work" -czf "$dist/$name.tar.gz" "$name"
  echo "  $dist/$name.tar.gz"
}

build_single_file() {
  local rid=$1 exe=letterloom
  [ "$rid" = win-x64 ] && exe=letterloom.exe
  local name="letterloom-$version-$rid" stage="$work/letterloom-$version-$rid" log="$work/$rid.log"
  echo "$rid: trimmed self-contained single file"
  if ! dotnet restore "$project" -r "$rid" -p:PublishTrimmed=true -p:SelfContained=true >"$log" 2>&1; then
    echo "  skipped: the .NET runtime packs for $rid cannot be restored here:"
    grep -E 'error' "$log" | sort -u | head -n 5 | sed 's/^/    /'
    return 0
  fi
  dotnet publish "$project" -c Release -r "$rid" --self-contained -p:PublishSingleFile=true -p:PublishTrimmed=true \
    -p:DebugType=none -o "$stage" >>"$log" 2>&1 || publish_failed "$rid" "$log"
  if [ "$rid" = win-x64 ]; then mv "$stage/LetterLoom.Desktop.exe" "$stage/$exe"; else mv "$stage/LetterLoom.Desktop" "$stage/$exe"; fi
  common_files "$rid" "$stage"
  zip_tool
  rm -f "$dist/$name.zip"
  (cd "$work" && zip -qr -X "$dist/$name.zip" "$name")
  echo "  $dist/$name.zip"
}

for t in "${targets[@]}"; do
  if [ "$t" = linux-x64 ]; then build_linux; else build_single_file "$t"; fi
done
rm -rf "$work"
