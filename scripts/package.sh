#!/usr/bin/env bash
# Builds the game's packages for the desktops: for each platform a self-contained folder (no .NET
# needed on the player's machine) with the executable, the runtime, the native raylib library, the
# fonts, sounds, music, levels, the level pack, the icon and the licences, and an archive of it
# (.tar.gz for Linux and macOS, .zip for Windows). Prints each package's size.
#
# Usage: scripts/package.sh [--out DIR] [--no-archive] [RID ...]
#   RID   linux-x64, win-x64 or osx-arm64 (default: all three)
#   DIR   where the packages go (default: out/packages, ignored by git)
set -euo pipefail

root=$(cd "$(dirname "$0")/.." && pwd)
out="$root/out/packages"
archive=1
rids=()
while [[ $# -gt 0 ]]; do
    case "$1" in
        --out) [[ $# -ge 2 ]] || { echo "package.sh: --out needs a folder" >&2; exit 2; }; out=$2; shift 2 ;;
        --no-archive) archive=0; shift ;;
        -h|--help) sed -n '2,10p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
        linux-x64|win-x64|osx-arm64) rids+=("$1"); shift ;;
        *) echo "package.sh: unknown argument '$1' (platforms: linux-x64 win-x64 osx-arm64)" >&2; exit 2 ;;
    esac
done
[[ ${#rids[@]} -gt 0 ]] || rids=(linux-x64 win-x64 osx-arm64)
mkdir -p "$out"
out=$(cd "$out" && pwd)
case "$out/" in
    "$root/src/"*|"$root/tests/"*|"$root/tools/"*) echo "package.sh: put packages outside the source folders (e.g. out/)" >&2; exit 2 ;;
esac

project="$root/src/Glimmora.Desktop/Glimmora.Desktop.csproj"
# One version for everything: the build settings.
props=$(dotnet msbuild "$project" -getProperty:Version -getProperty:Product -getProperty:ApplicationIdentifier)
prop() { sed -n "s/.*\"$1\": \"\(.*\)\".*/\1/p" <<<"$props"; }
version=$(prop Version)
product=$(prop Product)
identifier=$(prop ApplicationIdentifier)
# Where restore keeps the packages (NUGET_PACKAGES or the per-user folder), for the runtime's licences.
packages=$(dotnet nuget locals global-packages --list | sed -n 's/^global-packages: *//p')
packages="${packages%/}/"
[[ -n $version && -n $product && -n $identifier ]] || { echo "package.sh: cannot read the version from the build settings" >&2; exit 1; }

fail() { echo "package.sh: $*" >&2; exit 1; }

# The runtime's own licence and notices, from the runtime packs the publish used.
copy_runtime_licences() {
    local bin=$1 rid=$2 licences=$3 pack name ver dir
    for pack in Microsoft.NETCore.App Microsoft.AspNetCore.App; do
        name=$( [[ $pack == Microsoft.NETCore.App ]] && echo dotnet || echo aspnetcore )
        ver=$(grep -o "\"runtimepack\.$pack\.Runtime\.$rid/[0-9.]*\"" "$bin/Glimmora.deps.json" | head -n 1 | sed 's:.*/\([0-9.]*\)":\1:')
        [[ -n $ver ]] || fail "$rid: the publish names no $pack runtime pack"
        dir="$packages$(tr '[:upper:]' '[:lower:]' <<<"$pack.runtime.$rid")/$ver"
        cp "$(find "$dir" -maxdepth 1 -iname 'LICENSE.txt' | head -n 1)" "$licences/$name-LICENSE.txt" || fail "$rid: no licence in $dir"
        cp "$(find "$dir" -maxdepth 1 -iname 'THIRD-PARTY-NOTICES.txt' | head -n 1)" "$licences/$name-THIRD-PARTY-NOTICES.txt" || fail "$rid: no notices in $dir"
    done
}

# What a package must hold to play: checked, so that a broken package is never reported as built.
check_package() {
    local bin=$1 rid=$2 exe=$3 native=$4 f
    for f in "$exe" "$native" Glimmora.dll Assets/Fonts/Nunito-SemiBold.ttf Assets/Fonts/Nunito-ExtraBold.ttf Assets/Fonts/OFL.txt \
        Assets/Sounds/ClickButton.wav Assets/Music/Loop1.ogg Assets/Data/translations.csv Assets/Levels/0 Assets/Icon/glimmora.png \
        Assets/Licenses/FluentEmoji3D-LICENSE.txt pack/levels.json licenses/THIRD-PARTY-NOTICES.md licenses/dotnet-LICENSE.txt; do
        [[ -e "$bin/$f" ]] || fail "$rid: the package lacks $f"
    done
    [[ $rid == win-* || -x "$bin/$exe" ]] || fail "$rid: $exe is not executable"
}

summary=()
for rid in "${rids[@]}"; do
    name="glimmora-$version-$rid"
    stage="$out/$name"
    rm -rf "$stage" "$out/$name.tar.gz" "$out/$name.zip"
    case $rid in
        osx-*) bin="$stage/$product.app/Contents/MacOS"; exe=Glimmora; native=libraylib.dylib ;;
        win-*) bin="$stage"; exe=Glimmora.exe; native=raylib.dll ;;
        *) bin="$stage"; exe=Glimmora; native=libraylib.so ;;
    esac
    echo "== $name"
    # A build folder of its own: nothing of a development build (bin/, obj/) gets into a package.
    dotnet publish "$project" -c Release -r "$rid" --self-contained true \
        --artifacts-path "$out/.build" -o "$bin" --nologo -v quiet -clp:ErrorsOnly \
        || fail "$rid: dotnet publish failed"

    mkdir -p "$bin/licenses"
    cp "$root"/packaging/licenses/* "$bin/licenses/"
    copy_runtime_licences "$bin" "$rid" "$bin/licenses"
    case $rid in
        linux-*)
            cp "$bin/Assets/Icon/glimmora.png" "$bin/glimmora.png"
            cp "$root/packaging/linux/glimmora.desktop" "$root/packaging/linux/install-desktop-entry.sh" "$bin/"
            chmod +x "$bin/install-desktop-entry.sh"
            ;;
        osx-*)
            mkdir -p "$stage/$product.app/Contents/Resources"
            cp "$root/packaging/macos/glimmora.icns" "$stage/$product.app/Contents/Resources/"
            sed -e "s/@VERSION@/$version/g" -e "s/@PRODUCT@/$product/g" -e "s/@IDENTIFIER@/$identifier/g" \
                "$root/packaging/macos/Info.plist" > "$stage/$product.app/Contents/Info.plist"
            ;;
    esac
    check_package "$bin" "$rid" "$exe" "$native"

    size="$(du -sh "$stage" | cut -f1) folder"
    if [[ $archive -eq 1 ]]; then
        case $rid in
            win-*)
                if command -v zip >/dev/null; then
                    (cd "$out" && zip -qr -X "$name.zip" "$name")
                elif command -v python3 >/dev/null; then
                    (cd "$out" && python3 -m zipfile -c "$name.zip" "$name")
                else
                    fail "$rid: neither zip nor python3 is installed to write the .zip"
                fi
                file="$out/$name.zip"
                ;;
            *)
                tar -C "$out" --owner=0 --group=0 --numeric-owner -czf "$out/$name.tar.gz" "$name"
                file="$out/$name.tar.gz"
                ;;
        esac
        size="$size, $(du -h "$file" | cut -f1) archive $file"
    fi
    summary+=("$(printf '%-10s %s' "$rid" "$size")")
done

echo "Packages of $product $version in $out:"
printf '  %s\n' "${summary[@]}"
