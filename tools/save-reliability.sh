#!/usr/bin/env bash
# Reliability of the save file, in two runs:
#  1. saves killed with SIGKILL at random moments, KILLS times: every start afterwards must load a whole save,
#     the last completed one or the one that was being written;
#  2. MUTATIONS damaged saves (bit flips, cuts, inserted and deleted bytes, huge counts, deep nesting): each
#     loads or starts a new game with the reason logged, none crashes, none takes a second.
# Usage: tools/save-reliability.sh [KILLS=200] [MUTATIONS=10000]   (CI runs a short version)
set -euo pipefail
cd "$(dirname "$0")/.."
kills=${1:-200}
mutations=${2:-10000}

dotnet build tools/Fernhollow.SaveSoak -c Release -v q -nologo >/dev/null
soak=(dotnet tools/Fernhollow.SaveSoak/bin/Release/net10.0/Fernhollow.SaveSoak.dll)
dir=$(mktemp -d)
out=$(mktemp)
trap 'rm -rf "$dir" "$out"' EXIT

last=0
SECONDS=0
for ((i = 1; i <= kills; i++)); do
  "${soak[@]}" write "$dir" $((last + 1)) >"$out" &
  pid=$!
  # the first run waits for a first save; after that the kill lands anywhere, also before any new save
  if ((last == 0)); then
    for _ in $(seq 600); do
      [ -s "$out" ] && break
      kill -0 "$pid" 2>/dev/null || { echo "the save writer stopped before its first save" >&2; exit 1; }
      sleep 0.05
    done
    [ -s "$out" ] || { echo "the save writer made no save within 30 s" >&2; kill -KILL "$pid"; exit 1; }
  fi
  sleep "0.$(printf '%03d' $((RANDOM % 400 + 50)))"
  kill -KILL "$pid"
  wait "$pid" 2>/dev/null || true
  printed=$(tail -n 2 "$out" | grep -E '^[0-9]+$' | tail -n 1 || true)
  [ -n "$printed" ] && last=$printed
  if ! loaded=$("${soak[@]}" verify "$dir" "$last"); then
    echo "kill $i: the save after the kill did not load as expected" >&2
    exit 1
  fi
  last=$loaded
done
took=$SECONDS
leftovers=$(find "$dir" -name '*.tmp' | wc -l)
echo "save kills: $kills runs killed mid-save, every start loaded a whole save (last save number $last, $leftovers temporary files left by the kills, ${took} s)"

FERNHOLLOW_SAVE_MUTATIONS=$mutations FERNHOLLOW_SAVE_LOAD_LIMIT_MS=1000 dotnet test tests/Fernhollow.Game.Tests -c Release --filter "FullyQualifiedName~SaveMutationTests" \
  --logger "console;verbosity=detailed" 2>&1 | grep -E "damaged saves|Test Run|Failed |Error Message"
