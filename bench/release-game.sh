# Sourced by the bench scripts: `release_game DIR` builds the Linux release, unpacks it into DIR and
# prints the path of its program; with GAME set it prints that instead and builds nothing.
release_game() {
  if [ -n "${GAME:-}" ]; then echo "$GAME"; return; fi
  bash tools/release/build.sh linux-x64 >/dev/null
  local version
  version=$(dotnet msbuild src/LetterLoom.Desktop/LetterLoom.Desktop.csproj -getProperty:Version)
  tar -C "$1" -xzf "dist/letterloom-$version-linux-x64.tar.gz"
  echo "$1/letterloom-$version-linux-x64/letterloom"
}
