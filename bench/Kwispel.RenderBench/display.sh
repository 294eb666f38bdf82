# Shared by the measuring scripts: sourced, not run.

# uses the X display given, starting an Xvfb on it (stopped on exit) when none answers there
use_display() { # display
    if ! xdpyinfo -display "$1" >/dev/null 2>&1; then
        Xvfb "$1" -screen 0 1280x1400x24 >/dev/null 2>&1 &
        xvfb=$!
        trap 'kill $xvfb' EXIT
        sleep 1
    fi
    export DISPLAY=$1
}

# stops with a hint when a program the script runs has not been built
need_built() { # script file
    [ -f "$2" ] || { echo "$1: build it first: dotnet build -c Release (missing $2)" >&2; exit 2; }
}
