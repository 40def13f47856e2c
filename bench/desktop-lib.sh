# Shared by the desktop comparisons (sourced; needs $out): virtual screens, the game's window, swipes.
# shellcheck shell=bash

# A virtual screen of our own (Xvfb picks a free display: other runs on this machine may hold any fixed number).
# Prints its display name; its process id goes into $out/xvfb-NAME.
screen() {
    Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp 3>"$out/display-$1" >/dev/null 2>&1 &
    echo $! >"$out/xvfb-$1"
    until [[ -s "$out/display-$1" ]]; do sleep 0.1; done
    echo ":$(head -1 "$out/display-$1")"
}

stop_screen() {
    kill "$(cat "$out/xvfb-$1")" 2>/dev/null || true
}

window_of() {
    local display=$1 window=""
    for _ in $(seq 100); do
        window=$(DISPLAY=$display xdotool search --name "Tumblewild Zoo" 2>/dev/null | head -1) && [[ -n $window ]] && break
        sleep 0.1
    done
    echo "$window"
}

swipes() {
    # The game opens on the last habitat: right swipes page back to the first, left swipes forward again, one page every 2.5 s.
    local display=$1 until=$2 from=120 to=420
    sleep 5
    local window
    window=$(window_of "$display")
    # A returning player meets the calendar first; it takes the swipes until closed (a held press on its button).
    # KEEP_CALENDAR=1 measures the zoo under the open calendar instead.
    if [[ ${KEEP_CALENDAR:-0} != 1 ]]; then
        DISPLAY=$display xdotool mousemove --window "$window" 270 710 mousedown 1 sleep 0.15 mouseup 1 >/dev/null 2>&1 || true
        sleep 1
    fi
    while (( $(date +%s) < until )); do
        for _ in $(seq 10); do
            (( $(date +%s) < until )) || return 0
            DISPLAY=$display xdotool mousemove --window "$window" $from 600 mousedown 1 sleep 0.05 \
                mousemove --window "$window" 270 600 sleep 0.05 mousemove --window "$window" $to 600 sleep 0.05 \
                mouseup 1 >/dev/null 2>&1 || true
            sleep 2.5
        done
        local t=$from; from=$to; to=$t
    done
}
