#!/usr/bin/env bash
# Builds the game's background music from scratch with sox.
#
# Each piece is a 24-bar loop in three 8-bar cycles over one chord progression:
# a soft detuned pad, a round bass, quiet plucked arpeggios and, from the second
# cycle on, a gentle bell melody. Everything rings through one shared reverb.
# What rings past the last bar is folded back onto the first, so the piece
# loops (or cross-fades into the next one) without a gap or a click.
# Output: 44.1 kHz stereo Ogg Vorbis, quality 4, one file per piece.
#
# Usage: make-music.sh [output-dir]   (default: the game's Assets/Music)
set -euo pipefail

here=$(cd "$(dirname "$0")" && pwd)
out=${1:-$here/../../src/Glimmora.Game/Assets/Music}
mkdir -p "$out"
out=$(cd "$out" && pwd)

command -v sox >/dev/null || { echo "sox is required (apt-get install sox libsox-fmt-all)" >&2; exit 1; }
sox -h 2>&1 | grep -q 'vorbis' || { echo "sox has no Ogg Vorbis support (apt-get install libsox-fmt-all)" >&2; exit 1; }

SR=44100
TAIL=5          # seconds rendered past the loop end, folded back onto its start
tmpdir=$(mktemp -d /tmp/glimmora-music.XXXXXX)
trap 'rm -rf "$tmpdir"' EXIT

SOX=(sox -R -V1)
F32=(-e floating-point -b 32)
MONO=(-r "$SR" -c 1 -n)

tmp() { mktemp -p "$tmpdir" XXXXXXXX.wav; }
calc() { awk "BEGIN { printf \"%.5f\", $* }"; }

# Frequency in Hz of a note name such as C5, F#4 or Bb3 (equal temperament).
hz() {
    awk -v n="$1" -v c="${2:-0}" 'BEGIN {
        s["C"]=0; s["D"]=2; s["E"]=4; s["F"]=5; s["G"]=7; s["A"]=9; s["B"]=11
        l = substr(n, 1, 1); r = substr(n, 2); a = 0
        if (substr(r, 1, 1) == "#") { a = 1; r = substr(r, 2) }
        else if (substr(r, 1, 1) == "b") { a = -1; r = substr(r, 2) }
        printf "%.3f", 440 * 2 ^ (((r + 1) * 12 + s[l] + a - 69 + c / 100) / 12) }'
}

# Same note an octave up.
up() { local n=$1 l o; l=${n%[0-9]}; o=${n##*[!0-9]}; echo "$l$((o + 1))"; }

# mix OUT VOL:FILE[@SECONDS] ...  Places each (stereo) file at its offset and sums them.
mix() {
    local o=$1; shift
    local args=() item vol rest file at
    for item in "$@"; do
        vol=${item%%:*}; rest=${item#*:}; file=${rest%@*}; at=0
        [[ $rest == *@* ]] && at=${rest##*@}
        if [[ $at == 0 || $at == 0.00000 ]]; then args+=(-v "$vol" "$file")
        else args+=(-v "$vol" "|sox $file -p pad $at"); fi
    done
    if (( ${#args[@]} == 2 )); then "${SOX[@]}" "${args[@]}" "${F32[@]}" "$o"
    else "${SOX[@]}" -m "${args[@]}" "${F32[@]}" "$o"; fi
}

# stereo IN OUT LEFT RIGHT: a mono voice placed in the stereo field.
stereo() { "${SOX[@]}" "$1" "${F32[@]}" -c 2 "$2" remix "1v$3" "1v$4"; }

# --- instruments (mono unless said) ------------------------------------------

# pad OUT LEN NOTE...: stereo; each note is a pair of triangles detuned apart,
# one per side, with a slow swell and a long release.
pad() {
    local o=$1 len=$2; shift 2
    local specs=() n left=() right=() ch=1
    for n in "$@"; do
        specs+=(triangle "$(hz "$n" 5)" triangle "$(hz "$n" -5)")
        left+=("$ch"); right+=("$((ch + 1))"); ch=$((ch + 2))
    done
    local l r; l=$(IFS=,; echo "${left[*]}"); r=$(IFS=,; echo "${right[*]}")
    "${SOX[@]}" -r "$SR" -c $((ch - 1)) -n "${F32[@]}" "$o" synth "$len" "${specs[@]}" \
        remix "$l" "$r" lowpass 1100 lowpass 2400 tremolo 0.18 12 fade t 1.6 "$len" 2.4 gain -n -6
}

# bass OUT NOTE LEN: round sine with a touch of octave, soft attack, long decay.
bass() {
    local o=$1 f len=$3 a b; f=$(hz "$2")
    a=$(tmp); b=$(tmp)
    "${SOX[@]}" "${MONO[@]}" "${F32[@]}" "$a" synth "$len" sine "$f" fade h 0.03 "$len" "$(calc "$len*0.7")"
    "${SOX[@]}" "${MONO[@]}" "${F32[@]}" "$b" synth "$len" sine "$(calc "$f*2")" fade h 0.02 "$len" "$(calc "$len*0.9")"
    "${SOX[@]}" -m -v 0.8 "$a" -v 0.2 "$b" "${F32[@]}" "$o" lowpass 500
}

# bell OUT NOTE LEN: soft glassy bell for the melody; upper partials die first.
bell() {
    local o=$1 f len=$3 a b c; f=$(hz "$2")
    a=$(tmp); b=$(tmp); c=$(tmp)
    "${SOX[@]}" "${MONO[@]}" "${F32[@]}" "$a" synth "$len" sine "$f" fade h 0.006 fade l 0 "$len" "$len"
    "${SOX[@]}" "${MONO[@]}" "${F32[@]}" "$b" synth "$(calc "$len*0.45")" sine "$(calc "$f*2")" fade h 0.004 fade l 0 -0 "$(calc "$len*0.45")"
    "${SOX[@]}" "${MONO[@]}" "${F32[@]}" "$c" synth "$(calc "$len*0.2")" sine "$(calc "$f*3.01")" fade h 0.003 fade l 0 -0 "$(calc "$len*0.2")"
    "${SOX[@]}" -m -v 0.62 "$a" -v 0.22 "$b" -v 0.07 "$c" "${F32[@]}" "$o" lowpass 4500
}

# pluck OUT NOTE LEN: a quiet plucked string for the arpeggios.
pluck() {
    local o=$1 len=$3
    "${SOX[@]}" "${MONO[@]}" "${F32[@]}" "$o" synth "$len" pluck "$(hz "$2")" lowpass 2600 fade h 0.004 "$len" "$(calc "$len*0.8")"
}

# --- a piece -----------------------------------------------------------------

# piece NAME BPM SEED CHORDS MELODY-A MELODY-B
#   CHORDS:  8 bars, "ROOT:PAD-NOTES" separated by "|", pad notes joined by "-".
#   MELODY:  "BAR:BEAT:NOTE:BEATS" events (bars 1-8 of a cycle).
# Cycle 1 has no melody, cycle 2 plays A, cycle 3 plays B over fuller arpeggios.
piece() {
    local name=$1 bpm=$2 seed=$3 chords=$4 melA=$5 melB=$6
    RANDOM=$seed
    local beat bar loop; beat=$(calc "60/$bpm"); bar=$(calc "$beat*4"); loop=$(calc "$bar*24")
    local -a roots pads
    local c i
    IFS='|' read -r -a cs <<<"$chords"
    for c in "${cs[@]}"; do roots+=("${c%%:*}"); pads+=("${c#*:}"); done

    local padSpecs=() barSpecs=() cycle b
    for cycle in 0 1 2; do
        for b in 0 1 2 3 4 5 6 7; do
            local idx=$((cycle * 8 + b)) start notes=() specs=() arp=()
            start=$(calc "$idx*$bar")
            IFS='-' read -r -a notes <<<"${pads[$b]}"

            # pad: one chord per bar, overlapping the next by its release
            local p; p=$(tmp); pad "$p" "$(calc "$bar+2.6")" "${notes[@]}"
            padSpecs+=(0.55:"$p"@"$start")

            # bass: the root on the bar, and again on beat 3 in the later cycles
            local m s; m=$(tmp); s=$(tmp)
            bass "$m" "${roots[$b]}" "$(calc "$beat*3.6")"; stereo "$m" "$s" 0.8 0.8
            specs+=(0.34:"$s")
            if (( cycle > 0 )); then
                m=$(tmp); s=$(tmp); bass "$m" "${roots[$b]}" "$(calc "$beat*1.9")"; stereo "$m" "$s" 0.8 0.8
                specs+=(0.22:"$s"@"$(calc "$beat*2")")
            fi

            # arpeggio: chord tones up an octave, in eighths, softly humanised
            arp=("$(up "${notes[0]}")" "$(up "${notes[1]}")" "$(up "${notes[2]}")" "$(up "${notes[3]:-${notes[0]}}")")
            local order=(0 1 2 3 2 1 2 1) k steps=8 v
            (( cycle == 0 )) && steps=4   # the first cycle only walks up
            for ((k = 0; k < steps; k++)); do
                local n=${arp[${order[$k]}]} at; at=$(calc "$k*$beat/2")
                (( cycle == 0 )) && at=$(calc "$k*$beat")
                v=$(calc "0.16 + 0.06 * ($RANDOM % 100) / 100")
                m=$(tmp); s=$(tmp); pluck "$m" "$n" "$(calc "$beat*1.6")"; stereo "$m" "$s" 0.55 0.95
                specs+=("$v":"$s"@"$at")
            done

            # melody in the second and third cycles
            local mel="" ev
            (( cycle == 1 )) && mel=$melA
            (( cycle == 2 )) && mel=$melB
            for ev in $mel; do
                IFS=':' read -r eb ebeat en elen <<<"$ev"
                (( eb == b + 1 )) || continue
                m=$(tmp); s=$(tmp)
                bell "$m" "$en" "$(calc "$beat*$elen + 1.4")"; stereo "$m" "$s" 0.95 0.6
                specs+=(0.58:"$s"@"$(calc "$ebeat*$beat")")
            done

            local barFile; barFile=$(tmp); mix "$barFile" "${specs[@]}"
            barSpecs+=(1:"$barFile"@"$start")
        done
    done

    local padLayer notesLayer full wet folded head tail
    padLayer=$(tmp); notesLayer=$(tmp); full=$(tmp); wet=$(tmp)
    mix "$padLayer" "${padSpecs[@]}"
    mix "$notesLayer" "${barSpecs[@]}"
    # gentle echo on the notes, then one room for everything
    local echoed; echoed=$(tmp)
    "${SOX[@]}" "$notesLayer" "${F32[@]}" "$echoed" echos 0.8 0.7 "$(calc "$beat*750")" 0.22 "$(calc "$beat*1500")" 0.1
    mix "$full" 0.8:"$padLayer" 1:"$echoed"
    "${SOX[@]}" "$full" "${F32[@]}" "$wet" highpass 35 reverb 55 45 90 100 25 0 pad 0 "$TAIL" \
        trim 0 "$(calc "$loop+$TAIL")"

    # fold what rings past the end onto the start, so the loop point is seamless
    head=$(tmp); tail=$(tmp); folded=$(tmp)
    "${SOX[@]}" "$wet" "${F32[@]}" "$head" trim 0 "$loop"
    "${SOX[@]}" "$wet" "${F32[@]}" "$tail" trim "$loop"
    "${SOX[@]}" -m "$head" "$tail" "${F32[@]}" "$folded" trim 0 "$loop"
    "${SOX[@]}" "$folded" -C 4 -r "$SR" "$out/$name.ogg" gain -n -4
    printf '  %-10s %6.2fs  %s\n' "$name" "$(soxi -D "$out/$name.ogg")" "$(du -h "$out/$name.ogg" | cut -f1)"
}

echo "Writing music to $out"

# Loop1: C major, 76 bpm, about 76 s.  C  Am  F  G  Em  Am  Dm  G7
piece Loop1 76 4711 \
    "C3:E3-G3-B3-D4|A2:E3-G3-A3-C4|F2:F3-A3-C4-E4|G2:D3-G3-B3-A3|E2:E3-G3-B3-D4|A2:E3-A3-C4-G3|D2:F3-A3-C4-D4|G2:F3-G3-B3-D4" \
    "1:0:E5:1.5 1:1.5:G5:0.5 1:2:A5:1 1:3:G5:1
     2:0:E5:2 2:2:D5:1 2:3:C5:1
     3:0:A4:1 3:1:C5:1 3:2:D5:1.5 3:3.5:C5:0.5
     4:0:D5:3
     5:0:G5:1.5 5:1.5:E5:0.5 5:2:D5:1 5:3:E5:1
     6:0:C5:2 6:2:E5:1 6:3:A5:1
     7:0:A5:1.5 7:1.5:G5:0.5 7:2:F5:1 7:3:D5:1
     8:0:D5:2 8:2:B4:2" \
    "1:0:G5:1 1:1:E5:1 1:2:C6:1.5 1:3.5:B5:0.5
     2:0:A5:2 2:2:G5:1 2:3:E5:1
     3:0:F5:1 3:1:A5:1 3:2:G5:1 3:3:E5:1
     4:0:D5:2 4:2:G5:2
     5:0:B5:1 5:1:G5:1 5:2:E5:2
     6:0:E5:1 6:1:A5:1 6:2:C6:2
     7:0:A5:1 7:1:F5:1 7:2:D5:1 7:3:E5:1
     8:0:D5:3"

# Loop2: F major, 66 bpm, about 87 s.  Dm  Bb  F  C  Dm  Gm  Bb  C
piece Loop2 66 1723 \
    "D3:F3-A3-C4-E4|Bb2:F3-A3-D4-C4|F2:F3-A3-C4-E4|C3:E3-G3-C4-D4|D3:F3-A3-D4-E4|G2:F3-Bb3-D4-G3|Bb2:F3-A3-D4-Bb3|C3:E3-G3-Bb3-D4" \
    "1:0:A5:2 1:2:G5:1 1:3:F5:1
     2:0:D5:3 2:3:F5:1
     3:0:G5:1.5 3:1.5:A5:0.5 3:2:C6:2
     4:0:G5:4
     5:0:A5:1 5:1:F5:1 5:2:D5:2
     6:0:D5:1 6:1:F5:1 6:2:G5:2
     7:0:F5:2 7:2:D5:1 7:3:C5:1
     8:0:C5:2 8:2:E5:2" \
    "1:0:F5:1 1:1:A5:1 1:2:D6:2
     2:0:C6:1.5 2:1.5:A5:0.5 2:2:F5:2
     3:0:A5:1 3:1:C6:1 3:2:A5:1 3:3:G5:1
     4:0:E5:2 4:2:G5:2
     5:0:F5:1.5 5:1.5:E5:0.5 5:2:D5:2
     6:0:Bb4:1 6:1:D5:1 6:2:G5:2
     7:0:F5:1 7:1:D5:1 7:2:A5:2
     8:0:G5:3"

echo "Done."
