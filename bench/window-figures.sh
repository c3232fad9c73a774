#!/usr/bin/env bash
# Window figures side by side, under the current DISPLAY: the empty window (`--empty`), the busy
# stress frame (`--stress`) and the real game playing itself (`--play`), all with no frame cap,
# first with the GL driver's default threads, then with LP_NUM_THREADS=2 (a weak machine under
# software GL). Each figure is printed beside the empty window measured in the same minute, as
# a ratio, since other work on the machine moves the absolute numbers.
#
#   bench/window-figures.sh [--short] [--rounds N] [--frames N] [--play SECONDS] [--long SECONDS]
#
# --short: one round with default threads, 300 frames, a 10 s play (CI). --long S also plays the
# game for S seconds at its own frame cap and prints its frame report (slowest frame after the
# first second, on a frame's own time from its start to the end of its present without the
# pacer's wait; the slowest interval and the intervals over 1.5 periods, the hitches a player
# sees; bytes per frame, collections, resident memory). Plays of 30 s or more print resident
# memory after 30 s.
set -euo pipefail
cd "$(dirname "$0")/.."

rounds=2 frames=600 play=35 long=0 threads=("" 2)
while [ $# -gt 0 ]; do
  case "$1" in
    --short) rounds=1 frames=300 play=10 threads=(""); shift ;;
    --rounds) rounds="$2"; shift 2 ;;
    --frames) frames="$2"; shift 2 ;;
    --play) play="$2"; shift 2 ;;
    --long) long="$2"; shift 2 ;;
    *) echo "window-figures: unknown option $1" >&2; exit 2 ;;
  esac
done

if [ -z "${DISPLAY:-}" ]; then echo "window-figures: no DISPLAY; skipped"; exit 0; fi
dotnet build src/Glissand.Desktop -c Release -v q -nologo >/dev/null
dll=src/Glissand.Desktop/bin/Release/net10.0/Glissand.Desktop.dll
tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT
export XDG_DATA_HOME="$tmp/data" XDG_CONFIG_HOME="$tmp/config"

# Runs the window with the given threads setting and options; prints its figure lines.
window() {
  local lp="$1"; shift
  if [ -n "$lp" ]; then LP_NUM_THREADS="$lp" timeout 600 dotnet "$dll" "$@" 2>/dev/null
  else timeout 600 dotnet "$dll" "$@" 2>/dev/null; fi | grep -E '^(frames|stress|autoplay):' || true
}

fps() { sed -n 's/.* \([0-9.]*\) fps average.*/\1/p' | head -n1; }
ratio() { awk -v a="$1" -v b="$2" 'BEGIN { if (a > 0 && b > 0) printf "%.2f", a / b; else printf "?" }'; }

for round in $(seq "$rounds"); do
  for lp in "${threads[@]}"; do
    label="default threads"; [ -n "$lp" ] && label="LP_NUM_THREADS=$lp"
    load="$(cut -d' ' -f1 /proc/loadavg)"
    empty="$(window "$lp" --empty --frames "$frames")"
    stress="$(window "$lp" --stress --frames "$frames")"
    game="$(window "$lp" --frame-report --uncapped --play "$play")"
    ski="$(printf '%s\n' "$game" | grep "scene 'ski'" | tail -n1)"
    e="$(printf '%s\n' "$empty" | fps)"; s="$(printf '%s\n' "$stress" | fps)"; g="$(printf '%s\n' "$ski" | fps)"
    echo "round $round, $label, load $load: empty $e fps; stress $s fps ($(ratio "$s" "$e") x empty); game $g fps ($(ratio "$g" "$e") x empty)"
    printf '  %s\n' "$stress" "$ski"
    printf '%s\n' "$game" | grep '^autoplay' | sed 's/^/  /' || true
  done
done

if [ "$long" -gt 0 ]; then
  echo "long play, $long s at the game's frame cap, default threads:"
  window "" --frame-report --play "$long" | sed 's/^/  /'
fi
