#!/usr/bin/env python3
"""Measures Freewheel and writes docs/performance.md.

- every scene windowed at 1280x720 (under xvfb-run when there is no display): frame time p50/p99, fps,
  start-up to the first drawn frame, peak memory;
- a headless race with the autopilot: speed as a multiple of real time;
- the BenchmarkDotNet physics/controller step by number of bicycles and the engine loop (--bench).

Run from the repository root: python3 tools/perf/summary.py [--bench] [--seconds 10]
"""
import argparse
import json
import os
import shutil
import subprocess
import sys
import tempfile

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
GAME = os.path.join(ROOT, "src", "Freewheel.Desktop", "bin", "Release", "net10.0", "Freewheel.Desktop.dll")


def run_game(args, windowed):
    cmd = ["dotnet", GAME] + args
    if windowed and not os.environ.get("DISPLAY"):
        cmd = ["xvfb-run", "-a", "-s", "-screen 0 1280x720x24"] + cmd
    subprocess.run(cmd, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL, timeout=600, check=False)


def report(args, windowed):
    with tempfile.TemporaryDirectory() as tmp:
        path = os.path.join(tmp, "report.json")
        run_game(args + ["--data-dir", tmp, "--report", path], windowed)
        with open(path, encoding="utf-8") as f:
            return json.load(f)


def bench_table():
    out = subprocess.run(["dotnet", "run", "-c", "Release", "--project", os.path.join(ROOT, "bench", "Freewheel.Benchmarks"), "--",
                          "--filter", "*BicycleStep*", "*EngineLoop*", "--job", "short"],
                         capture_output=True, text=True, timeout=3600, check=False).stdout
    return [line for line in out.splitlines() if line.startswith("|")]


def main():
    parser = argparse.ArgumentParser()
    parser.add_argument("--bench", action="store_true", help="also run the BenchmarkDotNet step benchmarks (minutes)")
    parser.add_argument("--seconds", type=float, default=10)
    opts = parser.parse_args()
    subprocess.run(["dotnet", "build", "-c", "Release", os.path.join(ROOT, "src", "Freewheel.Desktop")],
                   stdout=subprocess.DEVNULL, check=True)
    scenes = sorted(os.path.splitext(n)[0] for n in os.listdir(os.path.join(ROOT, "content", "scenes")) if n.endswith(".json"))
    load = os.getloadavg()[0]
    lines = ["# Performance", "",
             f"Measured by `python3 tools/perf/summary.py` on {os.cpu_count()} cores (load average {load:.1f} at the start);",
             "windowed runs at 1280x720 under Xvfb with Mesa's software renderer. Numbers move with the machine's load.", "",
             "## Scenes, windowed", "", "| scene | fps | frame p50 ms | frame p99 ms | start to first frame s | peak memory MB |",
             "|---|---|---|---|---|---|"]
    for scene in scenes:
        r = report(["--scene", scene, "--seconds", str(opts.seconds)], windowed=True)
        ft = r["frameTimeMs"]
        fps = r["frames"] / max(r["wallSeconds"], 1e-9)
        lines.append(f"| {scene} | {fps:.0f} | {ft['p50']:.1f} | {ft['p99']:.1f} | {r.get('startupToFirstFrameSeconds', -1):.2f} | "
                     f"{r.get('peakWorkingSetBytes', 0) / 2**20:.0f} |")
    race = report(["--scene", "Game", "--autopilot", "--headless", "--seconds", "120"], windowed=False)
    lines += ["", "## Headless race", "",
              f"120 s of race with the autopilot in {race['wallSeconds']:.2f} s of wall time: "
              f"**{race['gameSeconds'] / race['wallSeconds']:.0f}x real time** "
              f"(frame p50 {race['frameTimeMs']['p50']:.3f} ms, p99 {race['frameTimeMs']['p99']:.3f} ms).", ""]
    if opts.bench:
        lines += ["## Physics and controller step, engine loop (BenchmarkDotNet, short job)", ""] + bench_table() + [""]
    os.makedirs(os.path.join(ROOT, "docs"), exist_ok=True)
    with open(os.path.join(ROOT, "docs", "performance.md"), "w", encoding="utf-8") as f:
        f.write("\n".join(lines) + "\n")
    print("\n".join(lines))


if __name__ == "__main__":
    sys.exit(main())
