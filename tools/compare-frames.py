#!/usr/bin/env python3
"""Screenshots of one recorded run drawn by an earlier build and by the working tree, side by side.

Builds BEFORE (a commit) in a temporary git worktree and the working tree, records one autoplay run at 540x960
with the working tree's build and replays it with both at the README's moments, with antialiasing off and on.
The earlier build runs with the working tree's rules assemblies (a recording plays only with the rules that made
it); where it still leaves the recorded path, each build pictures its own run of the same seed instead, and the
table says so. Writes small copies of the pictures to docs/frames/ and their table (moment, before, after,
pixels differing by more than 8/255) into README.md between its frames-table markers.

Usage, from the repository root:
    xvfb-run -a -s "-screen 0 1200x2000x24" python3 tools/compare-frames.py BEFORE_COMMIT
"""
import concurrent.futures
import json
import os
import re
import shutil
import subprocess
import sys
import tempfile

WIDTH, HEIGHT = 540, 960
THUMB_WIDTH, THUMB_HEIGHT = 135, 240
CHANNEL_TOLERANCE = 8
RECORDED_FRAMES = 12000
# Frames of the recording the earlier build must replay along the recorded path for the two to share it.
CHECKED_FRAMES = 600
# The rules and the engine: a recording plays only where these are the ones that made it.
RULES_ASSEMBLIES = ("CrateDuel.Game.dll", "CrateDuel.Platform.dll")
# The README's moments: the trace's first event that has all of the fields given, and how many frames after it
# (or before) the picture is taken.
MOMENTS = [
    # The decks slide in on their belts just before the first hint shows.
    ("the decks' arrival", [{"e": "tutorial"}], -4),
    ("the first hint", [{"e": "tutorial"}], 15),
    ("a crate crossing the table", [{"e": "exchange"}], 12),
    ("a sweep", [{"e": "cleared"}], 4),
    ("a burst", [{"e": "burst"}], 20),
    ("the victory or defeat screen", [{"e": "screen", "type": end, "change": "opened"} for end in ("Victory", "Defeat")], 40),
]
FRAMES_FOLDER = os.path.join("docs", "frames")
TABLE_START = "<!-- frames table: written by tools/compare-frames.py -->"
TABLE_END = "<!-- end of frames table -->"


def run(args, **kwargs):
    return subprocess.run(args, check=True, **kwargs)


def build(tree):
    run(["dotnet", "build", "-c", "Release", "-v", "quiet", "-nologo", os.path.join(tree, "src", "Desktop")],
        stdout=subprocess.DEVNULL)
    return os.path.join(tree, "src", "Desktop", "bin", "Release", "net10.0", "CrateDuel.dll")


def game(dll, *args, log):
    with open(log, "w") as out:
        code = subprocess.run(["dotnet", dll, *args], stdout=out, stderr=subprocess.STDOUT).returncode
    if code != 0:
        lines = [line for line in open(log) if not line.startswith("ALSA")]
        sys.exit(f"{os.path.basename(dll)} {' '.join(args)} ended with {code}:\n" + "".join(lines[-5:]))


def with_rules_of(before, after, folder):
    """The earlier build's game with the later build's rules assemblies, which name the build a recording needs."""
    shutil.copytree(os.path.dirname(before), folder)
    for name in RULES_ASSEMBLIES:
        shutil.copy2(os.path.join(os.path.dirname(after), name), folder)
    return os.path.join(folder, os.path.basename(before))


def record(dll, stem):
    """One autoplay run of seed 3 in the window, recorded, with its trace."""
    recording, trace = stem + ".rec", stem + ".jsonl"
    game(dll, "--seed", "3", "--autoplay", "--frames", str(RECORDED_FRAMES), "--width", str(WIDTH), "--height", str(HEIGHT),
         "--msaa", "off", "--data-dir", stem + "-data", "--record", recording, "--trace", trace, log=stem + ".txt")
    return recording, trace


def events(trace):
    return [json.loads(line) for line in open(trace)]


def same_path(played, recorded):
    """The replay's trace is the recorded run's, event for event, as far as it went."""
    replayed = events(played)
    return replayed == events(recorded)[:len(replayed)]


def plays_the_same(dll, recording, trace, work):
    """The build replays the recording's first frames without leaving the recorded path (each picture's replay is checked too)."""
    played = os.path.join(work, "shared-check.jsonl")
    code = subprocess.run(["dotnet", dll, "--replay", recording, "--frames", str(CHECKED_FRAMES), "--trace", played, "--msaa", "off"],
                          stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL).returncode
    return code == 0 and same_path(played, trace)


def moments_of(trace):
    found = []
    for name, kinds, after in MOMENTS:
        frame = next((e["f"] + after for e in events(trace) if any(kind.items() <= e.items() for kind in kinds)), None)
        if frame is not None and frame < RECORDED_FRAMES:
            found.append((name, frame))
    return found


def how(before, shared_plays):
    if shared_plays:
        return (f"Before: {before[:7]}, its game run with the working tree's rules assemblies, so that it replays the working "
                "tree's recording along the same path; the frame of each moment is given.")
    return (f"Before: {before[:7]}, which does not replay the working tree's recording the same way even with its rules "
            "assemblies, so each build pictures its own autoplay run of seed 3 at the same moments (frames before, after): "
            "the pixel counts include what differs between the two runs, not only how they are drawn.")


def rgb(png):
    return run(["ffmpeg", "-v", "error", "-i", png, "-f", "rawvideo", "-pix_fmt", "rgb24", "-"],
               stdout=subprocess.PIPE).stdout


def pixels_differing(a, b):
    first, second = rgb(a), rgb(b)
    if len(first) != len(second):
        return None
    different = 0
    for i in range(0, len(first), 3):
        if (abs(first[i] - second[i]) > CHANNEL_TOLERANCE or abs(first[i + 1] - second[i + 1]) > CHANNEL_TOLERANCE
                or abs(first[i + 2] - second[i + 2]) > CHANNEL_TOLERANCE):
            different += 1
    return different


def thumbnail(png, path):
    run(["ffmpeg", "-v", "error", "-y", "-i", png, "-vf",
         f"scale={THUMB_WIDTH}:{THUMB_HEIGHT}:flags=area,split[a][b];[a]palettegen[p];[b][p]paletteuse", path])


def slug(name):
    return re.sub(r"[^a-z]+", "-", name.lower()).strip("-")


def main():
    if len(sys.argv) != 2:
        sys.exit(__doc__)
    root = run(["git", "rev-parse", "--show-toplevel"], stdout=subprocess.PIPE, text=True).stdout.strip()
    before = run(["git", "rev-parse", "--verify", "--end-of-options", sys.argv[1] + "^{commit}"],
                 stdout=subprocess.PIPE, text=True, cwd=root).stdout.strip()
    jobs = int(os.environ.get("JOBS", "4"))
    work = tempfile.mkdtemp(prefix="crateduel-frames-")
    tree = os.path.join(work, "before")
    try:
        run(["git", "worktree", "add", "--detach", tree, before], cwd=root, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        builds = {"before": build(tree), "after": build(root)}
        recorded = record(builds["after"], os.path.join(work, "after"))
        # The earlier renderer replays the later build's run where it can play it with the later rules; otherwise
        # each build pictures its own run.
        shared = with_rules_of(builds["before"], builds["after"], os.path.join(work, "before-shared"))
        shared_plays = plays_the_same(shared, recorded[0], recorded[1], work)
        if shared_plays:
            builds["before"] = shared
        replays = {"after": recorded, "before": recorded if shared_plays else record(builds["before"], os.path.join(work, "before"))}
        moments = {side: moments_of(replays[side][1]) for side in replays}
        names = [name for name, _ in moments["after"] if name in dict(moments["before"])]

        def shoot(side, msaa, name):
            recording, trace = replays[side]
            frame = dict(moments[side])[name]
            stem = os.path.join(work, f"{side}-{msaa}-{slug(name)}")
            game(builds[side], "--replay", recording, "--frames", str(frame), "--msaa", msaa,
                 "--screenshot", stem + ".png", "--trace", stem + ".jsonl", log=stem + ".txt")
            return stem + ".png", same_path(stem + ".jsonl", trace)

        shots = [(side, msaa, name) for name in names for msaa in ("off", "on") for side in ("before", "after")]
        with concurrent.futures.ThreadPoolExecutor(jobs) as pool:
            results = dict(zip(shots, pool.map(lambda s: shoot(*s), shots)))

        out = os.path.join(root, FRAMES_FOLDER)
        shutil.rmtree(out, ignore_errors=True)
        os.makedirs(out)
        rows = ["| moment (frame) | MSAA | before | after | pixels differing by more than 8/255 |",
                "| --- | --- | --- | --- | --- |"]
        for name in names:
            frames = f"{dict(moments['before'])[name]}, {dict(moments['after'])[name]}" if not shared_plays else str(dict(moments["after"])[name])
            for msaa in ("off", "on"):
                cells = []
                for side in ("before", "after"):
                    picture = f"{slug(name)}-msaa-{msaa}-{side}.png"
                    thumbnail(results[(side, msaa, name)][0], os.path.join(out, picture))
                    cells.append(f"![{name}, {side}]({FRAMES_FOLDER}/{picture})")
                different = pixels_differing(results[("before", msaa, name)][0], results[("after", msaa, name)][0])
                figure = "different sizes" if different is None else f"{different} of {WIDTH * HEIGHT}"
                if not all(results[(side, msaa, name)][1] for side in ("before", "after")):
                    figure += " (a replay left its recorded path)"
                rows.append(f"| {name} ({frames}) | {msaa} | {cells[0]} | {cells[1]} | {figure} |")
        table = "\n".join(rows)
        readme = os.path.join(root, "README.md")
        text = open(readme).read()
        start, end = text.index(TABLE_START) + len(TABLE_START), text.index(TABLE_END)
        with open(readme, "w") as file:
            file.write(text[:start] + "\n" + how(before, shared_plays) + "\n\n" + table + "\n" + text[end:])
        print(table)
    finally:
        subprocess.run(["git", "worktree", "remove", "--force", tree], cwd=root, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        shutil.rmtree(work, ignore_errors=True)


if __name__ == "__main__":
    main()
