#!/usr/bin/env bash
# Plays seeds headless with the autopilot, each in a fresh data folder, and prints each seed's summary lines.
# Usage: tools/autoplay-hashes.sh PATH/TO/Powderline [FRAMES] [SEEDS...]   (defaults: 36000 frames, seeds 1 2 3 4 5 7)
set -euo pipefail
game=$1; shift
frames=${1:-36000}; shift || true
seeds=("$@"); [ ${#seeds[@]} -gt 0 ] || seeds=(1 2 3 4 5 7)
work=$(mktemp -d /tmp/powderline-hashes.XXXXXX)
for seed in "${seeds[@]}"; do
    mkdir -p "$work/$seed"
    "$game" --headless --autoplay --frames "$frames" --seed "$seed" --data-dir "$work/$seed" >"$work/$seed.out" 2>"$work/$seed.err" &
done
wait
for seed in "${seeds[@]}"; do
    echo "== seed $seed"
    cat "$work/$seed.out"
done
rm -rf "$work"
