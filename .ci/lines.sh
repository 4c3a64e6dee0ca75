# Sourced by the CI scripts: the rules the game's machine-readable lines keep.
#
# Every bot result line, whoever plays:
#   level N: completed|failed gold=G multiplier=M signs=S frames=F
# gold is never negative, the multiplier is 1 to 5 (1 when no grade was reached), and each sign 0 to 5
# ("-" when no sign went up).

# Prints each level line of FILE that breaks a rule; fails if one does or if FILE holds none.
check_level_lines() {
  awk '
    /^level / {
      lines++
      if ($0 !~ /^level [0-9]+: (completed|failed) gold=[0-9]+ multiplier=[1-5] signs=(-|[0-5](,[0-5])*) frames=[0-9]+$/) {
        print "result line out of range: " $0
        bad++
      }
    }
    END {
      if (lines == 0) { print "no result lines"; bad++ }
      exit bad > 0
    }' "$1"
}

# A --perf report in FILE that measured steady frames and saw no exception.
check_perf() {
  grep -Eq '^perf_frames: [1-9][0-9]*$' "$1" || { echo "the perf report measured no steady frame: $(grep '^perf_frames:' "$1" || echo none)"; return 1; }
  grep -Eq '^exceptions: 0$' "$1" || { echo "the run had exceptions: $(grep '^exceptions:' "$1" || echo 'no exceptions line')"; return 1; }
}
