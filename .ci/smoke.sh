#!/usr/bin/env bash
# The rendered smoke run: the demo scene and the game's city in a real window under Xvfb (software
# OpenGL), screenshots on the way, and a check that the runs ended cleanly and the pictures show something.
set -euo pipefail
cd "$(dirname "$0")/.."

config=${CONFIG:-Release}
out=${SMOKE_OUT:-out}

# What the run needs: a virtual X server, its auth helper, Mesa's software OpenGL, and python3 to read the PNGs.
missing=()
command -v xvfb-run >/dev/null 2>&1 || missing+=(xvfb)
command -v xauth >/dev/null 2>&1 || missing+=(xauth)
dpkg -s libgl1-mesa-dri >/dev/null 2>&1 || missing+=(libgl1-mesa-dri)
command -v python3 >/dev/null 2>&1 || missing+=(python3)
if [ ${#missing[@]} -gt 0 ]; then
    echo "smoke: installing ${missing[*]}"
    apt-get update
    DEBIAN_FRONTEND=noninteractive apt-get install -y --no-install-recommends "${missing[@]}"
fi

dll="src/Desktop/bin/$config/net10.0/CrookedBay.dll"
if [ ! -f "$dll" ]; then
    dotnet build src/Desktop/Desktop.csproj -c "$config"
fi

mkdir -p "$out"
rm -f "$out/demo-1.png" "$out/demo-2.png"
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT

set +e
timeout 300 xvfb-run -a -s "-screen 0 1920x1080x24" \
    dotnet "$dll" --scene Demo --quit-after 6 \
    --screenshot-at 2 "$out/demo-1.png" --screenshot-at 5 "$out/demo-2.png" \
    --data-dir "$data"
status=$?
set -e
if [ "$status" -ne 0 ]; then
    echo "smoke: the game exited with status $status" >&2
    exit 1
fi
summary=$(grep -o "Window: .*" "$data/log.txt" | tail -1 || true)
if [ -z "$summary" ]; then
    echo "smoke: the window did not sum up its frames in the log" >&2
    exit 1
fi
echo "smoke: demo $summary"

# The game's own city on a first launch: the opening cutscene over the harbour, traffic about.
rm -f "$out/city.png"
city=$(mktemp -d)
trap 'rm -rf "$data" "$city"' EXIT
set +e
timeout 300 xvfb-run -a -s "-screen 0 1920x1080x24" \
    dotnet "$dll" --scene OZK_Missions --quit-after 8 --screenshot-at 7 "$out/city.png" \
    --set Device:ForceReachability=true --data-dir "$city"
status=$?
set -e
if [ "$status" -ne 0 ]; then
    echo "smoke: the game exited with status $status in the city" >&2
    exit 1
fi
if grep -q " Error " "$city/log.txt"; then
    echo "smoke: the city logged errors:" >&2
    grep " Error " "$city/log.txt" >&2
    exit 1
fi
echo "smoke: city $(grep -o "Window: .*" "$city/log.txt" | tail -1 || true)"

# A screenshot counts as blank when it is missing, unreadable, has few colours or is mostly one colour.
python3 - "$out/demo-1.png" "$out/demo-2.png" "$out/city.png" <<'PY'
import struct, sys, zlib
from collections import Counter

def pixels(path):
    with open(path, "rb") as f:
        data = f.read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError("not a PNG")
    pos, idat, header = 8, b"", None
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            header = struct.unpack(">IIBBBBB", body)
        elif kind == b"IDAT":
            idat += body
        pos += 12 + length
    width, height, depth, colour = header[0], header[1], header[2], header[3]
    channels = {2: 3, 6: 4, 0: 1, 4: 2}[colour]
    if depth != 8:
        raise ValueError(f"unexpected bit depth {depth}")
    raw = zlib.decompress(idat)
    stride = width * channels
    rows, prev, at = [], bytearray(stride), 0
    for _ in range(height):
        kind, line = raw[at], bytearray(raw[at + 1:at + 1 + stride])
        at += 1 + stride
        for i in range(stride):
            left = line[i - channels] if i >= channels else 0
            up = prev[i]
            corner = prev[i - channels] if i >= channels else 0
            if kind == 1:
                line[i] = (line[i] + left) & 255
            elif kind == 2:
                line[i] = (line[i] + up) & 255
            elif kind == 3:
                line[i] = (line[i] + (left + up) // 2) & 255
            elif kind == 4:
                p = left + up - corner
                pa, pb, pc = abs(p - left), abs(p - up), abs(p - corner)
                line[i] = (line[i] + (left if pa <= pb and pa <= pc else up if pb <= pc else corner)) & 255
        rows.append(bytes(line))
        prev = line
    counts = Counter()
    for row in rows[::4]:
        for x in range(0, stride, channels * 4):
            counts[row[x:x + 3]] += 1
    return width, height, counts

failed = False
for path in sys.argv[1:]:
    try:
        width, height, counts = pixels(path)
    except (OSError, ValueError, KeyError, TypeError, zlib.error) as e:
        print(f"smoke: {path} is missing or unreadable: {e}", file=sys.stderr)
        failed = True
        continue
    total = sum(counts.values())
    top = counts.most_common(1)[0][1] / total
    print(f"smoke: {path}: {width}x{height}, {len(counts)} colours in the sample, commonest {top:.0%}")
    if len(counts) < 200 or top > 0.6:
        print(f"smoke: {path} looks blank", file=sys.stderr)
        failed = True
sys.exit(1 if failed else 0)
PY
if cmp -s "$out/demo-1.png" "$out/demo-2.png"; then
    echo "smoke: the two screenshots are identical; the scene did not move" >&2
    exit 1
fi
echo "smoke: passed"
