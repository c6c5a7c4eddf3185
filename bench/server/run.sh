#!/usr/bin/env bash
# Throughput and tail latency of the level server (Release) against nginx serving the same bytes
# as static files, measured side by side: for every route and connection count the two are run
# in turn (server, nginx, server, nginx, ...), and the ratios are printed.
#   bench/server/run.sh [SECONDS] [ROUNDS] [THREADS]
# Environment: CONNECTIONS="16 64 256", ROUTES="levels1 levels20 levels20gz picture",
# SKIP_DELIVERY=1 skips the level 15 -> 16 part, SERVER_ARGS adds options to the server,
# SERVER_DLL runs that build of the server instead of building this checkout's (to compare builds).
# The server and nginx run on the same cores (SERVER_CPUS, default the first half), wrk on the
# others (CLIENT_CPUS, default the rest; THREADS defaults to their number), and nginx has one
# worker per server core: both get the same machine, and the load generator takes from neither.
# PIN=0 runs everything unpinned on all cores (nginx one worker per core, wrk -t4).
# Needs wrk and nginx (apt-get install -y wrk nginx). Everything listens on 127.0.0.1 only;
# nginx runs from its own prefix in a temporary folder and touches no system configuration.
set -euo pipefail

duration=${1:-5}
rounds=${2:-3}
cores=$(nproc)
if [[ ${PIN:-1} == 1 ]]; then
    server_cpus=${SERVER_CPUS:-0-$((cores / 2 - 1))}
    client_cpus=${CLIENT_CPUS:-$((cores / 2))-$((cores - 1))}
    threads=${3:-$(taskset -c "$client_cpus" nproc)}
    on_server=(taskset -c "$server_cpus")
    on_client=(taskset -c "$client_cpus")
else
    threads=${3:-4}
    on_server=()
    on_client=()
fi
nginx_workers=$("${on_server[@]}" nproc)
connection_counts=${CONNECTIONS:-16 64 256}
routes=${ROUTES:-levels1 levels20 levels20gz picture}
root=$(cd "$(dirname "$0")/../.." && pwd)
work=$(mktemp -d /tmp/glimmora-bench-server.XXXXXX)
art=${GLIMMORA_BENCH_ARTIFACTS:-/tmp/art-bench-server}
server_port=${SERVER_PORT:-18080}
nginx_port=${NGINX_PORT:-18081}
server_pid=
nginx_pid=

for tool in wrk nginx curl dotnet; do
    command -v "$tool" >/dev/null || { echo "missing $tool (apt-get install -y wrk nginx curl)" >&2; exit 2; }
done

cleanup() {
    [[ -n $nginx_pid ]] && kill "$nginx_pid" 2>/dev/null || true
    [[ -n $server_pid ]] && kill "$server_pid" 2>/dev/null || true
    wait 2>/dev/null || true
    rm -rf "$work"
}
trap cleanup EXIT

wait_for() {
    for _ in $(seq 1 300); do
        curl -sf -o /dev/null "$1" && return 0
        sleep 0.1
    done
    echo "no answer from $1" >&2
    exit 1
}

server_dll=${SERVER_DLL:-}
if [[ -z $server_dll ]]; then
    echo "building the level server (Release)..."
    dotnet build "$root/src/Glimmora.LevelServer" -c Release --artifacts-path "$art" -v quiet -nologo >/dev/null
    server_dll=$(find "$art/bin/Glimmora.LevelServer" -path '*release*' -name Glimmora.LevelServer.dll | head -n 1)
fi

# shellcheck disable=SC2086
"${on_server[@]}" dotnet "$server_dll" --content "$root/content/pack" --urls "http://127.0.0.1:$server_port" \
    --public-base "http://127.0.0.1:$server_port" ${SERVER_ARGS:-} &
server_pid=$!
wait_for "http://127.0.0.1:$server_port/"

server_url="http://127.0.0.1:$server_port"
levels1='/glimmora/levels?firstLevel=16&amountLevels=1'
levels20='/glimmora/levels?firstLevel=16&amountLevels=20'
picture=$(curl -sf "$server_url$levels1" | grep -o '"image":"[^"]*"' | head -n 1 | sed 's/.*"image":"[^"]*\(\/glimmora\/pictures\/[^"]*\)"/\1/')

# nginx serves the level server's own replies, byte for byte, with the same content types.
mkdir -p "$work/www/glimmora/pictures" "$work/logs" "$work/temp"
# nginx's workers drop to an unprivileged user when started as root; they must read the files.
chmod 755 "$work"
curl -sf -o "$work/www/glimmora/levels-1" "$server_url$levels1"
curl -sf -o "$work/www/glimmora/levels-20" "$server_url$levels20"
gzip -9 -k -n -c "$work/www/glimmora/levels-20" >"$work/www/glimmora/levels-20.gz"
curl -sf -o "$work/www$picture" "$server_url$picture"
cat >"$work/nginx.conf" <<CONF
worker_processes $nginx_workers;
pid $work/nginx.pid;
error_log $work/logs/error.log warn;
daemon off;
events { worker_connections 4096; }
http {
    access_log off;
    client_body_temp_path $work/temp/body;
    proxy_temp_path $work/temp/proxy;
    fastcgi_temp_path $work/temp/fastcgi;
    uwsgi_temp_path $work/temp/uwsgi;
    scgi_temp_path $work/temp/scgi;
    sendfile on;
    tcp_nopush on;
    keepalive_requests 1000000;
    open_file_cache max=64;
    types { image/jpeg jpg; image/png png; }
    server {
        listen 127.0.0.1:$nginx_port;
        root $work/www;
        location = /glimmora/levels {
            default_type "application/json; charset=utf-8";
            gzip_static on;
            gzip_vary on;
            add_header Cache-Control "public, max-age=3600";
            try_files /glimmora/levels-\$arg_amountLevels =404;
        }
        location /glimmora/pictures/ {
            add_header Cache-Control "public, max-age=3600";
        }
    }
}
CONF
"${on_server[@]}" nginx -p "$work" -c "$work/nginx.conf" &
nginx_pid=$!
nginx_url="http://127.0.0.1:$nginx_port"
wait_for "$nginx_url$levels1"

for path in "$levels1" "$levels20" "$picture"; do
    if ! cmp -s <(curl -sf "$server_url$path") <(curl -sf "$nginx_url$path"); then
        echo "the two replies to $path differ" >&2
        exit 1
    fi
done

route_path() {
    case $1 in
        levels1) echo "$levels1" ;;
        levels20 | levels20gz) echo "$levels20" ;;
        picture) echo "$picture" ;;
        *) echo "unknown route $1" >&2; exit 2 ;;
    esac
}

route_bytes() {
    local path
    path=$(route_path "$1")
    if [[ $1 == *gz ]]; then
        curl -sf -H 'Accept-Encoding: gzip' "$server_url$path" | wc -c
    else
        curl -sf "$server_url$path" | wc -c
    fi
}

# One wrk run; prints "requests-per-second p99-milliseconds errors".
measure() {
    local url=$1 connections=$2 header=$3 out
    if [[ -n $header ]]; then
        out=$("${on_client[@]}" wrk -t"$threads" -c"$connections" -d"${duration}s" --latency -H "$header" "$url")
    else
        out=$("${on_client[@]}" wrk -t"$threads" -c"$connections" -d"${duration}s" --latency "$url")
    fi
    awk '
        /^Requests\/sec:/ { rps = $2 }
        $1 == "99%" { v = $2
            if (v ~ /us$/) { sub(/us$/, "", v); v /= 1000 }
            else if (v ~ /ms$/) { sub(/ms$/, "", v) }
            else if (v ~ /s$/) { sub(/s$/, "", v); v *= 1000 }
            p99 = v }
        /Non-2xx or 3xx responses:/ { errors += $NF }
        /Socket errors:/ { errors += 1 }
        END { printf "%.0f %.3f %d\n", rps, p99, errors }' <<<"$out"
}

median() { sort -n | awk '{ a[NR] = $1 } END { print (NR % 2) ? a[(NR + 1) / 2] : (a[NR / 2] + a[NR / 2 + 1]) / 2 }'; }

echo "warming up (JIT, connection pools, file cache)..."
for path in "$levels1" "$levels20" "$picture"; do
    "${on_client[@]}" wrk -t2 -c16 -d3s "$server_url$path" >/dev/null
    "${on_client[@]}" wrk -t2 -c16 -d1s "$nginx_url$path" >/dev/null
done
"${on_client[@]}" wrk -t2 -c16 -d2s -H 'Accept-Encoding: gzip' "$server_url$levels20" >/dev/null

if [[ ${PIN:-1} == 1 ]]; then
    echo "$cores cores: server and nginx ($nginx_workers workers) on cores $server_cpus, wrk -t$threads on cores $client_cpus"
else
    echo "$cores cores, unpinned: server, nginx ($nginx_workers workers) and wrk -t$threads share them"
fi
echo "${duration}s per run, $rounds rounds interleaved (server, nginx, ...)"
echo "load before: $(uptime | sed 's/.*load average/load average/')"
printf '%-11s %5s %8s | %12s %9s | %12s %9s | %6s %7s\n' route conns bytes "server req/s" "p99 ms" "nginx req/s" "p99 ms" ratio "p99 x"
for connections in $connection_counts; do
    for route in $routes; do
        path=$(route_path "$route")
        header=
        [[ $route == *gz ]] && header='Accept-Encoding: gzip'
        : >"$work/server.txt"
        : >"$work/nginx.txt"
        for _ in $(seq 1 "$rounds"); do
            measure "$server_url$path" "$connections" "$header" >>"$work/server.txt"
            measure "$nginx_url$path" "$connections" "$header" >>"$work/nginx.txt"
        done
        s_rps=$(cut -d' ' -f1 "$work/server.txt" | median)
        s_p99=$(cut -d' ' -f2 "$work/server.txt" | median)
        n_rps=$(cut -d' ' -f1 "$work/nginx.txt" | median)
        n_p99=$(cut -d' ' -f2 "$work/nginx.txt" | median)
        errors=$(awk '{ e += $3 } END { print e + 0 }' "$work/server.txt" "$work/nginx.txt")
        printf '%-11s %5s %8s | %12.0f %9.3f | %12.0f %9.3f | %5.2fx %6.2fx%s\n' "$route" "$connections" "$(route_bytes "$route")" \
            "$s_rps" "$s_p99" "$n_rps" "$n_p99" \
            "$(awk -v a="$s_rps" -v b="$n_rps" 'BEGIN { print a / b }')" \
            "$(awk -v a="$s_p99" -v b="$n_p99" 'BEGIN { print (b > 0) ? a / b : 0 }')" \
            "$([[ $errors -gt 0 ]] && echo "  ($errors runs with errors)")"
    done
done
echo "load after: $(uptime | sed 's/.*load average/load average/')"
echo "ratio: level server / nginx throughput (goal 0.9x or better for the levels route at 64 and 256);"
echo "p99 x: level server p99 / nginx p99 (goal at most 2x)"

# Winning level 15 to level 16 on screen, real scenes on the real clock with the embedded server.
if [[ ${SKIP_DELIVERY:-0} != 1 ]]; then
    echo
    dotnet run -c Release --project "$root/bench/server/Glimmora.Bench.Delivery" --artifacts-path "$art" -- "${DELIVERY_RUNS:-3}"
fi
