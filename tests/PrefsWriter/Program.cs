// Writes a preferences store in rounds until it is killed: in round N every key gets the value
// N, one SetInt at a time, in key order. A kill at any moment must therefore leave the keys as
// a run of N followed by a run of N-1. It tells its parent where it is on stdout:
//   "ready"           the store is open;
//   "round N"         round N starts;
//   "write N KEY"     the next call is SetInt(KEY, N), which goes straight to the file write.
//
// With "--file FILE SIZE" it writes one file of SIZE bytes through the engine's data-folder files
// instead (as the game writes its downloaded icons and descriptor), in rounds until killed: in
// round N every byte is N mod 256. It says "ready", then "write N" before each whole-file write.
using CheckpointRush.Platform;

if (args.Length == 3 && args[0] == "--file")
{
    return FileRounds.Run(args[1], args[2]);
}
if (args.Length != 2 || !int.TryParse(args[1], out int keyCount) || keyCount < 1)
{
    Console.Error.WriteLine("usage: PrefsWriter PREFS_FILE KEY_COUNT | PrefsWriter --file FILE SIZE");
    return 2;
}

var log = new Log();
log.AddListener(line => Console.Error.WriteLine(LogLineText.Format(line)));
var store = new PreferencesStore(args[0], log);
var keys = new string[keyCount];
int round = 0;
for (int i = 0; i < keyCount; i++)
{
    keys[i] = $"key{i:D2}";
    round = Math.Max(round, store.GetInt(keys[i]));
}
// Finish the round a kill interrupted (keys already at it are skipped as unchanged), or start the next.
bool roundComplete = keys.All(k => store.HasKey(k) && store.GetInt(k) == round);
if (roundComplete)
{
    round++;
}

var stdout = Console.Out;
stdout.WriteLine("ready");
stdout.Flush();
for (; ; round++)
{
    stdout.WriteLine($"round {round}");
    foreach (string key in keys)
    {
        if (store.HasKey(key) && store.GetInt(key) == round)
        {
            // Taken to this round by the run a kill ended: no write happens, so none is announced.
            continue;
        }
        stdout.WriteLine($"write {round} {key}");
        stdout.Flush();
        store.SetInt(key, round);
    }
    if (log.ErrorCount > 0)
    {
        return 1;
    }
}
