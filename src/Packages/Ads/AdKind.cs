namespace CheckpointRush.Packages;

/// <summary>The two full-screen kinds of ad: one shown between moments of play, one watched for a reward.</summary>
public enum AdKind
{
    Interstitial,
    Rewarded,
}
