#!/usr/bin/env bash
# Makes the game for players: one self-contained folder per system in dist/ (no .NET needed to run them).
#
#   ./publish.sh                      all three: linux-x64, win-x64, osx-arm64
#   ./publish.sh linux-x64            just one (any of the three)
#   VOLTWAY_DIST=/some/folder ./publish.sh
#
# linux-x64  dist/voltway-linux-x64/       NativeAOT: one native program (Voltway) beside libraylib.so, an icon,
#                                          voltway.desktop and install-desktop-entry.sh (adds it to the menus)
# win-x64    dist/voltway-win-x64/         ReadyToRun and trimmed: Voltway.exe (a windowed program with the icon)
#                                          beside raylib.dll and the runtime
# osx-arm64  dist/Voltway.app/             ReadyToRun and trimmed, as a macOS application bundle
#
# NativeAOT compiles for the system it runs on only, so from Linux the Windows and macOS builds are ReadyToRun
# (precompiled code with the JIT kept for the rest), the fastest start that can be built here. The simulation's
# arithmetic gives the same bits in every build and on every x86-64 processor, so recorded runs and the replay
# test's digests hold for the native build too (CI checks the demo's).
set -euo pipefail
cd "$(dirname "$0")"

DIST=${VOLTWAY_DIST:-dist}
mkdir -p "$DIST"
DIST=$(cd "$DIST" && pwd)
targets=("$@")
[ ${#targets[@]} -eq 0 ] && targets=(linux-x64 win-x64 osx-arm64)
for t in "${targets[@]}"; do
  case "$t" in linux-x64|win-x64|osx-arm64) ;; *) echo "publish.sh: unknown target $t (linux-x64, win-x64, osx-arm64)" >&2; exit 2 ;; esac
done

# The icon and the version come from the development build of this very tree.
dotnet build src/Voltway/Voltway.csproj -c Release -v quiet -nologo
HOST=src/Voltway/bin/Release/net10.0/Voltway.dll
VERSION=$(dotnet "$HOST" --version | sed 's/^Voltway //')
SHORT=${VERSION%%+*}
ICONS="$DIST/.icons"
dotnet "$HOST" --write-icons "$ICONS" >/dev/null
echo "Voltway $VERSION"

publish() { # rid folder extra-properties...
  local rid=$1 out=$2; shift 2
  rm -rf "$out"
  dotnet publish src/Voltway/Voltway.csproj -c Release -r "$rid" --self-contained -nologo -v quiet -o "$out" "$@"
  # Debugging symbols stay with the developer.
  find "$out" \( -name '*.pdb' -o -name '*.dbg' -o -name '*.dSYM' \) -prune -exec rm -rf {} +
}

for t in "${targets[@]}"; do
  case "$t" in
    linux-x64)
      out="$DIST/voltway-linux-x64"
      publish linux-x64 "$out" -p:PublishAot=true
      cp "$ICONS/voltway.png" "$out/voltway.png"
      # Started from its folder, the entry finds the program beside itself; the script installs it for the menus.
      cat > "$out/voltway.desktop" <<EOF
[Desktop Entry]
Type=Application
Name=Voltway
GenericName=Arcade driving game
Comment=Drive electric cars through endless highway traffic, towns, a city and an arena
Exec=sh -c 'exec "\$(dirname "\$1")/Voltway"' sh %k
Icon=voltway
Terminal=false
Categories=Game;ArcadeGame;
StartupWMClass=Voltway
X-Voltway-Version=$VERSION
EOF
      cat > "$out/install-desktop-entry.sh" <<'EOF'
#!/bin/sh
# Adds Voltway to the desktop's menus for this user, pointing at the program in this folder.
set -e
here=$(cd "$(dirname "$0")" && pwd)
apps=${XDG_DATA_HOME:-$HOME/.local/share}/applications
icons=${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps
mkdir -p "$apps" "$icons"
cp "$here/voltway.png" "$icons/voltway.png"
sed "s|^Exec=.*|Exec=\"$here/Voltway\"|" "$here/voltway.desktop" > "$apps/voltway.desktop"
echo "Voltway added to the menus ($apps/voltway.desktop)"
EOF
      chmod +x "$out/install-desktop-entry.sh" "$out/Voltway"
      ;;
    win-x64)
      out="$DIST/voltway-win-x64"
      publish win-x64 "$out" -p:PublishReadyToRun=true -p:PublishTrimmed=true -p:ApplicationIcon="$ICONS/voltway.ico"
      ;;
    osx-arm64)
      app="$DIST/Voltway.app"
      rm -rf "$app"
      publish osx-arm64 "$app/Contents/MacOS" -p:PublishReadyToRun=true -p:PublishTrimmed=true
      mkdir -p "$app/Contents/Resources"
      cp "$ICONS/voltway.icns" "$app/Contents/Resources/voltway.icns"
      cat > "$app/Contents/Info.plist" <<EOF
<?xml version="1.0" encoding="UTF-8"?>
<!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
<plist version="1.0">
<dict>
  <key>CFBundleName</key><string>Voltway</string>
  <key>CFBundleDisplayName</key><string>Voltway</string>
  <key>CFBundleIdentifier</key><string>game.voltway</string>
  <key>CFBundleExecutable</key><string>Voltway</string>
  <key>CFBundleIconFile</key><string>voltway</string>
  <key>CFBundlePackageType</key><string>APPL</string>
  <key>CFBundleShortVersionString</key><string>$SHORT</string>
  <key>CFBundleVersion</key><string>$VERSION</string>
  <key>LSMinimumSystemVersion</key><string>12.0</string>
  <key>LSApplicationCategoryType</key><string>public.app-category.racing-games</string>
  <key>NSHighResolutionCapable</key><true/>
</dict>
</plist>
EOF
      printf 'APPL????' > "$app/Contents/PkgInfo"
      ;;
  esac
  echo "$t: $(du -sh "${out:-$app}" | cut -f1) in ${out:-$app}"
  unset out app
done
rm -rf "$ICONS"
