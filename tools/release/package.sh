#!/usr/bin/env bash
# Makes the archives a player downloads, one per runtime identifier:
#
#   tools/release/package.sh [RID...]      RID: linux-x64 (default), linux-arm64, win-x64, osx-x64, osx-arm64
#
# Each is dist/jianghu-<version>-<rid>.tar.gz (.zip for Windows; JIANGHU_DIST names another
# folder): the self-contained, precompiled publish of src/App, the player's README, the licences,
# and on Linux a desktop entry with the icon, on macOS an app bundle with its icon. The version is
# the App project's. Raylib-cs ships no native raylib for linux-arm64: give one (raylib 5.5,
# built for that machine) as RAYLIB_LINUX_ARM64=/path/libraylib.so, or that RID is refused.
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/../.." && pwd)
app=$root/src/App/Jianghu.App.csproj
dist=${JIANGHU_DIST:-$root/dist}
[ $# -gt 0 ] || set -- linux-x64

for rid in "$@"; do
    case "$rid" in
        linux-x64 | linux-arm64 | win-x64 | osx-x64 | osx-arm64) ;;
        *) echo "package.sh: unknown runtime '$rid'; use linux-x64, linux-arm64, win-x64, osx-x64 or osx-arm64" >&2; exit 2 ;;
    esac
done

version=$(dotnet msbuild "$app" -nologo -getProperty:Version)
runtime=$(dotnet msbuild "$app" -nologo -getProperty:BundledNETCoreAppPackageVersion)
jitter=$(sed -n 's/.*Include="Jitter2" Version="\([^"]*\)".*/\1/p' "$root/Directory.Packages.props")
packages=$(dotnet nuget locals global-packages --list | sed 's/^global-packages: *//')
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
mkdir -p "$dist"

for rid in "$@"; do
    name=jianghu-$version-$rid
    top=$work/$name
    case "$rid" in
        osx-*) bin=$top/Jianghu.app/Contents/MacOS ;;
        *) bin=$top ;;
    esac
    case "$rid" in
        win-*) exe=jianghu.exe native=raylib.dll ;;
        osx-*) exe=jianghu native=libraylib.dylib ;;
        *) exe=jianghu native=libraylib.so ;;
    esac
    echo "package.sh: publishing $name"
    dotnet publish "$app" -c Release -r "$rid" -o "$bin" -nologo -v q >"$work/publish-$rid.log" 2>&1 \
        || { cat "$work/publish-$rid.log"; echo "package.sh: publish for $rid failed" >&2; exit 1; }
    if [ ! -f "$bin/$native" ] && [ "$rid" = linux-arm64 ] && [ -n "${RAYLIB_LINUX_ARM64:-}" ]; then
        cp "$RAYLIB_LINUX_ARM64" "$bin/$native"
    fi
    for f in "$exe" "$native" content/icon.png; do
        [ -f "$bin/$f" ] || { echo "package.sh: the $rid build has no $f; not packaged" >&2; exit 1; }
    done

    # What a player reads: how to start, where saves go, and whose work ships inside.
    python3 "$here/player-readme.py" "$root/README.md" >"$top/README.txt"
    mkdir -p "$top/licenses"
    cp "$root/src/Game/content/fonts/OFL.txt" "$top/licenses/NotoSansCJK-OFL.txt"
    cp "$here/licenses/"*.txt "$top/licenses/"
    cp "$packages/jitter2/$jitter/LICENSE" "$top/licenses/Jitter2.txt"
    cp "$packages/jitter2/$jitter/THIRD-PARTY-NOTICES.txt" "$top/licenses/Jitter2-third-party-notices.txt"
    pack=$packages/microsoft.netcore.app.runtime.$rid/$runtime
    cp "$pack/LICENSE.TXT" "$top/licenses/dotnet-runtime.txt"
    cp "$pack/THIRD-PARTY-NOTICES.TXT" "$top/licenses/dotnet-runtime-third-party-notices.txt"

    case "$rid" in
        linux-*)
            cp "$bin/content/icon.png" "$top/jianghu.png"
            cp "$here/jianghu.desktop" "$here/install-desktop-entry.sh" "$top/"
            chmod +x "$top/install-desktop-entry.sh"
            ;;
        osx-*)
            contents=$top/Jianghu.app/Contents
            mkdir -p "$contents/Resources"
            sed "s/@VERSION@/$version/g" "$here/Info.plist.in" >"$contents/Info.plist"
            python3 "$here/make-icns.py" "$bin/content/icon.png" "$contents/Resources/jianghu.icns"
            printf 'APPL????' >"$contents/PkgInfo"
            ;;
    esac
    [ "$rid" = win-x64 ] || chmod +x "$bin/$exe"

    case "$rid" in
        win-*)
            out=$dist/$name.zip
            rm -f "$out"
            (cd "$work" && zip -qrX "$out" "$name")
            ;;
        *)
            out=$dist/$name.tar.gz
            tar -C "$work" --owner=0 --group=0 --numeric-owner --sort=name -czf "$out" "$name"
            ;;
    esac
    echo "package.sh: $out ($(du -h "$out" | cut -f1))"
    rm -rf "$top"
done
