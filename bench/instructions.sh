#!/usr/bin/env bash
# Instructions per tick of the benchmark round, counted by callgrind: repeatable where wall time on a loaded machine
# is not. Usage: bench/instructions.sh BUILDINGS [TICKS [nochecksum]]   (after dotnet build -c Release bench)
# Two runs that differ only in the number of measured ticks; their difference, divided by the difference of the tick
# counts, leaves out start-up and compilation. Tiered compilation is off so that both runs run the same code.
set -euo pipefail
buildings=${1:?number of buildings}
ticks=${2:-1000}
mode=${3:-checksum}
dll=$(dirname "$0")/bin/Release/net10.0/Bench.dll
out=$(mktemp -d)
count() {
    DOTNET_TieredCompilation=0 valgrind --tool=callgrind --callgrind-out-file="$out/$1.out" \
        dotnet "$dll" ticks "$buildings" "$1" "$mode" >"$out/$1.txt" 2>"$out/$1.err"
    grep -o 'Collected : [0-9]*' "$out/$1.err" | grep -o '[0-9]*'
}
count 100 >"$out/low" &
count $((100 + ticks)) >"$out/high" &
wait
low=$(cat "$out/low")
high=$(cat "$out/high")
cat "$out/$((100 + ticks)).txt"
echo "$(( (high - low) / ticks )) instructions per tick ($mode), $buildings buildings"
rm -rf "$out"
