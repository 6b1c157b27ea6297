# Runs the jobs of ./test.sh side by side. Sourced, not run:
#   test_job [--quiet|--after-quiet] NAME CMD...
#                          adds a job. --quiet: it waits on real clocks and needs the machine calm,
#                          so --after-quiet jobs (the heavy ones) start only once every --quiet job
#                          has ended; a job without either starts at any time.
#   run_test_jobs          runs them, at most $PAIRPATH_TEST_JOBS at once (default: the number of
#                          cores), each stopped after $PAIRPATH_TEST_TIMEOUT seconds (default 1200);
#                          prints each job's output under its name, in the order added, as soon as
#                          it and every job before it have ended; at the end names the jobs that
#                          failed and prints the first one to fail again in full. Returns 1 if any
#                          failed, and empties the list for the next group.
# Each job has its own output file and its own process group, stopped if the run is interrupted.
# Among the jobs free to start, those that took longest last time ($test_job_times) start first,
# so that none of them is left to start late. A job with no time of its own there (a fresh clone)
# takes its time from $test_job_hints, the seconds of a run on the development machine; jobs
# known to neither start first of all.
test_job_times=.build/test-times.tsv
test_job_hints=scripts/lib/test-times.tsv

test_job_names=()
test_job_cmds=()
test_job_kinds=()

test_job() {
  local kind=any
  case "$1" in
    --quiet) kind=quiet; shift ;;
    --after-quiet) kind=after; shift ;;
  esac
  local name="$1"; shift
  local cmd
  printf -v cmd '%q ' "$@"
  test_job_names+=("$name")
  test_job_cmds+=("$cmd")
  test_job_kinds+=("$kind")
}

run_test_jobs() {
  local n=${#test_job_names[@]} max="${PAIRPATH_TEST_JOBS:-$(nproc)}" limit="${PAIRPATH_TEST_TIMEOUT:-1200}"
  [[ "$max" =~ ^[1-9][0-9]*$ ]] || { echo "PAIRPATH_TEST_JOBS must be a positive number, not \"$max\"" >&2; return 2; }
  [[ "$limit" =~ ^[1-9][0-9]*$ ]] || { echo "PAIRPATH_TEST_TIMEOUT must be a positive number, not \"$limit\"" >&2; return 2; }
  local dir; dir="$(mktemp -d)"
  local -a pid_of=() rc_of=() start_of=() secs_of=()
  local -A job_of=()
  local started=0 printed=0 running=0 quiet_left=0 first_failed="" i k pid rc
  test_jobs_running=()
  local -a order=() started_of=()
  mapfile -t order < <(test_jobs_launch_order)
  for ((i = 0; i < n; i++)); do [ "${test_job_kinds[$i]}" != quiet ] || quiet_left=$((quiet_left + 1)); done

  # Job control: every job in a process group of its own, so that all of a job's processes
  # (a game, its display, its server) can be stopped together when the run is interrupted.
  set -m
  trap 'test_jobs_stop; exit 130' INT
  trap 'test_jobs_stop; exit 143' TERM

  while [ "$printed" -lt "$n" ]; do
    for ((k = 0; k < n && running < max; k++)); do
      i="${order[$k]}"
      [ -z "${started_of[$i]:-}" ] || continue
      [ "${test_job_kinds[$i]}" != after ] || [ "$quiet_left" = 0 ] || continue
      timeout -k 10 "$limit" bash -c "${test_job_cmds[$i]}" >"$dir/$i.log" 2>&1 </dev/null &
      started_of[$i]=1
      pid_of[$i]=$!
      job_of[$!]=$i
      start_of[$i]=$SECONDS
      test_jobs_running+=("$!")
      started=$((started + 1))
      running=$((running + 1))
    done
    if [ "$running" -gt 0 ]; then
      rc=0
      wait -n -p pid || rc=$?
      i="${job_of[$pid]}"
      rc_of[$i]=$rc
      secs_of[$i]=$((SECONDS - start_of[i]))
      running=$((running - 1))
      [ "${test_job_kinds[$i]}" != quiet ] || quiet_left=$((quiet_left - 1))
      test_jobs_forget "$pid"
      [ "$rc" -ne 0 ] && [ -z "$first_failed" ] && first_failed=$i
    fi
    # the finished jobs at the head of the list, in order
    while [ "$printed" -lt "$n" ] && [ -n "${rc_of[$printed]:-}" ]; do
      i=$printed
      if [ "${rc_of[$i]}" -eq 0 ]; then
        echo "== ${test_job_names[$i]} (${secs_of[$i]} s)"
      elif [ "${rc_of[$i]}" -eq 124 ]; then
        echo "== ${test_job_names[$i]}: FAILED, stopped after $limit s (PAIRPATH_TEST_TIMEOUT)"
      else
        echo "== ${test_job_names[$i]}: FAILED with exit code ${rc_of[$i]} (${secs_of[$i]} s)"
      fi
      cat "$dir/$i.log"
      printed=$((printed + 1))
    done
  done
  set +m
  trap - INT TERM

  test_jobs_save_times secs_of
  local failed=()
  for ((i = 0; i < n; i++)); do [ "${rc_of[$i]}" -eq 0 ] || failed+=("${test_job_names[$i]}"); done
  if [ ${#failed[@]} -gt 0 ]; then
    echo "== FAILED: ${failed[*]}"
    echo "== the first to fail, ${test_job_names[$first_failed]}, in full:"
    cat "$dir/$first_failed.log"
  fi
  rm -rf "$dir"
  test_job_names=()
  test_job_cmds=()
  test_job_kinds=()
  [ ${#failed[@]} = 0 ]
}

test_jobs_forget() {
  local keep=() p
  for p in "${test_jobs_running[@]}"; do [ "$p" = "$1" ] || keep+=("$p"); done
  test_jobs_running=("${keep[@]}")
}

test_jobs_stop() {
  local p
  for p in "${test_jobs_running[@]}"; do kill -TERM -- "-$p" 2>/dev/null || true; done
  wait 2>/dev/null || true
}

# The job numbers in the order to start them: unknown jobs first, then the longest last time.
test_jobs_launch_order() {
  local i
  for ((i = 0; i < ${#test_job_names[@]}; i++)); do
    printf '%s\t%s\n' "$i" "${test_job_names[$i]}"
  done | awk -F'\t' -v times="$test_job_times" -v hints="$test_job_hints" '
    BEGIN {
      while ((getline line < hints) > 0) { split(line, f, "\t"); took[f[1]] = f[2] }
      while ((getline line < times) > 0) { split(line, f, "\t"); took[f[1]] = f[2] }
    }
    { print $1 "\t" (($2 in took) ? took[$2] : 1e9) }' | sort -t$'\t' -k2,2nr -k1,1n -s | cut -f1
}

# Keeps this run's times (seconds) beside those of jobs that did not run this time.
test_jobs_save_times() {
  local -n secs="$1"
  local i tmp
  mkdir -p "$(dirname "$test_job_times")"
  tmp="$(mktemp)"
  for ((i = 0; i < ${#test_job_names[@]}; i++)); do
    printf '%s\t%s\n' "${test_job_names[$i]}" "${secs[$i]}"
  done >"$tmp"
  if [ -f "$test_job_times" ]; then
    awk -F'\t' 'NR == FNR { seen[$1] = 1; print; next } !($1 in seen)' "$tmp" "$test_job_times" >"$tmp.all"
  else
    cp "$tmp" "$tmp.all"
  fi
  mv "$tmp.all" "$test_job_times"
  rm -f "$tmp"
}
