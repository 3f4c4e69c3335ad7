/*
 * Runs the program once per ride and lets the tests judge the stored results. The first test to
 * read the shared lazy table starts the whole batch; later tests look their ride up by style and
 * level. A ride writes a small script into its own folder, runs the program with preset
 * preferences, and keeps the exit code, log and parsed dump. The tests then pull times, outcome
 * and hazard counts out of the log with two patterns and compare them with the dump and the
 * level's data file.
 */
using System.Globalization;
using System.Text.Json;
using static CheckpointRush.Desktop.Tests.DumpObjects;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace CheckpointRush.Desktop.Tests;

/// <summary>
/// The bot rides every level on the command line (`--autopilot clean`: bike 0, throttle at 85 %,
/// no boosts), each ride its own program run and all of them at once, and every run is checked
/// from its dump and its log: the complete panel, the reward, the unlock counter, the time used
/// against the level's limit and every hazard of the course met. A novice (`--autopilot novice`)
/// must finish the first five levels within their limits too, and the key-only rider
/// (`--autopilot keys`: keys on or off, 0.25 s late) the first five and at least twelve of all fifteen.
/// </summary>
public partial class LevelRunTests(ITestOutputHelper output)
{
    /// <summary>
    /// A number of these tests, not one the program is given: level 15 is ridden as Mode 1 with
    /// LevelNo 0. Only the data file, Level15.json, is looked up under it.
    /// </summary>
    private const int ChaseLevel = 15;

    /// <summary>
    /// Dump is null when the run left no dump file, so a test checks the exit code before it reads
    /// the dump.
    /// </summary>
    private sealed record Ride(int Level, string Style, int ExitCode, string Log, string Stderr, JsonDocument? Dump);

    // Every ride of this class, started together the first time a test asks.
    private static readonly Lazy<IReadOnlyDictionary<(string Style, int Level), Ride>> Rides = new(RideAll);

    /// <summary>
    /// Every number here needs a "clean" job in RideAll, or the lookup in Rides throws for the
    /// missing key. 15 is the chase.
    /// </summary>
    public static TheoryData<int> CleanLevels => new(Enumerable.Range(0, 16));

    public static TheoryData<int> NoviceLevels => new(Enumerable.Range(0, 5));

    public static TheoryData<int> FirstFive => new(Enumerable.Range(0, 5));

    /// <summary>
    /// Queues 16 clean, 5 novice and 15 key rides, 36 in all. The pair of style and level must stay
    /// unique, since ToDictionary throws on a duplicate. If one ride throws, for example on a
    /// time-out, Lazy keeps that exception and rethrows it to each test that asks.
    /// </summary>
    private static IReadOnlyDictionary<(string, int), Ride> RideAll()
    {
        var jobs = Enumerable.Range(0, 16).Select(i => ("clean", i))
            .Concat(Enumerable.Range(0, 5).Select(i => ("novice", i)))
            .Concat(Enumerable.Range(0, 15).Select(i => ("keys", i))).ToList();
        // Bounds how many child programs run side by side: one per processor, but at least two.
        using var slots = new SemaphoreSlim(Math.Max(2, Environment.ProcessorCount));
        var tasks = jobs.Select(job => Task.Run(() =>
        {
            slots.Wait();
            try
            {
                return RideOnce(job.Item1, job.Item2);
            }
            finally
            {
                // Released even when the ride throws, otherwise the waiting jobs could run out of
                // slots and WaitAll would never return.
                slots.Release();
            }
        })).ToArray();
        // Must finish before the method returns, because the semaphore the tasks use is disposed
        // there.
        Task.WaitAll(tasks);
        return tasks.Select(t => t.Result).ToDictionary(r => (r.Style, r.Level));
    }

    private static Ride RideOnce(string style, int level)
    {
        bool chase = level == ChaseLevel;
        string dir = ProgramRunner.TempFolder();
        string dump = Path.Combine(dir, "out.json");
        string script = Path.Combine(dir, "ride.json");
        File.WriteAllText(script, """[{"after": 0, "until": "Canvas/missionCompletePanel", "active": true, "timeout": 240}]""");
        // Level 7 gives Mode=0, LevelNo=7 and Mode0LevelsUnlocked=7, so a win has to raise the
        // counter itself. Coins start at 0, which lets the final balance be split into reward and
        // pickups.
        var r = ProgramRunner.Run(
        [
            "--headless", "--data-dir", dir, "--scene", "GamePlay",
            "--set-pref", $"Mode={(chase ? 1 : 0)}", "--set-pref", $"LevelNo={(chase ? 0 : level)}",
            "--set-pref", $"Mode0LevelsUnlocked={(chase ? 0 : level)}", "--set-pref", "CurrentVehicle=0", "--set-pref", "Coins=0",
            "--autopilot", style, "--script", script, "--dump-state", dump,
        ], timeoutSeconds: 600);
        return new Ride(level, style, r.ExitCode, r.Stdout, r.Stderr, File.Exists(dump) ? JsonDocument.Parse(File.ReadAllText(dump)) : null);
    }

    /// <summary>
    /// The clone outlives the document, which is disposed on return; the bare root element would be
    /// unusable afterwards.
    /// </summary>
    private static JsonElement LevelFile(int level)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Levels", "Data", $"Level{level}.json")));
        return doc.RootElement.Clone();
    }

    /// <summary>
    /// Adds up the lengths of the hazard lists, a list absent from the file counting as zero: 3
    /// rings and 2 levers alone give 5. A new kind of hazard must be added here, or the comparison
    /// with the log's total fails.
    /// </summary>
    private static int HazardCount(JsonElement file)
    {
        int count = 0;
        foreach (var list in new[] { "rings", "balls", "obstacles", "water", "ramps", "spikes", "ceilingTraps", "levers" })
        {
            count += file.TryGetProperty(list, out var items) ? items.GetArrayLength() : 0;
        }
        return count;
    }

    /// <summary>
    /// Group 1 is the time used, group 2 the limit in whole seconds.
    /// </summary>
    [GeneratedRegex(@"goal checkpoint passed after ([\d.]+) s of the (\d+) s limit")]
    private static partial Regex GoalLine();

    /// <summary>
    /// Group 1 is the outcome, 2 the time, 3 the hazards met and 4 the hazards counted by the
    /// program.
    /// </summary>
    [GeneratedRegex(@"the ride is over \((won|lost) after ([\d.]+) s\): met (\d+) of (\d+) hazards")]
    private static partial Regex OverLine();

    [Theory]
    [MemberData(nameof(CleanLevels))]
    public void A_clean_ride_wins_the_level_in_time_and_meets_every_hazard(int level)
    {
        var ride = Rides.Value[("clean", level)];
        var file = LevelFile(level);
        // Written before the first assertion, so the bot's lines are in the test output when the
        // ride failed too.
        foreach (var line in ride.Log.Split('\n').Where(l => l.Contains("Autopilot: ") && !l.Contains("checkpoint ")))
        {
            output.WriteLine(line.Trim());
        }
        Assert.True(ride.ExitCode == 0, $"level {level}: exit code {ride.ExitCode}\n{ride.Stderr}\n{Tail(ride.Log)}");
        var dump = ride.Dump!.RootElement;
        Assert.True(Object(dump, "Canvas/missionCompletePanel").GetProperty("active").GetBoolean(), $"level {level}: no complete panel");
        Assert.False(Object(dump, "Canvas/missionFailPanel").GetProperty("active").GetBoolean());
        Assert.Empty(dump.GetProperty("errors").EnumerateArray());

        // The reward shown is the file's, and it was paid on top of what the rings and balls paid.
        int reward = int.Parse(Object(dump, "Canvas/missionCompletePanel/Card/rewardtex").GetProperty("text").GetString()!, CultureInfo.InvariantCulture);
        Assert.Equal(file.GetProperty("reward").GetInt32(), reward);
        // The balance began at 0, so what is left after the reward came from the ride. With a
        // reward of 500, a balance of 540 leaves 40 and passes, while 545 or 490 fails.
        int pickups = dump.GetProperty("prefs").GetProperty("Coins").GetInt32() - reward;
        Assert.True(pickups >= 0 && pickups % 10 == 0, $"level {level}: coins {pickups + reward} with a reward of {reward}");

        var over = OverLine().Match(ride.Log);
        Assert.True(over.Success && over.Groups[1].Value == "won", $"level {level}: {Tail(ride.Log)}");
        int met = int.Parse(over.Groups[3].Value, CultureInfo.InvariantCulture), counted = int.Parse(over.Groups[4].Value, CultureInfo.InvariantCulture);
        // Comparing the program's total with the level file first keeps "met all" from passing on
        // a course where some hazards were not counted.
        Assert.Equal(HazardCount(file), counted);
        Assert.True(met == counted, $"level {level}: met {met} of {counted} hazards:\n{string.Join('\n', ride.Log.Split('\n').Where(l => l.Contains("missed")))}");

        // The chase stops here: the unlock counter, goal line and time limit below are checked for
        // the other levels only.
        if (level == ChaseLevel)
        {
            output.WriteLine($"chase: won after {over.Groups[2].Value} s");
            return;
        }
        // Winning level 3 moves the counter from 3 to 4. Level 14 starts at 14 and must stay
        // there, hence the cap.
        Assert.Equal(Math.Min(level + 1, 14), dump.GetProperty("prefs").GetProperty("Mode0LevelsUnlocked").GetInt32());
        var goal = GoalLine().Match(ride.Log);
        Assert.True(goal.Success, $"level {level}: no goal line");
        double used = double.Parse(goal.Groups[1].Value, CultureInfo.InvariantCulture);
        double limit = double.Parse(goal.Groups[2].Value, CultureInfo.InvariantCulture);
        Assert.Equal(file.GetProperty("timeLimit").GetDouble(), limit);
        output.WriteLine($"level {level}: {used:0.0} s of {limit:0} s, spare {100 * (limit - used) / limit:0} %");
        // Stricter than the level's own limit: with 100 s allowed, a clean ride may use 80 s at
        // most.
        Assert.True(used <= 0.8 * limit, $"level {level}: {used:0.0} s used of {limit:0} s");
    }

    /// <summary>
    /// Finishing is judged by the goal line in the log and the active complete panel; the times are
    /// printed for the reader.
    /// </summary>
    [Theory]
    [MemberData(nameof(NoviceLevels))]
    public void A_novice_finishes_the_first_five_levels_within_their_limits(int level)
    {
        var ride = Rides.Value[("novice", level)];
        Assert.True(ride.ExitCode == 0, $"level {level}: exit code {ride.ExitCode}\n{ride.Stderr}\n{Tail(ride.Log)}");
        var goal = GoalLine().Match(ride.Log);
        Assert.True(goal.Success, $"level {level}: the novice never reached the goal\n{Tail(ride.Log)}");
        output.WriteLine($"novice, level {level}: {goal.Groups[1].Value} s of {goal.Groups[2].Value} s");
        Assert.True(Object(ride.Dump!.RootElement, "Canvas/missionCompletePanel").GetProperty("active").GetBoolean());
    }

    // Won or not, the time, and the resets: the bot's own and the world's edge putting it back.
    private (bool Won, string Summary) KeyRide(int level)
    {
        var ride = Rides.Value[("keys", level)];
        var over = OverLine().Match(ride.Log);
        // Returned rather than asserted, so one caller can demand a win and another can count
        // them. A ride without a closing line counts as lost.
        bool won = ride.ExitCode == 0 && over.Success && over.Groups[1].Value == "won";
        var lines = ride.Log.Split('\n');
        // TrimEnd drops a carriage return left by splitting at the line feed, which would defeat
        // EndsWith.
        int resets = lines.Count(l => l.Contains("Autopilot: reset the bike", StringComparison.Ordinal) || l.TrimEnd().EndsWith("back to the last checkpoint", StringComparison.Ordinal));
        int putBacks = lines.Count(l => l.Contains("Left the course at", StringComparison.Ordinal));
        string time = over.Success ? over.Groups[2].Value + " s" : "no end";
        string summary = $"keys, level {level}: {(won ? "won" : "lost")} after {time}, {resets} resets by the rider, {putBacks} at the world's edge";
        return (won, summary);
    }

    [Theory]
    [MemberData(nameof(FirstFive))]
    public void The_key_only_rider_finishes_the_first_five_levels_on_the_first_try(int level)
    {
        var (won, summary) = KeyRide(level);
        output.WriteLine(summary);
        Assert.True(won, $"{summary}\n{Tail(Rides.Value[("keys", level)].Log)}");
    }

    [Fact]
    public void The_key_only_rider_wins_at_least_twelve_of_the_fifteen_levels()
    {
        // Levels 0 to 14; the chase has no key ride. All summaries are printed before the count is
        // judged, so a failure shows which levels were lost.
        var rides = Enumerable.Range(0, 15).Select(KeyRide).ToList();
        foreach (var (_, summary) in rides)
        {
            output.WriteLine(summary);
        }
        int won = rides.Count(r => r.Won);
        Assert.True(won >= 12, $"the key rider won {won} of 15:\n{string.Join('\n', rides.Select(r => r.Summary))}");
    }

    /// <summary>
    /// A log ending in a line break yields an empty last piece, which takes one of the twelve
    /// places.
    /// </summary>
    private static string Tail(string log) => string.Join('\n', log.Split('\n').TakeLast(12));
}
