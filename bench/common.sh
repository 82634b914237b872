# What the window benchmarks share; sourced after setting root. bench_game PATH prints PATH, or builds the game
# in Release and prints the built executable when PATH is empty. bench_xvfb starts a private X server whose
# display is written into $work (made here) and exported; its process id is left in $xvfb.
bench_game() {
  if [ -n "$1" ]; then echo "$1"; return; fi
  dotnet build "$root/src/Wexby.Desktop" -c Release -v q -nologo >/dev/null
  echo "$root/src/Wexby.Desktop/bin/Release/net10.0/Wexby"
}
bench_xvfb() {
  work=$(mktemp -d)
  Xvfb -displayfd 3 -screen 0 1280x1024x24 3>"$work/display" >/dev/null 2>&1 & xvfb=$!
  for _ in $(seq 50); do [ -s "$work/display" ] && break; sleep 0.1; done
  export DISPLAY=":$(cat "$work/display")"
}
