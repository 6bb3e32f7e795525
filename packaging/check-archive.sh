#!/usr/bin/env bash
# Unpacks a Linux archive made by publish.sh and plays level 1 with the built-in pilot on a system
# where no .NET can be found: the folders a .NET install lives in are hidden (a mount namespace, as
# root) and nothing called dotnet is on the PATH. Exits non-zero on the first thing that fails.
#
#   packaging/check-archive.sh dist/groundwork-1.0.0-linux-x64.tar.gz
set -euo pipefail
archive="$(realpath "$1")"
here="$(mktemp -d)"
trap 'rm -rf "$here"' EXIT
passed=0 failed=0
ok()   { echo "  ok   $1"; passed=$((passed + 1)); }
fail() { echo "  FAIL $1"; failed=$((failed + 1)); }

tar -C "$here" -xzf "$archive"
dir="$(find "$here" -mindepth 1 -maxdepth 1 -type d | head -1)"
echo "archive check: $(basename "$archive")"

for f in groundwork groundwork.desktop groundwork.png install-desktop-entry.sh README.txt LICENSE.txt \
         licenses/THIRD-PARTY-NOTICES.txt licenses/DejaVu-LICENSE.txt licenses/Jitter2-LICENSE.txt \
         licenses/dotnet-LICENSE.txt licenses/dotnet-THIRD-PARTY-NOTICES.txt libraylib.so libcoreclr.so; do
  [ -e "$dir/$f" ] && ok "carries $f" || fail "carries $f"
done
[ -x "$dir/groundwork" ] && ok "groundwork is executable" || fail "groundwork is executable"
grep -q '^Exec=groundwork' "$dir/groundwork.desktop" && grep -q '^Icon=groundwork' "$dir/groundwork.desktop" \
  && ok "desktop entry names the program and its icon" || fail "desktop entry names the program and its icon"

# Everything below runs with .NET out of sight.
home="$here/home"; mkdir -p "$home"
hide=""
for d in /usr/share/dotnet /usr/lib/dotnet /opt/dotnet "$HOME/.dotnet"; do [ -d "$d" ] && hide="$hide mount -t tmpfs none '$d';"; done
run() { # the command line to run inside the unpacked folder, .NET hidden
  local script="cd '$dir' && env -u DOTNET_ROOT -u DOTNET_HOST_PATH PATH=/usr/local/sbin:/usr/sbin:/sbin:/bin:/usr/bin GROUNDWORK_HOME='$home' GROUNDWORK_NO_DIALOG=1 $*"
  if [ "$(id -u)" = 0 ] && unshare -m true 2>/dev/null; then
    unshare -m sh -c "$hide $script"
  else
    echo "  (not root: .NET's folders stay visible, only the PATH is cleared)" >&2
    sh -c "$script"
  fi
}

if run 'command -v dotnet >/dev/null 2>&1 || test -e /usr/share/dotnet/dotnet'; then
  fail "no .NET to be found while the game runs"
else
  ok "no .NET to be found while the game runs"
fi

v="$(run ./groundwork --version)" && [[ "$v" == groundwork\ * ]] && ok "--version: $v" || fail "--version ($v)"

set +e
line="$(run ./groundwork --headless --autoplay --level 1 2>"$here/autoplay.err")"
code=$?
set -e
if [ $code = 0 ] && [[ "$line" == *'"completed":true'* ]]; then
  ok "the pilot completes level 1 headless: $line"
else
  fail "the pilot completes level 1 headless (exit $code): $line"
  tail -20 "$here/autoplay.err"
fi

echo "archive check: $passed passed, $failed failed"
[ $failed = 0 ]
