#!/usr/bin/env bash
# Measures every speed goal of the game side by side and prints each against its goal.
# Needs xvfb-run and Mesa (software GL) for the window rows; the other rows run without a display.
# RUNS=N sets the runs of each whole-process measurement (default 3; the median is kept).
# PARTS="headless races window" (the default) chooses which rows run, e.g. PARTS=window for the window's alone.
set -euo pipefail
cd "$(dirname "$0")/.."

runs="${RUNS:-3}"
parts=" ${PARTS:-headless races window} "
wants() { [[ "$parts" == *" $1 "* ]]; }
out="$(mktemp -d)"
trap 'rm -rf "$out"' EXIT

echo "bench: publishing the game (precompiled, and natively compiled) and the bench (natively compiled)..." >&2
publish() {
  dotnet publish "$@" -c Release -r linux-x64 >>"$out/publish.log" 2>&1 || { cat "$out/publish.log" >&2; exit 1; }
}
publish src/Velmora.Desktop --self-contained false -o "$out/game"
if wants headless; then publish src/Velmora.Desktop -p:PublishAot=true -o "$out/native"; fi
if wants races; then publish bench/Velmora.Benchmarks -p:PublishAot=true -o "$out/bench"; fi
# The window rows run the precompiled game as shipped; the headless rows and the bench run natively compiled.
game="$out/game/velmora"
native="$out/native/velmora"
scene=Level00_SunsetStrip

# Seconds of one whole process, to the millisecond.
seconds() {
  local start end
  start=$(date +%s%N)
  "$@" >/dev/null 2>&1
  end=$(date +%s%N)
  echo "scale=3; ($end - $start) / 1000000000" | bc
}

: >"$out/rows.txt"
if wants headless; then
echo "bench: headless race, $runs runs..." >&2
for i in $(seq "$runs"); do
  echo "headless.race_s: $(seconds "$native" --headless --scene "$scene" --autopilot --seconds 60 --data-dir "$out/data")" >>"$out/rows.txt"
  echo "headless.one_frame_s: $(seconds "$native" --headless --scene "$scene" --autopilot --seconds 0.016 --data-dir "$out/data")" >>"$out/rows.txt"
  echo "headless.no_scene_s: $(seconds "$native" --list-scenes --data-dir "$out/data")" >>"$out/rows.txt"
  echo "headless.precompiled_race_s: $(seconds "$game" --headless --scene "$scene" --autopilot --seconds 60 --data-dir "$out/data")" >>"$out/rows.txt"
  echo "headless.precompiled_one_frame_s: $(seconds "$game" --headless --scene "$scene" --autopilot --seconds 0.016 --data-dir "$out/data")" >>"$out/rows.txt"
done
fi

if wants races; then
echo "bench: races and cars in one process..." >&2
"$out/bench/Velmora.Benchmarks" race 10 >>"$out/rows.txt"
"$out/bench/Velmora.Benchmarks" cars 7 >>"$out/rows.txt"
"$out/bench/Velmora.Benchmarks" cars 1 >>"$out/rows.txt"
fi

if wants window && command -v xvfb-run >/dev/null 2>&1; then
  echo "bench: window under Xvfb, $runs runs..." >&2
  # Sound goes to a null device, so its mixing is part of the frame as on a machine with a sound card.
  echo 'pcm.!default { type null }' >"$out/alsa.conf"
  for i in $(seq "$runs"); do
    ALSA_CONFIG_PATH="$out/alsa.conf" xvfb-run -a -s "-screen 0 1280x720x24" "$game" --scene "$scene" --autopilot \
      --screenshot "$out/shot.png" --frames 1200 --frame-log "$out/frames_$i.txt" --data-dir "$out/data" >/dev/null 2>&1 || true
    echo "window.cold_start_s: $(ALSA_CONFIG_PATH="$out/alsa.conf" seconds xvfb-run -a -s "-screen 0 1280x720x24" "$game" \
      --scene MainMenu --screenshot "$out/menu.png" --frames 1 --data-dir "$out/data")" >>"$out/rows.txt"
    echo "window.xvfb_alone_s: $(seconds xvfb-run -a -s "-screen 0 1280x720x24" true)" >>"$out/rows.txt"
  done
fi

python3 - "$out" "$runs" <<'PY'
import glob, statistics, sys
out, runs = sys.argv[1], int(sys.argv[2])
rows = {}
for line in open(f"{out}/rows.txt"):
    if ": " in line:
        k, v = line.strip().split(": ", 1)
        rows.setdefault(k, []).append(float(v))
def med(k): return statistics.median(rows[k]) if k in rows else float("nan")
def mn(k): return min(rows[k]) if k in rows else float("nan")

window = []
parts = {}
for path in sorted(glob.glob(f"{out}/frames_*.txt")):
    lines = open(path).read().split("\n")
    names = lines[0].split()[1:-1]
    frames = [l.split() for l in lines[121:] if l[:1].isdigit()]
    for i, name in enumerate(names, 1):
        if frames:
            parts.setdefault(name, []).append(statistics.median(float(f[i]) for f in frames))
    totals = [float(l.split()[-1]) for l in open(path) if l[:1].isdigit()]
    totals = sorted(totals[120:])  # the first two seconds upload meshes and textures
    if totals:
        window.append((statistics.median(totals), totals[int(len(totals) * 0.99)]))
if window:
    fps = [1000.0 / m for m, _ in window]
    p99 = [p for _, p in window]

table = []
def row(name, value, goal, unit, better):
    ok = value == value and (value >= goal if better == "more" else value <= goal)
    ratio = (value / goal) if goal else float("nan")
    table.append((name, f"{value:.3f}".rstrip("0").rstrip(".") + unit, ("<= " if better == "less" else ">= ") + f"{goal:g}{unit}",
                  f"{ratio:.2f}", "met" if ok else "NOT met"))

if window:
    row("window median fps (median of runs)", statistics.median(fps), 60, "", "more")
    row("window p99 frame (median of runs)", statistics.median(p99), 25, " ms", "less")
if "headless.race_s" in rows:
    row("headless race x real time (60 s race)", 60.0 / med("headless.race_s"), 200, "x", "more")
if "race.first.bytes" in rows:
    row("engine step / physics library step, race", rows["race.first.engine_over_solver"][0], 1.5, "x", "less")
    row("engine step / physics library step, 7 cars", rows["cars7.engine_over_solver"][0], 1.5, "x", "less")
    row("7 cars step mean, first minute", rows["cars7.minute_mean_ms"][0], 0.3, " ms", "less")
    row("7 cars step p99, first minute", rows["cars7.minute_p99_ms"][0], 1, " ms", "less")
    row("7 cars step p99, first second", rows["cars7.second_p99_ms"][0], 1, " ms", "less")
    row("bytes allocated, whole first race", rows["race.first.bytes"][0], 0, " B", "less")
    row("bytes allocated, tenth race", rows["race.last.bytes"][0], 0, " B", "less")
    row("race scene ready (load + first frame), cold", rows["race.first.ready_ms"][0] / 1000, 0.5, " s", "less")
if "headless.one_frame_s" in rows:
    ready_process = med("headless.one_frame_s") - med("headless.no_scene_s")
    row("race scene ready, whole game (1 frame - no scene)", ready_process, 0.5, " s", "less")
if "window.cold_start_s" in rows:
    row("cold start to the menu's first frame (whole run)", med("window.cold_start_s"), 2, " s", "less")
if "race.first.gen2" in rows:
    row("gen-2 collections in the first race", rows["race.first.gen2"][0], 0, "", "less")

w = max(len(r[0]) for r in table)
print(f"{'row':<{w}}  {'measured':>12}  {'goal':>10}  {'ratio':>6}  result")
for name, value, goal, ratio, ok in table:
    print(f"{name:<{w}}  {value:>12}  {goal:>10}  {ratio:>6}  {ok}")
print()
print("details:")
for k in ["race.first.second_mean_ms", "race.first.second_p99_ms", "race.first.minute_mean_ms", "race.first.minute_p99_ms",
          "race.last.minute_mean_ms", "race.last.minute_p99_ms", "race.first.allocating_frames", "race.first.worst_frame_bytes",
          "race.last.ready_ms", "cars7.second_mean_ms", "cars7.physics_step_mean_ms", "cars7.solver_mean_ms",
          "cars7.first_step_ms", "cars1.minute_mean_ms", "cars1.engine_over_solver", "headless.race_s", "headless.one_frame_s",
          "headless.no_scene_s", "headless.precompiled_race_s", "headless.precompiled_one_frame_s",
          "window.cold_start_s", "window.xvfb_alone_s"]:
    if k in rows:
        vals = rows[k]
        print(f"  {k}: {statistics.median(vals):.3f}" + (f" (min {min(vals):.3f}, runs {len(vals)})" if len(vals) > 1 else ""))
if window:
    print("  window runs (median ms, p99 ms): " + ", ".join(f"{m:.2f}/{p:.2f}" for m, p in window))
    print("  window parts (median ms of frames 121-, median of runs): " +
          ", ".join(f"{name} {statistics.median(v):.2f}" for name, v in parts.items()))
PY
