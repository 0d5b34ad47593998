#!/usr/bin/env bash
# Start-up time and frame rates of the real game in a window, measured from outside the process.
#
#   tools/window-perf.sh startup [RUNS]              process start to the first drawn frame (default 10 runs)
#   tools/window-perf.sh fps [RUNS] [SCENE...]       fps at 1280x720 at quality 0, 1 and 2 in each scene
#                                                    (default 3 runs; scenes "Classic:1" and "MainMenu")
#
# A scene is NAME or NAME:LEVEL. The game runs on DISPLAY when it is set, else on a private Xvfb
# started here. Start-up is timed from the moment the process is spawned to the moment its
# "First frame drawn" log line arrives; a first run that builds caches is not counted. Frame rates
# are the F3 overlay's figures (fps over the last two seconds), which the game also writes to its
# log while the overlay is on: the first line after F3 is dropped, the median of the rest is the
# run's figure, the median of the runs is the result. The load average is printed with every
# figure, since other work on the machine changes them.
set -euo pipefail

root=$(cd "$(dirname "$0")/.." && pwd)
mode=${1:-startup}
runs=${2:-}
shift $(( $# > 2 ? 2 : $# ))
scenes=("$@")
[[ ${#scenes[@]} -gt 0 ]] || scenes=("Classic:1" "MainMenu")

for tool in xdotool Xvfb; do
    command -v "$tool" >/dev/null || { echo "window-perf: $tool is missing (sudo bash .ci/setup)" >&2; exit 1; }
done

echo "Building the Release desktop build..." >&2
dotnet build -c Release "$root/src/Desktop" -nologo -v q >/dev/null
exe="$root/src/Desktop/bin/Release/net10.0/VelmoraDrive.Desktop"

work=$(mktemp -d /tmp/velmora-perf.XXXXXX)
xvfb_pid=""
game_pid=""
cleanup() {
    [[ -n $game_pid ]] && kill "$game_pid" 2>/dev/null || true
    [[ -n $xvfb_pid ]] && kill "$xvfb_pid" 2>/dev/null || true
    rm -rf "$work"
}
trap cleanup EXIT

if [[ -z ${DISPLAY:-} ]]; then
    Xvfb -displayfd 3 -screen 0 1920x1080x24 -nolisten tcp -noreset 3>"$work/display" 2>/dev/null &
    xvfb_pid=$!
    for _ in $(seq 150); do [[ -s $work/display ]] && break; sleep 0.1; done
    [[ -s $work/display ]] || { echo "window-perf: Xvfb reported no display" >&2; exit 1; }
    export DISPLAY=":$(head -n1 "$work/display")"
fi

now_ms() { echo $(( $(date +%s%N) / 1000000 )); }
load() { cut -d' ' -f1 /proc/loadavg; }
median() { sort -g | awk '{ v[NR] = $1 } END { if (NR == 0) print "n/a"; else if (NR % 2) print v[(NR + 1) / 2]; else print (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

# starts the game with the given arguments, its log in $work/game.log; waits for its first frame
start_game() {
    : >"$work/game.log"
    "$exe" --data-dir "$work/data" --size 1280x720 "$@" 2>"$work/game.log" >/dev/null &
    game_pid=$!
    for _ in $(seq 6000); do
        grep -q "First frame drawn" "$work/game.log" && return 0
        kill -0 "$game_pid" 2>/dev/null || { echo "window-perf: the game exited:" >&2; cat "$work/game.log" >&2; exit 1; }
        sleep 0.005
    done
    echo "window-perf: no first frame within 30 s" >&2
    exit 1
}

stop_game() {
    kill "$game_pid" 2>/dev/null || true
    wait "$game_pid" 2>/dev/null || true
    game_pid=""
}

case $mode in
startup)
    runs=${runs:-10}
    start_game; stop_game # caches warm, the store created
    times=()
    for i in $(seq "$runs"); do
        l=$(load)
        t0=$(now_ms)
        start_game
        t1=$(now_ms)
        inside=$(grep -o "First frame drawn, [0-9]* ms" "$work/game.log" | grep -o "[0-9]*")
        stop_game
        times+=($(( t1 - t0 )))
        echo "run $i: $(( t1 - t0 )) ms to the first frame (the game's own clock: $inside ms), load $l"
    done
    echo "start-up to the first drawn frame: median $(printf '%s\n' "${times[@]}" | median) ms over $runs runs"
    ;;
fps)
    runs=${runs:-3}
    for entry in "${scenes[@]}"; do
        scene=${entry%%:*}
        args=(--scene "$scene")
        [[ $entry == *:* ]] && args+=(--level "${entry#*:}")
        for q in 0 1 2; do
            figures=()
            for i in $(seq "$runs"); do
                l=$(load)
                start_game "${args[@]}" --quality "$q"
                sleep 3 # the scene's entry and the first uploads are behind us
                win=$(xdotool search --onlyvisible --pid "$game_pid" | head -n1)
                eval "$(xdotool getwindowgeometry --shell "$win")"
                xdotool mousemove $(( X + WIDTH - 4 )) $(( Y + HEIGHT - 4 ))
                xdotool keydown F3 sleep 0.3 keyup F3
                sleep 11
                fps=$(grep -o "Frame times at quality $q.*" "$work/game.log" | tail -n +2 | grep -o ": [0-9]* fps" | grep -o "[0-9]*" | median)
                ms=$(grep -o "Frame times at quality $q.*" "$work/game.log" | tail -n +2 | grep -o "[0-9.]* ms max" | grep -o "^[0-9.]*" | median)
                stop_game
                [[ $fps == n/a ]] && { echo "window-perf: no frame times in the log (F3 not received?)" >&2; exit 1; }
                figures+=("$fps")
                echo "$entry quality $q run $i: $fps fps, $ms ms max frame, load $l"
            done
            echo "$entry quality $q: median $(printf '%s\n' "${figures[@]}" | median) fps over $runs runs"
        done
    done
    ;;
*)
    echo "usage: tools/window-perf.sh startup [RUNS] | fps [RUNS] [SCENE[:LEVEL]...]" >&2
    exit 2
    ;;
esac
