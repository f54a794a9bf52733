#!/usr/bin/env bash
# Does ReadyToRun pay for itself? Publishes the linux-x64 build twice (plain and ReadyToRun) and runs
# them in turn, N times each: a 3 s window under Xvfb (firstFrameMs, the process's wall time) and a
# headless game of SECONDS (the summary's wallMs). Prints each run, then the medians.
# Usage: tools/r2r-ab.sh [N] [SECONDS] [WORKDIR]   (defaults 7, 60, /tmp/trovasca-r2r)
set -euo pipefail
cd "$(dirname "$0")/.."
N="${1:-7}"
SECS="${2:-60}"
WORK="${3:-/tmp/trovasca-r2r}"
rm -rf "$WORK"
mkdir -p "$WORK"

for variant in plain r2r; do
  r2r=false
  [ "$variant" = r2r ] && r2r=true
  dotnet publish src/Trovasca.Desktop -c Release -r linux-x64 --self-contained \
    -p:PublishReadyToRun=$r2r -o "$WORK/$variant" -nologo -v:q >/dev/null
done

field() { python3 -c 'import json,sys; print(json.loads(sys.stdin.read().strip().splitlines()[-1]).get(sys.argv[1]))' "$1"; }

echo "run variant firstFrameMs windowProcessMs headlessWallMs"
for i in $(seq 1 "$N"); do
  # Alternate which goes first so a drift in the machine's load hits both alike.
  order="plain r2r"
  [ $((i % 2)) -eq 0 ] && order="r2r plain"
  for variant in $order; do
    data="$WORK/data-$variant-$i"
    t0=$(date +%s%N)
    out=$(xvfb-run -a -s "-screen 0 1920x1080x24" "$WORK/$variant/Trovasca" --seconds 3 --data-dir "$data-w" 2>/dev/null)
    t1=$(date +%s%N)
    first=$(field firstFrameMs <<<"$out")
    hout=$("$WORK/$variant/Trovasca" --headless --mode human --autoplay --seed 5 --seconds "$SECS" --data-dir "$data-h" 2>/dev/null)
    hwall=$(field wallMs <<<"$hout")
    echo "$i $variant $first $(( (t1 - t0) / 1000000 )) $hwall"
  done
done | tee "$WORK/runs.txt"

python3 - "$WORK/runs.txt" <<'PY'
import statistics, sys
rows = [l.split() for l in open(sys.argv[1]) if l[0].isdigit()]
for v in ("plain", "r2r"):
    r = [x for x in rows if x[1] == v]
    cols = [[float(x[k]) for x in r] for k in (2, 3, 4)]
    print(f"{v:5s} median firstFrameMs {statistics.median(cols[0]):7.0f} (range {min(cols[0]):.0f}-{max(cols[0]):.0f})"
          f"  windowProcessMs {statistics.median(cols[1]):7.0f}  headlessWallMs {statistics.median(cols[2]):8.0f}"
          f" (range {min(cols[2]):.0f}-{max(cols[2]):.0f})")
PY
