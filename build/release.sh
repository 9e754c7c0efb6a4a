#!/usr/bin/env bash
# Makes the release archives in artifacts/: Corvandel-VERSION-linux-x64.tar.gz, Corvandel-VERSION-win-x64.zip,
# Corvandel-VERSION-osx-x64.zip and Corvandel-VERSION-osx-arm64.zip. Each holds the program with its own .NET
# runtime (no SDK needed), compiled ahead (ReadyToRun) where the target allows, the content, the icon and no debug
# files. RIDS="linux-x64" makes only the ones named.
set -euo pipefail
cd "$(dirname "$0")/.."

version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props)
[ -n "$version" ] || { echo "no <Version> in Directory.Build.props" >&2; exit 1; }
rids=${RIDS:-linux-x64 win-x64 osx-x64 osx-arm64}
out=artifacts
stage=$out/stage
mkdir -p "$out"

publish() { # rid folder readytorun
  dotnet publish src/Corvandel.Desktop -c Release -r "$1" --self-contained -o "$2" -v quiet -nologo \
    -p:PublishReadyToRun="$3" -p:DebugType=none -p:DebugSymbols=false
}

for rid in $rids; do
  name="Corvandel-$version-$rid"
  rm -rf "$stage/$rid"
  mkdir -p "$stage/$rid"
  bin="$stage/$rid/publish"
  if ! publish "$rid" "$bin" true; then
    echo "release: ReadyToRun was refused for $rid; publishing it without" >&2
    rm -rf "$bin"
    publish "$rid" "$bin" false
  fi
  # The native libraries' own symbol files (SkiaSharp's and HarfBuzz's on Windows, 120 MB) are for their debuggers.
  find "$bin" -name '*.pdb' -delete
  root="$stage/$rid/$name"
  case "$rid" in
    linux-*)
      mv "$bin" "$root"
      cp -r content "$root/content"
      cp content/icon/corvandel-256.png "$root/corvandel.png"
      cp build/linux/corvandel.desktop build/linux/add-to-menu.sh "$root/"
      chmod +x "$root/Corvandel" "$root/add-to-menu.sh"
      rm -f "$out/$name.tar.gz"
      tar -C "$stage/$rid" --sort=name --owner=0 --group=0 --numeric-owner -czf "$out/$name.tar.gz" "$name"
      ;;
    win-*)
      mv "$bin" "$root"
      cp -r content "$root/content"
      rm -f "$out/$name.zip"
      (cd "$stage/$rid" && zip -qr -X "../../$name.zip" "$name")
      ;;
    osx-*)
      app="$root/Corvandel.app/Contents"
      mkdir -p "$app/Resources"
      mv "$bin" "$app/MacOS"
      cp -r content "$app/Resources/content"
      cp content/icon/corvandel.icns "$app/Resources/Corvandel.icns"
      sed "s/@VERSION@/$version/g" build/macos/Info.plist > "$app/Info.plist"
      chmod +x "$app/MacOS/Corvandel"
      rm -f "$out/$name.zip"
      # zip keeps the run bit; the bundle goes at the archive's top, as a Mac user unpacks it.
      (cd "$root" && zip -qry -X "../../../$name.zip" Corvandel.app)
      ;;
    *)
      echo "release: no layout for $rid" >&2
      exit 1
      ;;
  esac
  rm -rf "$stage/$rid"
  size=$(du -k "$out/$name".* | cut -f1)
  echo "release: $out/$(basename "$out/$name".*) ($((size / 1024)) MB)"
done
rmdir "$stage" 2>/dev/null || true
