#!/usr/bin/env bash
# Crash safety: starts the game headless over and over and kills it with SIGKILL at a random
# moment while it plays and saves (level starts, checkpoints, analytics), then checks what a
# player would find at the next start: prefs.json parses as a preferences file, no progress went
# back, nothing was set aside as corrupt, and killed runs' temporary files are cleaned by the
# next start. The last line states the counts; exit 1 if any trial lost something.
#
#   tools/crash-safety.sh [TRIALS]      (default 200; about 1 s a trial)
#
# Not part of `dotnet test`: it takes minutes. Needs python3 for the checks.
set -euo pipefail
cd "$(dirname "$0")/.."

trials=${1:-200}
work=$(mktemp -d /tmp/escapade-crash-XXXXXX)
trap 'rm -rf "$work"' EXIT
data="$work/data"
mkdir -p "$data"

dotnet build -c Release src/Escapade.Desktop -o "$work/bin" >"$work/build.log" 2>&1 || { cat "$work/build.log"; exit 1; }
game=(dotnet "$work/bin/escapade.dll")

# Walk forward for most of the run: checkpoints are reached and stored while it goes.
cat >"$work/walk.json" <<'JSON'
{"events":[{"at":0.2,"key":"W","down":true},{"at":19.5,"key":"W","down":false}]}
JSON

# Prints "LEVEL CHECKPOINT" as stored, or exits 2 naming what is wrong with the file.
read_progress() {
  python3 - "$data" <<'PY'
import json, os, sys
path = os.path.join(sys.argv[1], "prefs.json")
if not os.path.exists(path):
    print("0 0"); sys.exit(0)
try:
    with open(path, encoding="utf-8") as f: doc = json.load(f)
    values = doc["values"]
    level = values.get("LastUnlockedLevel_Easy", {"int": 0})["int"]
    checkpoint = values.get("CurrentCheckpoint", {"int": 0})["int"]
except Exception as e:
    print(f"unreadable: {e}", file=sys.stderr); sys.exit(2)
print(level, checkpoint)
PY
}

# Counts analytics lines that do not parse (a line torn by a kill); every other line must parse.
torn_analytics() {
  python3 - "$data" <<'PY'
import json, os, sys
path = os.path.join(sys.argv[1], "analytics.jsonl")
torn = 0
if os.path.exists(path):
    with open(path, encoding="utf-8", errors="replace") as f:
        for line in f:
            line = line.strip()
            if not line: continue
            try: json.loads(line)
            except ValueError: torn += 1
print(torn)
PY
}

killed=0 mid_save=0 finished=0 unreadable=0 wentback=0 setaside=0 stale=0
read -r level checkpoint < <(read_progress)
for ((trial = 1; trial <= trials; trial++)); do
  args=(--headless --seconds 20 --input "$work/walk.json" --data-dir "$data")
  # Every eighth trial plays the first level again from its beginning (--level resets the stored
  # checkpoint, and only that); the others go on from the stored checkpoint.
  restart=0
  if ((trial % 8 == 1)); then
    restart=1
    args+=(--level 0)
  fi
  "${game[@]}" "${args[@]}" >/dev/null 2>>"$work/stderr.log" &
  pid=$!
  # Start-up takes most of a second; the walk and its saves follow within a few tenths.
  sleep "$(python3 -c 'import random; print(round(random.uniform(0.2, 1.3), 3))')"
  if kill -9 "$pid" 2>/dev/null; then killed=$((killed + 1)); else finished=$((finished + 1)); fi
  wait "$pid" 2>/dev/null || true
  # A temporary left beside the file means the kill landed in the middle of a save.
  if compgen -G "$data/.prefs.json.*.tmp" >/dev/null; then mid_save=$((mid_save + 1)); fi

  if ! read -r now_level now_checkpoint < <(read_progress); then
    unreadable=$((unreadable + 1)); echo "trial $trial: prefs.json unreadable" >&2; continue
  fi
  # The level reached never changes here; the checkpoint only grows, except on a restart.
  if ((now_level < level)) || { ((restart == 0)) && ((now_checkpoint < checkpoint)); }; then
    wentback=$((wentback + 1)); echo "trial $trial: $level/$checkpoint -> $now_level/$now_checkpoint" >&2
  fi
  level=$now_level checkpoint=$now_checkpoint
  if compgen -G "$data/prefs.json.corrupt-*" >/dev/null; then
    setaside=$((setaside + 1)); echo "trial $trial: a preferences file was set aside as corrupt" >&2
    rm -f "$data"/prefs.json.corrupt-*
  fi
done

# One clean start: it must leave no temporary file of the killed runs behind and report nothing.
"${game[@]}" --headless --frames 5 --data-dir "$data" >/dev/null 2>"$work/last.log" || true
stale=$(find "$data" -name '.prefs.json.*.tmp' | wc -l)
errors=$(grep -c ' ERROR ' "$work/last.log" || true)
torn=$(torn_analytics)

echo "crash-safety: $trials trials, $killed killed mid-run ($mid_save in the middle of a save), $finished finished first; unreadable prefs $unreadable, progress went back $wentback, set aside as corrupt $setaside, stale temporaries after the next start $stale, errors at the next start $errors, torn analytics lines $torn"
((unreadable + wentback + setaside + stale + errors == 0))
