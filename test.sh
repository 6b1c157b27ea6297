#!/usr/bin/env bash
# Runs every test of the project, installing what it needs first. After the set-up and the builds,
# the tests run side by side (scripts/lib/test-jobs.sh): the .NET and server tests, ESLint, the
# formatting gate and every scripts/tests/*.sh; each job's output is kept apart and printed in that
# order. PAIRPATH_TEST_JOBS caps how many run at once (default: the number of cores).
set -euo pipefail
cd "$(dirname "$0")"
started=$SECONDS

bash scripts/prepare.sh
echo "== set-up done ($((SECONDS - started)) s)"
# The scripts below skip the set-up (scripts/package.sh runs it) and the app build done here.
export PAIRPATH_PREPARED=1

# Both builds before any test: two builds of one project at the same time would overwrite each
# other's files. Debug for the .NET tests, Release for the window scripts; they share no folder.
dotnet build PairPath.sln --no-restore --verbosity quiet -nologo &
debug_build=$!
release_ok=0
dotnet build src/App/PairPath.csproj -c Release --no-restore --verbosity quiet -nologo || release_ok=$?
wait "$debug_build"
[ "$release_ok" = 0 ] || exit "$release_ok"
export PAIRPATH_APP_BUILT=1
echo "== builds done ($((SECONDS - started)) s)"

source scripts/lib/test-jobs.sh
rc=0
# A script that calls xvfb-run itself gets the display of scripts/tests/lib/on-display all the same.
export PATH="$PWD/scripts/tests/lib/bin:$PATH"

# The .NET and server tests wait on real servers and clocks with bounds of some seconds, which a
# machine full of game windows and compilers can overrun: they start first, and the formatting gate
# and the window scripts (those count game time: a busy machine slows them without breaking them)
# only once they have ended.
# The .NET tests run one test at a time within a process; the classes that wait for many seconds
# get a process of their own, and those among them with several such tests a process for each test
# (split_classes); one more process per test project runs all the rest of it. A class or a test
# missing from these lists is still run, in its project's process.
test_job "gates: lint" bash -c 'cd tools/lint && npm run -s lint'
slow_classes=(LiveVersusTests VersusMatchTests DailyFlowTests ConnectionServerTests VersusRecordTests HostileServerTests ShippedOpponentsTests)
split_classes=(LiveVersusTests VersusMatchTests VersusRecordTests DailyFlowTests)
rest_filter=""
# the test methods of a class's file: the names after [Fact] or [Theory]
test_methods() {
  awk '/^[ \t]*\[(Fact|Theory)[](]/ { want = 1 }
    want && match($0, /(void|Task) [A-Za-z_][A-Za-z0-9_]*\(/) {
      s = substr($0, RSTART, RLENGTH); sub(/^(void|Task) /, "", s); sub(/\($/, "", s); print s; want = 0 }' "$1"
}
for class in "${slow_classes[@]}"; do
  file="$(grep -rlE --include='*.cs' "class $class\b" tests | head -1)" || true
  [ -n "$file" ] || continue
  project="$(dirname "$file")"
  while [ "$project" != . ] && ! compgen -G "$project/*.csproj" >/dev/null; do project="$(dirname "$project")"; done
  [ "$project" != . ] || continue
  namespace="$(sed -n 's/^namespace \([A-Za-z0-9_.]*\).*/\1/p' "$file" | head -1)"
  if [[ " ${split_classes[*]} " == *" $class "* ]] && [ -n "$namespace" ]; then
    for method in $(test_methods "$file"); do
      name="$namespace.$class.$method"
      rest_filter+="${rest_filter:+&}FullyQualifiedName!=$name"
      test_job --quiet "dotnet tests: $class.$method" dotnet test "$project" --no-build --nologo --filter "FullyQualifiedName=$name"
    done
  else
    rest_filter+="${rest_filter:+&}FullyQualifiedName!~.$class."
    test_job --quiet "dotnet tests: $class" dotnet test "$project" --no-build --nologo --filter "FullyQualifiedName~.$class."
  fi
done
for project in $(grep -l "Microsoft.NET.Test.Sdk" tests/*/*.csproj); do
  test_job --quiet "dotnet tests: $(basename "$project" .csproj)" dotnet test "$project" --no-build --nologo --filter "$rest_filter"
done
if [ -f server/package.json ]; then
  test_job --quiet "server tests" bash -c 'cd server && npm test'
fi

# The formatting gate (the code style and analysers are enforced by the build) and every further
# check (layout checker, the game's windows under Xvfb, ...), each its own job. A script that cannot
# run beside others says so in a line "# ./test.sh: alone" and runs after them, by itself.
test_job --after-quiet "gates: format" dotnet format PairPath.sln --verify-no-changes --no-restore
alone=()
for t in scripts/tests/*.sh; do
  [ -f "$t" ] || continue
  if grep -qx '# ./test.sh: alone' "$t"; then alone+=("$t"); continue; fi
  test_job --after-quiet "$(basename "$t" .sh)" bash "$t"
done
run_test_jobs || rc=1
if [ ${#alone[@]} -gt 0 ]; then
  for t in "${alone[@]}"; do test_job "$(basename "$t" .sh)" bash "$t"; done
  PAIRPATH_TEST_JOBS=1 run_test_jobs || rc=1
fi
[ "$rc" = 0 ] || { echo "== tests failed ($((SECONDS - started)) s)"; exit 1; }
echo "== all tests passed ($((SECONDS - started)) s)"
