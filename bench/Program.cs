using CheckpointRush.Bench;

// Headless benchmarks: each prints its figures. Pass a name to run one, or nothing for all;
// a second argument sets the number of frames or steps.
(string Name, Action<int> Run)[] benches =
[
    ("engine", EngineBench.Run),
    ("ui", UiBench.Run),
    ("render", RenderModelBench.Run),
    ("physics", PhysicsBench.Run),
    ("motorbike", MotorbikeBench.Run),
    ("car", CarBench.Run),
    ("gameplay", GameplayBench.Run),
    ("cargameplay", CarGameplayBench.Run),
    ("skidmarks", SkidmarksBench.Run),
    ("load", LoadTimeBench.Run),
    ("ride", RideBench.Run),
    ("race", RaceBench.Run),
    ("ads", AdsBench.Run),
    ("ghost", GhostBench.Run),
];
string which = args.Length > 0 ? args[0] : "all";
int frames = args.Length > 1 && int.TryParse(args[1], out int f) ? f : 10_000;
bool ran = false;
foreach (var (name, run) in benches)
{
    if (which == "all" || which == name)
    {
        run(frames);
        ran = true;
    }
}
if (!ran)
{
    Console.Error.WriteLine($"Unknown benchmark '{which}'. Known: {string.Join(", ", benches.Select(b => b.Name))}");
    return 2;
}
return 0;
