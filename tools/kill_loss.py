#!/usr/bin/env python3
"""Kills the game in its window with SIGKILL at random moments and reports what each kill lost.

Usage, from the repository root: tools/kill_loss.py [ROUNDS] [APP] [--seed N]
Each round starts the game on the same data folder, waits 20 s plus a random 0-5 s, and kills it.
A round reports how long before the kill the last complete save was written (from the log, at
debug level), the game date and money of that save, whether its money matches the hoods it holds,
and whether the next launch went on from it. Needs Xvfb; starts its own on a free display.
"""
import json, os, random, re, signal, subprocess, sys, tempfile, time
from datetime import datetime

args = [a for a in sys.argv[1:] if not a.startswith("--seed")]
seed = next((int(a.split("=")[1]) for a in sys.argv[1:] if a.startswith("--seed=")), 12)
rounds = int(args[0]) if args else 20
app = args[1] if len(args) > 1 else "src/Kelmon.App/bin/Release/net10.0/Kelmon"
rng = random.Random(seed)

display = None
for n in range(90, 99):
    if not os.path.exists(f"/tmp/.X11-unix/X{n}") and not os.path.exists(f"/tmp/.X{n}-lock"):
        display = f":{n}"
        break
xvfb = subprocess.Popen(["Xvfb", display, "-screen", "0", "1280x1400x24"], stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
time.sleep(1)
data = tempfile.mkdtemp(prefix="kelmon-kill-")
with open(os.path.join(data, "settings.json"), "w") as f:
    f.write('{ "logLevel": "Debug" }')
log = os.path.join(data, "kelmon.log")
env = dict(os.environ, DISPLAY=display)

def stamp(line):
    return datetime.fromisoformat(line.split(" ", 1)[0][:26].rstrip("Z"))

def saved_state():
    with open(os.path.join(data, "save.json")) as f:
        save = json.load(f)
    prefs, world = save["prefs"], save["world"]
    money = prefs["floats"].get("Money", 0.0)
    hoods = sum(v.get("TotalMoney", 0) for k, v in world.items() if k.startswith("Hood/") and isinstance(v, dict) and v.get("IsMine"))
    return prefs["strings"].get("CurrentDate", "1940-01-01")[:10], money, hoods

rows = []
previous_date = None
try:
    for r in range(1, rounds + 1):
        lines_before = sum(1 for _ in open(log)) if os.path.exists(log) else 0
        game = subprocess.Popen([app, "--data-dir", data, "--pref", "Tutorial=1", "--pref", "WelcomeCompleted=1"],
                                env=env, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        wait = 20 + rng.uniform(0, 5)
        time.sleep(wait)
        killed_at = datetime.utcnow()
        game.send_signal(signal.SIGKILL)
        game.wait()
        lines = open(log).read().splitlines()[lines_before:]
        saves = [stamp(l) for l in lines if "[Engine] saved (" in l]
        started = next((stamp(l) for l in lines if "[LoadingScreen] scene 2 is active" in l), None)
        gap = (killed_at - saves[-1]).total_seconds() if saves else float("nan")
        date, money, hoods = saved_state()
        went_on = previous_date is None or date >= previous_date
        rows.append((r, wait, len(saves), gap, date, money, hoods, went_on))
        print(f"round {r:2d}: killed {wait:5.2f} s after start, {len(saves):2d} saves, last one {gap:4.2f} s before the kill, "
              f"saved {date} money {money:.1f} (hoods {hoods:.1f}){'' if went_on else ' DATE WENT BACK'}", flush=True)
        previous_date = date
finally:
    xvfb.send_signal(signal.SIGTERM)

gaps = [r[3] for r in rows]
print(f"{len(rows)} kills: last save before the kill at most {max(gaps):.2f} s, on average {sum(gaps) / len(gaps):.2f} s; "
      f"money matching the hoods in {sum(1 for r in rows if abs(r[5] - r[6]) <= 1)} of {len(rows)} saves; "
      f"date never went back: {all(r[7] for r in rows)}; data folder {data}")
