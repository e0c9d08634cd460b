#!/usr/bin/env bash
# Plays "level1" headless with the bot for every spear (0..14) and every helmet (0..35), each chosen
# through a settings file of its own, and checks that no run raised an exception.
#   benchmarks/equipment-sweep.sh [seconds] [seed]
set -uo pipefail
cd "$(dirname "$0")/.."
seconds=${1:-60}
seed=${2:-1}
jobs=${JOBS:-$(nproc)}

dotnet build -c Release src/Tarnwick.Desktop >/dev/null || { echo "build failed"; exit 1; }
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

run() { # kind id
  local kind=$1 id=$2 dir="$work/$1_$2" spear=0 helmet=0
  [ "$kind" = spear ] && spear=$id || helmet=$id
  mkdir -p "$dir/config" "$dir/data"
  printf '{ "current_spear_id": %d, "current_helmet_id": %d }\n' "$spear" "$helmet" >"$dir/config/prefs.json"
  TARNWICK_CONFIG_DIR="$dir/config" TARNWICK_DATA_DIR="$dir/data" \
    dotnet run -c Release --no-build --project src/Tarnwick.Desktop -- \
      --headless --scene level1 --bot --seconds "$seconds" --seed "$seed" 2>"$dir/stderr" | tail -n 1 >"$dir/report.json"
  echo "$kind $id $(cat "$dir/report.json")"
}
export -f run
export work seconds seed

{ for id in $(seq 0 14); do echo "spear $id"; done; for id in $(seq 0 35); do echo "helmet $id"; done; } |
  xargs -P "$jobs" -L 1 bash -c 'run "$0" "$1"' | sort -k1,1 -k2,2n >"$work/all.txt"

printf '%-7s %3s %10s %7s %6s %6s %6s %10s\n' kind id exceptions throws hits kills deaths peak_obj
bad=0
while read -r kind id json; do
  field() { sed -nE "s/.*\"$1\":([-0-9.]+).*/\1/p" <<<"$json"; }
  ex=$(field exceptions)
  printf '%-7s %3s %10s %7s %6s %6s %6s %10s\n' "$kind" "$id" "${ex:-?}" "$(field throws)" "$(field hits)" "$(field kills)" "$(field deaths)" "$(field peak_objects)"
  [ "${ex:-x}" = 0 ] || bad=$((bad + 1))
done <"$work/all.txt"
runs=$(wc -l <"$work/all.txt")
if [ "$bad" = 0 ]; then echo "$runs runs of ${seconds} s: exceptions 0 in every run"; else echo "$runs runs: $bad with exceptions or no report"; exit 1; fi
