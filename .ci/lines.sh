# Sourced by the CI scripts: the rules every bot result line keeps, whoever plays.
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
