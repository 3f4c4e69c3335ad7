using System.Text.Json;

namespace CheckpointRush.Platform;

/// <summary>A component that adds fields to its object's entry in the state dump (a text, a button's actions).</summary>
public interface IDumpFields
{
    void WriteDumpFields(Utf8JsonWriter writer);
}
