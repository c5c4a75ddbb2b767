#!/usr/bin/env python3
"""A local cross-promotion catalogue for trying the widget.

Makes three short promotional videos with ffmpeg's test sources, writes the catalogue ("config.json": the
pattern, "@", then {"Items": [...]}) and a remote-configuration file ("remote.json") whose "ConfigPromoURL"
points at the catalogue, and serves them with the videos on 127.0.0.1 only:

    python3 tools/PromoServer/promo_server.py --port 8765 &
    dotnet run --project src/Floe -c Release -- --scene promo --remote-config http://127.0.0.1:8765/remote.json

Taps on the widget request /track/<id>?redirect=false, which this server answers and prints.
"""

import argparse
import json
import os
import shutil
import subprocess
import sys
import tempfile
import threading
from http.server import SimpleHTTPRequestHandler, ThreadingHTTPServer

GAMES = [
    # id, name, ffmpeg test source
    ("snow-golf", "Snow Golf", "testsrc=size=256x144:rate=25"),
    ("aurora-rush", "Aurora Rush", "testsrc2=size=256x144:rate=25"),
    ("ice-dash", "Ice Dash", "smptebars=size=256x144:rate=25"),
]


def make_videos(folder, seconds):
    ffmpeg = shutil.which("ffmpeg")
    if ffmpeg is None:
        sys.exit("promo_server: ffmpeg is needed to make the videos (apt-get install -y ffmpeg)")
    os.makedirs(os.path.join(folder, "videos"), exist_ok=True)
    for game_id, name, source in GAMES:
        target = os.path.join(folder, "videos", game_id + ".mp4")
        if os.path.exists(target):
            continue
        label = "drawtext=text='%s':fontcolor=white:fontsize=18:box=1:boxcolor=black@0.5:x=(w-tw)/2:y=h-th-8" % name
        command = [ffmpeg, "-nostdin", "-v", "error", "-y", "-f", "lavfi", "-i", "%s:duration=%g" % (source, seconds),
                   "-vf", label, "-c:v", "libx264", "-pix_fmt", "yuv420p", "-movflags", "+faststart", target]
        if subprocess.run(command).returncode != 0:
            # Without a font for drawtext the plain test picture serves as well.
            command[command.index("-vf"):command.index("-vf") + 2] = []
            subprocess.run(command, check=True)


def write_catalogue(folder, base, pattern, timer):
    items = [{
        "Id": game_id,
        "Version": 1,
        "Name": name,
        "VideoURL": "%s/videos/%s.mp4" % (base, game_id),
        "AndroidURL": "https://store.example/apps/%s" % game_id,
        "AppleURL": "https://store.example/ios/%s" % game_id,
        "AndroidTenjinURL": "%s/track/%s" % (base, game_id),
        "AppleTenjinURL": "%s/track/%s" % (base, game_id),
    } for game_id, name, _ in GAMES]
    head = ";".join(game_id for game_id, _, _ in GAMES)
    with open(os.path.join(folder, "config.json"), "w", encoding="utf-8") as f:
        f.write(head + "@" + json.dumps({"Items": items}, indent=2))
    with open(os.path.join(folder, "remote.json"), "w", encoding="utf-8") as f:
        json.dump({"ConfigPromoURL": base + "/config.json", "PromoPattern": pattern, "PromoChangeTimer": str(timer)}, f, indent=2)


def main():
    parser = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    parser.add_argument("--port", type=int, default=8765)
    parser.add_argument("--dir", help="where the files are made (default: a temporary folder)")
    parser.add_argument("--seconds", type=float, default=4, help="length of each video")
    parser.add_argument("--pattern", default="default", help='the "PromoPattern" value (default: "default")')
    parser.add_argument("--timer", type=int, default=60, help='the "PromoChangeTimer" value in seconds')
    parser.add_argument("--stop-after", type=float, help="stop serving after this many seconds")
    args = parser.parse_args()

    folder = args.dir or tempfile.mkdtemp(prefix="floe-promo-")
    os.makedirs(folder, exist_ok=True)
    base = "http://127.0.0.1:%d" % args.port
    make_videos(folder, args.seconds)
    write_catalogue(folder, base, args.pattern, args.timer)

    class Handler(SimpleHTTPRequestHandler):
        def __init__(self, *a, **k):
            super().__init__(*a, directory=folder, **k)

        def do_GET(self):
            if self.path.startswith("/track/"):
                body = b"tracked"
                self.send_response(200)
                self.send_header("Content-Length", str(len(body)))
                self.end_headers()
                self.wfile.write(body)
                return
            super().do_GET()

    server = ThreadingHTTPServer(("127.0.0.1", args.port), Handler)
    print("promo_server: serving %s on %s/ (remote values: %s/remote.json)" % (folder, base, base), flush=True)
    if args.stop_after:
        threading.Timer(args.stop_after, server.shutdown).start()
    try:
        server.serve_forever()
    except KeyboardInterrupt:
        pass
    finally:
        server.server_close()


if __name__ == "__main__":
    main()
