#!/usr/bin/env bash
# The real game measured in its window from outside the process (tools/WindowPerf does the work):
#
#   tools/window-perf.sh startup [RUNS]            process spawn to the first drawn frame (default 10 runs)
#   tools/window-perf.sh frames [RUNS] [SCENE...]  CPU time per frame at 60 fps and the uncapped frame rate
#                                                  of each scene at quality 0, 1 and 2 (default 3 runs, every scene)
#   tools/window-perf.sh loads [COUNT]             a level tile pressed to the level's first drawn frame, and the
#                                                  menu's button to the menu's first frame (default 20 loads)
#   --quality Q                                    frames at one quality only; the quality of loads (default 2)
#   --shots DIR                                    frames keeps a screenshot of each scene and quality in DIR
#
# Scenes: Splash, Menu, Garage, Shop, View360, Classic[:LEVEL], Modern[:LEVEL], OneWheel[:LEVEL] (by
# default the level that draws the most), Puzzle[:LEVEL] (50 by default).
#
# The game runs at 1280x720 on DISPLAY when it is set, else on a private Xvfb. CPU time is the
# whole process's (the OpenGL driver's threads included) divided by the frames drawn, as the F3
# overlay reports it in the log every two seconds: the first line is dropped, the median of the
# rest is a run's figure, the median of the runs the result. Every run prints the load average,
# since other work on the machine changes the figures.
set -euo pipefail

root=$(cd "$(dirname "$0")/.." && pwd)
for tool in xdotool Xvfb; do
    command -v "$tool" >/dev/null || { echo "window-perf: $tool is missing (sudo bash .ci/setup)" >&2; exit 1; }
done
echo "Building the Release game and the measuring tool..." >&2
dotnet build -c Release "$root/tools/WindowPerf" -nologo -v q >/dev/null
exec "$root/tools/WindowPerf/bin/Release/net10.0/VelmoraDrive.WindowPerf" "$@"
