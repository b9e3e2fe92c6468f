#!/usr/bin/env bash
# Builds the packages players install, one per runtime, into dist/ (or $DIST); neither needs .NET installed:
# Linux one native program compiled ahead (NativeAOT), Windows self-contained and ReadyToRun (compiled ahead
# too, beside the runtime: native compilation for Windows needs a Windows machine to link):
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
appstream_id=io.github.gunline.Gunline
# The files' dates (and the release's in the metainfo) are the last commit's, so the same tree packs the same.
stamp=$(git log -1 --format=%ct 2>/dev/null || date +%s)
release_date=$(date -u -d "@$stamp" +%Y-%m-%d)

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
  if [ "$rid" = linux-x64 ]; then
    # One native program compiled ahead (trimmed, no runtime beside it), with the window library and the assets.
    # Its symbols (.dbg) and the libraries' .pdb files are for debugging only.
    dotnet publish src/Gunline.Desktop -c Release -r "$rid" -p:PublishAot=true -p:SatelliteResourceLanguages=en \
      --artifacts-path "$artifacts" -o "$stage" -v quiet -nologo
    rm -f "$stage"/*.dbg "$stage"/*.pdb
  else
    # Only English satellite resources: the game's texts are English, and each language is another folder.
    # Composite: the runtime and the game compiled as one image start about 15 ms sooner (a twentieth of the time
    # to the first frame), for a build twice as long and 11 MB more on disk.
    dotnet publish src/Gunline.Desktop -c Release -r "$rid" --self-contained \
      -p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true -p:DebugType=none -p:SatelliteResourceLanguages=en \
      --artifacts-path "$artifacts" -o "$stage" -v quiet -nologo
  fi

  # What only a debugger, a tracer or a crash dump uses, and the garbage collectors the runtime loads only when
  # a setting asks for one: nothing a player runs.
  rm -f "$stage"/libmscordaccore.so "$stage"/libmscordbi.so "$stage"/libcoreclrtraceptprovider.so "$stage"/createdump \
        "$stage"/libclrgc.so "$stage"/libclrgcexp.so \
        "$stage"/mscordaccore.dll "$stage"/mscordaccore_*.dll "$stage"/mscordbi.dll "$stage"/Microsoft.DiaSymReader.Native.*.dll \
        "$stage"/createdump.exe "$stage"/clrgc.dll "$stage"/clrgcexp.dll

  mkdir -p "$stage/licences"
  cp LICENSE "$stage/licences/Gunline.txt"
  cp packaging/licences/*.txt "$stage/licences/"
  # The fonts' licences travel with the fonts in the tree; in the package they stand with the others, once.
  mv "$stage/assets/fonts/OFL.txt" "$stage/licences/NotoSans-OFL.txt"
  mv "$stage/assets/fonts/NotoSansCJK-OFL.txt" "$stage/licences/NotoSansCJK-OFL.txt"
  # The .NET runtime the package carries (compiled into the native program, or beside the JIT one) brings its
  # own licence and notices; take them from the very packs used.
  if [ "$rid" = linux-x64 ]; then
    ilc=$(grep -o '"runtime\.'"$rid"'\.Microsoft\.DotNet\.ILCompiler/[^"]*"' "$artifacts/obj/Gunline.Desktop/project.assets.json" | head -n1 | tr -d '"')
    notices=$nuget/runtime.$rid.microsoft.dotnet.ilcompiler/${ilc#*/}/THIRD-PARTY-NOTICES.TXT
    licence=$(dirname "$(readlink -f "$(command -v dotnet)")")/LICENSE.txt
  else
    runtime=$(sed -n 's:.*"runtimepack\.Microsoft\.NETCore\.App\.Runtime\.'"$rid"'/\([^"]*\)".*:\1:p' "$stage/Gunline.deps.json" | head -n1)
    notices=$nuget/microsoft.netcore.app.runtime.$rid/$runtime/THIRD-PARTY-NOTICES.TXT
    licence=$nuget/microsoft.netcore.app.runtime.$rid/$runtime/LICENSE.TXT
  fi
  [ -f "$notices" ] && [ -f "$licence" ] || { echo "package: the .NET licence or notices for $rid not found ($licence, $notices)" >&2; exit 1; }
  cp "$licence" "$stage/licences/dotnet-LICENSE.txt"
  cp "$notices" "$stage/licences/dotnet-THIRD-PARTY-NOTICES.txt"
  sed "s/@VERSION@/$version/" packaging/README-player.txt > "$stage/README.txt"

  if [ "$rid" = linux-x64 ]; then
    cp packaging/gunline.desktop "$stage/gunline.desktop"
    sed -e "s/@VERSION@/$version/" -e "s/@DATE@/$release_date/" packaging/gunline.metainfo.xml > "$stage/$appstream_id.metainfo.xml"
    cp -r packaging/icons "$stage/icons"
    cp packaging/install.sh "$stage/install.sh"
    if command -v desktop-file-validate >/dev/null 2>&1; then
      desktop-file-validate "$stage/gunline.desktop"
    else
      echo "package: desktop-file-validate not installed, the .desktop entry is not checked" >&2
    fi
    if command -v appstreamcli >/dev/null 2>&1; then
      appstreamcli validate --no-net --explain "$stage/$appstream_id.metainfo.xml" >/dev/null \
        || { appstreamcli validate --no-net "$stage/$appstream_id.metainfo.xml" >&2; exit 1; }
    else
      echo "package: appstreamcli not installed, the metainfo is not checked" >&2
    fi
    # Programs 755, everything else 644, whatever the build or the umask left.
    find "$stage" -type d -exec chmod 755 {} +
    find "$stage" -type f -exec chmod 644 {} +
    chmod 755 "$stage/Gunline" "$stage/install.sh"
    find "$stage" -exec touch -h -d "@$stamp" {} +
    rm -f "$dist/$name.tar.gz"
    tar -C "$dist/stage" --sort=name --owner=0 --group=0 --numeric-owner -cf - "$name" | gzip -9n > "$dist/$name.tar.gz"
    echo "$dist/$name.tar.gz"
  else
    # Windows line ends in the texts a player opens.
    sed -i 's/\r*$/\r/' "$stage/README.txt" "$stage"/licences/*.txt
    find "$stage" -type d -exec chmod 755 {} +
    find "$stage" -type f -exec chmod 644 {} +
    find "$stage" -exec touch -h -d "@$stamp" {} +
    rm -f "$dist/$name.zip"
    (cd "$dist/stage" && find "$name" -print | LC_ALL=C sort | zip -qX9 "$dist/$name.zip" -@)
    echo "$dist/$name.zip"
  fi
done
rm -rf "$dist/stage"
