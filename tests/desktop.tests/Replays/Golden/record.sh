#!/usr/bin/env bash
# Records the golden replays again from the built-in player's play, headless, on the shipped content.
# Run it after a deliberate change of the game's rules or content, from anywhere:
#     bash tests/desktop.tests/Replays/Golden/record.sh
# then look at the summary it prints, run `dotnet test`, and commit the new *.replay files.
set -euo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
root="$(cd "$here/../../../.." && pwd)"
scratch="$(mktemp -d)"
trap 'rm -rf "$scratch"' EXIT

dotnet build "$root/src/desktop" -v quiet -nologo >/dev/null

record() {
    local name="$1"
    shift
    # A fresh data folder: the run starts from no saved progress but the level it is given.
    dotnet run --no-build --project "$root/src/desktop" -- --headless --autoplay --data-dir "$scratch/$name" \
        --record "$here/$name.replay" --report "$scratch/$name.json" "$@"
    echo "$name: $(tr -d ' \n' <"$scratch/$name.json" | grep -oE '"(frames|levelno|gState|earnedFood|foodThrows)":[^,}]*' | tr '\n' ' ')" \
        "losses: $(grep -c '"won":false' "$scratch/$name/publisher-events.jsonl" || true)"
}

# Level 10 (the first hard level) with a short-sighted player that takes the revival: one loss, revived, then won.
record loss-and-revival --seed 1 --level 10 --autoplay-revive --autoplay-look-ahead 0.1 --until won --frames 20000
# Level 4: the gift food is caught and the finale plays its food turns.
record gift-food --seed 7 --level 4 --until won
# Level 1 through the finale and the win screen's NEXT into level 2.
record finale-and-next --seed 2 --level 1 --frames 3700
