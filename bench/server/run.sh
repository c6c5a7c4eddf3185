#!/usr/bin/env bash
# Throughput and tail latency of one level request against the level server (Release) and nginx
# serving the same reply as a static file, measured in the same run, then the ratio.
#   bench/server/run.sh [SECONDS] [CONNECTIONS] [THREADS]   (SKIP_DELIVERY=1 skips the second part)
# Needs wrk and nginx (apt-get install -y wrk nginx). Everything listens on 127.0.0.1 only;
# nginx runs from its own prefix in a temporary folder and touches no system configuration.
set -euo pipefail

duration=${1:-10}
connections=${2:-64}
threads=${3:-4}
root=$(cd "$(dirname "$0")/../.." && pwd)
work=$(mktemp -d /tmp/glimmora-bench-server.XXXXXX)
art=${GLIMMORA_BENCH_ARTIFACTS:-/tmp/art-bench-server}
server_port=${SERVER_PORT:-18080}
nginx_port=${NGINX_PORT:-18081}
path='/glimmora/levels?firstLevel=16&amountLevels=1'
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
    for _ in $(seq 1 200); do
        curl -sf -o /dev/null "$1" && return 0
        sleep 0.1
    done
    echo "no answer from $1" >&2
    exit 1
}

echo "building the level server (Release)..."
dotnet build "$root/src/Glimmora.LevelServer" -c Release --artifacts-path "$art" -v quiet -nologo >/dev/null
server_dll=$(find "$art/bin/Glimmora.LevelServer" -path '*release*' -name Glimmora.LevelServer.dll | head -n 1)

dotnet "$server_dll" --content "$root/content/pack" --urls "http://127.0.0.1:$server_port" &
server_pid=$!
wait_for "http://127.0.0.1:$server_port/"

# nginx serves the level server's own reply, byte for byte, with the same content type.
mkdir -p "$work/www/glimmora" "$work/logs" "$work/temp"
# nginx's workers drop to an unprivileged user when started as root; they must read the reply.
chmod 755 "$work"
curl -sf -o "$work/www/glimmora/levels" "http://127.0.0.1:$server_port$path"
cat >"$work/nginx.conf" <<CONF
worker_processes auto;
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
    open_file_cache max=16;
    server {
        listen 127.0.0.1:$nginx_port;
        root $work/www;
        location = /glimmora/levels {
            default_type "application/json; charset=utf-8";
            add_header Cache-Control "public, max-age=3600";
        }
    }
}
CONF
nginx -p "$work" -c "$work/nginx.conf" &
nginx_pid=$!
wait_for "http://127.0.0.1:$nginx_port$path"

if ! cmp -s <(curl -sf "http://127.0.0.1:$server_port$path") <(curl -sf "http://127.0.0.1:$nginx_port$path"); then
    echo "the two replies differ" >&2
    exit 1
fi
bytes=$(stat -c %s "$work/www/glimmora/levels")

# wrk's --latency table gives the 99th percentile; convert it to milliseconds.
measure() {
    local name=$1 url=$2 out
    wrk -t2 -c16 -d3s "$url" >/dev/null # warm-up: JIT, connection pools, file cache
    out=$(wrk -t"$threads" -c"$connections" -d"${duration}s" --latency "$url")
    local rps p99
    rps=$(awk '/^Requests\/sec:/ {print $2}' <<<"$out")
    p99=$(awk '$1 == "99%" {v=$2; if (v ~ /us$/) {sub(/us$/,"",v); v/=1000} else if (v ~ /ms$/) {sub(/ms$/,"",v)} else if (v ~ /s$/) {sub(/s$/,"",v); v*=1000}; printf "%.3f", v}' <<<"$out")
    printf '%-14s %12.0f req/s   p99 %8s ms\n' "$name" "$rps" "$p99" >&2
    echo "$rps $p99"
}

echo "GET $path ($bytes bytes), ${duration}s, $connections connections, $threads threads, $(nproc) cores"
read -r server_rps server_p99 < <(measure "level server" "http://127.0.0.1:$server_port$path")
read -r nginx_rps nginx_p99 < <(measure "nginx" "http://127.0.0.1:$nginx_port$path")
ratio=$(awk -v a="$server_rps" -v b="$nginx_rps" 'BEGIN {printf "%.2f", a / b}')
echo "level server / nginx throughput: ${ratio}x (goal: at least 0.50x)"

# Winning level 15 to level 16 on screen, real scenes on the real clock with the embedded server.
if [[ ${SKIP_DELIVERY:-0} != 1 ]]; then
    echo
    dotnet run -c Release --project "$root/bench/server/Glimmora.Bench.Delivery" --artifacts-path "$art" -- "${DELIVERY_RUNS:-3}"
fi
