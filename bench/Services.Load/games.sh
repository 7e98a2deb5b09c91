#!/usr/bin/env bash
# The many-games load run on both databases: SQLite files in a temporary data folder, then a PostgreSQL
# of its own (the distribution's package, initdb and pg_ctl on a temporary folder and a free port, as
# the "postgres" user when run as root), stopped and removed at the end.
#   bench/Services.Load/games.sh [GAMES...]      default: 50 200, 30 s each
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/../.."
seconds=${SECONDS_EACH:-30}
games=("$@")
((${#games[@]})) || games=(50 200)

bin=$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -n 1)
if [ -z "$bin" ] || [ ! -x "$bin/initdb" ]; then
    echo "PostgreSQL is not installed: apt-get install -y postgresql" >&2
    exit 1
fi

dotnet build -c Release bench/Services.Load -v q -nologo
load=(dotnet bench/Services.Load/bin/Release/net10.0/HangarMerge.Services.Load.dll games --seconds "$seconds")

folder=$(mktemp -d /tmp/hm-games-pg.XXXXXX)
as=()
if [ "$(id -u)" -eq 0 ]; then
    chown postgres: "$folder"
    as=(runuser -u postgres --)
fi
stop() {
    "${as[@]}" "$bin/pg_ctl" -D "$folder/data" -m fast -w stop >/dev/null 2>&1 || true
    rm -rf "$folder"
}
trap stop EXIT
port=$(python3 -c 'import socket; s = socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1])')
"${as[@]}" "$bin/initdb" -D "$folder/data" -U hm --auth=trust -E UTF8 --locale=C >/dev/null
# a server as a publisher would run it: durable commits (fsync on), room for the pool of every copy
"${as[@]}" "$bin/pg_ctl" -D "$folder/data" -l "$folder/server.log" -w \
    -o "-p $port -k $folder -c listen_addresses=127.0.0.1 -c max_connections=300 -c shared_buffers=256MB" start >/dev/null

for n in "${games[@]}"; do
    echo "== SQLite, $n games"
    "${load[@]}" --games "$n"
    echo "== PostgreSQL, $n games"
    db="load$n"
    "${as[@]}" "$bin/psql" -h 127.0.0.1 -p "$port" -U hm -d postgres -qc "CREATE DATABASE $db;"
    "${load[@]}" --games "$n" --database "Host=127.0.0.1;Port=$port;Username=hm;Database=$db;Maximum Pool Size=100"
done
