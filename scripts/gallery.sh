#!/usr/bin/env bash
# Regenerates the screenshot gallery in docs/screens/ from the real game: a fresh player plays the
# first level in English (menu, start tutorial, level, win), goes on, opens the settings, changes
# the language to Russian and plays on. Runs under Xvfb when there is no display, and fails when
# the run exits with an error, logs one, or a picture is missing.
#
# Usage: scripts/gallery.sh [--out DIR]   (default: docs/screens)
set -euo pipefail

root=$(cd "$(dirname "$0")/.." && pwd)
out="$root/docs/screens"
while [[ $# -gt 0 ]]; do
    case "$1" in
        --out) [[ $# -ge 2 ]] || { echo "gallery.sh: --out needs a folder" >&2; exit 2; }; out=$2; shift 2 ;;
        -h|--help) sed -n '2,7p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
        *) echo "gallery.sh: unknown argument '$1'" >&2; exit 2 ;;
    esac
done
mkdir -p "$out"
out=$(cd "$out" && pwd)

work=$(mktemp -d "${TMPDIR:-/tmp}/glimmora-gallery.XXXXXX")
trap 'rm -rf "$work"' EXIT
data="$work/data"
shots="$work/shots"
mkdir -p "$shots"

echo "building the game"
dotnet build "$root/src/Glimmora.Desktop/Glimmora.Desktop.csproj" -c Release --nologo -v quiet -clp:ErrorsOnly \
    --artifacts-path "$work/build" >/dev/null
game=$(find "$work/build/bin/Glimmora.Desktop" -maxdepth 2 -name Glimmora -type f -perm -u+x | head -n 1)
[[ -n $game ]] || { echo "gallery.sh: the build left no game executable" >&2; exit 1; }

# Runs the game on one script (read from standard input) in a 540x960 window.
run_game() {
    local name=$1 script="$work/$1.script" status=0
    cat >"$script"
    echo "playing $name"
    if [[ -z "${DISPLAY:-}" ]]; then
        command -v xvfb-run >/dev/null || { echo "gallery.sh: no display and no xvfb-run (apt-get install xvfb)" >&2; exit 1; }
        xvfb-run -a -s "-screen 0 1280x1024x24" "$game" --data-dir "$data" --window-size 540x960 --script "$script" \
            >"$work/$name.out" 2>&1 || status=$?
    else
        "$game" --data-dir "$data" --window-size 540x960 --script "$script" >"$work/$name.out" 2>&1 || status=$?
    fi
    if [[ $status -ne 0 ]]; then
        echo "gallery.sh: the $name run exited with $status:" >&2
        tail -n 20 "$work/$name.out" >&2
        exit 1
    fi
}

# One session of a new player: the menu, the start tutorial over the first level, the level with
# a letter to go, the win; on to the second level, back to the menu, the settings, Russian chosen
# (the level is reloaded in it behind the loading screen), the menu and the level in Russian.
run_game session <<EOF
wait-for MenuScreen
wait 2
screenshot $shots/menu.png
tap-node PlayButton
wait-for TutorialWelcomeWindowButton
wait 1
screenshot $shots/tutorial.png
tap-node TutorialWelcomeWindowButton
wait 0.4
tap-node TutorialLettersWindowButton
wait 0.4
tap-node TutorialPicturesWindowButton
wait 0.4
tap-node TutorialHintsWindowButton
wait 0.4
tap-node TutorialLetsTryWindowButton
wait 1
type ca
wait 0.6
screenshot $shots/level.png
type t
wait-for BonusButton
wait 1.5
screenshot $shots/win.png
tap-node BonusButton
wait-gone WinScreen
wait 2
tap-node BackButton
wait-for MenuScreen
wait 1
tap-node SettingsButton
wait 1.2
screenshot $shots/settings.png
tap-node LanguageRow
wait 1.2
tap-text Русский
wait-for LoadingScreen 5
wait-gone LoadingScreen 60
wait 0.6
screenshot $shots/language-ru.png
tap-node BackButton
wait 1
tap-node BackButton
wait-for MenuScreen
wait 1.5
screenshot $shots/menu-ru.png
tap-node PlayButton
wait 2.5
screenshot $shots/level-ru.png
quit
EOF

errors=$(grep -h ' ERR ' "$data"/logs/*.log || true)
if [[ -n $errors ]]; then
    echo "gallery.sh: the game logged errors:" >&2
    echo "$errors" >&2
    exit 1
fi

pictures=(menu tutorial level win settings language-ru menu-ru level-ru)
for p in "${pictures[@]}"; do
    [[ -s "$shots/$p.png" ]] || { echo "gallery.sh: no $p.png was taken" >&2; exit 1; }
done
for p in "${pictures[@]}"; do cp "$shots/$p.png" "$out/$p.png"; done
echo "gallery written to $out: ${pictures[*]}"
