#!/usr/bin/env python3
"""Reads the monkey's "live:" samples from run logs and fails when what is alive keeps growing.

Each log comes from one `--autoplay monkey` run. Within each scene, the median of every count (objects,
components, routines, delays, voices, colliders) over the later half of that scene's samples may not pass
1.5 times its median over the earlier half plus a small allowance: a leak lifts every later sample, while a
busy moment (a shower of success effects after quick wins) lifts only a few. The monkey itself fails the run
when a count passes a hard cap. Prints the figures per scene.
"""
import re
import statistics
import sys
from collections import defaultdict

SAMPLE = re.compile(r"\[monkey\] live: (.*) scene=(\S*)")
ALLOWANCE = 25

def main(paths):
    by_scene = defaultdict(list)
    for path in paths:
        with open(path, encoding="utf-8", errors="replace") as log:
            for line in log:
                match = SAMPLE.search(line)
                if match:
                    counts = dict((k, int(v)) for k, v in (pair.split("=") for pair in match.group(1).split()))
                    by_scene[match.group(2)].append(counts)
    if not by_scene:
        print("monkey: no live samples in the logs")
        return 1
    failures = []
    for scene, samples in sorted(by_scene.items()):
        half = len(samples) // 2
        peaks = {k: max(s[k] for s in samples) for k in samples[0]}
        figures = " ".join(f"{k}<={v}" for k, v in peaks.items())
        print(f"monkey: {scene}: {len(samples)} samples, {figures}")
        if half < 2:
            continue
        for key in samples[0]:
            early = statistics.median(s[key] for s in samples[:half])
            late = statistics.median(s[key] for s in samples[half:])
            if late > early * 1.5 + ALLOWANCE:
                failures.append(f"{scene}: {key} grew from a median of {early} to {late}")
    for failure in failures:
        print(f"monkey: live objects grow without bound in {failure}")
    return 1 if failures else 0

if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
