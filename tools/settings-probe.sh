#!/usr/bin/env bash
# Probes of the stored settings against a hostile machine, each a real run of the built game, one line each:
#
#   full-disk    the data folder on a full file system (a 1 MiB tmpfs, filled; needs root and mount, else a
#                file size limit of 0, else skipped): the run must end with exit 0 and its summary, say
#                "saved": false, and say once that the log could not be written.
#   utf8         a 3 MB settings file whose name is 1.5 million "ç", through three runs that each store a
#                game: the file must keep its size (UTF-8, not \u00E7) and its ranking, nothing moved aside.
#   bak-folder   settings.json.bak is a folder: the runs' games must still be stored.
#   read-only    a read-only folder (a read-only mount as root, else chmod), a second game on the folder,
#                a lock that is a folder: the stored ranking must show in the summary, "saved": false, and
#                the files must be left exactly as they were.
#
#   tools/settings-probe.sh [WORKDIR]      (default /tmp/trovasca-probe)
#
# Exits 1 when a probe fails; a skipped probe does not fail.
set -uo pipefail
WORK=${1:-/tmp/trovasca-probe}
ROOT=$(cd "$(dirname "$0")/.." && pwd)

dotnet build -c Release "$ROOT/src/Trovasca.Desktop" -v q -nologo >/dev/null || { echo "build failed"; exit 1; }
BIN="$ROOT/src/Trovasca.Desktop/bin/Release/net10.0/Trovasca"
MOUNTS=()
cleanup() {
    for m in "${MOUNTS[@]}"; do umount "$m" 2>/dev/null; done
}
trap cleanup EXIT
for m in "$WORK"/*/; do umount "$m" 2>/dev/null; done
rm -rf "$WORK"
mkdir -p "$WORK"

FAILED=0
pass() { echo "PASS $1: $2"; }
fail() { echo "FAIL $1: $2"; FAILED=1; }
skip() { echo "SKIP $1: $2"; }

# A driver's best of 450 m; the driver of seed 7 ends a game short of it within a minute.
STORED='{"version":1,"ints":{"carrank_score0":450},"strings":{"carrank_name0":"Bia"}}'
GAME=(--headless --mode car --seconds 60 --seed 7)

# run NAME DIR [ARGS...]: the game on DIR; stdout in $WORK/NAME.out, stderr in $WORK/NAME.err, exit in $RC.
run() {
    local name=$1 dir=$2
    shift 2
    "$BIN" "$@" --data-dir "$dir" >"$WORK/$name.out" 2>"$WORK/$name.err"
    RC=$?
}
field() { jq -r "$1" <"$WORK/$2.out" 2>/dev/null; }
sums() { (cd "$1" && find . -maxdepth 1 -type f ! -name trovasca.log -print0 | sort -z | xargs -0 -r md5sum); }

# --- full disk
probe_full_disk() {
    local d="$WORK/full" how=""
    mkdir -p "$d"
    if [[ $(id -u) -eq 0 ]] && mount -t tmpfs -o size=1m tmpfs "$d" 2>/dev/null; then
        MOUNTS+=("$d")
        mkdir -p "$d/data"
        echo "$STORED" >"$d/data/settings.json"
        dd if=/dev/zero of="$d/filler" bs=4k 2>/dev/null
        how="tmpfs of 1 MiB, filled"
        run full "$d/data" --headless --mode human --autoplay --seconds 300
    else
        # No mount here: every byte written to a file is refused instead (file size limit 0).
        mkdir -p "$d/data"
        echo "$STORED" >"$d/data/settings.json"
        how="no tmpfs (not root, or mount refused); file size limit 0 instead"
        # Standard output and error stay pipes (files would be refused too); the runtime's double mapping
        # of code needs a file of its own, so it is off.
        DOTNET_EnableWriteXorExecute=0 bash -c 'trap "" XFSZ; ulimit -f 0; exec "$0" "$@"' "$BIN" \
            --headless --mode human --autoplay --seconds 300 --data-dir "$d/data" 2> >(cat >"$WORK/full.err") | cat >"$WORK/full.out"
        RC=${PIPESTATUS[0]}
        sleep 0.2 # the error pipe's reader finishing
    fi
    local saved once top
    saved=$(field .saved full)
    top=$(field .rankingTop.car full)
    once=$(grep -c "The log file .* could not be written" "$WORK/full.err")
    if [[ $RC -eq 0 && $saved == false && $top == 450 && $once -eq 1 ]]; then
        pass full-disk "$how: exit 0, summary printed with the stored best (rankingTop.car $top) and \"saved\": false, the log said once that it could not be written"
    else
        fail full-disk "$how: exit $RC, saved=$saved, rankingTop.car $top, $once lines about the log (see $WORK/full.err)"
    fi
}

# --- UTF-8 written as UTF-8
probe_utf8() {
    local d="$WORK/utf8"
    mkdir -p "$d"
    { printf '{"version":1,"ints":{"carrank_score0":450},"strings":{"carrank_name0":"'
      yes 'ç' | head -n 1500000 | tr -d '\n'
      printf '"}}'; } >"$d/settings.json"
    local before after i ok=1 tops=""
    before=$(stat -c %s "$d/settings.json")
    for i in 1 2 3; do
        run "utf8-$i" "$d" "${GAME[@]}"
        tops+="$(field .rankingTop.car "utf8-$i") "
        [[ $RC -eq 0 && $(field .saved "utf8-$i") == true && $(field .rankingTop.car "utf8-$i") == 450 ]] || ok=0
    done
    after=$(stat -c %s "$d/settings.json")
    local broken escaped
    broken=$(find "$d" -name 'settings.json*.broken-*' | wc -l)
    escaped=$(grep -c '\\u00E7' "$d/settings.json" "$d/settings.json.bak" | awk -F: '{ n += $2 } END { print n }')
    # Each run stores its game (a few dozen bytes); a file written with escapes would be three times the size.
    if [[ $ok -eq 1 && $broken -eq 0 && $escaped -eq 0 && $after -lt $((before + 1000)) && $(stat -c %s "$d/settings.json.bak") -lt $((before + 1000)) ]]; then
        pass utf8 "3 MB of ç: $before bytes before, $after after three runs that each stored a game (backup $(stat -c %s "$d/settings.json.bak")), no \\u00E7, best car ${tops% } m, nothing moved aside"
    else
        fail utf8 "sizes $before -> $after, $escaped lines with \\u00E7, bests $tops, $broken moved aside (see $WORK/utf8-*.err)"
    fi
}

# --- a backup that is a folder
probe_bak_folder() {
    local d="$WORK/bak"
    mkdir -p "$d/settings.json.bak"
    run bak "$d" "${GAME[@]}"
    local first=$RC saved played
    saved=$(field .saved bak)
    # The game's own distance, not a figure written down: a change to the road moves it.
    played=$(field '.games[0].distance' bak)
    run bak-check "$d" --headless --seconds 0.5
    local top
    top=$(field .rankingTop.car bak-check)
    if [[ $first -eq 0 && $saved == true && -n $played && $top == "$played" && -d "$d/settings.json.bak" ]]; then
        pass bak-folder "settings.json.bak is a folder: the game of $played m was stored (the next start's best car $top m), the backup step said once: $(grep -c 'could not keep the backup' "$WORK/bak.err") line"
    else
        fail bak-folder "exit $first, saved=$saved, played $played m, next start's best car $top (see $WORK/bak.err)"
    fi
}

# --- read-only folders: check NAME DIR HOW
check_unkept() {
    local name=$1 d=$2 how=$3 before=$4
    local top saved after
    top=$(field .rankingTop.car "$name")
    saved=$(field .saved "$name")
    after=$(sums "$d")
    if [[ $RC -eq 0 && $top == 450 && $saved == false && "$before" == "$after" ]] && grep -q "is not available" "$WORK/$name.err"; then
        pass read-only "$how: the stored 450 m shown (rankingTop.car $top), \"saved\": false, files untouched"
    else
        fail read-only "$how: exit $RC, rankingTop.car $top, saved=$saved, files $([[ "$before" == "$after" ]] && echo untouched || echo CHANGED) (see $WORK/$name.err)"
    fi
}

probe_read_only() {
    # A read-only mount (as root permissions do not stop writes), else a folder without write permission.
    local d="$WORK/ro" how before
    mkdir -p "$d"
    if [[ $(id -u) -eq 0 ]]; then
        if mount -t tmpfs -o size=4m tmpfs "$d" 2>/dev/null; then
            MOUNTS+=("$d")
            echo "$STORED" >"$d/settings.json"
            mount -o remount,ro "$d" && how="a read-only mount"
        fi
    else
        echo "$STORED" >"$d/settings.json"
        chmod 555 "$d" && how="a folder without write permission"
    fi
    if [[ -n ${how:-} ]]; then
        before=$(sums "$d")
        run ro "$d" "${GAME[@]}"
        check_unkept ro "$d" "$how" "$before"
    else
        skip read-only "could not make a read-only folder here"
    fi
    [[ $(id -u) -ne 0 ]] && chmod 755 "$d"

    # A second game: the first holds the folder (it stays on its menus, writing nothing).
    d="$WORK/second"
    mkdir -p "$d"
    echo "$STORED" >"$d/settings.json"
    "$BIN" --headless --seconds 1000000 --max-fps 30 --data-dir "$d" >/dev/null 2>&1 &
    local first=$!
    for _ in $(seq 50); do [[ -s "$d/trovasca.log" ]] && break; sleep 0.1; done
    before=$(sums "$d")
    run second "$d" "${GAME[@]}"
    check_unkept second "$d" "a second game on a folder in use" "$before"
    kill "$first" 2>/dev/null
    wait "$first" 2>/dev/null

    # A lock that is a folder.
    d="$WORK/lockdir"
    mkdir -p "$d/trovasca.lock"
    echo "$STORED" >"$d/settings.json"
    before=$(sums "$d")
    run lockdir "$d" "${GAME[@]}"
    check_unkept lockdir "$d" "trovasca.lock is a folder" "$before"
}

probe_full_disk
probe_utf8
probe_bak_folder
probe_read_only
exit $FAILED
