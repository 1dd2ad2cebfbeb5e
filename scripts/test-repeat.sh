#!/usr/bin/env bash
# Runs the whole suite N times on a clean clone of the committed HEAD and prints every test that failed, with how
# many runs it failed in. A test that fails in any run is a fault to fix, not noise.
#
#   scripts/test-repeat.sh N [dotnet test arguments...]     (also: scripts/test.sh --repeat N ...)
#
# The clone is made once (in $QL_REPEAT_DIR when set, else a temporary folder removed at the end); every run goes
# through scripts/test.sh there, so the packages it installs and the build it makes are the ones a new user gets.
# Each run's output is kept as run-K.log beside the clone's results (printed at the end when the folder is kept).
set -uo pipefail
here="$(cd "$(dirname "$0")/.." && pwd)"

runs=${1:-}
if ! [[ "$runs" =~ ^[1-9][0-9]*$ ]]; then
  echo "usage: $0 N [dotnet test arguments...]   (N: how many times to run the suite)" >&2
  exit 2
fi
shift

commit=$(git -C "$here" rev-parse HEAD)
if [ -n "$(git -C "$here" status --porcelain --untracked-files=no)" ]; then
  echo "note: uncommitted changes are not in the clone; it runs commit ${commit:0:10}" >&2
fi

keep=${QL_REPEAT_DIR:-}
if [ -n "$keep" ]; then
  work="$keep"
  rm -rf "$work"
  mkdir -p "$work"
else
  work=$(mktemp -d -t ql-repeat.XXXXXX)
  trap 'rm -rf "$work"' EXIT
fi
clone="$work/clone"
results="$work/results"
mkdir -p "$results"

git clone --quiet --no-checkout "$here" "$clone" && git -C "$clone" checkout --quiet --detach "$commit" || {
  echo "could not clone $here at $commit" >&2
  exit 2
}
echo "clean clone of ${commit:0:10} in $clone; $runs runs"

red=0
for k in $(seq "$runs"); do
  out="$results/run-$k"
  mkdir -p "$out"
  start=$(date +%s)
  "$clone/scripts/test.sh" --logger trx --results-directory "$out" "$@" >"$results/run-$k.log" 2>&1
  status=$?
  took=$(( $(date +%s) - start ))
  summary=$(grep -E '^tests: ' "$results/run-$k.log" | tail -1)
  [ -n "$summary" ] || summary="no summary (see $results/run-$k.log when the folder is kept)"
  [ "$status" = 0 ] || red=$((red + 1))
  echo "run $k/$runs: exit $status, ${took} s, $summary"
  # A run that did not get as far as the tests (a build error, say) says so in its log's last lines.
  if [ "$status" != 0 ] && ! ls "$out"/*.trx >/dev/null 2>&1; then tail -20 "$results/run-$k.log" | sed 's/^/    /'; fi
done

# Every failed test case of every run, counted by name (each run's .trx files are the test host's own record).
python3 - "$results" "$runs" <<'EOF'
import collections, glob, os, sys
import xml.etree.ElementTree as ET

results, runs = sys.argv[1], int(sys.argv[2])
ns = {"t": "http://microsoft.com/schemas/VisualStudio/TeamTest/2010"}
failed = collections.Counter()
first = {}
for k in range(1, runs + 1):
    names = set()
    for trx in sorted(glob.glob(os.path.join(results, f"run-{k}", "**", "*.trx"), recursive=True)):
        root = ET.parse(trx).getroot()
        for r in root.iterfind(".//t:UnitTestResult", ns):
            if r.get("outcome") in ("Failed", "Error", "Timeout", "Aborted"):
                name = r.get("testName")
                names.add(name)
                if name not in first:
                    msg = r.find("t:Output/t:ErrorInfo/t:Message", ns)
                    first[name] = (k, (msg.text or "").strip().splitlines()[:3] if msg is not None else [])
        summary = root.find(".//t:ResultSummary", ns)
        if summary is not None and summary.get("outcome") in ("Aborted", "Error"):
            print(f"run {k}: {os.path.basename(trx)} ended {summary.get('outcome')} (a test host that crashed or hung?)")
    failed.update(names)

if not failed:
    print(f"no test failed in {runs} runs")
else:
    print(f"failing tests ({len(failed)}), with the number of runs each failed in:")
    for name, count in failed.most_common():
        k, lines = first[name]
        print(f"  {count}/{runs}  {name}")
        for line in lines:
            print(f"          run {k}: {line}")
EOF
echo "runs with a failure: $red of $runs"
[ -n "$keep" ] && echo "logs and results kept in $results"
[ "$red" = 0 ]
