namespace CheckpointRush.Platform;

public sealed partial class PreferencesStore
{
    private Dictionary<string, int>? scratch;

    /// <summary>
    /// From now on changes are kept in memory only, for a run that must leave no trace (a demo):
    /// reads see them, the file is not written, and <see cref="EndScratch"/> puts every value back
    /// as it was. A second begin while one is open changes nothing.
    /// </summary>
    public void BeginScratch()
    {
        if (scratch is not null)
        {
            return;
        }
        // Changes held for one save before the scratch began are real: they are written first.
        if (unsaved)
        {
            Save();
        }
        scratch = new Dictionary<string, int>(values, StringComparer.Ordinal);
    }

    /// <summary>True between <see cref="BeginScratch"/> and <see cref="EndScratch"/>.</summary>
    public bool InScratch => scratch is not null;

    /// <summary>Drops every change made since <see cref="BeginScratch"/>; the file was never touched.</summary>
    public void EndScratch()
    {
        if (scratch is null)
        {
            return;
        }
        values.Clear();
        keysChanged = true;
        foreach (var pair in scratch)
        {
            values[pair.Key] = pair.Value;
        }
        scratch = null;
    }
}
