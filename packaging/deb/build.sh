#!/usr/bin/env bash
# Makes playtown_VERSION_amd64.deb from this checkout: a self-contained, ready-to-run publish under
# /usr/lib/playtown, a launcher on the path, the desktop entry, icons and store metadata.
# Usage: packaging/deb/build.sh [OUT_DIR]   (default: artifacts/). Prints the package's path last.
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
repo=$(cd "$here/../.." && pwd)
linux=$repo/packaging/linux
out=$(mkdir -p "${1:-$repo/artifacts}" && cd "${1:-$repo/artifacts}" && pwd)
id=org.playtown.Playtown

for tool in dotnet dpkg-deb rsvg-convert; do
  command -v "$tool" >/dev/null || { echo "build.sh: $tool is missing (rsvg-convert is in Debian's librsvg2-bin)" >&2; exit 1; }
done

# The version has one home, the desktop project; the package, --version and the log's run marker all read it.
version=$(dotnet msbuild "$repo/src/Playtown.Desktop/Playtown.Desktop.csproj" -getProperty:Version -nologo)
grep -q "release version=\"$version\"" "$linux/$id.metainfo.xml" \
  || { echo "build.sh: $id.metainfo.xml has no release entry for $version" >&2; exit 1; }

stage=$(mktemp -d)
trap 'rm -rf "$stage"' EXIT
root=$stage/root
lib=$root/usr/lib/playtown

dotnet publish "$repo/src/Playtown.Desktop" -c Release -r linux-x64 --self-contained \
  -p:PublishReadyToRun=true -p:DebugType=none -p:DebugSymbols=false -o "$lib" -nologo -v quiet
find "$lib" -name '*.pdb' -delete

install -D -m 755 "$linux/playtown" "$root/usr/bin/playtown"
install -D -m 644 "$linux/$id.desktop" "$root/usr/share/applications/$id.desktop"
install -D -m 644 "$linux/$id.metainfo.xml" "$root/usr/share/metainfo/$id.metainfo.xml"
install -D -m 644 "$linux/$id.svg" "$root/usr/share/icons/hicolor/scalable/apps/$id.svg"
for size in 48 64 128 256 512; do
  dir=$root/usr/share/icons/hicolor/${size}x${size}/apps
  mkdir -p "$dir"
  rsvg-convert -w "$size" -h "$size" "$linux/$id.svg" -o "$dir/$id.png"
done
install -D -m 644 "$here/copyright.in" "$root/usr/share/doc/playtown/copyright"
printf 'playtown (%s) stable; urgency=medium\n\n  * Release %s.\n\n -- The Playtown developers <hello@playtown.org>  %s\n' \
  "$version" "$version" "$(date -R -u -d @"${SOURCE_DATE_EPOCH:-$(git -C "$repo" log -1 --format=%ct 2>/dev/null || date +%s)}")" \
  | gzip -9n > "$root/usr/share/doc/playtown/changelog.gz"

# Files readable by everyone, the programs runnable; nothing writable but by root.
find "$root" -type d -exec chmod 755 {} +
find "$root/usr" -type f -exec chmod go-w,a+r {} +

mkdir -p "$root/DEBIAN"
size=$(du -sk --exclude=DEBIAN "$root" | cut -f1)
sed -e "s/@VERSION@/$version/" -e "s/@SIZE@/$size/" "$here/control.in" > "$root/DEBIAN/control"

deb=$out/playtown_${version}_amd64.deb
dpkg-deb --root-owner-group -Zxz --build "$root" "$deb" >/dev/null
echo "$deb"
