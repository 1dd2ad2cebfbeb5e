#!/usr/bin/env bash
# Builds the Debian package of the app: scripts/package.sh [OUTPUT-FOLDER]   (default: artifacts/package)
# Needs only the .NET SDK and dpkg-deb. The program goes to /usr/lib/quarterline with /usr/bin/quarterline beside the
# menu entry, icons, AppStream metainfo and a man page made from the README's option table.
# QUARTERLINE_PACKAGE_BUILD picks the build: "native" (Native AOT, the default), "r2r" (self-contained ReadyToRun), or
# "build" (the Release build already made by `dotnet build`, which needs the .NET runtime installed: quick, for tests).
set -euo pipefail
cd "$(dirname "$0")/.."
out=$(realpath -m "${1:-artifacts/package}")
build=${QUARTERLINE_PACKAGE_BUILD:-native}
command -v dpkg-deb >/dev/null || { echo "package.sh: dpkg-deb is missing (Debian: apt-get install dpkg)" >&2; exit 2; }

stage=$(mktemp -d)
trap 'rm -rf "$stage"' EXIT
root=$stage/root
lib=$root/usr/lib/quarterline

# The native and self-contained builds get a build tree of their own, so they never touch the outputs the tests run from.
agent=package
compress=(-Zxz)
case "$build" in
  native) props=(-p:PublishAot=true -p:PublishReadyToRun=false -p:ReadyToRunOnBuild=false) ;;
  r2r) props=(--self-contained true -p:PublishReadyToRun=true) ;;
  build) props=(--no-build --self-contained false); agent=${QL_AGENT:-}; compress=(-Znone) ;;
  *) echo "package.sh: QUARTERLINE_PACKAGE_BUILD is native, r2r or build, not \"$build\"" >&2; exit 2 ;;
esac
QL_AGENT=$agent dotnet publish src/Desktop -c Release -r linux-x64 "${props[@]}" -o "$lib" -nologo -v quiet
# Debug symbols, API docs and the embedded server's own start-up file are not part of the program.
rm -f "$lib"/*.pdb "$lib"/*.dbg "$lib"/*.xml "$lib"/Quarterline.ContentServer.runtimeconfig.json "$lib"/Quarterline.ContentServer.deps.json
version=$("$lib/quarterline" --version | awk '{print $2}')
[ -n "$version" ] || { echo "package.sh: the program printed no version" >&2; exit 1; }

install -d "$root/usr/bin"
ln -s ../lib/quarterline/quarterline "$root/usr/bin/quarterline"
install -D -m 644 packaging/quarterline.desktop "$root/usr/share/applications/quarterline.desktop"
install -D -m 644 packaging/com.quarterline.app.metainfo.xml "$root/usr/share/metainfo/com.quarterline.app.metainfo.xml"
(cd packaging/icons && find hicolor -type f \( -name '*.png' -o -name '*.svg' \) | while read -r f; do
  install -D -m 644 "$f" "$root/usr/share/icons/$f"
done)
install -d "$root/usr/share/man/man1"
packaging/man-page.sh "$version" < README.md | gzip -9n > "$root/usr/share/man/man1/quarterline.1.gz"
install -D -m 644 packaging/copyright "$root/usr/share/doc/quarterline/copyright"

install -d "$root/DEBIAN"
size=$(du -sk --exclude=DEBIAN "$root" | cut -f1)
sed -e "s/@VERSION@/$version/" -e "s/@SIZE@/$size/" packaging/control > "$root/DEBIAN/control"
chmod -R u+rwX,go+rX,go-w "$root"

mkdir -p "$out"
deb="$out/quarterline_${version}_amd64.deb"
dpkg-deb --root-owner-group "${compress[@]}" --build "$root" "$deb" >/dev/null
echo "$deb"
