using CheckpointRush.Soak;

// The soak's long form: checkpoint-rush-soak [--seed N] [--minutes M] [--steps N] [--trace-from STEP]. Exit code 0
// when no fault was found, 1 with the fault, its seed and its steps printed.
int seed = 1;
double minutes = 30;
int steps = int.MaxValue;
int? traceFrom = null;
for (int i = 0; i + 1 < args.Length; i += 2)
{
    bool ok = args[i] switch
    {
        "--seed" => int.TryParse(args[i + 1], out seed),
        "--minutes" => double.TryParse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture, out minutes) && minutes > 0,
        "--steps" => int.TryParse(args[i + 1], out steps) && steps > 0,
        "--trace-from" => int.TryParse(args[i + 1], out int from) && (traceFrom = from) >= 0,
        _ => false,
    };
    if (!ok)
    {
        Console.Error.WriteLine($"Unknown or bad option {args[i]} {args[i + 1]}: use --seed N, --minutes M, --steps N, --trace-from STEP");
        return 2;
    }
}
if (args.Length % 2 != 0)
{
    Console.Error.WriteLine($"Option {args[^1]} has no value");
    return 2;
}
var result = SoakRun.Run(new SoakOptions { Seed = seed, MaxSteps = steps, Duration = TimeSpan.FromMinutes(minutes), TraceFrom = traceFrom, Progress = Console.Out });
Console.Write(result);
return result.Passed ? 0 : 1;
