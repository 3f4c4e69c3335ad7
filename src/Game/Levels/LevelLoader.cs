using System.Text.Json;

namespace CheckpointRush.Game;

/// <summary>
/// Reads and checks a level file. Anything wrong (bad JSON, a missing or unknown field, a
/// point with the wrong number of numbers, a chain whose length is not the level's goal, an
/// unknown theme) throws a <see cref="LevelFileException"/> naming the file, the place and the fault.
/// </summary>
public static class LevelLoader
{
    /// <summary>The folder, beside the program, that holds the level files.</summary>
    public static string DataFolder => Path.Combine(AppContext.BaseDirectory, "Levels", "Data");

    public static string FileName(int index) => $"Level{index}.json";

    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Level <paramref name="index"/>'s file in <paramref name="folder"/>, or null when there is none.</summary>
    public static LevelFile? TryLoad(int index, string? folder = null)
    {
        var path = Path.Combine(folder ?? DataFolder, FileName(index));
        return File.Exists(path) ? Parse(File.ReadAllText(path), index, FileName(index)) : null;
    }

    public static LevelFile Parse(string json, int index, string file)
    {
        LevelFile? level;
        try
        {
            level = JsonSerializer.Deserialize<LevelFile>(json, Options);
        }
        catch (JsonException e)
        {
            string place = e.Path is { Length: > 0 } p ? p : "$";
            string at = e.LineNumber is { } line ? $" (line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1})" : "";
            throw new LevelFileException(file, place + at, Plain(e.Message), e);
        }
        if (level is null)
        {
            throw new LevelFileException(file, "$", "the file holds null, not a level");
        }
        Check(level, index, file);
        return level;
    }

    // The serializer's message ends with its own path and position; the exception names those already.
    private static string Plain(string message)
    {
        int cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }

    private static void Check(LevelFile level, int index, string file)
    {
        void fail(string place, string problem) => throw new LevelFileException(file, place, problem);

        void point(float[]? p, string place, int length = 2)
        {
            if (p is null)
            {
                fail(place, "missing");
            }
            else if (p.Length != length)
            {
                fail(place, $"needs {length} numbers ({(length == 2 ? "x, z" : "x, height, z")}), has {p.Length}");
            }
            else if (p.Any(v => !float.IsFinite(v)))
            {
                fail(place, "holds a number that is not finite");
            }
        }

        if (!Themes.IsKnown(level.theme))
        {
            fail("$.theme", $"unknown theme \"{level.theme}\" (known: {string.Join(", ", Themes.Names)})");
        }
        point(level.start, "$.start", 3);
        if (level.timeLimit <= 0)
        {
            fail("$.timeLimit", $"must be above 0, is {level.timeLimit}");
        }
        if (level.reward < 0)
        {
            fail("$.reward", $"must not be negative, is {level.reward}");
        }
        point(level.terrain.centre, "$.terrain.centre");
        point(level.terrain.size, "$.terrain.size");
        for (int i = 0; i < level.terrain.hills.Length; i++)
        {
            point(level.terrain.hills[i], $"$.terrain.hills[{i}]", 4);
            if (level.terrain.hills[i][2] <= 0)
            {
                fail($"$.terrain.hills[{i}]", "the radius must be above 0");
            }
        }
        for (int i = 0; i < level.checkpoints.Length; i++)
        {
            point(level.checkpoints[i], $"$.checkpoints[{i}]");
        }
        if (LevelSetup.CheckpointGoal(index) is { } goal && level.checkpoints.Length != goal)
        {
            fail("$.checkpoints", $"the chain has {level.checkpoints.Length} checkpoints but level {index}'s goal is {goal}: it must end at the goal checkpoint");
        }
        if (level.checkpoints.Length == 0)
        {
            fail("$.checkpoints", "the chain is empty");
        }
        for (int i = 0; i < level.rings.Length; i++)
        {
            point(level.rings[i].at, $"$.rings[{i}].at", 3);
        }
        for (int i = 0; i < level.balls.Length; i++)
        {
            point(level.balls[i], $"$.balls[{i}]");
        }
        pieces(level.obstacles, "$.obstacles");
        pieces(level.ramps, "$.ramps");
        pieces(level.ceilingTraps, "$.ceilingTraps");
        for (int i = 0; i < level.water.Length; i++)
        {
            point(level.water[i].at, $"$.water[{i}].at");
            point(level.water[i].size, $"$.water[{i}].size");
        }
        for (int i = 0; i < level.spikes.Length; i++)
        {
            point(level.spikes[i].at, $"$.spikes[{i}].at");
            point(level.spikes[i].spawn, $"$.spikes[{i}].spawn");
        }
        for (int i = 0; i < level.levers.Length; i++)
        {
            point(level.levers[i].at, $"$.levers[{i}].at");
            point(level.levers[i].gate, $"$.levers[{i}].gate");
        }
        for (int i = 0; i < level.routeHints.Length; i++)
        {
            var hint = level.routeHints[i];
            point(hint.at, $"$.routeHints[{i}].at");
            if (hint.before < 1 || hint.before > level.checkpoints.Length)
            {
                fail($"$.routeHints[{i}].before", $"must name a checkpoint from 1 to {level.checkpoints.Length}, is {hint.before}");
            }
            if (i > 0 && hint.before < level.routeHints[i - 1].before)
            {
                fail($"$.routeHints[{i}].before", $"the hints must follow the chain: checkpoint {hint.before} comes after {level.routeHints[i - 1].before}");
            }
        }
        if (index == LevelSetup.ChaseLevel && level.chase is null)
        {
            fail("$.chase", "the chase level needs its runaway car's route and end point");
        }
        if (level.chase is { } chase)
        {
            if (chase.route.Length < 1)
            {
                fail("$.chase.route", "the car needs at least one route point before the end point");
            }
            for (int i = 0; i < chase.route.Length; i++)
            {
                point(chase.route[i], $"$.chase.route[{i}]");
            }
            point(chase.endPoint, "$.chase.endPoint");
            point(chase.carStart, "$.chase.carStart");
            if (chase.health < 1)
            {
                fail("$.chase.health", $"the car must take at least one hit, has {chase.health}");
            }
        }

        if (level.race is { } race)
        {
            RaceChecks.Check(race, file);
        }

        void pieces(PieceFile[] list, string place)
        {
            for (int i = 0; i < list.Length; i++)
            {
                point(list[i].at, $"{place}[{i}].at");
            }
        }
    }
}
