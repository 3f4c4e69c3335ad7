namespace CheckpointRush.Game;

/// <summary>The scenes an action is live in: within one scene no key may serve two actions unless they share it on purpose.</summary>
[Flags]
public enum ControlScenes
{
    None = 0,
    Menu = 1,
    Gameplay = 2,
    FreeRide = 4,
    Riding = Gameplay | FreeRide,
    All = Menu | Gameplay | FreeRide,
}
