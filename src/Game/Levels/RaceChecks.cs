/*
 * Validates a level's race data and stops at the first fault its own tests find, by throwing a
 * LevelFileException that carries the file, a JSON-style path and the problem. Check goes through
 * the race section by section and hands the lap triggers to Loop, which tests their names and
 * links as a graph. Ground positions and headings go to the two callbacks, while sizes, speeds and
 * array lengths are measured against LevelLimits. Nothing is returned or altered, so a race that
 * passes simply lets Check run to its end.
 */
using CheckpointRush.Packages;

namespace CheckpointRush.Game;

/// <summary>
/// The checks of a level file's race, run by the loader: a lap count of at least 1; lap triggers
/// with unique names whose <c>nextTrigger</c> links close into one loop through every trigger;
/// turn markers whose heading lies from 0 to below 360 and whose steering goes the bend's way; a
/// field that the rank suffixes can number; cars the catalogue has. Each fault names its place.
/// </summary>
public static class RaceChecks
{
    /// <summary>The cars an opponent may drive, by the name a level file gives.</summary>
    public static readonly IReadOnlyDictionary<string, Func<CarDesign>> Cars = new Dictionary<string, Func<CarDesign>>(StringComparer.Ordinal)
    {
        ["Police"] = CarCatalog.Police,
        ["Sports"] = CarCatalog.Sports,
        ["Pickup"] = CarCatalog.Pickup,
    };

    /// <summary>
    /// Checks <paramref name="race"/>; <paramref name="onGround"/> and <paramref name="yaw"/> are
    /// the loader's own checks of a ground position and of a heading, so that a race's pieces are
    /// held to the same rules as the rest of the level.
    /// </summary>
    public static void Check(RaceFile race, string file, Action<float[]?, string> onGround, Action<float, string> yaw)
    {
        // Throws on every call, so the code after a failed test may rely on that test having held.
        // The compiler can't see this, hence the null-forgiving mark in list below.
        void fail(string place, string problem) => throw new LevelFileException(file, place, problem);

        // Returns the same array once it is known to be non-null, within cap and free of null
        // entries, so the loops below can index and dereference without further tests. The length
        // is tested before the entries are walked, which keeps that walk within cap. An empty
        // array passes; sections that need entries test for that themselves.
        T[] list<T>(T[]? items, string place, int cap) where T : class
        {
            if (items is null)
            {
                fail(place, "missing (null)");
            }
            if (items!.Length > cap)
            {
                fail(place, $"holds {items.Length} entries; at most {cap}");
            }
            for (int i = 0; i < items.Length; i++)
            {
                if (items[i] is null)
                {
                    fail($"{place}[{i}]", "missing (null)");
                }
            }
            return items;
        }

        // The range is above 0 up to and including max. NaN needs the IsFinite test, because both
        // comparisons are false for it.
        void size(float v, string place, float max)
        {
            if (!float.IsFinite(v) || v <= 0f || v > max)
            {
                fail(place, $"must be above 0 and at most {max}, is {v}");
            }
        }

        if (race.totalLaps < 1 || race.totalLaps > MostLaps)
        {
            fail("$.race.totalLaps", $"a race needs at least 1 lap and at most {MostLaps}, has {race.totalLaps}");
        }
        var triggers = list(race.lapTriggers, "$.race.lapTriggers", LevelLimits.LapTriggers);
        for (int i = 0; i < triggers.Length; i++)
        {
            onGround(triggers[i].at, $"$.race.lapTriggers[{i}].at");
            yaw(triggers[i].yaw, $"$.race.lapTriggers[{i}].yaw");
            size(triggers[i].width, $"$.race.lapTriggers[{i}].width", LevelLimits.RacePieceSize);
        }
        Loop(triggers, fail);

        var turns = list(race.turns, "$.race.turns", LevelLimits.Pieces);
        for (int i = 0; i < turns.Length; i++)
        {
            var turn = turns[i];
            string place = $"$.race.turns[{i}]";
            onGround(turn.at, place + ".at");
            yaw(turn.yaw, place + ".yaw");
            // Written as a negated range so that NaN, for which both comparisons are false, fails
            // too. 0 passes and 360 doesn't.
            if (!(turn.targetAngle >= 0f && turn.targetAngle < 360f))
            {
                fail(place + ".targetAngle", $"a heading runs from 0 to below 360 degrees, is {turn.targetAngle}");
            }
            // The sign must agree with isLeft: −0.4 passes for a left-hand bend and fails for a
            // right-hand one. Exactly 0 passes for both.
            if (!float.IsFinite(turn.steerAmount) || Math.Abs(turn.steerAmount) > 1f || (turn.isLeft ? turn.steerAmount > 0f : turn.steerAmount < 0f))
            {
                fail(place + ".steerAmount", $"a {(turn.isLeft ? "left" : "right")}-hand bend steers {(turn.isLeft ? "left (−1 to 0)" : "right (0 to 1)")}, is {turn.steerAmount}");
            }
            // The pattern rejects null as well as any other length, and has to come before the two
            // index reads below.
            if (turn.size is not { Length: 2 })
            {
                fail(place + ".size", "needs a width and a depth");
            }
            size(turn.size[0], place + ".size", LevelLimits.RacePieceSize);
            size(turn.size[1], place + ".size", LevelLimits.RacePieceSize);
        }
        var sides = list(race.sideHurdles, "$.race.sideHurdles", LevelLimits.Pieces);
        for (int i = 0; i < sides.Length; i++)
        {
            var side = sides[i];
            onGround(side.at, $"$.race.sideHurdles[{i}].at");
            yaw(side.yaw, $"$.race.sideHurdles[{i}].yaw");
            // The match is exact, so "Left" and null both fail.
            if (side.side is not ("left" or "right"))
            {
                fail($"$.race.sideHurdles[{i}].side", $"must be \"left\" or \"right\", is \"{side.side}\"");
            }
            size(side.length, $"$.race.sideHurdles[{i}].length", LevelLimits.RacePieceSize);
        }
        var hurdles = list(race.hurdles, "$.race.hurdles", LevelLimits.Pieces);
        for (int i = 0; i < hurdles.Length; i++)
        {
            onGround(hurdles[i].at, $"$.race.hurdles[{i}].at");
            yaw(hurdles[i].yaw, $"$.race.hurdles[{i}].yaw");
        }
        var home = list(race.returnRoute, "$.race.returnRoute", LevelLimits.RoutePoints);
        for (int i = 0; i < home.Length; i++)
        {
            onGround(home[i], $"$.race.returnRoute[{i}]");
        }

        var opponents = list(race.opponents, "$.race.opponents", LevelLimits.Pieces);
        // The player takes a rank too: 3 opponents make 4 racers and need 4 suffixes.
        int racers = opponents.Length + 1;
        if (opponents.Length < 1)
        {
            fail("$.race.opponents", "a race needs at least one opponent");
        }
        if (racers > RaceSetup.RankSuffixes.Count)
        {
            fail("$.race.opponents", $"{racers} racers ({opponents.Length} opponents and the player) but only {RaceSetup.RankSuffixes.Count} rank suffixes: at most {RaceSetup.MostOpponents} opponents");
        }
        for (int i = 0; i < opponents.Length; i++)
        {
            var opponent = opponents[i];
            // Null is tested first because ContainsKey throws on a null key. Names compare
            // ordinally, so "police" is unknown.
            if (opponent.car is null || !Cars.ContainsKey(opponent.car))
            {
                fail($"$.race.opponents[{i}].car", $"unknown car \"{opponent.car}\" (known: {string.Join(", ", Cars.Keys)})");
            }
            size(opponent.speed, $"$.race.opponents[{i}].speed", LevelLimits.CarSpeed);
            // A grid place is optional, so null is skipped here rather than passed to onGround.
            if (opponent.at is not null)
            {
                onGround(opponent.at, $"$.race.opponents[{i}].at");
            }
        }
    }

    /// <summary>Laps a race may have.</summary>
    public const int MostLaps = 99;

    // Following nextTrigger from the first trigger must come back to it having met every trigger once.
    private static void Loop(LapTriggerFile[] triggers, Action<string, string> fail)
    {
        // Also ensures that index 0 exists for the walk below, and rules out a single trigger that
        // names itself.
        if (triggers.Length < 2)
        {
            fail("$.race.lapTriggers", $"a lap needs at least 2 lap triggers, has {triggers.Length}");
        }
        // Maps each name to its position in the array; names that differ only in case count as
        // different.
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < triggers.Length; i++)
        {
            var t = triggers[i];
            if (string.IsNullOrWhiteSpace(t.name))
            {
                fail($"$.race.lapTriggers[{i}].name", "a lap trigger needs a name");
            }
            // A failed TryAdd keeps the earlier entry, so the message can point to the trigger
            // that had the name first.
            if (!index.TryAdd(t.name, i))
            {
                fail($"$.race.lapTriggers[{i}].name", $"\"{t.name}\" is also the name of lap trigger {index[t.name]}");
            }
        }
        // Needs a pass of its own after the index is full, since a link may name a trigger further
        // on. Once it is done, the lookup in the walk below can't miss.
        for (int i = 0; i < triggers.Length; i++)
        {
            if (!index.ContainsKey(triggers[i].nextTrigger ?? ""))
            {
                fail($"$.race.lapTriggers[{i}].nextTrigger", $"names \"{triggers[i].nextTrigger}\", which is not a lap trigger of this race");
            }
        }
        var seen = new HashSet<int>();
        var path = new List<string>();
        int at = 0;
        // Add returns false at the first repeated trigger, so the walk ends after at most
        // triggers.Length steps, even on a bad chain, with at on the repeated one. With links A→B,
        // B→C, C→B it visits 0, 1, 2 and stops at 1.
        while (seen.Add(at))
        {
            path.Add(triggers[at].name);
            at = index[triggers[at].nextTrigger];
        }
        if (at != 0)
        {
            fail($"$.race.lapTriggers[{at}]", $"the lap triggers do not close into a loop: from the first the links run {string.Join(" → ", path)} → {triggers[at].name} again, never back to {triggers[0].name}");
        }
        // The loop is closed here but may be too short: with A→B, B→A, C→A the walk sees 2 of 3
        // triggers, and off becomes 2, for C. The lower count guarantees that First finds an
        // index.
        if (seen.Count != triggers.Length)
        {
            int off = Enumerable.Range(0, triggers.Length).First(i => !seen.Contains(i));
            fail($"$.race.lapTriggers[{off}]", $"\"{triggers[off].name}\" is not on the lap: the loop {string.Join(" → ", path)} → {triggers[0].name} closes without it");
        }
    }
}
