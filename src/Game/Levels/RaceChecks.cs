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

    public static void Check(RaceFile race, string file)
    {
        void fail(string place, string problem) => throw new LevelFileException(file, place, problem);

        void point(float[]? p, string place)
        {
            if (p is null)
            {
                fail(place, "missing");
            }
            else if (p.Length != 2)
            {
                fail(place, $"needs 2 numbers (x, z), has {p.Length}");
            }
            else if (!float.IsFinite(p[0]) || !float.IsFinite(p[1]))
            {
                fail(place, "holds a number that is not finite");
            }
        }

        if (race.totalLaps < 1)
        {
            fail("$.race.totalLaps", $"a race needs at least 1 lap, has {race.totalLaps}");
        }
        Loop(race.lapTriggers, fail, point);

        for (int i = 0; i < race.turns.Length; i++)
        {
            var turn = race.turns[i];
            string place = $"$.race.turns[{i}]";
            point(turn.at, place + ".at");
            if (!(turn.targetAngle >= 0f && turn.targetAngle < 360f))
            {
                fail(place + ".targetAngle", $"a heading runs from 0 to below 360 degrees, is {turn.targetAngle}");
            }
            if (!float.IsFinite(turn.steerAmount) || (turn.isLeft ? turn.steerAmount > 0f : turn.steerAmount < 0f))
            {
                fail(place + ".steerAmount", $"a {(turn.isLeft ? "left" : "right")}-hand bend steers {(turn.isLeft ? "left (0 or less)" : "right (0 or more)")}, is {turn.steerAmount}");
            }
            if (turn.size is not [> 0f, > 0f] || !float.IsFinite(turn.size[0]) || !float.IsFinite(turn.size[1]))
            {
                fail(place + ".size", "needs a width and a depth above 0");
            }
        }
        for (int i = 0; i < race.sideHurdles.Length; i++)
        {
            var side = race.sideHurdles[i];
            point(side.at, $"$.race.sideHurdles[{i}].at");
            if (side.side is not ("left" or "right"))
            {
                fail($"$.race.sideHurdles[{i}].side", $"must be \"left\" or \"right\", is \"{side.side}\"");
            }
            if (!(side.length > 0f) || !float.IsFinite(side.length))
            {
                fail($"$.race.sideHurdles[{i}].length", $"must be above 0, is {side.length}");
            }
        }
        for (int i = 0; i < race.hurdles.Length; i++)
        {
            point(race.hurdles[i].at, $"$.race.hurdles[{i}].at");
        }
        for (int i = 0; i < race.returnRoute.Length; i++)
        {
            point(race.returnRoute[i], $"$.race.returnRoute[{i}]");
        }

        int racers = race.opponents.Length + 1;
        if (race.opponents.Length < 1)
        {
            fail("$.race.opponents", "a race needs at least one opponent");
        }
        if (racers > RaceSetup.RankSuffixes.Count)
        {
            fail("$.race.opponents", $"{racers} racers ({race.opponents.Length} opponents and the player) but only {RaceSetup.RankSuffixes.Count} rank suffixes: at most {RaceSetup.MostOpponents} opponents");
        }
        for (int i = 0; i < race.opponents.Length; i++)
        {
            var opponent = race.opponents[i];
            if (!Cars.ContainsKey(opponent.car))
            {
                fail($"$.race.opponents[{i}].car", $"unknown car \"{opponent.car}\" (known: {string.Join(", ", Cars.Keys)})");
            }
            if (!(opponent.speed > 0f) || !float.IsFinite(opponent.speed))
            {
                fail($"$.race.opponents[{i}].speed", $"must be above 0, is {opponent.speed}");
            }
            if (opponent.at is not null)
            {
                point(opponent.at, $"$.race.opponents[{i}].at");
            }
        }
    }

    // Following nextTrigger from the first trigger must come back to it having met every trigger once.
    private static void Loop(LapTriggerFile[] triggers, Action<string, string> fail, Action<float[]?, string> point)
    {
        if (triggers.Length < 2)
        {
            fail("$.race.lapTriggers", $"a lap needs at least 2 lap triggers, has {triggers.Length}");
        }
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < triggers.Length; i++)
        {
            var t = triggers[i];
            point(t.at, $"$.race.lapTriggers[{i}].at");
            if (string.IsNullOrWhiteSpace(t.name))
            {
                fail($"$.race.lapTriggers[{i}].name", "a lap trigger needs a name");
            }
            if (!index.TryAdd(t.name, i))
            {
                fail($"$.race.lapTriggers[{i}].name", $"\"{t.name}\" is also the name of lap trigger {index[t.name]}");
            }
            if (!(t.width > 0f) || !float.IsFinite(t.width))
            {
                fail($"$.race.lapTriggers[{i}].width", $"must be above 0, is {t.width}");
            }
        }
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
        while (seen.Add(at))
        {
            path.Add(triggers[at].name);
            at = index[triggers[at].nextTrigger];
        }
        if (at != 0)
        {
            fail($"$.race.lapTriggers[{at}]", $"the lap triggers do not close into a loop: from the first the links run {string.Join(" → ", path)} → {triggers[at].name} again, never back to {triggers[0].name}");
        }
        if (seen.Count != triggers.Length)
        {
            int off = Enumerable.Range(0, triggers.Length).First(i => !seen.Contains(i));
            fail($"$.race.lapTriggers[{off}]", $"\"{triggers[off].name}\" is not on the lap: the loop {string.Join(" → ", path)} → {triggers[0].name} closes without it");
        }
    }
}
