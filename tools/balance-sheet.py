#!/usr/bin/env python3
"""Runs the balance lab for every pairing of strategies and prints the README's balance tables.

Usage (from the repository root, after `dotnet build -c Release src/Desktop`):
    python3 tools/balance-sheet.py [--levels 1000] [--seed 7]
"""
import argparse
import json
import subprocess

GAME = "src/Desktop/bin/Release/net10.0/CrateDuel"
PAIRINGS = [("difficult", "easy"), ("easy", "difficult"), ("difficult", "difficult"), ("easy", "easy")]
HEADER = ("| definition | levels | player's side (moves first) wins, 95 % interval | length median / p90 / longest (s) "
          "| moves per level | jam clears per level | boxes opened per level | abilities used, player / bot |")


def simulate(levels, seed, player, bot, definition=None):
    args = [GAME, "--simulate", str(levels), "--seed", str(seed), "--player", player, "--bot", bot]
    if definition is not None:
        args += ["--definition", str(definition)]
    run = subprocess.run(args, capture_output=True, text=True)
    summary = json.loads(run.stdout)
    if summary["brokenInvariants"]:
        raise SystemExit(f"a rule broke in {' '.join(args)}: {summary['brokenInvariants'][:3]}")
    return summary


def row(label, d):
    p = d["player"]
    used = lambda side: sum(side["abilitiesUsed"].values())
    levels = d["levels"]
    return (f"| {label} | {levels} | {100 * p['winRate']:.1f} % ({100 * p['winRateLow']:.1f}–{100 * p['winRateHigh']:.1f}) "
            f"| {d['medianLevelSeconds']:.0f} / {d['p90LevelSeconds']:.0f} / {d['longestLevelSeconds']:.0f} "
            f"| {d['movesPerLevel']:.1f} | {d['jamClears'] / levels:.2f} | {d['randomBoxesOpened'] / levels:.2f} "
            f"| {used(p)} / {used(d['bot'])} |")


def main():
    parser = argparse.ArgumentParser()
    parser.add_argument("--levels", type=int, default=1000)
    parser.add_argument("--seed", type=int, default=7)
    options = parser.parse_args()
    drawn = simulate(2 * options.levels, options.seed, "difficult", "easy")
    definitions = [d["definition"] for d in drawn["byDefinition"] if d["levels"] > 0]
    for player, bot in PAIRINGS:
        print(f"#### {player} against {bot} (`--player {player} --bot {bot}`)\n")
        print(HEADER)
        print("| --- | ---: | ---: | ---: | ---: | ---: | ---: | ---: |")
        for k in definitions:
            summary = simulate(options.levels, options.seed, player, bot, k)
            print(row(str(k), summary["allDefinitions"]))
        summary = simulate(2 * options.levels, options.seed, player, bot)
        print(row(f"all, as drawn ({2 * options.levels})", summary["allDefinitions"]))
        print(f"\nmixed crates at capacity: {summary['mixedCratesAtCapacity']}, crates swept off jammed tables: {summary['jamClearedCrates']}\n")


if __name__ == "__main__":
    main()
