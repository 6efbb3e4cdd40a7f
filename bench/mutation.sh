#!/usr/bin/env bash
# Mutation testing of the game's rules with Stryker.NET: breaks the code one small change at a time and
# counts how many of those breaks the game's tests notice. Slow (minutes per folder); never part of CI.
#
#   bench/mutation.sh                          # every rule folder, in one Stryker run
#   bench/mutation.sh 'Town/**/*.cs' Save/*.cs # only these files (globs under src/Sproutvale)
#
# Environment: MUTATION_CONCURRENCY (default: half the cores), MUTATION_OUT (default: a temporary folder),
# MUTATION_FILTER (a `dotnet test --filter` expression to run fewer tests per mutant), MUTATION_QUICK=1 (leave
# out the tests named in bench/mutation-slow-tests.txt and the program-starting ones: about half the time, and
# a score that can only be lower than the whole suite's), MUTATION_SURVIVORS=1 (list every mutant the tests let
# live, with its line), MUTATION_REPORT_ONLY=1 (run nothing: print the scores of the reports already under
# MUTATION_OUT; where several reports hold the same file, the newest counts, so a run of a few files can be
# laid over an earlier run of whole folders).
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
cd "$root"

default_folders=(Town Save Configuration Tutorial UI/Panels UI/Popups World Actors Services/RemoteConfig)
if [ $# -eq 0 ]; then
  runs=()
  for f in "${default_folders[@]}"; do runs+=("$f/**/*.cs"); done
else
  runs=("$@")
fi

dotnet tool restore >/dev/null
out="${MUTATION_OUT:-$(mktemp -d -t sproutvale-mutation.XXXXXX)}"
mkdir -p "$out"
conc="${MUTATION_CONCURRENCY:-$(( $(nproc) / 2 > 0 ? $(nproc) / 2 : 1 ))}"

if [ "${MUTATION_REPORT_ONLY:-0}" != "1" ]; then
  # One Stryker run for every glob: its first pass (the whole suite, instrumented) costs as much as the
  # mutants of a small folder, so it is paid once.
  args=(--reporter Json --reporter Progress --output "$out/run" --concurrency "$conc" --skip-version-check)
  for glob in "${runs[@]}"; do
    # Stryker's globs know no braces: 'Tutorial/{A,B}.cs' is given as one glob per name.
    if [[ "$glob" == *"{"*"}"* && "$glob" =~ ^[A-Za-z0-9_./*{},-]+$ ]]; then
      eval "expanded=($(printf '%s' "$glob" | sed 's/\*/\\*/g'))"
      for g in "${expanded[@]}"; do args+=(--mutate "$g"); done
    else
      args+=(--mutate "$glob")
    fi
  done
  filter="${MUTATION_FILTER:-}"
  if [ "${MUTATION_QUICK:-0}" = "1" ]; then
    # Leaves out the tests that start the real program (their child process runs the unmutated build, so
    # they cannot kill a mutant) and the few that play half an hour or the whole map (half the suite's time).
    quick=""
    while IFS= read -r t; do
      case "$t" in ''|'#'*) continue ;; esac
      quick="${quick:+$quick&}FullyQualifiedName!~$t"
    done < "$root/bench/mutation-slow-tests.txt"
    filter="${filter:+$filter&}$quick"
  fi
  [ -n "$filter" ] && args+=(--test-case-filter "$filter")
  echo "== ${runs[*]}"
  start=$(date +%s)
  (cd tests/Sproutvale.Tests && dotnet stryker "${args[@]}") > "$out/run.log" 2>&1 || {
    echo "stryker failed; see $out/run.log" >&2; tail -20 "$out/run.log" >&2; exit 1; }
  echo "   took $(( $(date +%s) - start )) s"
fi

python3 - "$out" "${MUTATION_SURVIVORS:-0}" <<'PY'
import json, os, sys, glob, collections
out, show_survivors = sys.argv[1], sys.argv[2] == "1"
detected = {"Killed", "Timeout"}
undetected = {"Survived", "NoCoverage"}
files = collections.OrderedDict()
survivors = []
def counts(f):
    return (sum(m["status"] in detected for m in f["mutants"]),
            sum(m["status"] in undetected for m in f["mutants"]))
latest = {}
reports = glob.glob(os.path.join(out, "**", "mutation-report.json"), recursive=True)
for report in sorted(reports, key=os.path.getmtime):
    for path, f in json.load(open(report))["files"].items():
        if sum(counts(f)) > 0:  # a file outside a run's globs comes back with every mutant ignored
            latest[path.split("src/Sproutvale/", 1)[-1]] = f
for rel, f in latest.items():
    files[rel] = counts(f)
    for m in f["mutants"]:
        if m["status"] in undetected:
            survivors.append((rel, m["location"]["start"]["line"], m["status"], m.get("mutatorName", ""), m.get("replacement", "")))
def score(d, u): return f"{100.0 * d / (d + u):5.1f}"
print(f"\n{'file':60} {'score':>6} {'killed':>7} {'lived':>6}")
folders = collections.OrderedDict()
for rel, (d, u) in sorted(files.items()):
    print(f"{rel:60} {score(d, u):>6} {d:7} {u:6}")
    folder = os.path.dirname(rel)
    fd, fu = folders.get(folder, (0, 0))
    folders[folder] = (fd + d, fu + u)
print(f"\n{'folder':60} {'score':>6} {'killed':>7} {'lived':>6}")
for folder, (d, u) in sorted(folders.items()):
    print(f"{folder:60} {score(d, u):>6} {d:7} {u:6}")
if show_survivors:
    print("\nsurvivors:")
    for rel, line, status, mutator, replacement in survivors:
        print(f"  {rel}:{line} {status} {mutator}: {replacement[:100]!r}")
print(f"\nreports: {out}")
PY
