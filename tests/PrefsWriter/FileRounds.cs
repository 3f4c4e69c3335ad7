using CheckpointRush.Platform;

/// <summary>The "--file" mode: one file rewritten whole, round after round, until the process is killed.</summary>
internal static class FileRounds
{
    public static int Run(string path, string sizeText)
    {
        if (!int.TryParse(sizeText, out int size) || size < 1)
        {
            Console.Error.WriteLine("SIZE must be a positive whole number");
            return 2;
        }
        string full = Path.GetFullPath(path);
        var log = new Log();
        log.AddListener(line => Console.Error.WriteLine(LogLineText.Format(line)));
        var files = new DeviceFiles(Path.GetDirectoryName(full)!, log);
        string name = Path.GetFileName(full);
        // Go on from the round the file holds, so that every kill can show progress.
        int round = files.Exists(name) && files.ReadAllBytes(name) is [byte first, ..] ? first + 1 : 1;
        var content = new byte[size];
        var stdout = Console.Out;
        stdout.WriteLine("ready");
        stdout.Flush();
        for (; ; round++)
        {
            Array.Fill(content, (byte)round);
            stdout.WriteLine($"write {round}");
            stdout.Flush();
            if (!files.WriteAllBytes(name, content))
            {
                return 1;
            }
        }
    }
}
