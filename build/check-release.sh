#!/usr/bin/env bash
# Checks the archives that build/release.sh made in artifacts/, as a player would meet them.
#
# linux-x64: unpacked into a fresh folder, inside a minimal Debian made with debootstrap when this machine can (root,
# debootstrap, the Debian mirror): there the program must first name the packages it lacks in one line, then, with
# exactly the packages the README lists, play. Elsewhere in a clean folder of this machine. In both, with HOME and
# the XDG folders in a temporary place, started from another working folder under Xvfb: New game, the comic skipped,
# the first view of the house, Escape, back to the menu, Quit, each by real X input (xte); the window's title and
# icon are read with xprop, and the unpacked folder must be as it was.
# The others: their layout (program, content, icon, Info.plist, no .pdb).
#
# CHECK_ROOT=0 skips the minimal Debian; KEEP=1 keeps the temporary folder (its screenshots, if ImageMagick is there).
set -euo pipefail
cd "$(dirname "$0")/.."

version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props)
art=$PWD/artifacts
work=$(mktemp -d /tmp/corvandel-check.XXXXXX)
mounts=()
xvfb_pid=""
pid=""
cleanup() {
  [ -n "$pid" ] && kill "$pid" 2>/dev/null && wait "$pid" 2>/dev/null || true
  [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null && wait "$xvfb_pid" 2>/dev/null || true
  for ((i = ${#mounts[@]} - 1; i >= 0; i--)); do umount "${mounts[i]}" 2>/dev/null || umount -l "${mounts[i]}" || true; done
  if [ "${KEEP:-0}" = 1 ]; then
    echo "check: kept $work"
  elif grep -q " $work/" /proc/mounts; then
    # Never delete through a mount that is still there: it would reach the X server's sockets.
    echo "check: $work still has mounts; left in place" >&2
  else
    rm -rf "$work"
  fi
}
trap cleanup EXIT
fail() { echo "check: FAILED: $*" >&2; exit 1; }
step() { echo "check: $*"; }
started=$SECONDS

for tool in Xvfb xte xprop xwininfo unzip; do
  command -v "$tool" >/dev/null || fail "$tool is needed (apt-get install xvfb xautomation x11-utils unzip)"
done

# --- the other archives' layout ---------------------------------------------------------------------------------
listing() { unzip -Z1 "$art/$1"; }
has() { grep -qx -- "$2" <<<"$1" || fail "$3 lacks $2"; }
no_pdb() { ! grep -q '\.pdb$' <<<"$1" || fail "$2 holds debug files: $(grep '\.pdb$' <<<"$1" | head -3 | tr '\n' ' ')"; }

win=Corvandel-$version-win-x64.zip
files=$(listing "$win")
has "$files" "Corvandel-$version-win-x64/Corvandel.exe" "$win"
has "$files" "Corvandel-$version-win-x64/content/scenes/menu.yaml" "$win"
has "$files" "Corvandel-$version-win-x64/content/icon/corvandel.ico" "$win"
no_pdb "$files" "$win"
unzip -p "$art/$win" "Corvandel-$version-win-x64/Corvandel.exe" > "$work/Corvandel.exe"
pe=$(od -An -tu4 -j60 -N4 "$work/Corvandel.exe" | tr -d ' ')
[ "$(od -An -tu2 -j$((pe + 92)) -N2 "$work/Corvandel.exe" | tr -d ' ')" = 2 ] \
  || fail "$win: Corvandel.exe is a console program (it would open a console window)"
# The icon's four sizes are PNGs inside the program's resources.
[ "$(LC_ALL=C grep -a -o $'\x89PNG' "$work/Corvandel.exe" | wc -l)" -ge 4 ] || fail "$win: Corvandel.exe carries no icon"
step "$win: Corvandel.exe (window program, icon inside), content, no .pdb"

for rid in osx-x64 osx-arm64; do
  mac=Corvandel-$version-$rid.zip
  files=$(listing "$mac")
  for f in Contents/Info.plist Contents/MacOS/Corvandel Contents/Resources/Corvandel.icns Contents/Resources/content/scenes/menu.yaml; do
    has "$files" "Corvandel.app/$f" "$mac"
  done
  no_pdb "$files" "$mac"
  unzip -Z "$art/$mac" Corvandel.app/Contents/MacOS/Corvandel | grep -q '^-rwx' || fail "$mac: the program lost its run bit"
  plist=$(unzip -p "$art/$mac" Corvandel.app/Contents/Info.plist)
  for key in CFBundleIdentifier CFBundleExecutable CFBundleIconFile NSHighResolutionCapable; do
    grep -q "<key>$key</key>" <<<"$plist" || fail "$mac: Info.plist has no $key"
  done
  grep -q "<string>$version</string>" <<<"$plist" || fail "$mac: Info.plist does not state $version"
  if [ "$rid" = osx-arm64 ]; then
    # Apple silicon runs no native code without a signature (ad hoc at least): the program's and every library's.
    rm -rf "$work/mac" && mkdir "$work/mac"
    unzip -q "$art/$mac" 'Corvandel.app/Contents/MacOS/*' -d "$work/mac"
    python3 - "$work/mac/Corvandel.app/Contents/MacOS" <<'EOF_PY' || fail "$mac: native code without a signature"
import os, struct, sys
ARM64, SIGNATURE = 0x0100000C, 0x1D
def signed(data, at):
    ncmds = struct.unpack_from('<I', data, at + 16)[0]
    at += 32
    for _ in range(ncmds):
        cmd, size = struct.unpack_from('<II', data, at)
        if cmd == SIGNATURE:
            return True
        at += size
    return False
unsigned = []
for name in sorted(os.listdir(sys.argv[1])):
    data = open(os.path.join(sys.argv[1], name), 'rb').read(1 << 20 if name.endswith('.dll') else None)
    if data[:4] == b'\xcf\xfa\xed\xfe' and struct.unpack_from('<I', data, 4)[0] == ARM64:
        slices = [0]
    elif data[:4] == b'\xca\xfe\xba\xbe':
        count = struct.unpack_from('>I', data, 4)[0]
        slices = [struct.unpack_from('>iiI', data, 8 + 20 * i)[2] for i in range(count)
                  if struct.unpack_from('>i', data, 8 + 20 * i)[0] == ARM64]
    else:
        continue
    unsigned += [name for at in slices if not signed(data, at)]
if unsigned:
    sys.exit('unsigned: ' + ' '.join(unsigned))
EOF_PY
  fi
  signed=""
  [ "$rid" = osx-arm64 ] && signed=", every arm64 binary signed"
  step "$mac: Corvandel.app with Info.plist ($version), program (run bit), icns, content, no .pdb$signed"
done

# --- linux-x64, played ------------------------------------------------------------------------------------------
linux=Corvandel-$version-linux-x64.tar.gz
[ "$(tar -tzf "$art/$linux" | grep -c '\.pdb$')" = 0 ] || fail "$linux holds debug files"
display=:$((90 + RANDOM % 400))
Xvfb "$display" -screen 0 1920x1080x24 -nolisten tcp >"$work/xvfb.log" 2>&1 &
xvfb_pid=$!
for _ in $(seq 1 50); do [ -e "/tmp/.X11-unix/X${display#:}" ] && break; sleep 0.1; done
export DISPLAY=$display

# The program sees its folders under P; this script finds them under H (in the minimal root: / and the root's folder).
root=""
run=()
if [ "${CHECK_ROOT:-1}" = 1 ] && [ "$(id -u)" = 0 ] && command -v debootstrap >/dev/null; then
  step "making a minimal Debian with debootstrap"
  if debootstrap --variant=minbase bookworm "$work/root" http://deb.debian.org/debian >"$work/debootstrap.log" 2>&1 \
    && mkdir -p "$work/root/tmp/.X11-unix" && mount --bind /tmp/.X11-unix "$work/root/tmp/.X11-unix"; then
    mounts+=("$work/root/tmp/.X11-unix")
    mount -t proc proc "$work/root/proc" && mounts+=("$work/root/proc")
    root=$work/root
    run=(chroot "$root")
  else
    step "no minimal Debian here; checking in a clean folder of this machine instead"
    tail -3 "$work/debootstrap.log" || true
  fi
fi
if [ -n "$root" ]; then H=$root P=""; else H=$work/host P=$work/host; fi

game=/opt/unpacked/Corvandel-$version-linux-x64 # where the player unpacked it
home=/tmp/player                                 # HOME and the XDG folders
mkdir -p "$H/opt/unpacked" "$H$home/cwd"
tar -C "$H/opt/unpacked" -xzf "$art/$linux"
[ -x "$H$game/Corvandel" ] || fail "$linux: Corvandel lost its run bit"
for f in content/scenes/menu.yaml content/icon/corvandel-128.png corvandel.png corvandel.desktop add-to-menu.sh; do
  [ -e "$H$game/$f" ] || fail "$linux lacks $f"
done
grep -q '^Exec=' "$H$game/corvandel.desktop" || fail "corvandel.desktop has no Exec line"
before=$(cd "$H$game" && find . -printf '%p %s %T@\n' | sort)
player=(env -i PATH=/usr/bin:/bin HOME="$P$home" XDG_DATA_HOME="$P$home/data" XDG_CACHE_HOME="$P$home/cache"
  XDG_CONFIG_HOME="$P$home/config" DISPLAY="$display" ALSOFT_DRIVERS=null)
program=$P$game/Corvandel

version_line=$("${run[@]}" "${player[@]}" "$program" --version)
[ "$version_line" = "Corvandel $version" ] || fail "--version said '$version_line'"
step "--version: $version_line"

"${run[@]}" "${player[@]}" sh "$P$game/add-to-menu.sh" >/dev/null
entry=$H$home/data/applications/corvandel.desktop
grep -qx "Exec=\"$P$game/Corvandel\"" "$entry" || fail "add-to-menu.sh wrote $(grep '^Exec' "$entry" 2>/dev/null)"
[ -s "$H$home/data/icons/hicolor/256x256/apps/corvandel.png" ] || fail "add-to-menu.sh put no icon in place"
if command -v desktop-file-validate >/dev/null; then desktop-file-validate "$entry" || fail "the menu entry is not valid"; fi
step "add-to-menu.sh: a menu entry for this folder's program, with its icon"

if [ -n "$root" ]; then
  set +e
  missing=$("${run[@]}" "${player[@]}" "$program" 2>&1 >/dev/null)
  code=$?
  set -e
  [ "$code" = 4 ] && [ "$(wc -l <<<"$missing")" = 1 ] && grep -q 'apt-get install libx11-6 libgl1' <<<"$missing" \
    || fail "without X and OpenGL the program said (exit $code): $missing"
  step "without X and OpenGL: one line, exit 4: $missing"
  # What the README tells Debian players to install, and nothing more.
  chroot "$root" apt-get install -y -qq --no-install-recommends libx11-6 libgl1 >"$work/apt.log" 2>&1 \
    || { tail "$work/apt.log"; fail "apt-get in the minimal Debian"; }
  step "installed libx11-6 libgl1 in the minimal Debian"
fi

# The colour of one pixel of the screen, "R G B", read through Xlib.
pixel() {
  python3 - "$1" "$2" <<'EOF_PY'
import ctypes, sys
x11 = ctypes.CDLL('libX11.so.6')
x11.XOpenDisplay.restype = ctypes.c_void_p
x11.XOpenDisplay.argtypes = [ctypes.c_char_p]
x11.XDefaultRootWindow.restype = ctypes.c_ulong
x11.XDefaultRootWindow.argtypes = [ctypes.c_void_p]
x11.XGetImage.restype = ctypes.c_void_p
x11.XGetImage.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_int, ctypes.c_int, ctypes.c_uint, ctypes.c_uint, ctypes.c_ulong, ctypes.c_int]
x11.XGetPixel.restype = ctypes.c_ulong
x11.XGetPixel.argtypes = [ctypes.c_void_p, ctypes.c_int, ctypes.c_int]
display = x11.XOpenDisplay(None)
image = x11.XGetImage(display, x11.XDefaultRootWindow(display), int(sys.argv[1]), int(sys.argv[2]), 1, 1, 0xffffffff, 2)
p = x11.XGetPixel(image, 0, 0)
print((p >> 16) & 255, (p >> 8) & 255, p & 255)
EOF_PY
}
shot() { if command -v import >/dev/null; then import -window root "$work/$1.png" 2>/dev/null || true; fi; }
click() { xte "mousemove $1 $2" 'mouseclick 1'; sleep "${3:-0.4}"; }
data=$H$home/data/Corvandel

# From another working folder, as a file manager or a launcher would start it.
"${run[@]}" "${player[@]}" sh -c "cd '$P$home/cwd' && exec '$program' --fullscreen" >"$work/game.log" 2>&1 &
pid=$!
window=""
# A slow machine takes longer, never fails: three minutes for the window, its icon and the menu's first frame.
deadline=$((SECONDS + 180))
while [ "$SECONDS" -lt "$deadline" ]; do
  window=$(xwininfo -root -tree | awk '/"Corvandel"/ {print $1; exit}')
  # grep -c reads all that xprop writes: -q would stop early, and the pipe's broken end would count as a failure.
  [ -n "$window" ] && [ "$(xprop -id "$window" _NET_WM_ICON 2>/dev/null | grep -c 'Icon (128 x 128)')" != 0 ] && break
  kill -0 "$pid" 2>/dev/null || { cat "$work/game.log"; fail "the program ended before its window showed"; }
  sleep 0.25
done
[ -n "$window" ] || fail "no window named Corvandel"
xprop -id "$window" WM_NAME | grep -q '= "Corvandel"' || fail "the window's title is $(xprop -id "$window" WM_NAME)"
[ "$(xprop -id "$window" _NET_WM_ICON | grep -c 'Icon (128 x 128)')" != 0 ] || fail "the window has no icon"
step "window $window: title Corvandel, a 128 × 128 icon"

# The window is black until the menu's first frame is up.
while [ "$SECONDS" -lt "$deadline" ] && [ "$(pixel 960 540)" = "0 0 0" ]; do sleep 0.25; done
[ "$(pixel 960 540)" != "0 0 0" ] || fail "the menu was not drawn"
sleep 2 # its entries slide in
shot 1-menu
# New game: its place depends on which night the menu drew; these two points cover all three.
click 500 420
click 1420 420 2
shot 2-comic
# Three of the comic's five pages skipped, the last two play by themselves (five seconds each): a page turned by
# its timer between two taps on a slow machine cannot send a tap on to the house.
for _ in 1 2 3; do click 1820 970 0.8; done
sleep 16
shot 3-first-view
xte 'key Escape'
sleep 1.5
click 520 850 3 # Back to main menu (left column of the settings, 4.4 units left of the centre), which saves
[ -s "$data/save.json" ] || { cat "$work/game.log"; fail "no save after the house: the first view was not reached"; }
grep -q '"format": "corvandel-save"' "$data/save.json" || fail "the save is not a save"
step "New game, the comic, the first view, back to the menu: saved in \$XDG_DATA_HOME/Corvandel"
shot 4-menu-again
# Played, saved (its checksum made) and its pictures cached with no crypto library loaded, and ICU only as Mesa's
# software driver brings it (LLVM reads XML through libxml2, which links ICU): the runtime itself loads none.
maps=$(grep -oE '[^/ ]+\.so[^/ ]*$' "/proc/$pid/maps" | sort -u)
crypto=$(grep -E '^lib(ssl|crypto)' <<<"$maps" | tr '\n' ' ' || true)
[ -z "$crypto" ] || fail "the program loaded $crypto"
if grep -q '^libicu' <<<"$maps" && ! grep -q '^libxml2' <<<"$maps"; then fail "the program loaded ICU itself"; fi
grep -q '"System.Globalization.Invariant": true' "$H$game/Corvandel.runtimeconfig.json" || fail "the runtime would ask for ICU"
step "no OpenSSL loaded; ICU $(grep -q '^libicu' <<<"$maps" && echo "only through the GL driver's libxml2" || echo "not loaded")"
# Quit, on whichever side the menu's entries are now.
click 500 870 1
kill -0 "$pid" 2>/dev/null && click 1420 870 1
for _ in $(seq 1 40); do kill -0 "$pid" 2>/dev/null || break; sleep 0.25; done
kill -0 "$pid" 2>/dev/null && { kill -TERM "$pid"; fail "Quit did not close the program"; }
code=0
wait "$pid" || code=$?
[ "$code" = 0 ] || { cat "$work/game.log"; fail "the program exited with $code"; }
step "Quit: the program closed with 0"

after=$(cd "$H$game" && find . -printf '%p %s %T@\n' | sort)
[ "$before" = "$after" ] || fail "the program wrote beside itself: $(diff <(echo "$before") <(echo "$after") | head -5)"
[ -d "$H$home/cache/corvandel/pictures" ] || fail "no picture cache in \$XDG_CACHE_HOME"
step "nothing written beside the program; saves and caches in the XDG folders"

where=${root:+a minimal Debian}
step "passed: $linux played in ${where:-a clean folder}, the other archives' layout, in $((SECONDS - started)) s"
