#pragma warning disable IDE1006, CS8981 // names fixed by the game design
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>A button's way to hide an ad object.</summary>
public sealed class adsoff : Behaviour
{
    public GameObject? ads;

    public void adsfalse() => ads?.SetActive(false);
}
