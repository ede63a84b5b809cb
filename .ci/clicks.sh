# Helpers for the CI checks that play a running game window with xdotool (sourced; needs DISPLAY).

# Waits (at most $2 seconds, default 60) until a top-level window named "Spannerloft" whose size
# matches $1 (an extended regular expression for WxH, such as 820x240, or "any") is mapped; prints its id.
game_window() {
  local size="${1:-any}" limit="${2:-60}" w
  for _ in $(seq 1 $((limit * 2))); do
    for w in $(xdotool search --onlyvisible --name '^Spannerloft$' 2>/dev/null); do
      if [ "$size" = any ] || xdotool getwindowgeometry "$w" 2>/dev/null | grep -Eq "Geometry: $size\$"; then
        echo "$w"; return 0
      fi
    done
    sleep 0.5
  done
  return 1
}

# True when the prefs file holds KEY with VALUE.
pref_is() { # PREFS KEY VALUE
  python3 - "$@" <<'PY' 2>/dev/null
import json, sys
path, key, value = sys.argv[1], sys.argv[2], int(sys.argv[3])
sys.exit(0 if json.load(open(path, encoding="utf-8")).get(key) == value else 1)
PY
}

# On a first run's main menu, clicks Accept on the privacy question with a quick click (press
# and release sent at once, so both land between two frames) until "PrivacyPolicy" is 1 in the
# prefs file. The menu may still be loading when the window first shows, so it tries up to four
# times, three seconds apart; only a quick click is ever sent.
quick_click_accept() { # WINDOW PREFS
  local w="$1" prefs="$2" try
  sleep 3
  for try in 1 2 3 4; do
    xdotool mousemove --window "$w" 490 440 click 1
    for _ in 1 2 3 4 5 6; do
      if pref_is "$prefs" PrivacyPolicy 1; then echo "quick click on Accept stored (try $try)"; return 0; fi
      sleep 0.5
    done
  done
  echo "quick click on Accept: \"PrivacyPolicy\" is not 1 in $prefs"
  return 1
}
