#!/usr/bin/env bash
# Builds the game's sound effects from scratch with sox.
#
# Every effect is made of a few simple voices (a sine "partial" with an
# exponential decay, a plucked string, band-limited noise) placed in time and
# mixed, then run through the same finishing chain: DC removal, silence trim,
# a short fade at both ends (no clicks) and peak normalisation with headroom.
# Output: 44.1 kHz, 16-bit, mono WAV, one file per sound name.
#
# Usage: make-sounds.sh [output-dir]   (default: the game's Assets/Sounds)
set -euo pipefail

here=$(cd "$(dirname "$0")" && pwd)
out=${1:-$here/../../src/Glimmora.Game/Assets/Sounds}
mkdir -p "$out"
out=$(cd "$out" && pwd)

command -v sox >/dev/null || { echo "sox is required (apt-get install sox libsox-fmt-all)" >&2; exit 1; }

SR=44100
tmpdir=$(mktemp -d /tmp/glimmora-sfx.XXXXXX)
trap 'rm -rf "$tmpdir"' EXIT

# -R seeds sox's noise generator, so every run gives the same files.
SOX=(sox -R -V2)
NUL=(-r "$SR" -c 1 -n)
F32=(-e floating-point -b 32)
RANDOM=1234

tmp() { mktemp -p "$tmpdir" XXXXXXXX.wav; }
calc() { awk "BEGIN { printf \"%.4f\", $* }"; }

# Frequency in Hz of a note name such as C5, F#4 or Bb3 (equal temperament).
hz() {
    awk -v n="$1" 'BEGIN {
        s["C"]=0; s["D"]=2; s["E"]=4; s["F"]=5; s["G"]=7; s["A"]=9; s["B"]=11
        l = substr(n, 1, 1); r = substr(n, 2); a = 0
        if (substr(r, 1, 1) == "#") { a = 1; r = substr(r, 2) }
        else if (substr(r, 1, 1) == "b") { a = -1; r = substr(r, 2) }
        printf "%.3f", 440 * 2 ^ (((r + 1) * 12 + s[l] + a - 69) / 12) }'
}

# partial OUT FREQ LEN [ATTACK] [WAVE]
# One voice: quick rise, then an exponential decay (100 dB over LEN).
# FREQ may be a sweep such as 400/900 (exponential glide).
partial() {
    local o=$1 f=$2 len=$3 att=${4:-0.002} wave=${5:-sine}
    "${SOX[@]}" "${NUL[@]}" "${F32[@]}" "$o" synth "$len" "$wave" "$f" vol 0.5 \
        fade h "$att" fade l 0 "$len" "$len"
}

# mix OUT VOL:FILE[@SECONDS] ...  Places each file at its offset and sums them.
mix() {
    local o=$1; shift
    local args=() item vol rest file at
    for item in "$@"; do
        vol=${item%%:*}; rest=${item#*:}; file=${rest%@*}; at=0
        [[ $rest == *@* ]] && at=${rest##*@}
        if [[ $at == 0 ]]; then
            args+=(-v "$vol" "$file")
        else
            args+=(-v "$vol" "|sox $file -p pad $at")
        fi
    done
    "${SOX[@]}" -m "${args[@]}" "${F32[@]}" "$o"
}

# fx IN OUT EFFECT...  Runs sox effects on an intermediate file.
fx() { local i=$1 o=$2; shift 2; "${SOX[@]}" "$i" "${F32[@]}" "$o" "$@"; }

# --- instruments ------------------------------------------------------------

# bell OUT NOTE LEN: glassy bell, upper partials die away first.
bell() {
    local o=$1 f L a b c d; f=$(hz "$2"); L=$3
    a=$(tmp); b=$(tmp); c=$(tmp); d=$(tmp)
    partial "$a" "$f" "$L" 0.002
    partial "$b" "$(calc "$f*2")" "$(calc "$L*0.5")" 0.002
    partial "$c" "$(calc "$f*3")" "$(calc "$L*0.3")" 0.002
    partial "$d" "$(calc "$f*5.4")" "$(calc "$L*0.12")" 0.001
    # the glint would land above 12 kHz on high notes, where it only hisses
    local gv=0.05; (( ${f%.*} * 54 / 10 > 12000 )) && gv=0
    mix "$o" 0.55:"$a" 0.22:"$b" 0.10:"$c" "$gv":"$d"
}

# glock OUT NOTE LEN: metal-bar chime (inharmonic 2.76 overtone), for coins.
glock() {
    local o=$1 f L a b c; f=$(hz "$2"); L=$3
    a=$(tmp); b=$(tmp); c=$(tmp)
    partial "$a" "$f" "$L" 0.001
    partial "$b" "$(calc "$f*2.76")" "$(calc "$L*0.35")" 0.001
    partial "$c" "$(calc "$f*2")" "$(calc "$L*0.5")" 0.001
    mix "$o" 0.6:"$a" 0.18:"$b" 0.16:"$c"
}

# marimba OUT NOTE LEN: wooden bar, 4th and 10th overtones plus a soft mallet.
marimba() {
    local o=$1 f L a b c m; f=$(hz "$2"); L=$3
    a=$(tmp); b=$(tmp); c=$(tmp); m=$(tmp)
    partial "$a" "$f" "$L" 0.002
    partial "$b" "$(calc "$f*3.93")" "$(calc "$L*0.22")" 0.001
    partial "$c" "$(calc "$f*9.2")" "$(calc "$L*0.07")" 0.001
    "${SOX[@]}" "${NUL[@]}" "${F32[@]}" "$m" synth 0.012 pinknoise vol 0.5 lowpass 2500 fade h 0.001 0.012 0.010
    mix "$o" 0.62:"$a" 0.16:"$b" 0.05:"$c" 0.10:"$m"
}

# warm OUT NOTE LEN: round tone for chords (soft attack, weak harmonics).
warm() {
    local o=$1 f L a b c; f=$(hz "$2"); L=$3
    a=$(tmp); b=$(tmp); c=$(tmp)
    partial "$a" "$f" "$L" 0.010
    partial "$b" "$(calc "$f*2")" "$(calc "$L*0.55")" 0.008
    partial "$c" "$(calc "$f*3")" "$(calc "$L*0.3")" 0.006
    mix "$o" 0.6:"$a" 0.2:"$b" 0.07:"$c"
}

# pluck OUT NOTE LEN: plucked string, shortened with our own decay.
pluck() {
    local o=$1 L=$3
    "${SOX[@]}" "${NUL[@]}" "${F32[@]}" "$o" synth "$L" pluck "$2" vol 0.5 lowpass 6000 \
        fade h 0.002 fade l 0 "$L" "$L"
}

# swoosh OUT LEN LOW-HIGH CENTS [PEAK-AT]: band of pink noise whose pitch bends
# by CENTS; loudest at PEAK-AT (fraction of LEN).
swoosh() {
    local o=$1 len=$2 band=$3 cents=$4 at=${5:-0.5} rise fall
    rise=$(calc "$len*$at"); fall=$(calc "$len-$len*$at")
    "${SOX[@]}" "${NUL[@]}" "${F32[@]}" "$o" synth "$len" pinknoise vol 0.5 sinc "$band" \
        bend -f 50 0,"$cents","$(calc "$len-0.03")" fade q "$rise" "$len" "$fall"
}

# tick OUT FREQ-SWEEP LEN: tiny click, a falling blip with a noise edge.
tick() {
    local o=$1 a n; a=$(tmp); n=$(tmp)
    partial "$a" "$2" "$3" 0.0005
    "${SOX[@]}" "${NUL[@]}" "${F32[@]}" "$n" synth 0.004 whitenoise vol 0.5 highpass 2500 fade h 0.0003 0.004 0.0035
    mix "$o" 0.7:"$a" 0.18:"$n"
}

# finish NAME IN [PEAK-dB] [FADE-OUT]: the shared finishing chain.
finish() {
    local name=$1 in=$2 peak=${3:--3} fo=${4:-0.03} t
    t=$(tmp)
    fx "$in" "$t" gain -n -6 highpass 20 gain -n -1 \
        silence 1 0.0005 -62d reverse silence 1 0.0005 -62d reverse
    "${SOX[@]}" "$t" -b 16 -e signed-integer -c 1 -r "$SR" "$out/$name.wav" \
        fade h 0.0015 -0 "$fo" gain -n "$peak"
    printf '  %-24s %ss\n' "$name" "$(soxi -D "$out/$name.wav")"
}

room() { fx "$1" "$2" pad 0 "${4:-0.6}" reverb "${3:-30}" 60 35 100 0 -4; }

# --- the effects -------------------------------------------------------------
echo "Writing effects to $out"

# Coin: a quick B5 grace note leaping a fourth to a ringing E6.
a=$(tmp); b=$(tmp); c=$(tmp); m=$(tmp); r=$(tmp)
glock "$a" B5 0.35; glock "$b" E6 0.85; pluck "$c" E6 0.4
partial "$m" "$(hz E7)" 0.25 0.001
mix "$r" 0.45:"$a" 0.6:"$b"@0.075 0.25:"$c"@0.075 0.07:"$m"@0.08
fx "$r" "$a" echo 0.9 0.9 85 0.18
room "$a" "$b" 20 0.3
finish CollectingCoins "$b"

# Second coin: shorter and a step higher, C6 to G6.
a=$(tmp); b=$(tmp); r=$(tmp)
glock "$a" C6 0.3; glock "$b" G6 0.55
mix "$r" 0.45:"$a" 0.6:"$b"@0.05
room "$r" "$a" 15 0.25
finish CollectingCoinsSecond "$a"

# New level: C5 E5 G5, bell over pluck, last note left to ring.
a=$(tmp); b=$(tmp); c=$(tmp); pa=$(tmp); pb=$(tmp); pc=$(tmp); r=$(tmp)
bell "$a" C5 0.6; bell "$b" E5 0.6; bell "$c" G5 1.3
pluck "$pa" C5 0.5; pluck "$pb" E5 0.5; pluck "$pc" G5 1.0
mix "$r" 0.45:"$a" 0.2:"$pa" 0.45:"$b"@0.11 0.2:"$pb"@0.11 0.5:"$c"@0.22 0.22:"$pc"@0.22
room "$r" "$a" 35 0.6
finish NewLevel "$a"

# Button: soft falling pop, about 60 ms.
a=$(tmp); b=$(tmp); r=$(tmp)
partial "$a" 950/560 0.10 0.001
partial "$b" 2300/1600 0.025 0.0005
mix "$r" 0.7:"$a" 0.12:"$b"
fx "$r" "$a" lowpass 5000
finish ClickButton "$a" -3 0.015

# Letter back to the keyboard: low rising bubble pop.
a=$(tmp); b=$(tmp); r=$(tmp)
partial "$a" 280/560 0.16 0.0015
partial "$b" 560/1120 0.05 0.001
mix "$r" 0.7:"$a" 0.12:"$b"
fx "$r" "$a" lowpass 3500
finish TargetLetterClick "$a" -3 0.02

# Letter placed: light marimba tap on A5.
a=$(tmp); r=$(tmp)
marimba "$a" A5 0.32
room "$a" "$r" 12 0.15
finish KeyBoardClick "$r" -3 0.02

# Wrong: E4 then C4, round tone sagging slightly in pitch; soft, not a buzzer.
f1=$(hz E4); f2=$(hz C4)
a=$(tmp); b=$(tmp); a2=$(tmp); b2=$(tmp); r=$(tmp)
partial "$a" "$f1/$(calc "$f1*0.97")" 0.45 0.004
partial "$a2" "$(calc "$f1*2")/$(calc "$f1*1.94")" 0.15 0.003
partial "$b" "$f2/$(calc "$f2*0.95")" 0.8 0.004
partial "$b2" "$(calc "$f2*2")/$(calc "$f2*1.9")" 0.25 0.003
mix "$r" 0.5:"$a" 0.15:"$a2" 0.55:"$b"@0.15 0.15:"$b2"@0.15
fx "$r" "$a" lowpass 1800
room "$a" "$b" 20 0.3
finish Wrong "$b" -4

# Toggle: two small clicks, the second lower (the switch landing).
a=$(tmp); b=$(tmp); t=$(tmp); r=$(tmp)
tick "$a" 1900/1300 0.05; tick "$b" 1250/900 0.07
partial "$t" "$(hz E6)" 0.12 0.002
mix "$r" 0.5:"$a" 0.45:"$b"@0.045 0.12:"$t"@0.045
fx "$r" "$a" lowpass 6500
finish SwitchSound "$a" -3 0.02

# Softer toggle: a single rounded A5 blip.
a=$(tmp); b=$(tmp); r=$(tmp)
partial "$a" "$(hz A5)" 0.28 0.003
partial "$b" "$(hz A6)" 0.08 0.002
mix "$r" 0.6:"$a" 0.1:"$b"
fx "$r" "$a" lowpass 4000
finish SwitchOnlyIfActiveSound "$a" -5 0.02

# Roulette peg: a very short bright tick.
a=$(tmp)
tick "$a" 2400/1700 0.06
finish RouletteSwitch "$a" -4 0.006

# Letters reset: noise sweep down under a quick pentatonic harp run.
w=$(tmp); r=$(tmp); specs=()
swoosh "$w" 0.38 1200-7000 -1400 0.3
t=0.0
for n in A6 G6 E6 D6 C6 A5 G5 E5; do
    p=$(tmp); pluck "$p" "$n" 0.28; specs+=(0.16:"$p"@"$t"); t=$(calc "$t+0.032")
done
mix "$r" 0.45:"$w" "${specs[@]}"
room "$r" "$w" 20 0.3
finish LettersReset "$w"

# Zoom in / out: rising and falling swooshes with a faint glide underneath.
a=$(tmp); b=$(tmp); r=$(tmp)
swoosh "$a" 0.34 600-5000 900 0.6
"${SOX[@]}" "${NUL[@]}" "${F32[@]}" "$b" synth 0.34 sine 520/1040 fade q 0.2 0.34 0.14
mix "$r" 0.55:"$a" 0.12:"$b"
room "$r" "$a" 15 0.25
finish ZoomIn "$a" -5

a=$(tmp); b=$(tmp); r=$(tmp)
swoosh "$a" 0.34 600-5000 -900 0.4
"${SOX[@]}" "${NUL[@]}" "${F32[@]}" "$b" synth 0.34 sine 1040/520 fade q 0.14 0.34 0.2
mix "$r" 0.55:"$a" 0.12:"$b"
room "$r" "$a" 15 0.25
finish ZoomOut "$a" -5

# Win screen: G4 C5 E5 pick-up into a ringing C major chord with a sparkle.
specs=(); t=0
for n in G4 C5 E5; do
    w=$(tmp); p=$(tmp); warm "$w" "$n" 0.35; pluck "$p" "$n" 0.3
    specs+=(0.5:"$w"@"$t" 0.25:"$p"@"$t"); t=$(calc "$t+0.1")
done
for n in C5 E5 G5 C6; do
    w=$(tmp); p=$(tmp); warm "$w" "$n" 1.5; bell "$p" "$n" 1.1
    specs+=(0.17:"$w"@0.32 0.1:"$p"@0.32)
done
s=$(tmp); bell "$s" C7 0.6; specs+=(0.08:"$s"@0.34)
s=$(tmp); bell "$s" G6 0.5; specs+=(0.06:"$s"@0.42)
r=$(tmp); mix "$r" "${specs[@]}"
a=$(tmp); room "$r" "$a" 40 0.5
finish OpenWinScreen "$a" -3 0.05

# Game over: IV - V - I cadence in C, ending on a full low chord.
specs=()
chord() {  # chord START LEN VOL NOTE...
    local st=$1 len=$2 v=$3 n w p; shift 3
    for n in "$@"; do
        w=$(tmp); p=$(tmp); warm "$w" "$n" "$len"; pluck "$p" "$n" "$(calc "$len*0.6")"
        specs+=("$v":"$w"@"$st" "$(calc "$v*0.4")":"$p"@"$st")
    done
}
chord 0.00 1.1 0.2 F3 A3 C4 F4
chord 0.32 1.1 0.2 G3 B3 D4 G4
chord 0.64 1.6 0.14 C3 G3 C4 E4 G4 C5
r=$(tmp); mix "$r" "${specs[@]}"
a=$(tmp); fx "$r" "$a" lowpass 4500
b=$(tmp); room "$a" "$b" 45 0.5
finish GameOver "$b" -3 0.08

# Picture opened: rising pentatonic glints over a soft C major bloom.
specs=(); t=0; v=0.16
for n in C6 D6 E6 G6 A6 C7 D7 E7 G7; do
    p=$(tmp); bell "$p" "$n" 0.75; specs+=("$v":"$p"@"$t")
    t=$(calc "$t+0.045"); v=$(calc "$v*0.9")
done
for n in C5 E5 G5; do
    p=$(tmp); "${SOX[@]}" "${NUL[@]}" "${F32[@]}" "$p" synth 0.75 sine "$(hz "$n")" fade q 0.2 0.75 0.55
    specs+=(0.04:"$p")
done
r=$(tmp); mix "$r" "${specs[@]}"
a=$(tmp); fx "$r" "$a" tremolo 9 25
b=$(tmp); room "$a" "$b" 60 0.6
finish OpenPicture "$b" -3 0.06

# Booster: a rising glide with a quick C major run to a high C.
specs=(); t=0
g=$(tmp); "${SOX[@]}" "${NUL[@]}" "${F32[@]}" "$g" synth 0.42 sine 330/1320 fade q 0.3 0.42 0.12
specs+=(0.13:"$g")
for n in C5 E5 G5 C6 E6 G6; do
    p=$(tmp); q=$(tmp); pluck "$p" "$n" 0.25; bell "$q" "$n" 0.3
    specs+=(0.14:"$p"@"$t" 0.13:"$q"@"$t"); t=$(calc "$t+0.05")
done
p=$(tmp); bell "$p" C7 0.9; specs+=(0.22:"$p"@"$t")
p=$(tmp); glock "$p" G7 0.35; specs+=(0.05:"$p"@"$(calc "$t+0.04")")
r=$(tmp); mix "$r" "${specs[@]}"
a=$(tmp); room "$r" "$a" 35 0.5
finish CollectingBoosters "$a"

# Confetti: a soft party-popper thump, then crackles thinning out, and two tings.
specs=()
# the thump alone would vanish on small speakers, so a mid-range snap rides on it
th=$(tmp); partial "$th" 190/60 0.22 0.001; specs+=(0.3:"$th")
sn=$(tmp); partial "$sn" 1100/300 0.09 0.0005; specs+=(0.35:"$sn")
nb=$(tmp); "${SOX[@]}" "${NUL[@]}" "${F32[@]}" "$nb" synth 0.03 pinknoise vol 0.5 sinc 400-4000 fade h 0.001 0.03 0.027
specs+=(0.4:"$nb")
ck=$(tmp); "${SOX[@]}" "${NUL[@]}" "${F32[@]}" "$ck" synth 0.003 whitenoise vol 0.5 sinc 1500-6000 fade h 0.0004 0.003 0.0025
for i in $(seq 1 34); do
    # times cluster early (squared spread), level fades with time
    r1=$RANDOM; r2=$RANDOM   # drawn here: a subshell would reseed RANDOM
    t=$(calc "0.05 + 0.68 * (($r1 % 1000) / 1000) ^ 1.6")
    v=$(calc "(0.2 + 0.3 * ($r2 % 100) / 100) * (1 - $t)")
    specs+=("$v":"$ck"@"$t")
done
p=$(tmp); glock "$p" E7 0.3; specs+=(0.06:"$p"@0.09)
p=$(tmp); glock "$p" A6 0.3; specs+=(0.05:"$p"@0.21)
r=$(tmp); mix "$r" "${specs[@]}"
a=$(tmp); room "$r" "$a" 25 0.3
finish Confeti "$a" -3 0.05

# Screens: airy noise slides; the hide is softer and falls.
a=$(tmp); b=$(tmp); r=$(tmp)
swoosh "$a" 0.32 900-6000 500 0.55
"${SOX[@]}" "${NUL[@]}" "${F32[@]}" "$b" synth 0.32 sine 660/880 fade q 0.18 0.32 0.14
mix "$r" 0.55:"$a" 0.06:"$b"
fx "$r" "$a" lowpass 7000
room "$a" "$b" 20 0.25
finish ScreenShow "$b" -7 0.04

a=$(tmp); b=$(tmp)
swoosh "$a" 0.28 700-4500 -500 0.4
fx "$a" "$b" lowpass 5500
room "$b" "$a" 20 0.25
finish ScreenHide "$a" -8 0.04

# Popups: bubble pop in (rising) and out (falling), each with a tiny bell.
a=$(tmp); b=$(tmp); r=$(tmp)
partial "$a" 380/1050 0.16 0.001
bell "$b" G6 0.25
mix "$r" 0.6:"$a" 0.1:"$b"@0.025
fx "$r" "$a" lowpass 6000
finish PopupShow "$a" -3 0.02

a=$(tmp); b=$(tmp); r=$(tmp)
partial "$a" 950/400 0.15 0.001
bell "$b" D6 0.2
mix "$r" 0.6:"$a" 0.08:"$b"@0.01
fx "$r" "$a" lowpass 5000
finish PopupHide "$a" -4 0.02

echo "Done."
