/*
 * Turns a level's JSON file into a LevelFile that LevelBuilder can lay out. TryLoad finds the
 * file, reads its bytes under the size cap and hands them to Parse, which deserializes them and
 * passes the result through Check before returning it. Check stops at the first fault, and its
 * order matters: the ground's extent is worked out before the positions that must lie on it, and
 * the checkpoint chain before the hints that name its gates. Nothing is remembered between calls;
 * LevelCatalog keeps the results and turns a LevelFileException into a refused entry.
 */
using System.Numerics;
using System.Text.Json;

namespace CheckpointRush.Game;

/// <summary>
/// Reads and checks a level file. Anything wrong (a file that cannot be read or is too big, bad
/// JSON or text, a missing, null or unknown field, a point with the wrong number of numbers, a
/// number that is not finite or lies off the ground, a list past its cap, a chain whose length is
/// not the level's goal, an unknown theme) throws a <see cref="LevelFileException"/> naming the
/// file, the place and the fault. A file that passes builds without surprises (see <see cref="LevelLimits"/>).
/// </summary>
public static class LevelLoader
{
    /// <summary>The folder, beside the program, that holds the level files.</summary>
    public static string DataFolder => Path.Combine(AppContext.BaseDirectory, "Levels", "Data");

    /// <summary>
    /// LevelCatalog also uses this as the level's name in the summary of an entry that has no file.
    /// </summary>
    public static string FileName(int index) => $"Level{index}.json";

    /// <summary>
    /// LevelFile keeps its data in public fields, which the serializer skips unless IncludeFields
    /// is set. Disallow makes a misspelt field name an error; without it, an optional list with a
    /// typo in its name would silently stay empty.
    /// </summary>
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
        // Errors carry this bare name, not the full path.
        var name = FileName(index);
        var path = Path.Combine(folder ?? DataFolder, name);
        // Anything standing at the path counts (a folder there is refused, not taken for no file).
        if (!Path.Exists(path))
        {
            // Null means only that there is no file. LevelCatalog stores it as an entry without a
            // refusal, so the level still counts as playable.
            return null;
        }
        byte[] bytes;
        try
        {
            // The size first: a huge file is refused without reading it.
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > LevelLimits.FileBytes)
            {
                // Thrown inside the try, yet it leaves unwrapped: LevelFileException derives
                // straight from Exception, so the filter below does not match it.
                throw new LevelFileException(name, "$", $"the file has {stream.Length} bytes; a level file has at most {LevelLimits.FileBytes}");
            }
            bytes = new byte[stream.Length];
            // Fills the whole array or throws EndOfStreamException. That is an IOException, so a
            // file that ends early is reported as unreadable instead of being parsed with zeros at
            // its end.
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Opening a folder as a file raises UnauthorizedAccessException, which is how a folder
            // at the path comes to be refused here.
            throw new LevelFileException(name, "$", "the file cannot be read: " + e.Message, e);
        }
        return Parse(bytes, index, name);
    }

    /// <summary>
    /// Goes through the same checks as the bytes of a file, except for the size cap, which belongs
    /// to TryLoad.
    /// </summary>
    public static LevelFile Parse(string json, int index, string file) => Parse(System.Text.Encoding.UTF8.GetBytes(json), index, file);

    /// <summary>Reads the file's bytes as UTF-8 JSON (bad UTF-8 is refused, not patched over) and checks what it holds.</summary>
    public static LevelFile Parse(ReadOnlySpan<byte> json, int index, string file)
    {
        LevelFile? level;
        try
        {
            level = JsonSerializer.Deserialize<LevelFile>(json, Options);
        }
        catch (JsonException e)
        {
            // The path can be missing or empty, and then the root "$" stands in, so the message
            // still names a place.
            string place = e.Path is { Length: > 0 } p ? p : "$";
            string at = e.LineNumber is { } line ? $" (line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1})" : "";
            throw new LevelFileException(file, place + at, Plain(e.Message), e);
        }
        catch (InvalidOperationException e)
        {
            // The reader's word for text it cannot turn into a string (a lone surrogate half).
            throw new LevelFileException(file, "$", Plain(e.Message), e);
        }
        if (level is null)
        {
            // A file holding just the word null is valid JSON and deserializes without an
            // exception, so it has to be caught here.
            throw new LevelFileException(file, "$", "the file holds null, not a level");
        }
        Check(level, index, file);
        return level;
    }

    // The serializer's message ends with its own path and position; the exception names those already.
    private static string Plain(string message)
    {
        // IndexOf gives -1 when the marker is absent, and the message is then kept whole. Position
        // 0 keeps it whole too, so the problem text is never cut down to nothing.
        int cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }

    private static void Check(LevelFile level, int index, string file)
    {
        // Always throws, but the compiler does not know that of a void function. This is why the
        // code after a call to it still needs the null-forgiving marks.
        void fail(string place, string problem) => throw new LevelFileException(file, place, problem);

        // A field the file set to null (the serializer lets "required" fields be null).
        T present<T>(T? value, string place) where T : class
        {
            if (value is null)
            {
                fail(place, "missing (null)");
            }
            return value!;
        }

        // A list that is there, within its cap, with no null entries.
        T[] list<T>(T[]? items, string place, int cap) where T : class
        {
            // Presence comes first so that Length can be read, and the cap comes before the walk
            // over the entries. After this, callers may index the list and read an entry's fields,
            // though arrays inside an entry still need their own check.
            var all = present(items, place);
            if (all.Length > cap)
            {
                fail(place, $"holds {all.Length} entries; at most {cap}");
            }
            for (int i = 0; i < all.Length; i++)
            {
                present(all[i], $"{place}[{i}]");
            }
            return all;
        }

        void number(float v, string place, float min, float max, string what = "")
        {
            // NaN compares false with both limits, so the range test alone would let it through.
            // Both limits are allowed values. The text in what goes straight before the verb, so
            // it must end with a space.
            if (!float.IsFinite(v))
            {
                fail(place, $"{what}holds a number that is not finite");
            }
            else if (v < min || v > max)
            {
                fail(place, $"{what}must be from {min} to {max}, is {v}");
            }
        }

        void positive(float v, string place, float max, string what)
        {
            // Differs from number only at the low end, where 0 itself is refused.
            if (!float.IsFinite(v))
            {
                fail(place, $"{what}holds a number that is not finite");
            }
            else if (v <= 0 || v > max)
            {
                fail(place, $"{what}must be above 0 and at most {max}, is {v}");
            }
        }

        void count(int v, string place, int max)
        {
            if (v < 0 || v > max)
            {
                fail(place, $"must be 0 to {max}, is {v} (at most {max})");
            }
        }

        void numbers(float[]? p, string place, int length)
        {
            // Null, then length, then finiteness: once this returns, a caller may index the array
            // up to the given length.
            present(p, place);
            if (p!.Length != length)
            {
                fail(place, $"needs {length} numbers ({(length == 2 ? "x, z" : length == 3 ? "x, height, z" : "x, z, radius, height")}), has {p.Length}");
            }
            if (p.Any(v => !float.IsFinite(v)))
            {
                fail(place, "holds a number that is not finite");
            }
        }

        foreach (var (text, place) in new[] { (level.name, "$.name"), (level.theme, "$.theme"), (level.objective, "$.objective") })
        {
            // Refuses null only; an empty name or objective passes.
            present(text, place);
        }
        if (!Themes.IsKnown(level.theme))
        {
            fail("$.theme", $"unknown theme \"{level.theme}\" (known: {string.Join(", ", Themes.Names)})");
        }
        number(level.heading, "$.heading", -360f, 360f);
        // Must come before the medals, whose times use this limit as their maximum.
        positive(level.timeLimit, "$.timeLimit", LevelLimits.TimeLimit, "the time limit ");
        if (level.reward < 0 || level.reward > LevelLimits.Reward)
        {
            fail("$.reward", $"must not be negative and at most {LevelLimits.Reward}, is {level.reward}");
        }

        // The ground first: every other position must lie on it.
        var terrain = present(level.terrain, "$.terrain");
        numbers(terrain.centre, "$.terrain.centre", 2);
        numbers(terrain.size, "$.terrain.size", 2);
        for (int k = 0; k < 2; k++)
        {
            number(terrain.centre[k], "$.terrain.centre", -LevelLimits.World, LevelLimits.World, "the ground's centre ");
            number(terrain.size[k], "$.terrain.size", LevelLimits.GroundMin, LevelLimits.GroundMax, "each side of the ground ");
        }
        // The extent is asked of Terrain, so the loader does not keep a second reckoning of the
        // edges. Both corners are Vector2 values whose Y holds the world's z.
        var (min, max) = Terrain.Extent(new Vector2(terrain.centre[0], terrain.centre[1]), new Vector2(terrain.size[0], terrain.size[1]));

        void onGround(float[]? p, string place, int length = 2)
        {
            numbers(p, place, length);
            // A pair holds z at index 1, a triple at index 2 after the height: [5, 40] and [5, 2,
            // 40] both give x 5, z 40. A point exactly on the edge is accepted.
            float x = p![0], z = p[length == 3 ? 2 : 1];
            if (x < min.X || x > max.X || z < min.Y || z > max.Y)
            {
                fail(place, $"({x}, {z}) lies outside the ground, which reaches from ({min.X}, {min.Y}) to ({max.X}, {max.Y})");
            }
        }

        void lifted(float[]? p, string place)
        {
            onGround(p, place, 3);
            number(p![1], place, 0f, LevelLimits.Lift, "the height above the ground ");
        }

        void yaw(float value, string place) => number(value, place, -360f, 360f);

        var hills = list(terrain.hills, "$.terrain.hills", LevelLimits.Hills);
        for (int i = 0; i < hills.Length; i++)
        {
            string place = $"$.terrain.hills[{i}]";
            numbers(hills[i], place, 4);
            // A hill's centre is held to the world's range, not to the ground, so a hill centred
            // beyond the edge is accepted.
            number(hills[i][0], place, -LevelLimits.World, LevelLimits.World, "a hill's x ");
            number(hills[i][1], place, -LevelLimits.World, LevelLimits.World, "a hill's z ");
            positive(hills[i][2], place, LevelLimits.HillRadius, "the radius ");
            number(hills[i][3], place, -LevelLimits.HillHeight, LevelLimits.HillHeight, "the height ");
        }
        lifted(level.start, "$.start");

        var checkpoints = list(level.checkpoints, "$.checkpoints", LevelLimits.Checkpoints);
        for (int i = 0; i < checkpoints.Length; i++)
        {
            onGround(checkpoints[i], $"$.checkpoints[{i}]");
        }
        // The length is compared only when the level has a goal; for a level without one, the test
        // for an empty chain below is the only lower limit.
        if (LevelSetup.CheckpointGoal(index) is { } goal && checkpoints.Length != goal)
        {
            fail("$.checkpoints", $"the chain has {checkpoints.Length} checkpoints but level {index}'s goal is {goal}: it must end at the goal checkpoint");
        }
        if (checkpoints.Length == 0)
        {
            fail("$.checkpoints", "the chain is empty");
        }
        var rings = list(level.rings, "$.rings", LevelLimits.Pieces);
        for (int i = 0; i < rings.Length; i++)
        {
            lifted(rings[i].at, $"$.rings[{i}].at");
            yaw(rings[i].yaw, $"$.rings[{i}].yaw");
        }
        var balls = list(level.balls, "$.balls", LevelLimits.Pieces);
        for (int i = 0; i < balls.Length; i++)
        {
            onGround(balls[i], $"$.balls[{i}]");
        }
        pieces(level.obstacles, "$.obstacles");
        pieces(level.ramps, "$.ramps");
        pieces(level.ceilingTraps, "$.ceilingTraps");
        var water = list(level.water, "$.water", LevelLimits.Pieces);
        for (int i = 0; i < water.Length; i++)
        {
            // Only this point is held to the ground. The sides are limited by the largest ground
            // permitted, not by the size of this one.
            onGround(water[i].at, $"$.water[{i}].at");
            numbers(water[i].size, $"$.water[{i}].size", 2);
            foreach (float side in water[i].size)
            {
                positive(side, $"$.water[{i}].size", LevelLimits.GroundMax, "each side of a pool ");
            }
        }
        var spikes = list(level.spikes, "$.spikes", LevelLimits.Pieces);
        for (int i = 0; i < spikes.Length; i++)
        {
            onGround(spikes[i].at, $"$.spikes[{i}].at");
            onGround(spikes[i].spawn, $"$.spikes[{i}].spawn");
        }
        var levers = list(level.levers, "$.levers", LevelLimits.Pieces);
        for (int i = 0; i < levers.Length; i++)
        {
            onGround(levers[i].at, $"$.levers[{i}].at");
            onGround(levers[i].gate, $"$.levers[{i}].gate");
            yaw(levers[i].yaw, $"$.levers[{i}].yaw");
        }
        if (level.scenery is { } scenery)
        {
            count(scenery.trees, "$.scenery.trees", LevelLimits.SceneryProps);
            count(scenery.rocks, "$.scenery.rocks", LevelLimits.SceneryProps);
        }
        var routeHints = list(level.routeHints, "$.routeHints", LevelLimits.RoutePoints);
        for (int i = 0; i < routeHints.Length; i++)
        {
            var hint = routeHints[i];
            onGround(hint.at, $"$.routeHints[{i}].at");
            // Checkpoints count from 1 here, so the chain's length is itself a valid value.
            if (hint.before < 1 || hint.before > checkpoints.Length)
            {
                fail($"$.routeHints[{i}].before", $"must name a checkpoint from 1 to {checkpoints.Length}, is {hint.before}");
            }
            // Comparing neighbours is enough to prove the whole order, and equal values may
            // repeat: 1, 1, 3 passes, while 1, 3, 2 fails at index 2.
            if (i > 0 && hint.before < routeHints[i - 1].before)
            {
                fail($"$.routeHints[{i}].before", $"the hints must follow the chain: checkpoint {hint.before} comes after {routeHints[i - 1].before}");
            }
        }
        if (index == LevelSetup.ChaseLevel && level.chase is null)
        {
            fail("$.chase", "the chase level needs its runaway car's route and end point");
        }
        // A chase is checked on whichever level has one, since LevelBuilder builds it whenever it
        // is present.
        if (level.chase is { } chase)
        {
            var route = list(chase.route, "$.chase.route", LevelLimits.RoutePoints);
            // One point is enough because the end point is kept apart from the route.
            if (route.Length < 1)
            {
                fail("$.chase.route", "the car needs at least one route point before the end point");
            }
            for (int i = 0; i < route.Length; i++)
            {
                onGround(route[i], $"$.chase.route[{i}]");
            }
            onGround(chase.endPoint, "$.chase.endPoint");
            onGround(chase.carStart, "$.chase.carStart");
            yaw(chase.carHeading, "$.chase.carHeading");
            if (chase.health < 1 || chase.health > LevelLimits.CarHealth)
            {
                fail("$.chase.health", $"the car must take at least one hit and at most {LevelLimits.CarHealth}, has {chase.health}");
            }
            positive(chase.carSpeed, "$.chase.carSpeed", LevelLimits.CarSpeed, "the car's speed ");
        }

        if (level.race is { } race)
        {
            // The lambda fixes the length at 2, as a method's optional parameter does not carry
            // over into a delegate.
            RaceChecks.Check(race, file, (p, place) => onGround(p, place), yaw);
        }

        if (level.medals is { } medals)
        {
            positive(medals.gold, "$.medals.gold", level.timeLimit, "the gold time (within the time limit) ");
            positive(medals.silver, "$.medals.silver", level.timeLimit, "the silver time (within the time limit) ");
            positive(medals.bronze, "$.medals.bronze", level.timeLimit, "the bronze time (within the time limit) ");
            // Strictly growing: 40, 40, 60 is refused. Bronze may equal the time limit.
            if (!(medals.gold < medals.silver && medals.silver < medals.bronze))
            {
                fail("$.medals", $"the times must grow from gold to silver to bronze, are {medals.gold}, {medals.silver}, {medals.bronze}");
            }
        }

        // Shared by the obstacles, ramps and ceiling traps, which have the same fields; each list
        // has the cap to itself.
        void pieces(PieceFile[]? items, string place)
        {
            var all = list(items, place, LevelLimits.Pieces);
            for (int i = 0; i < all.Length; i++)
            {
                onGround(all[i].at, $"{place}[{i}].at");
                yaw(all[i].yaw, $"{place}[{i}].yaw");
            }
        }
    }
}
