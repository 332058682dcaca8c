#!/usr/bin/env bash
# Compares a published build with the framework-dependent one, five runs each (RUNS=N for more):
# the first menu frame headless and in the window (under Xvfb when no display is set), and the
# frame time of the first game minute of the autopilot's run (3600 frames headless, seed 1).
#
#   tools/release/compare.sh PUBLISHED_DIR [NAME=ENV ...]
#
# Extra NAME=VALUE pairs go into the published build's environment only (DOTNET_TieredPGO=1, ...).
# The framework-dependent build is src/App's Release output (built first).
set -euo pipefail
root=$(cd "$(dirname "$0")/../.." && pwd)
published=$(cd "${1:?usage: compare.sh PUBLISHED_DIR [NAME=VALUE ...]}" && pwd)
shift
runs=${RUNS:-5}
dotnet build "$root/src/App" -c Release -v q -nologo >/dev/null
fd=("dotnet" "$root/src/App/bin/Release/net10.0/jianghu.dll")
pub=(env "$@" "$published/jianghu")
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
window=()
[ -n "${DISPLAY:-}" ] || window=(xvfb-run -a -s "-screen 0 1280x1024x24")

# figure FILE KEY: a number from a --stats file ("startup.firstMenuFrameSeconds", "perFrame").
figure() {
    python3 - "$1" "$2" <<'PY'
import json, sys
d = json.load(open(sys.argv[1], encoding="utf-8"))
print(d["wallSeconds"] / d["frames"] * 1e6 if sys.argv[2] == "perFrame" else d["startup"][sys.argv[2]])
PY
}
median() { sort -g | awk '{ v[NR] = $1 } END { print (NR % 2 ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2) }'; }

# pair LABEL KEY -- ARGS...: the two builds in turn, run by run, so a busy machine weighs on both alike.
pair() {
    local label=$1 key=$2 a=() b=()
    shift 2
    local wrap=()
    [ "$1" = window ] && wrap=("${window[@]}")
    shift
    for i in $(seq "$runs"); do
        for build in fd pub; do
            rm -rf "$work/data"
            if [ $build = fd ]; then cmd=("${fd[@]}"); else cmd=("${pub[@]}"); fi
            "${wrap[@]}" "${cmd[@]}" "$@" --data-dir "$work/data" --stats "$work/s.json" >"$work/log" 2>&1 || { cat "$work/log"; exit 1; }
            if [ $build = fd ]; then a+=("$(figure "$work/s.json" "$key")"); else b+=("$(figure "$work/s.json" "$key")"); fi
        done
    done
    local ma mb
    ma=$(printf '%s\n' "${a[@]}" | median)
    mb=$(printf '%s\n' "${b[@]}" | median)
    printf '%s\n  framework-dependent: median %.4g  (%s)\n  published:           median %.4g  (%s)\n  published / framework-dependent: %.2f\n' \
        "$label" "$ma" "${a[*]}" "$mb" "${b[*]}" "$(awk -v a="$ma" -v b="$mb" 'BEGIN { print b / a }')"
}

pair "first menu frame, headless (s)" firstMenuFrameSeconds headless --headless --frames 30
pair "first menu frame, window (s)" firstMenuFrameSeconds window --frames 30
pair "first game minute, headless (us a frame)" perFrame headless --headless --scene Game --bot --seed 1 --frames 3600
