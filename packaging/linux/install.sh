#!/bin/sh
# Puts Zelvoria in the application menu of this user: the desktop entry, the AppStream metadata and
# the icons go under the XDG data folder ($XDG_DATA_HOME, else ~/.local/share); the game itself stays
# in this folder. "./install.sh --uninstall" removes exactly those files again.
set -eu

here="$(cd "$(dirname "$0")" && pwd)"
id=org.zelvoria.Zelvoria
sizes="16 32 48 64 128 256"

data="${XDG_DATA_HOME:-}"
case "$data" in
    /*) ;;
    *) data="$HOME/.local/share" ;;
esac

# Every file this script puts down, one a line; uninstalling removes these and nothing else.
files() {
    echo "$data/applications/$id.desktop"
    echo "$data/metainfo/$id.metainfo.xml"
    for s in $sizes; do
        echo "$data/icons/hicolor/${s}x${s}/apps/$id.png"
    done
}

refresh() {
    # Desktops that keep an icon cache for this folder are told of the change; the menus notice by themselves.
    if command -v gtk-update-icon-cache >/dev/null 2>&1 && [ -f "$data/icons/hicolor/index.theme" ]; then
        gtk-update-icon-cache -q -t "$data/icons/hicolor" 2>/dev/null || true
    fi
}

case "${1:-}" in
    --uninstall)
        removed=0
        for f in $(files); do
            if [ -e "$f" ]; then
                rm -f "$f"
                echo "removed $f"
                removed=$((removed + 1))
            fi
        done
        refresh
        if [ "$removed" -eq 0 ]; then
            echo "Zelvoria was not installed under $data: nothing to remove."
        else
            echo "Zelvoria is out of the application menu. This folder ($here), your progress and the log are left as they are."
        fi
        exit 0
        ;;
    "") ;;
    *)
        echo "usage: ./install.sh [--uninstall]" >&2
        exit 2
        ;;
esac

case "$here" in
    *[\"\`\$\\%]*)
        echo "install.sh: the menu entry cannot start a game from a folder whose path holds \" \` \$ \\ or %;" >&2
        echo "move this folder ($here) somewhere else and run install.sh again" >&2
        exit 1
        ;;
esac
if [ ! -x "$here/zelvoria" ]; then
    echo "install.sh: $here/zelvoria is missing; run install.sh from the unpacked release folder" >&2
    exit 1
fi

mkdir -p "$data/applications" "$data/metainfo"
# The entry starts the game where it was unpacked, so moving the folder means installing again.
sed -e "s|^Exec=.*|Exec=\"$here/zelvoria\"|" -e "/^Exec=/a TryExec=$here/zelvoria" \
    "$here/$id.desktop" > "$data/applications/$id.desktop"
echo "installed $data/applications/$id.desktop"
cp "$here/$id.metainfo.xml" "$data/metainfo/$id.metainfo.xml"
echo "installed $data/metainfo/$id.metainfo.xml"
for s in $sizes; do
    mkdir -p "$data/icons/hicolor/${s}x${s}/apps"
    cp "$here/icons/zelvoria-$s.png" "$data/icons/hicolor/${s}x${s}/apps/$id.png"
    echo "installed $data/icons/hicolor/${s}x${s}/apps/$id.png"
done
refresh
echo "Zelvoria is in the application menu (Games). It starts $here/zelvoria; if you move this folder, run install.sh again."
echo "To take it out of the menu: $here/install.sh --uninstall"
