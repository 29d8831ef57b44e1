# Sourced by the measuring scripts: the server and the load driver built from $root, a Redis server on
# $redis_port, and silos with their hubs on 127.0.0.1 from $hub_port on; all stopped, and $work removed, on exit.
# The script sets root, work, redis_port and hub_port before sourcing, and key before starting a silo.
silo_pids=()

stop_silos() {
    for pid in "${silo_pids[@]}"; do kill "$pid" 2>/dev/null || true; done
    for pid in "${silo_pids[@]}"; do wait "$pid" 2>/dev/null || true; done
    silo_pids=()
}
cleanup() {
    stop_silos
    [ -n "${redis_pid:-}" ] && kill "$redis_pid" 2>/dev/null && wait "$redis_pid" 2>/dev/null
    rm -rf "$work"
}
trap cleanup EXIT

build_servers() {
    dotnet build -c Release "$root/src/Server" -v q -nologo >/dev/null
    dotnet build -c Release "$root/src/LoadDriver" -v q -nologo >/dev/null
    server_dll=$root/src/Server/bin/Release/net10.0/CrateDuel.Server.dll
    driver_dll=$root/src/LoadDriver/bin/Release/net10.0/CrateDuel.LoadDriver.dll
}

start_redis() {
    redis-server --port "$redis_port" --bind 127.0.0.1 --save '' --appendonly no --dir "$work" >"$work/redis.log" 2>&1 &
    redis_pid=$!
}

# start_silo INDEX [REDIS]: a silo with its hub on (hub_port + INDEX), clustered over REDIS ("host:port") if given.
start_silo() {
    local n=$1
    Online__SigningKey=$key Online__MessagesPerSecond=1000 Online__Redis=${2:-} \
        Online__SiloPort=$((hub_port + 6000 + n)) Online__GatewayPort=$((hub_port + 25000 + n)) \
        ASPNETCORE_URLS=http://127.0.0.1:$((hub_port + n)) \
        dotnet "$server_dll" >"$work/silo-$n.log" 2>&1 &
    silo_pids+=($!)
}
wait_for_hub() {
    for _ in $(seq 120); do
        curl -s -o /dev/null "http://127.0.0.1:$((hub_port + $1))/" && return 0
        sleep 0.5
    done
    echo "the silo on hub port $((hub_port + $1)) did not start" >&2
    cat "$work/silo-$1.log" >&2
    return 1
}
