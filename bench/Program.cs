using CheckpointRush.Bench;

// Headless benchmarks: each prints its figures. Pass a name to run one ("engine", "render", "motorbike"), or nothing for all.
string which = args.Length > 0 ? args[0] : "all";
int frames = args.Length > 1 && int.TryParse(args[1], out int f) ? f : 10_000;
if (which is "all" or "engine")
{
    EngineBench.Run(frames);
}
if (which is "all" or "render")
{
    RenderModelBench.Run(frames);
}
if (which is "all" or "motorbike")
{
    MotorbikeBench.Run(frames);
}
