# Private RabbitMQ and MariaDB servers for the test run: loopback only, data in a temporary folder, stopped
# afterwards. No system instance is used or touched. Sourced by ./test after common.sh.
#
# start_test_servers DIR exports, for each server that started:
#   QV_TEST_RABBITMQ_HOST QV_TEST_RABBITMQ_PORT QV_TEST_RABBITMQ_USER QV_TEST_RABBITMQ_PASSWORD QV_TEST_RABBITMQ_VHOST
#   QV_TEST_MYSQL_HOST QV_TEST_MYSQL_PORT QV_TEST_MYSQL_USER QV_TEST_MYSQL_PASSWORD QV_TEST_MYSQL_DATABASE
# A server that cannot start is a failure in CI (CI=true); elsewhere its tests skip.

SERVER_WAIT_SECONDS=${QV_SERVER_WAIT_SECONDS:-90}
_rabbit_pid="" _maria_pid="" _epmd_port="" _rabbit_node="" _rabbit_dir="" _maria_dir=""

# run_as USER CMD... : runs CMD as USER when we are root (the servers refuse or drop root), else as ourselves.
run_as() {
  local user=$1; shift
  if is_root; then runuser -u "$user" -- "$@"; else "$@"; fi
}

_rabbit_env() {
  _renv=(HOME="$_rabbit_dir" 
    RABBITMQ_NODENAME="$_rabbit_node" RABBITMQ_NODE_IP_ADDRESS=127.0.0.1
    RABBITMQ_NODE_PORT="$QV_TEST_RABBITMQ_PORT" RABBITMQ_DIST_PORT="$_rabbit_dist_port"
    RABBITMQ_MNESIA_BASE="$_rabbit_dir/mnesia" RABBITMQ_LOG_BASE="$_rabbit_dir/log"
    RABBITMQ_FEATURE_FLAGS_FILE="$_rabbit_dir/feature_flags" RABBITMQ_ENABLED_PLUGINS_FILE="$_rabbit_dir/enabled_plugins"
    RABBITMQ_PID_FILE="$_rabbit_dir/rabbitmq.pid" RABBITMQ_CONF_ENV_FILE="$_rabbit_dir/rabbitmq-env.conf"
    RABBITMQ_CONFIG_FILE="$_rabbit_dir/rabbitmq.conf" RABBITMQ_ADVANCED_CONFIG_FILE="$_rabbit_dir/advanced.config"
    RABBITMQ_SERVER_ADDITIONAL_ERL_ARGS="-kernel inet_dist_use_interface {127,0,0,1}"
    ERL_EPMD_PORT="$_epmd_port" ERL_EPMD_ADDRESS=127.0.0.1)
}

# rabbit CMD... : runs CMD in the private node's environment (as the rabbitmq user when we are root).
rabbit() { _rabbit_env; run_as rabbitmq env "${_renv[@]}" bash -c 'cd "$HOME" && exec "$@"' _ "$@"; }
rabbitctl() { rabbit /usr/lib/rabbitmq/bin/rabbitmqctl -q -n "$_rabbit_node" "$@"; }

_start_rabbitmq() {
  _rabbit_dir="$1/rabbitmq"
  mkdir -p "$_rabbit_dir/mnesia" "$_rabbit_dir/log"
  echo '[].' >"$_rabbit_dir/enabled_plugins"
  : >"$_rabbit_dir/rabbitmq-env.conf"
  : >"$_rabbit_dir/rabbitmq.conf"
  # The node and its command-line tool authenticate with this cookie instead of the system one.
  random_secret >"$_rabbit_dir/.erlang.cookie"
  chmod 400 "$_rabbit_dir/.erlang.cookie"
  is_root && chown -R rabbitmq:rabbitmq "$_rabbit_dir"
  rabbit /usr/lib/rabbitmq/bin/rabbitmq-server >"$_rabbit_dir/server.log" 2>&1 &
  _rabbit_pid=$!
}

_await_rabbitmq() {
  local deadline=$((SECONDS + SERVER_WAIT_SECONDS))
  while [ $SECONDS -lt $deadline ]; do
    kill -0 "$_rabbit_pid" 2>/dev/null || return 1
    if rabbitctl await_startup --timeout 5 >/dev/null 2>&1; then
      rabbitctl add_user "$QV_TEST_RABBITMQ_USER" "$QV_TEST_RABBITMQ_PASSWORD" >/dev/null &&
        rabbitctl add_vhost "$QV_TEST_RABBITMQ_VHOST" >/dev/null &&
        rabbitctl set_permissions -p "$QV_TEST_RABBITMQ_VHOST" "$QV_TEST_RABBITMQ_USER" '.*' '.*' '.*' >/dev/null &&
        rabbitctl set_user_tags "$QV_TEST_RABBITMQ_USER" administrator >/dev/null
      return
    fi
    sleep 1
  done
  return 1
}

_start_mariadb() {
  _maria_dir="$1/mariadb"
  mkdir -p "$_maria_dir/data"
  is_root && chown -R mysql:mysql "$_maria_dir"
  local user_arg=(); is_root && user_arg=(--user=mysql)
  # As root, both switch to the mysql user themselves (--user).
  (
    mariadb-install-db --no-defaults --datadir="$_maria_dir/data" "${user_arg[@]}" \
      --auth-root-authentication-method=socket --skip-test-db >"$_maria_dir/install.log" 2>&1 &&
    exec mariadbd --no-defaults --datadir="$_maria_dir/data" --socket="$_maria_dir/mysqld.sock" \
      --port="$QV_TEST_MYSQL_PORT" --bind-address=127.0.0.1 "${user_arg[@]}" --skip-log-bin \
      --pid-file="$_maria_dir/mysqld.pid" --log-error="$_maria_dir/server.log" \
      --character-set-server=utf8mb4 --collation-server=utf8mb4_unicode_ci
  ) >>"$_maria_dir/install.log" 2>&1 &
  _maria_pid=$!
}

_maria_sql() { mariadb --no-defaults --socket="$_maria_dir/mysqld.sock" -uroot "$@"; }

_await_mariadb() {
  local deadline=$((SECONDS + SERVER_WAIT_SECONDS))
  while [ $SECONDS -lt $deadline ]; do
    kill -0 "$_maria_pid" 2>/dev/null || return 1
    if mariadb-admin --no-defaults --socket="$_maria_dir/mysqld.sock" -uroot ping >/dev/null 2>&1; then
      local u="$QV_TEST_MYSQL_USER" pw="$QV_TEST_MYSQL_PASSWORD"
      # Tests make their own schemas for isolation, so the throw-away account may create any.
      _maria_sql <<SQL
CREATE DATABASE IF NOT EXISTS \`$QV_TEST_MYSQL_DATABASE\` CHARACTER SET utf8mb4 COLLATE utf8mb4_unicode_ci;
CREATE USER '$u'@'127.0.0.1' IDENTIFIED BY '$pw';
CREATE USER '$u'@'localhost' IDENTIFIED BY '$pw';
GRANT ALL PRIVILEGES ON *.* TO '$u'@'127.0.0.1';
GRANT ALL PRIVILEGES ON *.* TO '$u'@'localhost';
SQL
      return
    fi
    sleep 0.5
  done
  return 1
}

_server_failed() {
  log "$1 did not start; its log:"
  for f in "${@:2}"; do [ -f "$f" ] && tail -n 40 "$f" >&2; done
  if [ "${CI:-}" = "true" ]; then return 1; fi
  log "tests that need $1 will skip"
  return 0
}

start_test_servers() {
  local dir=$1
  chmod 755 "$dir" # the servers run as their own users and need to reach their folders
  local have_rabbit=0 have_maria=0
  command -v /usr/lib/rabbitmq/bin/rabbitmq-server >/dev/null && have_rabbit=1
  command -v mariadbd >/dev/null && have_maria=1

  QV_TEST_RABBITMQ_HOST=127.0.0.1 QV_TEST_RABBITMQ_PORT=$(free_port) QV_TEST_RABBITMQ_USER=qvtest
  QV_TEST_RABBITMQ_PASSWORD=$(random_secret) QV_TEST_RABBITMQ_VHOST=qvtest
  _rabbit_dist_port=$(free_port) _epmd_port=$(free_port) _rabbit_node="qvtest$$@localhost"
  QV_TEST_MYSQL_HOST=127.0.0.1 QV_TEST_MYSQL_PORT=$(free_port) QV_TEST_MYSQL_USER=qvtest
  QV_TEST_MYSQL_PASSWORD=$(random_secret) QV_TEST_MYSQL_DATABASE=qvtest

  # Both start at once; RabbitMQ takes the longest (about 15 s).
  [ $have_rabbit -eq 1 ] && _start_rabbitmq "$dir"
  [ $have_maria -eq 1 ] && _start_mariadb "$dir"

  local start=$SECONDS maria_up=0
  if [ $have_maria -eq 1 ]; then
    if _await_mariadb; then
      maria_up=1
    elif ! kill -0 "$_maria_pid" 2>/dev/null; then
      # As with RabbitMQ below: a server that died at once most often lost its port between choosing and binding it.
      log "MariaDB stopped while starting; trying again on another port"
      rm -rf "$dir/mariadb"
      QV_TEST_MYSQL_PORT=$(free_port)
      _start_mariadb "$dir"
      _await_mariadb && maria_up=1
    fi
  fi
  if [ $maria_up -eq 1 ]; then
    export QV_TEST_MYSQL_HOST QV_TEST_MYSQL_PORT QV_TEST_MYSQL_USER QV_TEST_MYSQL_PASSWORD QV_TEST_MYSQL_DATABASE
    log "MariaDB ready on 127.0.0.1:$QV_TEST_MYSQL_PORT ($((SECONDS - start)) s)"
  else
    _server_failed MariaDB "$_maria_dir/install.log" "$_maria_dir/server.log" || return 1
  fi
  local rabbit_up=0
  if [ $have_rabbit -eq 1 ]; then
    if _await_rabbitmq; then
      rabbit_up=1
    elif ! kill -0 "$_rabbit_pid" 2>/dev/null; then
      # A node that died at once most often lost a port to another program between choosing and binding it.
      log "RabbitMQ stopped while starting; trying again on other ports"
      rabbit epmd -port "$_epmd_port" -kill >/dev/null 2>&1 || true
      rm -rf "$dir/rabbitmq"
      QV_TEST_RABBITMQ_PORT=$(free_port) _rabbit_dist_port=$(free_port) _epmd_port=$(free_port)
      _start_rabbitmq "$dir"
      _await_rabbitmq && rabbit_up=1
    fi
  fi
  if [ $rabbit_up -eq 1 ]; then
    export QV_TEST_RABBITMQ_HOST QV_TEST_RABBITMQ_PORT QV_TEST_RABBITMQ_USER QV_TEST_RABBITMQ_PASSWORD QV_TEST_RABBITMQ_VHOST
    log "RabbitMQ ready on 127.0.0.1:$QV_TEST_RABBITMQ_PORT ($((SECONDS - start)) s)"
  else
    _server_failed RabbitMQ "$_rabbit_dir/server.log" "$_rabbit_dir/log/$_rabbit_node.log" || return 1
  fi
}

# _stop PID NAME [PIDFILE] : waits up to 20 s for a server asked to stop, then kills it (and the pid in PIDFILE).
_stop() {
  local pid=$1 pidfile=${3:-}
  [ -n "$pid" ] && kill -0 "$pid" 2>/dev/null || return 0
  kill -TERM "$pid" 2>/dev/null || true
  for _ in $(seq 1 200); do kill -0 "$pid" 2>/dev/null || return 0; sleep 0.1; done
  log "$2 did not stop in time; killing it"
  if [ -n "$pidfile" ] && [ -s "$pidfile" ]; then kill -KILL "$(cat "$pidfile")" 2>/dev/null || true; fi
  kill -KILL "$pid" 2>/dev/null || true
}

stop_test_servers() {
  if [ -n "$_maria_pid" ] && [ -S "$_maria_dir/mysqld.sock" ]; then
    mariadb-admin --no-defaults --socket="$_maria_dir/mysqld.sock" -uroot shutdown >/dev/null 2>&1 || true
  fi
  _stop "$_maria_pid" MariaDB "$_maria_dir/mysqld.pid"
  if [ -n "$_rabbit_pid" ]; then
    # With the pid file, stop returns only once the node process has gone; a node that never started has no pid
    # file to wait for, so it is only asked while it runs, and never waited for long.
    if kill -0 "$_rabbit_pid" 2>/dev/null; then
      _rabbit_env
      local ctl=(env "${_renv[@]}" /usr/lib/rabbitmq/bin/rabbitmqctl -q -n "$_rabbit_node" stop "$_rabbit_dir/rabbitmq.pid")
      if is_root; then timeout 30 runuser -u rabbitmq -- "${ctl[@]}"; else timeout 30 "${ctl[@]}"; fi >/dev/null 2>&1 || true
    fi
    _stop "$_rabbit_pid" RabbitMQ "$_rabbit_dir/rabbitmq.pid"
    # The node's own port mapper outlives it; it listens on this run's private port only.
    rabbit epmd -port "$_epmd_port" -kill >/dev/null 2>&1 || true
  fi
  _maria_pid="" _rabbit_pid=""
}
