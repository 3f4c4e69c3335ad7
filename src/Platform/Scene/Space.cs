namespace CheckpointRush.Platform;

/// <summary>Which axes a translation or rotation is given in.</summary>
public enum Space
{
    /// <summary>The object's own axes.</summary>
    Self,
    World,
}
