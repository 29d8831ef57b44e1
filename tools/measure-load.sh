#!/usr/bin/env bash
# The load driver's figures: N concurrent matches against one silo with memory storage, then against two silos
# clustered over a Redis server this script starts, turn about, each setup RUNS times, every run on servers
# started afresh. Prints one JSON line per run, with the machine's load average just before it.
#   tools/measure-load.sh 1000 3
set -euo pipefail
matches=${1:-1000}
runs=${2:-3}
redis_port=${REDIS_PORT:-6390}
hub_port=5270
root=$(cd "$(dirname "$0")/.." && pwd)
work=$(mktemp -d)
source "$(dirname "$0")/servers.sh"

build_servers
start_redis

run() {
    local setup=$1 urls=$2
    local load
    load=$(cut -d' ' -f1-3 /proc/loadavg)
    echo "{\"setup\":\"$setup\",\"loadAverage\":\"$load\",\"result\":$(dotnet "$driver_dll" "$urls" "$matches")}"
}

for _ in $(seq "$runs"); do
    key=$(head -c 32 /dev/urandom | base64)
    start_silo 0
    wait_for_hub 0
    run one-silo "http://127.0.0.1:$hub_port"
    stop_silos

    redis-cli -p "$redis_port" flushall >/dev/null
    start_silo 0 "127.0.0.1:$redis_port"
    start_silo 1 "127.0.0.1:$redis_port"
    wait_for_hub 0
    wait_for_hub 1
    run two-silos-redis "http://127.0.0.1:$hub_port,http://127.0.0.1:$((hub_port + 1))"
    stop_silos
done
