#!/usr/bin/env bash
# Takes every picture of docs/gallery.md again from the real game scene: each moment in its own window
# under Xvfb, at 540x960, 1080x1920 and in a landscape window (960x540). A save that needs a played game
# (level 3 reached) is made first by the headless bot; fish to spend and penguins saved are planted into a
# fresh save (gallery --plant), so that the bot meets the shop or the iceberg list at once; the moments with
# a video on offer run against the local catalogue of tools/PromoServer, which also answers the
# internet check. Usage: tools/gallery.sh [MOMENT...] (default: every moment); JOBS=N runs N at once.
set -euo pipefail
cd "$(dirname "$0")/.."
out=docs/gallery
work=$(mktemp -d)
port=${PORT:-8765}
jobs=${JOBS:-4}
mkdir -p "$out"
trap 'kill "$server" 2>/dev/null || true; rm -rf "$work"' EXIT

dotnet build Floe.sln -c Release -v q -nologo >/dev/null
bench="dotnet bench/Floe.Bench/bin/Release/net10.0/Floe.Bench.dll"
game="dotnet src/Floe/bin/Release/net10.0/Floe.dll"

python3 tools/PromoServer/promo_server.py --port "$port" >"$work/server.log" 2>&1 &
server=$!
online="--probe-url http://127.0.0.1:$port/remote.json --remote-config http://127.0.0.1:$port/remote.json"

# The save "level3" is made before level 3 (its enemies meet a heedless bot soon, so the losses come quickly).
closed="--probe-url http://127.0.0.1:9/"
$game --headless --autoplay --levels 2 --seed 1 $closed --data-dir "$work/level3" >/dev/null 2>&1

# moment  save  network  [planted: fish to spend (a penguin costs 100), penguins saved (iceberg 2 asks 100)]
moments="
menu-first      fresh  offline
play            fresh  offline
danger          level3 offline
hit             level3 offline
burst           fresh  offline
stage           fresh  offline
stage-arrived   fresh  offline
finale          fresh  offline
complete        fresh  offline
complete-no-video fresh offline
complete-offer  fresh  online
failed-revive   level3 online
failed-revive-offline level3 offline
failed-restart  level3 offline
menu-after-loss level3 offline
menu-social     fresh  offline
settings        fresh  offline
shop            fresh  offline GoldenFishScore=400
lottery         fresh  offline GoldenFishScore=400
icebergs        fresh  offline SavedPenguins=150
chest           fresh  offline SavedPenguins=150
rate            level3 offline
weather-sunny   fresh  offline
weather-snowfall fresh offline
weather-aurora  fresh  offline
weather-foggy-dawn fresh offline
"
# pause: the pause overlay's moment joins the list once the game has one ("pause  fresh  offline").

wanted=" $* "
: >"$work/list"
while read -r name save net plant; do
  [ -z "$name" ] && continue
  if [ $# -gt 0 ] && [[ "$wanted" != *" $name "* ]]; then continue; fi
  for size in 540x960 1080x1920 960x540; do echo "$name $save $net $size ${plant:--}" >>"$work/list"; done
done <<<"$moments"

shoot() {
  local name=$1 save=$2 net=$3 size=$4 plant=$5 w h screen dir file
  w=${size%x*}; h=${size#*x}
  screen="$(( w > 1280 ? w : 1280 ))x$(( h > 1024 ? h : 1024 ))x24"
  dir="$work/run-$name-$size"
  rm -rf "$dir"
  if [ "$save" != fresh ]; then cp -r "$work/$save" "$dir"; else mkdir -p "$dir"; fi
  file="$out/$name-$size.png"
  local extra="--probe-url http://127.0.0.1:9/"
  [ "$net" = online ] && extra=$online
  if [ "$plant" != - ]; then extra="$extra --plant $plant"; fi
  # shellcheck disable=SC2086
  if xvfb-run -a -s "-screen 0 $screen" $bench gallery "$name" "$file" --size "$size" --seed 1 --data-dir "$dir" $extra \
      >"$dir.log" 2>&1; then
    grep '^gallery:' "$dir.log"
  else
    echo "FAILED $name $size (see below)"; grep -v ALSA "$dir.log" | tail -3
  fi
}
export -f shoot
export work out bench online
xargs -P "$jobs" -L 1 bash -c 'shoot "$@"' _ <"$work/list"
