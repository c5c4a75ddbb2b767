#!/usr/bin/env python3
"""Runs a command, samples the resident memory of its processes (the largest one) every 20 ms from /proc and stops it above a cap.

    capped_run.py CAP_MB SECONDS -- COMMAND...

Prints the peak resident set (VmHWM, else the largest sample), the wall time, the exit code and whether
the cap or the time limit stopped it. The command's own output passes through.
"""
import os
import signal
import subprocess
import sys
import time


def rss_kb(pid, key):
    try:
        with open(f"/proc/{pid}/status") as f:
            for line in f:
                if line.startswith(key + ":"):
                    return int(line.split()[1])
    except OSError:
        pass
    return 0


def session_pids(sid):
    """The processes of the command's session (dotnet run and xvfb-run start the program as a child)."""
    found = []
    for name in os.listdir("/proc"):
        if name.isdigit():
            try:
                if os.getsid(int(name)) == sid:
                    found.append(int(name))
            except OSError:
                pass
    return found


def main():
    cap_mb = float(sys.argv[1])
    limit = float(sys.argv[2])
    command = sys.argv[sys.argv.index("--") + 1:]
    start = time.monotonic()
    p = subprocess.Popen(command, start_new_session=True)
    peak = 0
    stopped = None
    while p.poll() is None:
        pids = session_pids(p.pid)
        now_kb = max((rss_kb(q, "VmRSS") for q in pids), default=0)
        peak = max([peak, now_kb] + [rss_kb(q, "VmHWM") for q in pids])
        if now_kb > cap_mb * 1024:
            stopped = f"cap {cap_mb:.0f} MB"
        elif time.monotonic() - start > limit:
            stopped = f"time limit {limit:.0f} s"
        if stopped:
            os.killpg(p.pid, signal.SIGKILL)
            p.wait()
            break
        time.sleep(0.02)
    print(f"capped_run: peak_rss_mb={peak / 1024:.0f} wall_s={time.monotonic() - start:.1f} exit={p.returncode} stopped_by={stopped or 'none'}", file=sys.stderr)


if __name__ == "__main__":
    main()
