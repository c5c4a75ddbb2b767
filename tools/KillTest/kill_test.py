#!/usr/bin/env python3
"""Kills real headless bot runs of the game at random moments and checks what each kill lost.

Each data folder is played by the bot (level wins, penguins bought, icebergs opened), killed with
SIGKILL at a random moment, started again on the same folder and killed again, several times. After
every kill the save is compared with the analytics file's record of completed actions: a level won
("Finished_Level" with its number), a penguin bought ("Unique_Penguin_collected_N"), an iceberg opened
("UnlockIcebergN"). An action the analytics file records that the save does not hold is a lost action.
Also counted: one-time events sent more than once, lines that are not whole JSON objects, sequence
numbers that do not go up by one, and saves that cannot be read.

    python3 tools/KillTest/kill_test.py --kills 100
    python3 tools/KillTest/kill_test.py --kills 100 --program src/Floe/bin/Release/net10.0/Floe.dll --json

Build the program first (dotnet build Floe.sln -c Release). Prints one line per kill and a summary.
"""
import argparse
import collections
import json
import os
import random
import shutil
import signal
import subprocess
import sys
import tempfile
import time

LEVEL_KEY = "\u0421urrentLvl"
ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))


def read_lines(path):
    """The file's lines as JSON objects; lines that are not whole objects are counted apart."""
    whole, broken = [], 0
    if not os.path.exists(path):
        return whole, broken
    with open(path, "rb") as f:
        data = f.read()
    for raw in data.split(b"\n"):
        if not raw:
            continue
        try:
            whole.append(json.loads(raw))
        except ValueError:
            broken += 1
    return whole, broken


def suffix(name, prefix):
    rest = name[len(prefix):]
    return int(rest) if name.startswith(prefix) and rest.isdigit() else None


def recorded(events):
    levels, skins, icebergs = 0, 0, set()
    for e in events:
        name = e.get("event")
        if name is None:
            continue
        if name == "Finished_Level":
            levels = max(levels, int(e["parameters"][0]["value"]))
        elif suffix(name, "Unique_Penguin_collected_") is not None:
            skins = max(skins, suffix(name, "Unique_Penguin_collected_"))
        elif suffix(name, "UnlockIceberg") is not None:
            icebergs.add(suffix(name, "UnlockIceberg"))
    return levels, skins, icebergs


def saved(path):
    with open(path, "rb") as f:
        doc = json.loads(f.read())
    levels, skins, icebergs = 0, 0, set()
    for entry in doc["entries"]:
        key = entry["key"]
        if key == LEVEL_KEY:
            levels = entry["value"]
        elif key == "CountOpenCharacter":
            skins = entry["value"]
        elif key.startswith("UnlockedIceberg"):
            icebergs.add(int(key[len("UnlockedIceberg"):]) + 1)
    return levels, skins, icebergs


def one_time_repeats(events):
    names = [e["event"] for e in events if "event" in e]
    counted = collections.Counter(n for n in names if n == "Started_Level_1" or n.startswith("Finished_Level_")
                                  or n.startswith("Unique_Penguin_collected_") or n.startswith("UnlockIceberg"))
    return sum(c - 1 for c in counted.values() if c > 1)


def sequence_faults(lines):
    seqs = [l.get("seq") for l in lines]
    return sum(1 for i, s in enumerate(seqs) if s != i + 1)


def main():
    parser = argparse.ArgumentParser(description=__doc__.split("\n\n")[0])
    parser.add_argument("--kills", type=int, default=100)
    parser.add_argument("--per-folder", type=int, default=5, help="kills on one data folder before a fresh one")
    parser.add_argument("--program", default=os.path.join(ROOT, "src/Floe/bin/Release/net10.0/Floe.dll"))
    parser.add_argument("--min-seconds", type=float, default=0.5, help="earliest kill after the start")
    parser.add_argument("--max-seconds", type=float, default=6.0, help="latest kill after the start")
    parser.add_argument("--seed", type=int, default=1, help="seed of the kill moments and of the game runs")
    parser.add_argument("--json", action="store_true", help="print the summary as one JSON line")
    args = parser.parse_args()
    if not os.path.exists(args.program):
        sys.exit(f"kill_test: {args.program} is not built (dotnet build Floe.sln -c Release)")

    rng = random.Random(args.seed)
    totals = collections.Counter()
    folder = None
    try:
        for kill in range(args.kills):
            if kill % args.per_folder == 0:
                if folder:
                    shutil.rmtree(folder, ignore_errors=True)
                folder = tempfile.mkdtemp(prefix="floe-kill-")
            at = rng.uniform(args.min_seconds, args.max_seconds)
            run = subprocess.Popen(
                ["dotnet", args.program, "--headless", "--autoplay", "--levels", "100000", "--seed", str(rng.randrange(1 << 30)),
                 "--data-dir", folder, "--probe-url", "http://127.0.0.1:9/"],
                stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
            time.sleep(at)
            ended_early = run.poll() is not None
            run.send_signal(signal.SIGKILL)
            run.wait()

            lines, broken = read_lines(os.path.join(folder, "analytics.jsonl"))
            done = recorded(lines)
            save = os.path.join(folder, "LocalSave.es3")
            try:
                kept = saved(save) if os.path.exists(save) else (0, 0, set())
                unreadable = 0
            except (ValueError, KeyError):
                kept, unreadable = (0, 0, set()), 1
            lost = max(0, done[0] - kept[0]) + max(0, done[1] - kept[1]) + len(done[2] - kept[2])
            repeats = one_time_repeats(lines)
            seq = sequence_faults(lines)
            totals.update(kills=1, lost_actions=lost, one_time_repeats=repeats, broken_lines=broken,
                          sequence_faults=seq, unreadable_saves=unreadable, ended_before_kill=int(ended_early))
            if kill % args.per_folder == args.per_folder - 1 or kill == args.kills - 1:
                # The folder's last kill: what its analytics file records is every completed action of its runs.
                totals.update(completed_levels=done[0], completed_purchases=done[1], completed_openings=len(done[2]))
            if not args.json:
                print(f"kill {kill + 1:3d} at {at:4.2f} s: analytics records {done[0]} levels, {done[1]} penguins, "
                      f"{len(done[2])} icebergs; the save holds {kept[0]}, {kept[1]}, {len(kept[2])}; lost {lost}, "
                      f"repeated one-time events {repeats}, broken lines {broken}, sequence faults {seq}", flush=True)
    finally:
        if folder:
            shutil.rmtree(folder, ignore_errors=True)
    summary = dict(totals)
    if args.json:
        print(json.dumps(summary, sort_keys=True))
    else:
        print("summary: " + ", ".join(f"{k} {v}" for k, v in sorted(summary.items())))
    faults = totals["lost_actions"] + totals["one_time_repeats"] + totals["broken_lines"] + totals["sequence_faults"] + totals["unreadable_saves"]
    return 1 if faults else 0


if __name__ == "__main__":
    sys.exit(main())
