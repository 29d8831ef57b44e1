#!/usr/bin/env bash
# A silo killed mid-load: two silos clustered over a Redis server this script starts, every client on the first
# silo's hub, and the second silo killed (SIGKILL) some seconds into the load driver's run, so the matches it held
# are taken up by the first. Each run on servers started afresh; prints the driver's JSON line per run, with the
# seconds from the kill until the first silo logged the other as dead and the load average just before the run.
#   tools/measure-silo-kill.sh 300 3
# KILL_AFTER (seconds, 8), SOURCE (the tree to build, this one by default: a baseline's export), REDIS_PORT (6490)
# and HUB_PORT (5370; the second silo's hub is the next port) keep it clear of tools/measure-load.sh's ports.
set -euo pipefail
matches=${1:-300}
runs=${2:-3}
kill_after=${KILL_AFTER:-8}
redis_port=${REDIS_PORT:-6490}
hub_port=${HUB_PORT:-5370}
root=$(cd "${SOURCE:-$(dirname "$0")/..}" && pwd)
work=$(mktemp -d)
source "$(dirname "$0")/servers.sh"

build_servers
start_redis

seconds_since() { awk -v a="$1" -v b="$EPOCHREALTIME" 'BEGIN { printf "%.1f", b - a }'; }
opened_matches() { redis-cli -p "$redis_port" --scan --pattern 'crateduel/state/match/*' | wc -l; }
# Seconds from now until the first silo's log says the other entered the status Dead, polled; "null" if it never does.
seconds_until_declared_dead() {
    local start=$EPOCHREALTIME
    for _ in $(seq 300); do
        if grep -q 'entered status Dead' "$work/silo-0.log"; then
            seconds_since "$start"
            return
        fi
        sleep 0.1
    done
    echo null
}

for _ in $(seq "$runs"); do
    key=$(head -c 32 /dev/urandom | base64)
    redis-cli -p "$redis_port" flushall >/dev/null
    start_silo 0 "127.0.0.1:$redis_port"
    start_silo 1 "127.0.0.1:$redis_port"
    wait_for_hub 0
    wait_for_hub 1
    load=$(cut -d' ' -f1-3 /proc/loadavg)
    start=$EPOCHREALTIME
    dotnet "$driver_dll" "http://127.0.0.1:$hub_port" "$matches" >"$work/driver.json" &
    driver_pid=$!
    while [ "$(opened_matches)" -lt "$matches" ] && kill -0 "$driver_pid" 2>/dev/null; do sleep 0.2; done
    sleep "$kill_after"
    kill -KILL "${silo_pids[1]}"
    wait "${silo_pids[1]}" 2>/dev/null || true
    killed=$(seconds_since "$start")
    declared=$(seconds_until_declared_dead)
    wait "$driver_pid"
    echo "{\"killedAtSeconds\":$killed,\"declaredDeadSeconds\":$declared,\"loadAverage\":\"$load\",\"result\":$(cat "$work/driver.json")}"
    stop_silos
done
