# A private RabbitMQ for ./play: loopback only, a fresh account per run, data in the run's folder, stopped when
# the game exits. It starts in the background and is not waited for: the game connects once the broker answers
# and shows "聊天未连接" until then. Nothing starts when Broker.Host is set (the environment or the settings file)
# or when RabbitMQ is not installed; the rest of the game plays without it. Sourced by ./play after
# common.sh and test-servers.sh.

_play_broker_configured() {
  [ -n "${QUORVANE_BROKER_HOST:-}" ] && return 0
  local file=${QUORVANE_SETTINGS_FILE:-${XDG_CONFIG_HOME:-$HOME/.config}/quorvane/settings.json}
  [ -f "$file" ] && grep -q '"Broker\.Host"' "$file"
}

# start_play_broker DIR : starts the node and exports the game's broker settings for it.
start_play_broker() {
  local dir=$1
  _play_broker_configured && return 0
  if ! command -v /usr/lib/rabbitmq/bin/rabbitmq-server >/dev/null; then
    log "no RabbitMQ installed: chat stays offline"
    return 0
  fi
  chmod 755 "$dir"
  QV_TEST_RABBITMQ_HOST=127.0.0.1 QV_TEST_RABBITMQ_PORT=$(free_port) QV_TEST_RABBITMQ_USER=qvplay
  QV_TEST_RABBITMQ_PASSWORD=$(random_secret) QV_TEST_RABBITMQ_VHOST=qvplay
  _rabbit_dist_port=$(free_port) _epmd_port=$(free_port) _rabbit_node="qvplay$$@localhost"
  _start_rabbitmq "$dir"
  # The account is made once the node answers; the game tries again until then.
  (
    if _await_play_broker >/dev/null 2>&1; then
      log "chat broker ready"
    elif [ ! -e "$_rabbit_dir/.stopping" ]; then
      log "the chat broker did not start (its log: $_rabbit_dir/server.log)"
    fi
  ) &
  export QUORVANE_BROKER_HOST=$QV_TEST_RABBITMQ_HOST QUORVANE_BROKER_PORT=$QV_TEST_RABBITMQ_PORT
  export QUORVANE_BROKER_USERNAME=$QV_TEST_RABBITMQ_USER QUORVANE_BROKER_PASSWORD=$QV_TEST_RABBITMQ_PASSWORD
  export QUORVANE_BROKER_VIRTUALHOST=$QV_TEST_RABBITMQ_VHOST
  log "chat broker starting on 127.0.0.1:$QV_TEST_RABBITMQ_PORT"
}

# Waits for the node, then makes the virtual host and the two exchanges the chat binds to (on a real server the
# operators' set-up does this) before the account: the game never signs in to a broker that lacks them.
_await_play_broker() {
  local deadline=$((SECONDS + SERVER_WAIT_SECONDS))
  while [ $SECONDS -lt $deadline ]; do
    kill -0 "$_rabbit_pid" 2>/dev/null || return 1
    if rabbitctl await_startup --timeout 5 >/dev/null 2>&1; then
      rabbitctl add_vhost "$QV_TEST_RABBITMQ_VHOST" >/dev/null &&
        _declare_play_exchange public.chat fanout && _declare_play_exchange team.chat topic &&
        rabbitctl add_user "$QV_TEST_RABBITMQ_USER" "$QV_TEST_RABBITMQ_PASSWORD" >/dev/null &&
        rabbitctl set_permissions -p "$QV_TEST_RABBITMQ_VHOST" "$QV_TEST_RABBITMQ_USER" '.*' '.*' '.*' >/dev/null
      return
    fi
    sleep 1
  done
  return 1
}

# _declare_play_exchange NAME TYPE : a durable exchange on the play virtual host.
_declare_play_exchange() {
  rabbitctl eval "rabbit_exchange:declare(rabbit_misc:r(<<\"$QV_TEST_RABBITMQ_VHOST\">>, exchange, <<\"$1\">>), $2, true, false, false, [], <<\"qvplay\">>)." >/dev/null
}

stop_play_broker() {
  [ -n "$_rabbit_pid" ] && touch "$_rabbit_dir/.stopping" 2>/dev/null
  stop_test_servers
}
