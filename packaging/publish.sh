#!/usr/bin/env bash
# Makes the builds a player downloads: self-contained (no .NET needed on the player's machine),
# with precompiled code, one archive per system, each with the game, its licence notices and a
# short how-to-run.
#
#   packaging/publish.sh                      # linux-x64 win-x64 osx-arm64 osx-x64
#   packaging/publish.sh linux-x64            # just these
#   OUT=/tmp/builds packaging/publish.sh      # archives go to $OUT (default: dist/)
#
# Archives: groundwork-VERSION-linux-x64.tar.gz (with a .desktop file and the icon),
# groundwork-VERSION-win-x64.zip (a windowed program: no console opens behind it),
# groundwork-VERSION-osx-arm64.tar.gz and -osx-x64.tar.gz (Groundwork.app).
# The runtime packs (about 30 MB a system) are fetched only here, never by a plain build.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
cd "$root"

# The runtime all four systems are served at; the apphost and precompiler packs follow it.
runtime_version="${RUNTIME_VERSION:-10.0.12}"
out="${OUT:-$root/dist}"
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64 osx-x64)

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
version="$(dotnet msbuild src/Groundwork/Groundwork.csproj -getProperty:Version | tr -d '[:space:]')"
packages="$(dotnet nuget locals global-packages --list | sed 's/^global-packages: *//')"
work="$root/out/publish"
mkdir -p "$out"

notices() { # $1: folder that gets licenses/, $2: rid
  local dir="$1/licenses" rt="$packages/microsoft.netcore.app.runtime.$2/$runtime_version"
  mkdir -p "$dir"
  cp packaging/LICENSE.txt "$1/LICENSE.txt"
  cp packaging/licenses/THIRD-PARTY-NOTICES.txt "$dir/"
  cp assets/fonts/DejaVu-LICENSE.txt "$dir/DejaVu-LICENSE.txt"
  cp "$packages/jitter2/2.13.0/LICENSE" "$dir/Jitter2-LICENSE.txt"
  cp "$packages/jitter2/2.13.0/THIRD-PARTY-NOTICES.txt" "$dir/Jitter2-THIRD-PARTY-NOTICES.txt"
  cp "$rt/LICENSE.TXT" "$dir/dotnet-LICENSE.txt"
  cp "$rt/THIRD-PARTY-NOTICES.TXT" "$dir/dotnet-THIRD-PARTY-NOTICES.txt"
}

# The Windows loader reads the subsystem field of the PE header: 2 is a windowed program, 3 a console one.
pe_subsystem() {
  local pe; pe=$(od -An -tu4 -j60 -N4 "$1" | tr -d ' ')
  od -An -tu2 -j$((pe + 92)) -N2 "$1" | tr -d ' '
}

# An .icns holding the 256 px PNG (macOS takes PNG data in an ic08 entry).
make_icns() {
  perl -e 'local $/; open my $f, "<:raw", $ARGV[0] or die; my $png = <$f>;
           my $e = "ic08" . pack("N", 8 + length $png) . $png;
           binmode STDOUT; print "icns", pack("N", 8 + length $e), $e;' "$1" > "$2"
}

for rid in "${rids[@]}"; do
  case "$rid" in linux-x64|win-x64|osx-arm64|osx-x64) ;; *) echo "publish.sh: no build for '$rid'" >&2; exit 64 ;; esac
  name="groundwork-$version-$rid"
  pub="$work/$rid/app"
  stage="$work/$rid/stage"
  rm -rf "$work/$rid"
  echo "== $name"
  dotnet publish src/Groundwork/Groundwork.csproj -c Release -r "$rid" --self-contained true \
    -p:PublishReadyToRun=true -p:RuntimeFrameworkVersion="$runtime_version" -o "$pub" -v quiet -nologo
  rm -f "$pub/Groundwork.Platform.xml"   # API docs, for developers
  case "$rid" in
    linux-x64)
      dir="$stage/$name"; mkdir -p "$dir"
      cp -a "$pub/." "$dir/"
      cp assets/icon/groundwork.png packaging/linux/groundwork.desktop packaging/linux/install-desktop-entry.sh "$dir/"
      cp packaging/README-linux.txt "$dir/README.txt"
      notices "$dir" "$rid"
      archive="$out/$name.tar.gz"
      tar -C "$stage" -czf "$archive" "$name"
      ;;
    win-x64)
      sub=$(pe_subsystem "$pub/groundwork.exe")
      [ "$sub" = 2 ] || { echo "publish.sh: groundwork.exe would open a console window (subsystem $sub)" >&2; exit 1; }
      dir="$stage/$name"; mkdir -p "$dir"
      cp -a "$pub/." "$dir/"
      sed 's/$/\r/' packaging/README-windows.txt > "$dir/README.txt"
      notices "$dir" "$rid"
      archive="$out/$name.zip"
      rm -f "$archive"
      (cd "$stage" && zip -qr9 "$archive" "$name")
      ;;
    osx-*)
      dir="$stage/$name"; app="$dir/Groundwork.app/Contents"
      mkdir -p "$app/MacOS" "$app/Resources"
      cp -a "$pub/." "$app/MacOS/"
      sed "s/@VERSION@/$version/g" packaging/macos/Info.plist > "$app/Info.plist"
      make_icns assets/icon/groundwork.png "$app/Resources/groundwork.icns"
      cp packaging/README-macos.txt "$dir/README.txt"
      notices "$dir" "$rid"
      archive="$out/$name.tar.gz"
      tar -C "$stage" -czf "$archive" "$name"
      ;;
  esac
  echo "   $(du -h "$archive" | cut -f1)  $archive"
done
