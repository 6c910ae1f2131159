#!/usr/bin/env bash
# Makes the ready-to-run Linux x64 release: OUTDIR/zelvoria-VERSION-linux-x64/ (self-contained, no .NET
# needed where it runs) and OUTDIR/zelvoria-VERSION-linux-x64.tar.gz holding that folder.
set -euo pipefail

if [ $# -ne 1 ] || [ -z "$1" ]; then
    echo "usage: packaging/linux/build.sh OUTDIR" >&2
    exit 2
fi
here="$(cd "$(dirname "$0")" && pwd)"
repo="$(cd "$here/../.." && pwd)"
mkdir -p "$1"
out="$(cd "$1" && pwd)"
id=org.zelvoria.Zelvoria

version="$(dotnet msbuild "$repo/src/desktop/Zelvoria.Desktop.csproj" -getProperty:Version)"
if ! grep -q "<release version=\"$version\"" "$here/$id.metainfo.xml"; then
    echo "build.sh: $id.metainfo.xml has no <release version=\"$version\">; add this release's notes first" >&2
    exit 1
fi
name="zelvoria-$version-linux-x64"
dir="$out/$name"
rm -rf "$dir" "$out/$name.tar.gz"

echo "== publishing $name"
dotnet publish "$repo/src/desktop/Zelvoria.Desktop.csproj" -c Release -r linux-x64 --self-contained true \
    -p:SatelliteResourceLanguages=en -o "$dir" -nologo -v quiet

"$dir/zelvoria" --write-icons "$dir/icons" > /dev/null
cp "$here/$id.desktop" "$here/$id.metainfo.xml" "$here/install.sh" "$here/THIRD-PARTY-NOTICES.txt" "$dir/"
cp "$repo/README.md" "$dir/README.md"
chmod +x "$dir/install.sh" "$dir/zelvoria"

# The runtime's own licence and notices, from the runtime pack the folder was made from.
runtime="$(sed -n 's/.*"Microsoft.NETCore.App", *"version": *"\([^"]*\)".*/\1/p' "$dir/zelvoria.runtimeconfig.json" | head -n 1)"
if [ -z "$runtime" ]; then
    runtime="$(tr -d '\n ' < "$dir/zelvoria.runtimeconfig.json" | sed -n 's/.*"name":"Microsoft.NETCore.App","version":"\([^"]*\)".*/\1/p')"
fi
packs="$(dotnet nuget locals global-packages --list | sed 's/^[^:]*: *//')"
pack="$packs/microsoft.netcore.app.runtime.linux-x64/$runtime"
if [ -n "$runtime" ] && [ -f "$pack/LICENSE.TXT" ]; then
    cp "$pack/LICENSE.TXT" "$dir/dotnet-LICENSE.txt"
    cp "$pack/THIRD-PARTY-NOTICES.TXT" "$dir/dotnet-THIRD-PARTY-NOTICES.txt"
else
    echo "build.sh: the .NET runtime pack's licence files were not found (runtime '$runtime' in $packs)" >&2
    exit 1
fi

tar -C "$out" -czf "$out/$name.tar.gz" "$name"
echo "== made $dir"
echo "== made $out/$name.tar.gz ($(du -h "$out/$name.tar.gz" | cut -f1))"
