#!/usr/bin/env bash
# Crash check of the stored ranking: runs the game's ranking soak (one run added a frame, the settings file
# rewritten every frame), kills it with SIGKILL at a random moment, and reads the ranking back the way the
# game does. Every read must be a whole state, no mode's best may go back, and a ranking that existed may
# never come back empty.
#
#   tools/ranking-crash-loop.sh [RUNS] [LANES] [WORKDIR]     (defaults 1000, 6, /tmp/trovasca-crash)
#
# LANES data folders are used side by side, each with RUNS/LANES kills in a row.
set -euo pipefail
RUNS=${1:-1000}
LANES=${2:-6}
WORK=${3:-/tmp/trovasca-crash}
ROOT=$(cd "$(dirname "$0")/.." && pwd)

dotnet build -c Release "$ROOT/src/Trovasca.Desktop" -v q -nologo >/dev/null
BIN="$ROOT/src/Trovasca.Desktop/bin/Release/net10.0/Trovasca"
rm -rf "$WORK"
mkdir -p "$WORK"

lane() {
    local n=$1 runs=$2 dir="$WORK/lane$1" out="$WORK/lane$1.txt"
    local prev_h=0 prev_b=0 prev_c=0 fails=0 advanced=0 backups=0 midwrite=0
    mkdir -p "$dir"
    for ((i = 0; i < runs; i++)); do
        "$BIN" --headless --test-scene ranking-soak --seconds 1000000 --data-dir "$dir" >/dev/null 2>&1 &
        local pid=$!
        # 50 ms to 1.05 s: from the middle of the start-up to well into the writes.
        sleep "0.$(printf '%03d' $((RANDOM % 1000)))"
        sleep 0.05
        kill -KILL "$pid" 2>/dev/null || true
        wait "$pid" 2>/dev/null || true
        # A temporary file left behind (settings.json.<random>.tmp, or settings.json.bak.<random>.tmp for the
        # backup's copy): the kill came between creating the new state's file and renaming it. The next
        # start removes it; the check below is that start.
        local left=("$dir"/settings.json.*.tmp)
        [[ -e "${left[0]}" ]] && midwrite=$((midwrite + 1))
        local line
        line=$("$BIN" --headless --test-scene ranking-check --seconds 0.02 --data-dir "$dir" 2>/dev/null | tail -n 1)
        local v
        v=$(jq -r '.rankingCheck | [.human.top, .bike.top, .car.top, .human.whole, .bike.whole, .car.whole, .human.count, .bike.count, .car.count, (.load | test("backup"))] | @tsv' <<<"$line") || v=""
        if [[ -z "$v" ]]; then
            echo "run $i: no readable check line: $line" >>"$out.err"; fails=$((fails + 1)); continue
        fi
        read -r h b c wh wb wc nh nb nc bak <<<"$v"
        local bad=""
        [[ $wh == true && $wb == true && $wc == true ]] || bad+=" torn"
        ((h >= prev_h && b >= prev_b && c >= prev_c)) || bad+=" went-back($prev_h/$prev_b/$prev_c -> $h/$b/$c)"
        ((prev_h == 0 || nh > 0)) && ((prev_b == 0 || nb > 0)) && ((prev_c == 0 || nc > 0)) || bad+=" emptied"
        [[ $bak == true ]] && backups=$((backups + 1))
        ((h + b + c > prev_h + prev_b + prev_c)) && advanced=$((advanced + 1))
        if [[ -n "$bad" ]]; then echo "run $i:$bad: $line" >>"$out.err"; fails=$((fails + 1)); fi
        prev_h=$h prev_b=$b prev_c=$c
    done
    echo "$runs $advanced $fails $backups $midwrite $prev_h $prev_b $prev_c" >"$out"
}

per=$((RUNS / LANES))
extra=$((RUNS % LANES))
for ((l = 0; l < LANES; l++)); do
    lane "$l" $((per + (l < extra ? 1 : 0))) &
done
wait

total=0 adv=0 fail=0 bak=0 mid=0
for ((l = 0; l < LANES; l++)); do
    read -r r a f k w h b c <"$WORK/lane$l.txt"
    echo "lane $l: $r runs, $a saved more before the kill, $w killed in the middle of a write, $f failures, $k read from the backup; last bests $h/$b/$c m"
    total=$((total + r)) adv=$((adv + a)) fail=$((fail + f)) bak=$((bak + k)) mid=$((mid + w))
done
echo "total: $total killed runs, $adv had saved more before the kill, $mid killed in the middle of a write, $fail failures, $bak read from the backup"
cat "$WORK"/lane*.txt.err 2>/dev/null | head -20 || true
((fail == 0))
