# Totals of a test run for ./test, from the TRX logs that `dotnet test --logger trx` wrote.

# test_totals DIR TEST_RC [ARG...] : prints "N passed, N failed, N skipped" over every TRX file in DIR and returns the
# run's exit code: TEST_RC, or 1 when no test ran at all (a filter among ARGs that matches nothing says so).
test_totals() {
  local dir=$1 test_rc=$2
  shift 2
  local passed=0 failed=0 skipped=0 counters trx
  attr() { local v; v=$(sed -n "s/.* $1=\"\([0-9]*\)\".*/\1/p" <<<"$counters"); echo "${v:-0}"; }
  for trx in "$dir"/*.trx; do
    [ -f "$trx" ] || continue
    counters=$(grep -o '<Counters [^>]*' "$trx" || true)
    passed=$((passed + $(attr passed)))
    failed=$((failed + $(attr failed) + $(attr error) + $(attr timeout) + $(attr aborted)))
    skipped=$((skipped + $(attr total) - $(attr executed)))
  done
  if [ $test_rc -ne 0 ] && [ $failed -eq 0 ]; then
    log "dotnet test failed (exit $test_rc) without a failed test: a test host crashed or no test ran"
  fi
  echo "$passed passed, $failed failed, $skipped skipped"
  if [ $test_rc -eq 0 ] && [ $((passed + failed + skipped)) -eq 0 ]; then
    local filter="" a next=0
    for a in "$@"; do
      if [ $next -eq 1 ]; then filter=$a; next=0; fi
      case "$a" in --filter) next=1 ;; --filter=*) filter=${a#--filter=} ;; esac
    done
    if [ -n "$filter" ]; then
      log "no test matches the filter '$filter' (filter on FullyQualifiedName, e.g. --filter FullyQualifiedName~Font)"
    else
      log "no test ran"
    fi
    return 1
  fi
  return $test_rc
}
