#!/usr/bin/env bash
# Writes the man page (troff) from the README on standard input: its "Command line" table becomes OPTIONS, so the two
# never disagree. Usage: packaging/man-page.sh VERSION < README.md > quarterline.1
set -euo pipefail
version=${1:?version}
awk -v version="$version" '
  function esc(s) { gsub(/\\/, "\\e", s); gsub(/-/, "\\-", s); gsub(/^\./, "\\\\\\&.", s); gsub(/^'"'"'/, "\\\\\\&'"'"'", s); return s }
  BEGIN {
    print ".TH QUARTERLINE 1 \"\" \"quarterline " version "\" \"User Commands\""
    print ".SH NAME"
    print "quarterline \\- follow the league'"'"'s games: scores, streams, replays and clips"
    print ".SH SYNOPSIS"
    print ".B quarterline"
    print "[\\fIoptions\\fR] [\\fIquarterline://link\\fR]"
    print ".SH DESCRIPTION"
    print "A desktop app for following the games of one American-football league. It starts its own content server"
    print "on loopback unless \\fB\\-\\-server\\fR names one. A second start on the same data folder hands its request"
    print "(\\fB\\-\\-open\\fR, \\fB\\-\\-play\\fR, or nothing) to the window already running and exits with 0."
    print ".SH OPTIONS"
  }
  /^## Command line/ { table = 1; next }
  table && /^## / { table = 0 }
  table && /^    (--|quarterline:)/ {
    line = substr($0, 5)
    # "--name VALUE   text": the option and its value, two or more spaces, the text.
    if (match(line, /  +/) && RSTART > 1 && substr(line, 1, RSTART - 1) !~ /,$/ && substr(line, 1, RSTART - 1) !~ /\(/) {
      print ".TP"; print "\\fB" esc(substr(line, 1, RSTART - 1)) "\\fR"; print esc(substr(line, RSTART + RLENGTH)); cont = 1
    } else {
      if (!more) { print ".TP"; print "\\fBApp options\\fR (also from \\fBQUARTERLINE_*\\fR environment variables)"; more = 1 }
      print esc(line)
    }
    next
  }
  table && /^    / { print esc(substr($0, 5)); next }
  table && /^[^ ]/ && NF { para = para (para ? " " : "") $0; next }
  table && !NF && para { print ".PP"; print esc(para); para = "" }
  END {
    if (para) { print ".PP"; print esc(para) }
    print ".SH FILES"
    print ".TP"; print "\\fI$XDG_DATA_HOME/quarterline\\fR"; print "settings, queued hits, device id (kept when the package is removed)"
    print ".TP"; print "\\fI$XDG_CACHE_HOME/quarterline\\fR"; print "kept lists, picture cache, start profiles (may be deleted at any time)"
    print ".TP"; print "\\fI$XDG_STATE_HOME/quarterline\\fR"; print "the log"
    print ".SH EXIT STATUS"
    print "0 when the app ended normally or handed its request to a running window; 1 when its data folder cannot be used;"
    print "2 for a bad command line."
  }
' | sed 's/`//g'
