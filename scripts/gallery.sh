#!/usr/bin/env bash
# Regenerates the screenshot gallery in docs/screens/ from the real game: runs the play-through
# window test (a new player to level 30 in a 540x960 window: tutorials, hints, wins with their
# bonus roulette, gifts, adverts, free coins, settings, Russian, a relaunch, rating, sharing), which
# fails on any error the game logs, and copies the pictures chosen below from its gallery. The
# window goes under Xvfb when there is no display.
#
# Usage: scripts/gallery.sh [--out DIR] [--all DIR]
#   --out DIR   where the chosen pictures go (default: docs/screens)
#   --all DIR   also keep every picture of the run there
set -euo pipefail

root=$(cd "$(dirname "$0")/.." && pwd)
out="$root/docs/screens"
all=""
while [[ $# -gt 0 ]]; do
    case "$1" in
        --out) [[ $# -ge 2 ]] || { echo "gallery.sh: --out needs a folder" >&2; exit 2; }; out=$2; shift 2 ;;
        --all) [[ $# -ge 2 ]] || { echo "gallery.sh: --all needs a folder" >&2; exit 2; }; all=$2; shift 2 ;;
        -h|--help) sed -n '2,11p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
        *) echo "gallery.sh: unknown argument '$1'" >&2; exit 2 ;;
    esac
done
mkdir -p "$out"
out=$(cd "$out" && pwd)

work=$(mktemp -d "${TMPDIR:-/tmp}/glimmora-gallery.XXXXXX")
trap 'rm -rf "$work"' EXIT
shots="$work/shots"

# The picture a step of the play-through took (its file is "NN-step.png") -> the gallery's name.
pictures=(
    "menu:menu"
    "tutorial-letters:tutorial"
    "level:level"
    "win-free-bonus:win-roulette"
    "wrong-word-clear-tutorial:wrong-word"
    "hints-used:hints"
    "prize-roulette-won:prize-roulette"
    "gift-opened:gift-panel"
    "free-coins-collected:free-coins"
    "settings:settings"
    "menu-ru:menu-ru"
    "level-ru:level-ru"
)

echo "playing through to level 30 (a few minutes)"
if ! GLIMMORA_PLAYTHROUGH_GALLERY="$shots" dotnet test "$root/tests/Glimmora.Desktop.Tests/Glimmora.Desktop.Tests.csproj" \
    -c Release --nologo --filter "FullyQualifiedName~PlayThroughWindowTests" --results-directory "$work/results" \
    >"$work/test.out" 2>&1; then
    echo "gallery.sh: the play-through failed:" >&2
    grep -v "warning xUnit" "$work/test.out" | tail -n 40 >&2
    exit 1
fi

for p in "${pictures[@]}"; do
    step=${p%%:*}
    found=$(find "$shots" -maxdepth 1 -name "[0-9][0-9]-$step.png" | sort | head -n 1)
    [[ -n $found && -s $found ]] || { echo "gallery.sh: the play-through took no $step picture" >&2; exit 1; }
done
for p in "${pictures[@]}"; do
    step=${p%%:*}
    name=${p##*:}
    cp "$(find "$shots" -maxdepth 1 -name "[0-9][0-9]-$step.png" | sort | head -n 1)" "$out/$name.png"
done
if [[ -n $all ]]; then
    mkdir -p "$all"
    cp "$shots"/*.png "$all"/
fi
echo "gallery written to $out: $(for p in "${pictures[@]}"; do printf '%s ' "${p##*:}"; done)"
