#!/usr/bin/env bash
# The whole house under Xvfb at 1920 × 1080 (or SIZE=WxH), vsync off, beside reference loops in the same X server:
#   1. start to first presented frame: the game's menu cold (empty picture and shader caches) and warm, beside the
#      empty MonoGame program and the minimal one that draws a picture and a line of text (the floor);
#   2. an empty loop drawing one and three full-screen blended layers (the machine's fill rate), and one layer drawn
#      60 times a second (the CPU of a frame that changes the whole screen at the display's rate);
#   3. --tour: per view, overlay, comic and epilogue: mean, p99 and max frame interval, the first visit's worst frame,
#      bytes allocated per frame on the game thread, resident memory and CPU per second while the view is still.
#   4. the tour again with the pictures the first one made on disk (WARM_TOUR=0 skips it): what a later session costs.
# Needs xvfb-run (apt-get install xvfb xauth) and python3. KEEP=DIR keeps the raw logs there; GAME_BUILD=DIR tours a
# game published there before (another commit's, for a before and after) instead of publishing this one.
set -euo pipefail
cd "$(dirname "$0")/.."
RUNS=${RUNS:-3}
REF_FRAMES=${REF_FRAMES:-600}
SIZE=${SIZE:-1920x1080}

OUT=${KEEP:-$(mktemp -d)}
mkdir -p "$OUT"
[ -n "${KEEP:-}" ] || trap 'rm -rf "$OUT"' EXIT
rm -f "$OUT"/*.txt "$OUT"/*.tsv
if [ -n "${GAME_BUILD:-}" ]; then mkdir -p "$OUT/game" && cp -r "$GAME_BUILD"/. "$OUT/game"
else dotnet publish -c Release -r linux-x64 --self-contained false -p:PublishReadyToRun=true -o "$OUT/game" src/Corvandel.Desktop -v q -nologo >/dev/null; fi
dotnet publish -c Release -r linux-x64 --self-contained false -p:PublishReadyToRun=true -o "$OUT/empty" bench/EmptyMonoGame -v q -nologo >/dev/null
export CORVANDEL_CONTENT=$PWD/content CORVANDEL_AUDIO=none

xvfb-run -a -s "-screen 0 ${SIZE}x24" bash -s "$OUT" "$RUNS" "$REF_FRAMES" "${WARM_TOUR:-1}" <<'INNER'
set -euo pipefail
OUT=$1 RUNS=$2 REF_FRAMES=$3 WARM_TOUR=$4
GAME=$OUT/game/Corvandel.dll EMPTY=$OUT/empty/EmptyMonoGame.dll
for i in $(seq "$RUNS"); do
  dotnet "$EMPTY" | awk '/first-frame-ms/ {print $2}' >> "$OUT/empty.txt"
  rm -rf "$OUT/cache"
  XDG_CACHE_HOME=$OUT/cache dotnet "$EMPTY" --sprite | awk '/first-frame-ms/ {print $2}' >> "$OUT/sprite-cold.txt"
  XDG_CACHE_HOME=$OUT/cache dotnet "$EMPTY" --sprite | awk '/first-frame-ms/ {print $2}' >> "$OUT/sprite-warm.txt"
  rm -rf "$OUT/cache"
  XDG_CACHE_HOME=$OUT/cache dotnet "$GAME" --data-dir "$OUT/data" --windowed --frames 1 --frame-log "$OUT/start.tsv" >/dev/null 2>&1
  awk '/^# first-frame-ms/ {print $3}' "$OUT/start.tsv" >> "$OUT/cold.txt"
  XDG_CACHE_HOME=$OUT/cache dotnet "$GAME" --data-dir "$OUT/data" --windowed --frames 1 --frame-log "$OUT/start.tsv" >/dev/null 2>&1
  awk '/^# first-frame-ms/ {print $3}' "$OUT/start.tsv" >> "$OUT/warm.txt"
done
for n in 1 3; do dotnet "$EMPTY" --layers $n --frames "$REF_FRAMES" | awk '/^interval/ {print $2}' > "$OUT/ref$n.txt"; done
dotnet "$EMPTY" --layers 1 --frames 300 --hz 60 | awk '/^cpu-percent/ {print $2}' > "$OUT/ref-cpu.txt"
# A new game each time, the picture cache kept: the second tour finds what the first one made.
tour() {
  rm -rf "$OUT/tourdata"
  XDG_CACHE_HOME=$OUT/cache dotnet "$GAME" --data-dir "$OUT/tourdata" --fullscreen --no-vsync --tour --frame-log "$OUT/$1" >/dev/null 2>&1
}
tour tour.tsv
if [ "$WARM_TOUR" != 0 ]; then tour tour-warm.tsv; fi
INNER

python3 - "$OUT" <<'PY'
import os, sys, statistics
out = sys.argv[1]
def nums(name): return [float(l) for l in open(f"{out}/{name}") if l.strip()]
def p99(v): v = sorted(v); return v[min(len(v) - 1, int(len(v) * 0.99))]
empty, cold, warm = nums("empty.txt"), nums("cold.txt"), nums("warm.txt")
e = statistics.median(empty)
sc, sw = statistics.median(nums("sprite-cold.txt")), statistics.median(nums("sprite-warm.txt"))
print(f"start to first presented menu frame (median of {len(empty)}): empty MonoGame {e:.0f} ms; "
      f"one picture and text {sc:.0f} ms cold, {sw:.0f} warm; game cold {statistics.median(cold):.0f} ms "
      f"({statistics.median(cold) / sc:.2f}x the floor), warm {statistics.median(warm):.0f} ms ({statistics.median(warm) / sw:.2f}x)")
refs = {}
for n in (1, 3):
    r = nums(f"ref{n}.txt")[30:]
    refs[n] = p99(r)
    print(f"reference loop, {n} full-screen blended layer(s): mean {statistics.fmean(r):.2f} ms, p99 {p99(r):.2f} ms, max {max(r):.2f} ms")
ref_cpu = nums("ref-cpu.txt")[0]
print(f"reference loop, one full-screen blended layer 60 times a second: {ref_cpu:.0f} % CPU")
def report(path, title):
    print(title)
    notes, rows = [], []
    for l in open(path):
        if l.startswith("#"): notes.append(l.rstrip("\n").split("\t"))
        elif l[0].isdigit():
            f = l.rstrip("\n").split("\t")
            # Frames the window skipped (still, or holding for a picture) count only in the still CPU figure.
            if len(f) < 6 or f[5] == "1": rows.append((float(f[1]), float(f[2]), int(f[3]), f[4]))
    shown = {}
    for n in notes:
        if n[0] == "# menu-to-game-ms": print(f"menu -> first frame of the house: {float(n[1]):.0f} ms")
        if n[0] == "# shown":
            if n[1] == "menu-to-game": print(f"menu -> first presented frame of the house: {float(n[2]):.0f} ms")
            else: shown.setdefault(n[1], []).append(float(n[2]))
    stops = {}
    for n in notes:
        if n[0] == "# stop": stops.setdefault(n[1], []).append((float(n[3]), float(n[5])))
    # Contiguous runs of one label are visits; the frames right after a switch are the first-visit frames.
    visits, last = {}, None
    for i, (interval, work, alloc, label) in enumerate(rows):
        if label != last: visits.setdefault(label, []).append([]); last = label
        visits[label][-1].append((interval, work, alloc))
    print(f"{'stop':34} {'mean':>6} {'p99':>6} {'max':>6} {'p99/1L':>6} {'first':>6} {'shown':>6} {'alloc/f':>8} {'rss MB':>7} {'still cpu':>9}")
    for label, vs in visits.items():
        if label in ("", "(between)"): continue
        frames = [f for v in vs for f in v[2:]]
        if not frames: continue
        iv = [f[0] for f in frames]
        first = max(f[0] for f in vs[0][:4]) if vs[0] else 0
        alloc = [f[2] for f in frames]
        rss = max(s[0] for s in stops.get(label, [(0, 0)]))
        cpu = statistics.fmean(s[1] for s in stops.get(label, [(0, 0)]))
        show = shown.get(label, [0])[0]
        print(f"{label[:34]:34} {statistics.fmean(iv):6.1f} {p99(iv):6.1f} {max(iv):6.1f} {p99(iv) / refs[1]:6.2f} {first:6.1f} {show:6.0f} "
              f"{statistics.fmean(alloc):8.0f} {rss:7.0f} {cpu:8.1f}%")
    house = [r for r in rows if r[3] not in ("", "menu")]
    print(f"frames >= 50 ms after the house's first frame: {sum(1 for r in house[1:] if r[0] >= 50)} of {len(house)}; "
          f"views with p99 > 16.7 ms: {sum(1 for l, vs in visits.items() if l not in ('', '(between)') and p99([f[0] for v in vs for f in v[2:]] or [0]) > 16.7)}")
    over = [(p99([f[0] for v in vs for f in v[2:]] or [0]) / refs[1], l) for l, vs in visits.items() if l not in ("", "(between)")]
    worst = max(over)
    print(f"stops with p99 over 1.2x the one-layer loop's p99: {sum(1 for r, _ in over if r > 1.2)} of {len(over)} (worst {worst[0]:.2f}x, {worst[1]})")
    # The animated ones, their first visit (the cellar's back wall: the screamer): CPU while they play, against one
    # core and against the one-layer loop at 60 frames a second.
    for label in ("menu", "Cellar/BackWall", "prologue", "epilogue"):
        if label in stops:
            cpu = stops[label][0][1]
            print(f"animated, {label}: {cpu:.0f} % CPU, {cpu / 100:.2f}x one core, {cpu / ref_cpu:.2f}x the 60 Hz one-layer loop")
    last = [n for n in notes if n[0] == "# stop"][-1]
    print(f"resident memory: {float(last[3]):.0f} MB at the end (after the {last[1]}), {max(s[0] for v in stops.values() for s in v):.0f} MB at most (a stop's end)")

report(f"{out}/tour.tsv", "the tour, the house's pictures made as it goes (a first session):")
if os.path.exists(f"{out}/tour-warm.tsv"):
    report(f"{out}/tour-warm.tsv", "the tour again, with the pictures the first one made on disk:")
print("(first: the worst of the first visit's first frames; shown: ms from switching to the stop to its first presented frame;")
print(" alloc/f: mean bytes allocated on the game thread per frame after the first two; still cpu: the process's CPU time")
print(" per second of wall time while the stop is still, 100 % = one core)")
PY
