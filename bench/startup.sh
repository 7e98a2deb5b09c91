#!/usr/bin/env bash
# Start-up of two builds of the game side by side under one private Xvfb: the time from process
# start to the first frame (the game logs it), the whole `--frames 1` run and its peak memory,
# each alternating between the builds. Usage:
#   bench/startup.sh BEFORE_DIR AFTER_DIR [RUNS] [-- extra game options]
# where each DIR holds a HangarMerge.dll (a Release build's bin/Release/net10.0 folder).
set -euo pipefail
before=$1; after=$2; runs=${3:-15}; shift 3 || shift $#
[[ ${1:-} == -- ]] && shift
extra=("$@")
display=:$((RANDOM % 400 + 500))
Xvfb "$display" -screen 0 1280x1400x24 -noreset >/dev/null 2>&1 &
xvfb=$!
trap 'kill $xvfb' EXIT
sleep 1
export DISPLAY=$display ALSA_CONFIG_PATH=$(cd "$(dirname "$0")/.." && pwd)/assets/alsa/null.conf
data=$(mktemp -d)
median() { sort -n | awk '{a[NR]=$1} END {print (NR % 2 ? a[(NR+1)/2] : (a[NR/2] + a[NR/2+1]) / 2)}'; }
declare -A first wall rss
for build in before after; do first[$build]=""; wall[$build]=""; rss[$build]=""; done
for name in before after; do  # one unmeasured run each fills the data folder and the atlas cache
  dir=${!name}; dotnet "$dir/HangarMerge.dll" --frames 1 --data-dir "$data/$name" "${extra[@]}" >/dev/null 2>&1
done
for ((i = 0; i < runs; i++)); do
  for name in before after; do
    dir=${!name}
    out=$( { /usr/bin/time -f 'RSS %M WALL %e' dotnet "$dir/HangarMerge.dll" --frames 1 --data-dir "$data/$name" "${extra[@]}"; } 2>&1 )
    first[$name]+="$(grep -o 'first frame shown [0-9]* ms' <<<"$out" | grep -o '[0-9]*') "
    wall[$name]+="$(grep -o 'WALL [0-9.]*' <<<"$out" | cut -d' ' -f2) "
    rss[$name]+="$(grep -o 'RSS [0-9]*' <<<"$out" | cut -d' ' -f2) "
  done
done
rm -rf "$data"
printf '%-8s %22s %22s %18s\n' build "first frame (median)" "--frames 1 run (median)" "peak RSS (median)"
for name in before after; do
  f=$(tr ' ' '\n' <<<"${first[$name]}" | grep . | median)
  w=$(tr ' ' '\n' <<<"${wall[$name]}" | grep . | median)
  r=$(tr ' ' '\n' <<<"${rss[$name]}" | grep . | median)
  printf '%-8s %19s ms %20s s %14s MiB\n' "$name" "$f" "$w" "$((${r%.*} / 1024))"
done
