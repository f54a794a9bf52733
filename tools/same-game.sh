#!/usr/bin/env bash
# Records the same games for comparing two builds: for each mode and three seeds, a window run at a fixed
# step with the autopilot, its summary line without the timings, and a screenshot at the same moment.
#   tools/same-game.sh OUTDIR            record into OUTDIR
#   tools/same-game.sh OUTDIR BASEDIR    record, then compare with an earlier recording (exit 1 on a difference)
# With RENDERER_CHANGE=PCT (a change to how the same world is drawn) the renderer's own counts (triangles,
# vertices, draws) may differ, and each picture may differ in up to PCT % of its pixels; ImageMagick's
# compare then writes OUTDIR/NAME-diff.png showing where.
# Needs a display (it runs under xvfb-run when DISPLAY is unset) and python3.
set -euo pipefail
cd "$(dirname "$0")/.."
out=${1:?usage: tools/same-game.sh OUTDIR [BASEDIR]}
base=${2:-}
mkdir -p "$out"
dotnet build -c Release -v q src/Trovasca.Desktop >/dev/null
exe=src/Trovasca.Desktop/bin/Release/net10.0/Trovasca
run() { if [ -n "${DISPLAY:-}" ]; then "$@"; else xvfb-run -a -s "-screen 0 1920x1080x24" "$@"; fi; }
for mode in human bike car; do
  for seed in 1 2 3; do
    name="$mode-$seed"
    data=$(mktemp -d)
    # A returning player: no tutorial, so the autopilot plays from the start.
    printf '{"version":1,"ints":{"TutorialSeen":1},"strings":{}}' > "$data/settings.json"
    run "$exe" --mode "$mode" --autoplay --seed "$seed" --fixed-step --max-fps 0 --seconds 30 \
      --screenshot "$out/$name.png" --at 25 --data-dir "$data" 2>/dev/null \
      | python3 -c '
import json, sys
r = json.loads(sys.stdin.readline())
# Timings and what the runtime allocates move with the machine; everything else is the game.
for k in ["wallMs", "frameMsP50", "frameMsP99", "firstFrameMs", "playFrameMsP50", "playFrameMsP99", "sectionsMsP50",
          "allocBytesPerFrame", "gcCount", "playAllocBytesPerFrame", "menuReadyMs", "firstMinutePlayFrameMsP50"]:
    r.pop(k, None)
# The classroom report file sits in the temporary data folder of each run.
for k in ["classroom"]:
    r.pop(k, None)
print(json.dumps(r, sort_keys=True, ensure_ascii=False))' > "$out/$name.json"
    rm -rf "$data"
    echo "$name recorded"
  done
done
[ -z "$base" ] && exit 0
status=0
allowed=${RENDERER_CHANGE:-}
for f in "$base"/*.json; do
  n=$(basename "$f" .json)
  if [ -n "$allowed" ]; then
    if ! python3 - "$f" "$out/$n.json" <<'PY'
import json, sys
a, b = (json.loads(open(p).readline()) for p in sys.argv[1:3])
for r in (a, b):
    for k in ["trianglesP50", "verticesP50", "drawsP50"]: r.pop(k, None)
sys.exit(a != b)
PY
    then echo "DIFF summary $n"; diff <(tr ',' '\n' < "$f") <(tr ',' '\n' < "$out/$n.json") | head -20 || true; status=1; fi
    px=$(compare -metric AE "$base/$n.png" "$out/$n.png" "$out/$n-diff.png" 2>&1 || true)
    total=$(identify -format '%[fx:w*h]' "$base/$n.png")
    pct=$(python3 -c "print(f'{100 * $px / $total:.3f}')")
    echo "picture $n: $px of $total pixels differ ($pct %), $out/$n-diff.png"
    python3 -c "import sys; sys.exit(not $pct <= $allowed)" || { echo "DIFF picture $n: over $allowed %"; status=1; }
    continue
  fi
  if ! cmp -s "$f" "$out/$n.json"; then echo "DIFF summary $n"; diff <(tr ',' '\n' < "$f") <(tr ',' '\n' < "$out/$n.json") | head -20 || true; status=1; fi
  if ! cmp -s "$base/$n.png" "$out/$n.png"; then
    px=$(python3 - "$base/$n.png" "$out/$n.png" <<'PY'
import sys, zlib, struct
def pixels(p):
    d = open(p, "rb").read(); i = 8; w = h = 0; idat = b""
    while i < len(d):
        n, t = struct.unpack(">I4s", d[i:i+8]); c = d[i+8:i+8+n]; i += 12 + n
        if t == b"IHDR": w, h, bit, ct = struct.unpack(">IIBB", c[:10])
        elif t == b"IDAT": idat += c
    return w, h, zlib.decompress(idat)
(w1, h1, a), (w2, h2, b) = pixels(sys.argv[1]), pixels(sys.argv[2])
print("size differs" if (w1, h1) != (w2, h2) else sum(1 for x, y in zip(a, b) if x != y))
PY
)
    echo "DIFF picture $n: $px bytes of the decoded rows differ"; status=1
  fi
done
if [ $status -eq 0 ]; then
  if [ -n "$allowed" ]; then echo "same games: every summary identical but for the renderer's counts, every picture within $allowed %"
  else echo "same games: every summary and picture identical"; fi
fi
exit $status
