#!/usr/bin/env bash
# Start-up and frame-time probe under Xvfb at 1920 × 1080:
#   1. process start → first presented frame (median of RUNS), side by side: an empty MonoGame program, a minimal one
#      drawing one picture and one line of text (the floor: the same shader compile and font), and the game's menu;
#      cold (empty caches, Mesa's shader cache too) and warm (the caches the cold run left);
#   2. frame time of a scene (the menu unless SCENE says) with vsync off, full screen (mean, p99, max over FRAMES after a warm-up;
#      the game caps itself at the display's rate, so the interval shows the slow frames and update + draw the cost);
#   3. bytes allocated per frame on the game thread (GC.GetAllocatedBytesForCurrentThread around update and draw).
# Needs xvfb-run (apt-get install xvfb xauth) and python3.
set -euo pipefail
cd "$(dirname "$0")/.."
RUNS=${RUNS:-5}
FRAMES=${FRAMES:-3000}
WARMUP=${WARMUP:-300}
SCENE=${SCENE:-menu}

OUT=$(mktemp -d)
trap 'rm -rf "$OUT"' EXIT
# Both published ReadyToRun, as a player would get them: start-up is then not spent compiling.
dotnet publish -c Release -r linux-x64 --self-contained false -p:PublishReadyToRun=true -o "$OUT/game" src/Corvandel.Desktop -v q -nologo >/dev/null
dotnet publish -c Release -r linux-x64 --self-contained false -p:PublishReadyToRun=true -o "$OUT/empty" bench/EmptyMonoGame -v q -nologo >/dev/null
GAME=$OUT/game/Corvandel.dll
EMPTY=$OUT/empty/EmptyMonoGame.dll
export CORVANDEL_CONTENT=$PWD/content CORVANDEL_AUDIO=none

xvfb-run -a -s "-screen 0 1920x1080x24" bash -s "$GAME" "$EMPTY" "$OUT" "$RUNS" "$FRAMES" "$SCENE" <<'INNER'
set -euo pipefail
GAME=$1 EMPTY=$2 OUT=$3 RUNS=$4 FRAMES=$5 SCENE=$6
for i in $(seq "$RUNS"); do
  for state in cold warm; do
    [ "$state" = warm ] || rm -rf "$OUT/cache"
    XDG_CACHE_HOME=$OUT/cache dotnet "$EMPTY" | awk '/first-frame-ms/ {print $2}' >> "$OUT/empty-$state.txt"
    [ "$state" = warm ] || rm -rf "$OUT/cache"
    XDG_CACHE_HOME=$OUT/cache dotnet "$EMPTY" --sprite | awk '/first-frame-ms/ {print $2}' >> "$OUT/sprite-$state.txt"
    [ "$state" = warm ] || rm -rf "$OUT/cache"
    XDG_CACHE_HOME=$OUT/cache dotnet "$GAME" --data-dir "$OUT/data" --windowed --scene "$SCENE" --frames 1 --frame-log "$OUT/start.tsv" >/dev/null
    awk '/^# first-frame-ms/ {print $3}' "$OUT/start.tsv" >> "$OUT/game-$state.txt"
  done
done
dotnet "$GAME" --data-dir "$OUT/data" --fullscreen --no-vsync --scene "$SCENE" --frames "$FRAMES" --frame-log "$OUT/frames.tsv" >/dev/null
INNER

python3 - "$OUT" "$WARMUP" "$SCENE" <<'PY'
import sys, statistics
out, warmup, scene = sys.argv[1], int(sys.argv[2]), sys.argv[3]
def nums(name): return [float(l) for l in open(f"{out}/{name}") if l.strip()]
print(f"start to first presented frame, ms (median [min..max] of {len(nums('game-cold.txt'))}):")
print(f"  {'':5} {'empty MonoGame':>20} {'one sprite and text':>20} {'game':>20} {'game/sprite':>11}")
for state in ("cold", "warm"):
    row = [nums(f"{who}-{state}.txt") for who in ("empty", "sprite", "game")]
    cells = [f"{statistics.median(v):.0f} [{min(v):.0f}..{max(v):.0f}]" for v in row]
    print(f"  {state:5} {cells[0]:>20} {cells[1]:>20} {cells[2]:>20} {statistics.median(row[2]) / statistics.median(row[1]):10.2f}x")
rows = [l.split("\t") for l in open(f"{out}/frames.tsv") if l[0].isdigit()]
rows = rows[warmup:]
def stats(values):
    v = sorted(values)
    return statistics.fmean(v), v[min(len(v) - 1, int(len(v) * 0.99))], v[-1]
interval = stats([float(r[1]) for r in rows])
work = stats([float(r[2]) for r in rows])
alloc = [int(r[3]) for r in rows]
print(f"{scene}, 1920 x 1080, vsync off, {len(rows)} frames after {warmup} warm-up:")
print(f"  frame interval  mean {interval[0]:.3f} ms  p99 {interval[1]:.3f} ms  max {interval[2]:.3f} ms")
print(f"  update + draw   mean {work[0]:.3f} ms  p99 {work[1]:.3f} ms  max {work[2]:.3f} ms")
print(f"  allocated on the game thread per frame: mean {statistics.fmean(alloc):.1f} B, max {max(alloc)} B, "
      f"frames with any allocation {sum(1 for a in alloc if a)} of {len(alloc)}")
PY
