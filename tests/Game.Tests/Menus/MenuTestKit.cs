using CheckpointRush.Platform;

namespace CheckpointRush.Game.Tests;

/// <summary>The menu scene loaded on a fresh launch, with the clicks a player would make.</summary>
internal static class MenuTestKit
{
    public static GameFixture Menu(IDictionary<string, int>? prefs = null) => new GameFixture(prefs).Load(MenuScene.Name);

    /// <summary>Clicks the shown button carrying <paramref name="label"/>, then runs a frame; fails when none does.</summary>
    public static void Click(this GameFixture game, string label)
    {
        Assert.True(game.Engine.UI.ClickByLabel(label), $"no shown, interactable button carries '{label}'");
        game.Step();
    }

    public static T Get<T>(this GameFixture game) where T : Component =>
        game.Engine.FindComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} in the scene");

    public static void Press(this GameFixture game, Key key)
    {
        game.Engine.Input.SetKey(key, true);
        game.Step();
        game.Engine.Input.SetKey(key, false);
        game.Step();
    }
}
