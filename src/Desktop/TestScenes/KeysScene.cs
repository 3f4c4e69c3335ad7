using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Desktop.TestScenes;

/// <summary>A box that slides right while the right arrow is held and counts presses of W.</summary>
public static class KeysScene
{
    public static void Build(Engine engine)
    {
        WindowTestScenes.AddCamera(engine, new Vector3(0f, 2f, -10f));
        WindowTestScenes.AddSun(engine);
        var mover = WindowTestScenes.Box(engine, "Mover", new Vector3(0f, 0.5f, 0f), Vector3.One, new Material("Mover", new Color(0.2f, 0.6f, 1f)));
        mover.AddComponent<KeyMover>();
    }
}

/// <summary>Moves its object right at 4 units per second of game time while Right is held; counts W presses.</summary>
public sealed class KeyMover : Behaviour, IDumpFields
{
    public float speed = 4f;

    public int WPresses { get; private set; }

    public void WriteDumpFields(System.Text.Json.Utf8JsonWriter writer) => writer.WriteNumber("wPresses", WPresses);

    protected override void OnFrame()
    {
        var input = Engine.Input;
        if (input.GetKey(Key.Right))
        {
            Transform.Translate(new Vector3(speed * Time.DeltaTime, 0f, 0f), Space.World);
        }
        if (input.GetKeyDown(Key.W))
        {
            WPresses++;
        }
    }
}
