#!/bin/sh
# Records the built-in player's trace of every level, one file a level, plus one run of all 25
# levels in a single process (which shows anything a scene leaves behind for the next), so that
# a change meant to keep behaviour can be checked byte for byte:
#
#   bench/level-traces.sh /tmp/before            # on the old code
#   bench/level-traces.sh /tmp/after /tmp/before # on the new code: records, then compares
#
# Each run gets a fresh data folder under the output folder; nothing else is touched.
set -eu
out=${1:?usage: level-traces.sh OUT_DIR [BASELINE_DIR]}
baseline=${2:-}
root=$(cd "$(dirname "$0")/.." && pwd)
dotnet build "$root/desktop" -v q -nologo >/dev/null
mkdir -p "$out"
run() { # name, levels
    data="$out/data-$1"
    rm -rf "$data" && mkdir -p "$data"
    dotnet run --project "$root/desktop" --no-build -- --headless --data-dir "$data" --ads off \
        --autoplay --levels "$2" --trace "$out/$1.jsonl" >"$out/$1.out" 2>&1 || echo "exit $?" >>"$out/$1.out"
    rm -rf "$data"
}
for n in $(seq 0 24); do run "level$n" "$n" & done
wait
run all 0-24
if [ -n "$baseline" ]; then
    diff -r -q "$baseline" "$out" && echo "traces identical to $baseline"
fi
