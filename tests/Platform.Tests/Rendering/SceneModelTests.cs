/*
 * Checks three components that hold state for drawing: Minimap, TextLabel3D and Light. Each case
 * builds its objects in the TestEngine callback, starts the engine and looks the component up
 * again. It then changes properties and reads them back, mostly without stepping, because these
 * values take effect at once.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using CheckpointRush.Platform;

namespace CheckpointRush.Platform.Tests.Rendering;

// The small models the window only reads: the minimap, 3D labels and lights.
public class SceneModelTests
{
    [Fact]
    public void The_minimap_follows_its_player_and_stays_put_when_the_player_goes()
    {
        using var t = new TestEngine(e =>
        {
            var player = e.CreateObject("Player");
            player.Transform.Position = new Vector3(10, 0, 20);
            player.Transform.EulerAngles = new Vector3(0, 30, 0);
            e.CreateObject("Minimap").AddComponent<Minimap>().Player = player;
        });
        t.Start();
        var map = t.Engine.FindComponent<Minimap>()!;
        var player = map.Player!;

        Assert.Equal(new Vector3(10, 0, 20), map.Centre);
        Assert.Equal(30f, map.Heading, 3);
        Assert.Same(map, Assert.Single(t.Engine.Rendering.Minimaps));

        player.Transform.Position = new Vector3(-5, 0, 3);
        // No frame has run since the move, so Centre follows the player's current position when
        // read.
        Assert.Equal(new Vector3(-5, 0, 3), map.Centre);

        t.Engine.Remove(player);
        t.Step();
        // With its player removed the map keeps the last centre, while the heading drops to 0
        // instead of staying at 30.
        Assert.Equal(new Vector3(-5, 0, 3), map.Centre);
        Assert.Equal(0f, map.Heading);

        map.Player = null;
        Assert.Equal(new Vector3(-5, 0, 3), map.Centre);
        Assert.Throws<ArgumentOutOfRangeException>(() => map.Zoom = 0f);
        Assert.Equal(60f, map.Zoom);
    }

    [Fact]
    public void A_label_writes_its_text_into_the_state_dump()
    {
        using var t = new TestEngine(e => e.CreateObject("Tag").AddComponent<TextLabel3D>().Text = "P1 · 3rd");
        t.Start();
        var label = t.Engine.FindComponent<TextLabel3D>()!;
        label.Text = null!;
        // Appending to a null string in C# gives just the added text, so the dump must hold "Lap
        // 2" with nothing of the first label.
        label.Text += "Lap 2";

        using var stream = new MemoryStream();
        // The writer buffers its output, so it has to be disposed before the stream is read.
        // WriteDumpFields adds only the properties; the caller opens and closes the object.
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            label.WriteDumpFields(w);
            w.WriteEndObject();
        }

        Assert.Equal("{\"text\":\"Lap 2\"}", Encoding.UTF8.GetString(stream.ToArray()));
        Assert.Throws<ArgumentOutOfRangeException>(() => label.Size = -1f);
    }

    [Fact]
    public void Lights_are_listed_only_while_enabled_and_refuse_negative_brightness()
    {
        using var t = new TestEngine(e =>
        {
            e.CreateObject("Sun").AddComponent<Light>();
            var lamp = e.CreateObject("Lamp").AddComponent<Light>();
            lamp.Type = LightType.Point;
            lamp.Range = 15f;
        });
        t.Start();
        var rendering = t.Engine.Rendering;
        var lamp = t.Engine.Find("Lamp")!.GetComponent<Light>()!;

        lamp.Enabled = false;
        // The list reflects Enabled at once, without a step. A light's Name is that of its object.
        Assert.Equal(["Sun"], rendering.Lights.Select(l => l.Name));

        lamp.Enabled = true;
        Assert.Equal(["Sun", "Lamp"], rendering.Lights.Select(l => l.Name));
        Assert.Throws<ArgumentOutOfRangeException>(() => lamp.Intensity = -0.1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => lamp.Range = 0f);
        // 15 was set during setup, so reading it back shows that the refused zero left the stored
        // range alone.
        Assert.Equal(15f, lamp.Range);
    }
}
