#!/usr/bin/env bash
# Shows that the game's sound really comes out on a machine with no sound card: a private
# PulseAudio daemon with a null sink stands in for the card; tools/AudioPlayCheck runs the game's
# own sound path (engine audio system, the desktop host's MonoGame backend, the game's
# AudioManager) into it; the sink's monitor is recorded with parec and measured with sox.
#
#   tools/audio-playback-check.sh [CLIP ...]      (clip names; default: click pp2 levelcomplete)
#
# Checks: the sink is silent with nothing playing; each clip is audible; the music plays from
# start-up with the music switch on and not at all with it off; with no sound server the game
# runs silent and logs it once.
# Needs the Debian packages pulseaudio, pulseaudio-utils (parec, pactl) and sox.
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
clips=("$@")
if [ ${#clips[@]} -eq 0 ]; then
    clips=(click pp2 levelcomplete)
fi

for tool in pulseaudio parec pactl sox dotnet; do
    if ! command -v "$tool" >/dev/null; then
        echo "audio playback check: $tool is missing (apt-get install pulseaudio pulseaudio-utils sox)" >&2
        exit 2
    fi
done

work="$(mktemp -d)"
pa_pid=""
rec_pid=""
cleanup() {
    [ -n "$rec_pid" ] && kill "$rec_pid" 2>/dev/null || true
    [ -n "$pa_pid" ] && kill "$pa_pid" 2>/dev/null || true
    wait 2>/dev/null || true
    rm -rf "$work"
}
trap cleanup EXIT

# An ordinary incremental build: next to nothing to do after the solution has been built.
echo "audio playback check: building tools/AudioPlayCheck"
dotnet build "$root/tools/AudioPlayCheck/AudioPlayCheck.csproj" --nologo -v q >"$work/build.log" 2>&1 \
    || { cat "$work/build.log" >&2; exit 1; }
player_dll="$root/tools/AudioPlayCheck/bin/Debug/net10.0/AudioPlayCheck.dll"

# A daemon of our own, in our own folder, so nothing of the machine's (or another run's) is touched.
export HOME="$work" XDG_RUNTIME_DIR="$work" PULSE_RUNTIME_PATH="$work/pulse" XDG_CONFIG_HOME="$work/config"
sink=cpcheck
socket="$work/native"
pulseaudio --daemonize=no --exit-idle-time=-1 --disallow-exit -n --log-target=stderr \
    --load="module-null-sink sink_name=$sink rate=44100" \
    --load="module-native-protocol-unix auth-anonymous=1 socket=$socket" \
    >"$work/pulse.log" 2>&1 &
pa_pid=$!
export PULSE_SERVER="unix:$socket"
for _ in $(seq 50); do
    pactl list short sinks 2>/dev/null | grep -q "$sink" && break
    sleep 0.1
done
if ! pactl list short sinks 2>/dev/null | grep -q "$sink"; then
    echo "audio playback check: the PulseAudio daemon did not come up" >&2
    cat "$work/pulse.log" >&2
    exit 1
fi

# Peak and RMS of a recording, as plain numbers (0..1 of full scale).
levels() {
    sox "$1" -n remix 1 stat 2>&1 | awk '/^Maximum amplitude/ {max=$3} /^RMS +amplitude/ {rms=$3} END {print max, rms}'
}

record() { # record OUT.wav COMMAND...
    local out="$1"; shift
    parec -d "$sink.monitor" --file-format=wav "$out" &
    rec_pid=$!
    sleep 0.4
    "$@" || echo "audio playback check: the player exited with $?" >&2
    sleep 0.4
    kill "$rec_pid"
    wait "$rec_pid" 2>/dev/null || true
    rec_pid=""
}

# Nothing playing must record as silence, or the level below would prove nothing.
record "$work/silence.wav" sleep 1
read -r quiet_max quiet_rms < <(levels "$work/silence.wav")
echo "audio playback check: with nothing playing peak $quiet_max rms $quiet_rms"
if ! awk -v m="$quiet_max" 'BEGIN {exit !(m < 0.001)}'; then
    echo "audio playback check: FAILED, the null sink is not silent on its own" >&2
    exit 1
fi

player() { env ALSOFT_DRIVERS=pulse dotnet "$player_dll" "$@"; }
audible() { awk -v m="$1" -v r="$2" 'BEGIN {exit !(m > 0.02 && r > 0.002)}'; }
silent() { awk -v m="$1" 'BEGIN {exit !(m < 0.001)}'; }
failed=0
fail() { echo "audio playback check: $*" >&2; failed=1; }

for clip in "${clips[@]}"; do
    record "$work/$clip.wav" player "$clip"
    read -r max rms < <(levels "$work/$clip.wav")
    if audible "$max" "$rms"; then
        echo "audio playback check: $clip audible, peak $max rms $rms"
    else
        fail "$clip NOT audible, peak $max rms $rms"
    fi
done

record "$work/music-on.wav" player --music-on 3
read -r max rms < <(levels "$work/music-on.wav")
if audible "$max" "$rms"; then
    echo "audio playback check: music from start-up audible, peak $max rms $rms"
else
    fail "music from start-up NOT audible, peak $max rms $rms"
fi

record "$work/music-off.wav" player --music-off 2
read -r max rms < <(levels "$work/music-off.wav")
if silent "$max"; then
    echo "audio playback check: music switch off, silent (peak $max)"
else
    fail "music switch off but the recording has sound, peak $max"
fi

# No sound server at all: the game must run on, silent, with one log line.
set +e
PULSE_SERVER="unix:$work/nothing-here" player click pp1 >"$work/nodevice.log" 2>&1
code=$?
set -e
lines=$(grep -c "no sound device" "$work/nodevice.log" || true)
if [ "$code" -eq 3 ] && [ "$lines" -eq 1 ]; then
    echo "audio playback check: without a sound server the game runs silent, logged once"
else
    fail "without a sound server: exit $code, $lines log lines about it"
    cat "$work/nodevice.log" >&2
fi

if [ "$failed" -ne 0 ]; then
    echo "audio playback check: FAILED" >&2
    exit 1
fi
echo "audio playback check: passed (${#clips[@]} clips, music on and off, no-device fallback)"
