#!/bin/sh
# Writes the bosses' and the companion's sound effects (synthesised placeholders) into content/Audio/Sfx.
# Run from the repository root: sh tools/make_boss_sounds.sh
set -e
D=content/Audio/Sfx
S="sox -n -r 22050 -c 1 -b 16"
$S $D/vizod_hit.wav synth 0.45 sine 160-45 synth 0.45 brownnoise mix fade 0 0.45 0.35 gain -4
$S $D/vizod_takeoff.wav synth 0.7 pinknoise band 1200 900 highpass 300 fade 0.05 0.7 0.3 gain -6
$S $D/vizod_fly.wav synth 1.0 pinknoise band 700 300 tremolo 5 50 fade 0.02 1.0 0.02 gain -9
$S $D/vizod_land.wav synth 0.5 sine 100-30 synth 0.5 brownnoise mix fade 0 0.5 0.4 gain -2
$S $D/sword_drawn.wav synth 0.6 sine 2600-2300 synth 0.6 sine mix 3900 fade 0 0.6 0.55 gain -10
$S $D/sword_whirl.wav synth 1.0 whitenoise band 1400 700 tremolo 9 85 fade 0.02 1.0 0.02 gain -9
$S $D/sword_hit.wav synth 0.3 square 900-250 synth 0.3 whitenoise mix fade 0 0.3 0.25 gain -10
$S $D/vizod_charge_hit.wav synth 0.5 sine 80-40 synth 0.5 pinknoise mix fade 0 0.5 0.45 gain -2
$S $D/knife_hit.wav synth 0.22 sine 1900-900 synth 0.22 whitenoise mix fade 0 0.22 0.2 gain -9
$S $D/vizod_slap.wav synth 0.14 whitenoise lowpass 2500 fade 0 0.14 0.12 gain -3
$S $D/fry_rage.wav synth 0.55 sawtooth 380-1500 tremolo 22 60 fade 0 0.55 0.2 gain -12
$S $D/fry_chatter_0.wav synth 0.34 sine 1300-2000 tremolo 18 90 fade 0 0.34 0.1 gain -10
$S $D/fry_chatter_1.wav synth 0.36 triangle 1500-800 tremolo 11 70 fade 0 0.36 0.1 gain -10
$S $D/fry_chatter_2.wav synth 0.3 sine 2100-1400 tremolo 25 95 fade 0 0.3 0.1 gain -10
$S $D/fry_chatter_3.wav synth 0.3 sawtooth 600-1100 tremolo 14 50 gain -14
$S $D/cage_hit.wav synth 0.35 sine 620 synth 0.35 sine mix 1130 synth 0.35 whitenoise mix fade 0 0.35 0.33 gain -8
$S $D/fry_free.wav synth 0.6 sine 880-1760 tremolo 16 60 fade 0 0.6 0.3 gain -9
$S $D/panda_hit_0.wav synth 0.35 sawtooth 260-120 overdrive 8 lowpass 1200 fade 0 0.35 0.2 gain -9
$S $D/panda_hit_1.wav synth 0.3 square 200-110 overdrive 6 lowpass 900 fade 0 0.3 0.2 gain -10
$S $D/panda_jump.wav synth 0.28 sine 180-820 fade 0 0.28 0.12 gain -8
$S $D/panda_puff.wav synth 0.3 pinknoise highpass 800 fade 0.02 0.3 0.25 gain -10
