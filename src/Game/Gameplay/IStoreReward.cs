namespace CheckpointRush.Game;

/// <summary>The store panel's side of a watched rewarded video: pay the reward chosen on the panel.</summary>
public interface IStoreReward
{
    void RewardUser();
}
