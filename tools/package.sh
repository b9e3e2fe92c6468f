#!/usr/bin/env bash
# Builds the packages players install: self-contained (no .NET needed) and ReadyToRun (compiled ahead, so the
# first frame comes sooner), one per runtime, into dist/ (or $DIST):
#   gunline-VERSION-linux-x64.tar.gz   gunline-VERSION-win-x64.zip
# Usage: tools/package.sh [linux-x64] [win-x64]   (both when none is named)
# The version is the one in Directory.Build.props.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props)
[ -n "$version" ] || { echo "package: no <Version> in Directory.Build.props" >&2; exit 1; }
dist=$(mkdir -p "${DIST:-dist}" && cd "${DIST:-dist}" && pwd)
nuget=${NUGET_PACKAGES:-$HOME/.nuget/packages}
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64)

for rid in "${rids[@]}"; do
  case "$rid" in linux-x64|win-x64) ;; *) echo "package: unknown runtime '$rid' (linux-x64 or win-x64)" >&2; exit 1;; esac
  name=gunline-$version-$rid
  stage=$dist/stage/$name
  rm -rf "$stage"
  mkdir -p "$stage"
  # Built apart from the working tree's bin/ and obj/: a publish over intermediates left by other builds can mix
  # them into a program that does not start (seen with the Windows build).
  artifacts=$dist/stage/build-$rid
  rm -rf "$artifacts"
  # Only English satellite resources: the game's texts are English, and each language is another folder.
  # Composite: the runtime and the game compiled as one image start about 15 ms sooner (a twentieth of the time
  # to the first frame), for a build twice as long and 11 MB more on disk.
  dotnet publish src/Gunline.Desktop -c Release -r "$rid" --self-contained \
    -p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true -p:DebugType=none -p:SatelliteResourceLanguages=en \
    --artifacts-path "$artifacts" -o "$stage" -v quiet -nologo
  mkdir -p "$stage/licences"
  cp packaging/licences/*.txt "$stage/licences/"
  cp assets/fonts/OFL.txt "$stage/licences/NotoSans-OFL.txt"
  cp assets/fonts/NotoSansCJK-OFL.txt "$stage/licences/NotoSansCJK-OFL.txt"
  # The .NET runtime the package carries brings its own licence and notices; take them from the very pack used.
  runtime=$(sed -n 's:.*"runtimepack\.Microsoft\.NETCore\.App\.Runtime\.'"$rid"'/\([^"]*\)".*:\1:p' "$stage/Gunline.deps.json" | head -n1)
  pack=$nuget/microsoft.netcore.app.runtime.$rid/$runtime
  [ -n "$runtime" ] && [ -f "$pack/LICENSE.TXT" ] || { echo "package: .NET runtime pack for $rid not found ($pack)" >&2; exit 1; }
  cp "$pack/LICENSE.TXT" "$stage/licences/dotnet-LICENSE.txt"
  cp "$pack/THIRD-PARTY-NOTICES.TXT" "$stage/licences/dotnet-THIRD-PARTY-NOTICES.txt"
  sed "s/@VERSION@/$version/" packaging/README-player.txt > "$stage/README.txt"
  cp assets/icon/gunline.png "$stage/gunline.png"

  if [ "$rid" = linux-x64 ]; then
    cp packaging/gunline.desktop "$stage/gunline.desktop"
    install -m 755 packaging/install.sh "$stage/install.sh"
    if command -v desktop-file-validate >/dev/null 2>&1; then
      desktop-file-validate "$stage/gunline.desktop"
    else
      echo "package: desktop-file-validate not installed, the .desktop entry is not checked" >&2
    fi
    rm -f "$dist/$name.tar.gz"
    tar -C "$dist/stage" --owner=0 --group=0 -czf "$dist/$name.tar.gz" "$name"
    echo "$dist/$name.tar.gz"
  else
    # Windows line ends in the texts a player opens.
    sed -i 's/$/\r/' "$stage/README.txt"
    rm -f "$dist/$name.zip"
    (cd "$dist/stage" && zip -qr9 "$dist/$name.zip" "$name")
    echo "$dist/$name.zip"
  fi
done
rm -rf "$dist/stage"
