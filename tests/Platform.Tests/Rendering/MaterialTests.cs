/*
 * Checks that a Material is shared by reference between the renderers that hold it, while a copy
 * stands alone. Its colours are looked up by name, with Color as a shortcut for the base colour,
 * and its Version tells a reader whether anything has changed. The last test covers the limits of
 * ProceduralTexture, which a material can hold as its texture.
 */
using CheckpointRush.Platform;

namespace CheckpointRush.Platform.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void A_colour_set_on_a_material_shows_on_every_renderer_that_holds_it()
    {
        using var t = new TestEngine();
        t.Start();
        var paint = new Material("CarPaint", Color.Blue);
        var body = t.Engine.Rendering.CreatePrimitive(PrimitiveType.Box, "Body", material: paint).GetComponent<MeshRenderer>()!;
        var door = t.Engine.Rendering.CreatePrimitive(PrimitiveType.Box, "Door", material: paint).GetComponent<MeshRenderer>()!;
        var other = t.Engine.Rendering.CreatePrimitive(PrimitiveType.Box, "Other").GetComponent<MeshRenderer>()!;

        // Reading Material gives the shared instance and not a private copy, which is why painting
        // the body also paints the door.
        body.Material!.SetColor("BaseColor", Color.Red);

        Assert.Equal(Color.Red, door.EffectiveMaterial.GetColor(Material.BaseColorName));
        Assert.Equal(Color.Red, door.Material!.Color);
        // This box was given no material, so it draws with a white fallback that the red must not
        // reach.
        Assert.Equal(Color.White, other.EffectiveMaterial.Color);
    }

    [Fact]
    public void A_copy_changes_alone()
    {
        var shared = new Material("Paint", Color.Green) { BlendByVertexAlpha = true };
        shared.SetColor(Material.EmissionColorName, Color.Yellow);

        // The copy takes the colours and flags over, but later changes to either colour must not
        // reach back into the source.
        var copy = new Material(shared);
        copy.Color = Color.Black;
        copy.SetColor(Material.EmissionColorName, Color.Black);

        Assert.Equal(Color.Green, shared.Color);
        Assert.Equal(Color.Yellow, shared.GetColor(Material.EmissionColorName));
        Assert.True(copy.BlendByVertexAlpha);
    }

    [Fact]
    public void Asking_for_a_colour_it_does_not_have_names_the_ones_it_has()
    {
        var m = new Material("Road");

        var e = Assert.Throws<ArgumentException>(() => m.GetColor("_Colour"));
        // The list holds only the colours present: a new material has its base colour, and none
        // for emission until one is set.
        Assert.Contains("Material 'Road' has no colour '_Colour' (it has BaseColor)", e.Message);
        Assert.Throws<ArgumentException>(() => m.SetColor("", Color.Red));
        Assert.False(m.TryGetColor("_Colour", out _));
        Assert.Equal(Color.White, m.Color);
    }

    [Fact]
    public void The_version_goes_up_only_on_a_real_change()
    {
        var m = new Material("Skid");
        int v0 = m.Version;
        // White and not unlit are already the defaults, so neither line is a change.
        m.Color = Color.White;
        m.Unlit = false;
        Assert.Equal(v0, m.Version);

        m.Color = Color.Black.WithAlpha(0.5f);
        m.Texture = new ProceduralTexture(TexturePattern.Stripes, Color.White, Color.Black);
        m.BlendByVertexAlpha = true;

        // One for each of the three assignments above, since each gives a new value.
        Assert.Equal(v0 + 3, m.Version);
        Assert.True(m.NeedsBlending);
    }

    [Theory]
    [InlineData(0f, 256)]
    [InlineData(float.NaN, 256)]
    [InlineData(4f, 1)]
    [InlineData(4f, 8192)]
    public void A_procedural_texture_refuses_a_bad_scale_or_size(float scale, int size)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new ProceduralTexture(TexturePattern.Checker, Color.White, Color.Gray, scale, size: size));
    }
}
