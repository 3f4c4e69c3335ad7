/*
 * Checks how wheel feeders turn slip into skid sections and how the builder joins those sections
 * into a single mesh. A feeder's Feed, or a test directly, calls AddSkidMark, which stores a
 * section in a ring of maxMarks slots and returns an index; passing that index to the next call
 * links the two into a chain, and −1 starts a new one. Adding only stores data: the mesh is
 * rebuilt in the next Step, so tests add sections first, step, and then read quads, vertices and
 * colours. The last tests measure that feeding and rebuilding allocate nothing.
 */
using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game.Tests;

public class SkidmarksTests
{
    /// <summary>
    /// Steps once before returning, because the builder is created by the build callback in that
    /// first frame. The object starts away from the origin so that a test can see the builder move
    /// it there; more adds further objects to the same scene.
    /// </summary>
    private static (EffectsTestEngine Test, Skidmarks1 Builder) Make(int maxMarks = 1024, Action<Engine>? more = null)
    {
        Skidmarks1 builder = null!;
        var test = new EffectsTestEngine(e =>
        {
            var obj = e.CreateObject(SkidmarksObject.Name);
            obj.Transform.Position = new Vector3(4, 5, 6);
            obj.AddComponent<MeshRenderer>();
            builder = obj.AddComponent(new Skidmarks1 { maxMarks = maxMarks });
            more?.Invoke(e);
        });
        test.Step();
        return (test, builder);
    }

    /// <summary>
    /// Makes a wheel that has a feeder but no collider, so a test supplies contact point, normal,
    /// slip, velocity and time step by hand.
    /// </summary>
    private static WheelSkidmarks1 Feeder(Engine e) => e.CreateObject("Wheel").AddComponent<WheelSkidmarks1>();

    [Theory]
    [InlineData(0.4f, false, 0f)]
    [InlineData(-0.4f, false, 0f)]
    [InlineData(0.41f, true, 0.205f)]
    [InlineData(-0.6f, true, 0.3f)]
    [InlineData(2f, true, 1f)]
    [InlineData(5f, true, 1f)]
    public void A_wheel_marks_above_a_slip_of_point_four_as_dark_as_half_its_slip_capped_at_one(float slip, bool marks, float alpha)
    {
        var (test, builder) = Make();
        using var _ = test;
        var feeder = Feeder(test.Engine);
        // At a velocity of 10 a step of 0.02 s covers 0.2, so two steps ahead move z from 1 to
        // 1.4. The sign of the slip is ignored, and 0.4 itself does not mark yet.
        feeder.Feed(builder, new Vector3(1, 0, 1), Vector3.UnitY, slip, new Vector3(0, 0, 10), 0.02f);
        Assert.Equal(marks ? 1 : 0, builder.numMarks);
        // Holds the index of the feeder's latest section, here 0 for the first one, or −1 when it
        // has no chain to continue.
        Assert.Equal(marks ? 0 : -1, feeder.lastSkidmark);
        if (marks)
        {
            var section = builder.skidmarks[0];
            Assert.Equal(alpha, section.intensity, 4);
            Assert.Equal(-1, section.lastIndex);
            // Laid two steps ahead, lifted off the ground.
            Assert.Equal(new Vector3(1, 0.02f, 1.4f), section.pos);
        }
    }

    [Fact]
    public void A_negative_intensity_adds_nothing()
    {
        var (test, builder) = Make();
        using var _ = test;
        Assert.Equal(-1, builder.AddSkidMark(Vector3.Zero, Vector3.UnitY, -0.1f, -1));
        Assert.Equal(0, builder.numMarks);
        // The flag stays down, so a rejected section does not cause a rebuild.
        Assert.False(builder.updated);
    }

    [Theory]
    // Steps sliding: sections added, quads drawn, of which with some length.
    [InlineData(1, 1, 0, 0)]
    [InlineData(2, 2, 1, 0)]
    [InlineData(3, 3, 2, 1)]
    [InlineData(10, 10, 9, 8)]
    public void A_mark_shows_from_its_third_section(int steps, int sections, int quads, int longQuads)
    {
        var (test, builder) = Make();
        using var _ = test;
        var feeder = Feeder(test.Engine);
        for (int s = 0; s < steps; s++)
        {
            feeder.Feed(builder, new Vector3(0, 0, s * 0.5f), Vector3.UnitY, 0.8f, Vector3.Zero, 0.02f);
        }
        // A slip of 0 ends the chain without adding a section, so the counts below come from the
        // loop alone.
        feeder.Feed(builder, Vector3.Zero, Vector3.Zero, 0f, Vector3.Zero, 0.02f);
        Assert.Equal(-1, feeder.lastSkidmark);
        test.Step();
        Assert.Equal(sections, builder.numMarks);
        Assert.Equal(quads, builder.QuadCount);
        var mesh = builder.Marks!;
        int withLength = 0;
        for (int q = 0; q < builder.QuadCount; q++)
        {
            var v = mesh.Vertices;
            // A quad has four vertices: the first two lie at the older section, the last two at
            // the newer one. The quad joining a chain's first two sections has no length, so 10
            // sections give 9 quads, 8 of them visible.
            if (Vector3.Distance(v[4 * q], v[4 * q + 2]) > 1e-4f)
            {
                withLength++;
                // Across the mark: the builder's width.
                Assert.Equal(0.275f, Vector3.Distance(v[4 * q + 2], v[4 * q + 3]), 4);
                Assert.Equal(0f, mesh.Colors[4 * q].r);
                // The slip of 0.8 gives an intensity of 0.4, which arrives unfaded because the
                // ring is far from full.
                Assert.Equal(0.4f, mesh.Colors[4 * q + 2].a, 4);
            }
        }
        Assert.Equal(longQuads, withLength);
        // The builder was moved to the origin: the mesh is in world coordinates.
        Assert.Equal(Vector3.Zero, builder.Transform.Position);
    }

    [Fact]
    public void Two_wheels_sliding_together_build_two_chains_in_one_mesh()
    {
        var (test, builder) = Make();
        using var _ = test;
        var left = Feeder(test.Engine);
        var right = Feeder(test.Engine);
        for (int s = 0; s < 4; s++)
        {
            // The wheels add in turn, so left takes slots 0, 2, 4, 6 and right 1, 3, 5, 7. Each
            // section must therefore link to the slot two back, not to its neighbour, and each
            // chain of 4 draws 3 quads.
            left.Feed(builder, new Vector3(-1, 0, s), Vector3.UnitY, 1f, Vector3.Zero, 0.02f);
            right.Feed(builder, new Vector3(1, 0, s), Vector3.UnitY, 1f, Vector3.Zero, 0.02f);
        }
        test.Step();
        Assert.Equal(8, builder.numMarks);
        Assert.Equal(6, builder.QuadCount);
        Assert.Equal(4, builder.skidmarks[6].lastIndex);
        Assert.Equal(5, builder.skidmarks[7].lastIndex);
        // Eight sections added between two frames cost one rebuild.
        Assert.Equal(1, builder.Rebuilds);
    }

    [Fact]
    public void A_section_on_top_of_the_last_has_no_width()
    {
        var (test, builder) = Make();
        using var _ = test;
        int a = builder.AddSkidMark(new Vector3(0, 0, 0), Vector3.UnitY, 1f, -1);
        int b = builder.AddSkidMark(new Vector3(0, 0, 1), Vector3.UnitY, 1f, a);
        // Lies exactly on b, so there is no direction to lay the width across; both edges fall
        // back to the centre and the tangent to a fixed value instead of becoming NaN.
        int c = builder.AddSkidMark(new Vector3(0, 0, 1), Vector3.UnitY, 1f, b);
        var section = builder.skidmarks[c];
        Assert.Equal(section.pos, section.posl);
        Assert.Equal(section.pos, section.posr);
        Assert.Equal(new Vector4(0, 0, 0, 1), section.tangent);
    }

    [Fact]
    public void The_ring_wraps_and_the_oldest_sections_fade_before_they_go()
    {
        const int ring = 256;
        var (test, builder) = Make(ring);
        using var _ = test;
        int last = -1;
        // Runs one section past the ring's size, the smallest count that overwrites a slot.
        for (int s = 0; s < ring + 1; s++)
        {
            last = builder.AddSkidMark(new Vector3(0, 0, s * 0.3f), Vector3.UnitY, 1f, last);
        }
        // Section 256 took slot 0: section 0 is gone, and the quad from 1 (now the oldest held) to 2
        // is no longer drawn either; sections 3 to 256 each draw theirs.
        Assert.Equal(ring, builder.skidmarks[0].lastIndex + 1);
        test.Step();
        Assert.Equal(ring - 2, builder.QuadCount);
        // Alpha rises from the oldest section held to full over the fade length, and no further.
        var colors = builder.Marks!.Colors;
        // Reads the older edge of each quad. All sections have intensity 1, so any lower alpha
        // comes from the fading alone.
        var alphas = Enumerable.Range(0, builder.QuadCount).Select(q => colors[4 * q].a).ToList();
        Assert.True(alphas.Min() < 0.02f);
        Assert.Equal(1f, alphas.Max());
        // The quads start at sections 2 to 255, and section 1 is the oldest held. Those starting
        // at FadeSections + 1 or later are at full alpha, which leaves 255 − FadeSections of them.
        Assert.Equal(ring - Skidmarks1.FadeSections - 1, alphas.Count(a => a == 1f));
        // A quad past the ones in use is empty.
        Assert.All(builder.Marks.Triangles.Skip(builder.QuadCount * 6), t => Assert.Equal(0, t));
    }

    [Fact]
    public void A_rebuild_only_follows_a_frame_with_new_sections_and_reuses_its_arrays()
    {
        var (test, builder) = Make();
        using var _ = test;
        int last = builder.AddSkidMark(Vector3.Zero, Vector3.UnitY, 1f, -1);
        last = builder.AddSkidMark(Vector3.UnitZ, Vector3.UnitY, 1f, last);
        test.Step();
        var vertices = builder.Marks!.Vertices;
        int version = builder.Marks.Version;
        // Three frames without a new section leave both the rebuild count and the mesh version
        // alone.
        test.Step(3);
        Assert.Equal(1, builder.Rebuilds);
        Assert.Equal(version, builder.Marks.Version);
        builder.AddSkidMark(2 * Vector3.UnitZ, Vector3.UnitY, 1f, last);
        test.Step();
        Assert.Equal(2, builder.Rebuilds);
        Assert.Same(vertices, builder.Marks.Vertices);
        // The vertex array is still the same object, so its reference cannot reveal the change;
        // the version number does.
        Assert.NotEqual(version, builder.Marks.Version);
    }

    [Fact]
    public void The_builder_gives_every_wheel_a_feeder_and_a_scene_without_one_says_so_once_per_feeder()
    {
        var (test, builder) = Make(more: e =>
        {
            e.CreateObject("WheelA").AddComponent<WheelCollider>();
            e.CreateObject("WheelB").AddComponent<WheelCollider>();
        });
        using var _ = test;
        // The wheels were given colliders only, so the two feeders counted below were added by the
        // builder.
        test.Step();
        Assert.True(builder.skidmake);
        Assert.Equal(2, test.Engine.FindAll<WheelSkidmarks1>().Count);

        using var bare = new EffectsTestEngine(e =>
        {
            e.CreateObject("WheelA").AddComponent<WheelSkidmarks1>();
            e.CreateObject("WheelB").AddComponent<WheelSkidmarks1>();
        });
        bare.Step(30);
        // Two feeders over 30 frames log two lines: one each, not one per frame.
        Assert.Equal(2, bare.Engine.Log.Lines.Count(l => l.Text == "No skidmarks object found. Skidmarks will not be drawn"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reused_and_new_arrays_draw_the_same_quads(bool reuse)
    {
        var (test, builder) = Make(64);
        using var _ = test;
        // Set before any section exists, so it already holds for the first rebuild.
        builder.ReuseArrays = reuse;
        int last = -1;
        for (int s = 0; s < 100; s++)
        {
            last = builder.AddSkidMark(new Vector3(s * 0.2f, 0, 0), Vector3.UnitY, 0.7f, last);
        }
        test.Step();
        // Of 100 sections the ring of 64 keeps 36 to 99. Section 36 has lost its predecessor and
        // the quad from 36 to 37 is dropped as well, which leaves 62.
        Assert.Equal(62, builder.QuadCount);
        var mesh = builder.Marks!;
        Assert.Equal(reuse ? 64 * 4 : 62 * 4, mesh.VertexCount);
        // Reused arrays keep room for all 64 slots, and the indices of unused quads are all 0. A
        // triangle whose first two indices match is such a filler and is left out.
        int drawn = Enumerable.Range(0, mesh.TriangleCount).Count(t => mesh.Triangles[3 * t] != mesh.Triangles[3 * t + 1]);
        Assert.Equal(62 * 2, drawn);
        // Slot order: slot 0 now holds section 64 (x = 12.8), joined to section 63 in slot 63.
        Assert.Equal(12.6f, mesh.Vertices[0].X, 3);
        Assert.Equal(12.8f, mesh.Vertices[2].X, 3);
    }

    // Two wheels sliding round a circle for 40 frames in every 50: marks start, grow and end.
    private static Action Sliding(EffectsTestEngine test, Skidmarks1 builder)
    {
        var left = Feeder(test.Engine);
        var right = Feeder(test.Engine);
        int frame = 0;
        // The delegate is created once and keeps the frame counter between calls, so calling it
        // inside a measured loop allocates nothing itself.
        return () =>
        {
            float a = frame++ * 0.02f;
            // A slip of 0.9 marks and 0.1 ends the chain, so new chains keep starting during a
            // run.
            float slip = frame % 50 < 40 ? 0.9f : 0.1f;
            left.Feed(builder, new Vector3(MathF.Cos(a) * 20f, 0, MathF.Sin(a) * 20f), Vector3.UnitY, slip, Vector3.UnitX, 0.02f);
            right.Feed(builder, new Vector3(MathF.Cos(a) * 21.5f, 0, MathF.Sin(a) * 21.5f), Vector3.UnitY, slip, Vector3.UnitX, 0.02f);
            test.Step();
        };
    }

    [Fact]
    public void Feeding_and_rebuilding_a_full_ring_every_frame_allocates_nothing()
    {
        var (test, builder) = Make();
        using var _ = test;
        var slide = Sliding(test, builder);
        for (int i = 0; i < 1500; i++)
        {
            slide();
        }
        // Confirms that the ring has wrapped before measuring: 1500 frames slide in 1200 of them,
        // and two wheels make 2400 sections against 1024 slots.
        Assert.True(builder.numMarks > builder.maxMarks);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++)
        {
            slide();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_first_marks_of_a_ride_allocate_nothing_either()
    {
        // The code is warmed up on one ring; the first slide of a fresh one is measured.
        var (warm, warmBuilder) = Make();
        using (warm)
        {
            var warmSlide = Sliding(warm, warmBuilder);
            for (int i = 0; i < 300; i++)
            {
                warmSlide();
            }
        }
        var (test, builder) = Make();
        using var _ = test;
        var slide = Sliding(test, builder);
        // These frames feed nothing; they put the start-up work of the engine and the new feeders
        // ahead of the count.
        test.Step(10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Thirty frames stay inside the first slide, so the count covers a chain's start and
        // growth. For it to be 0, the builder's arrays must exist before the first section
        // arrives.
        for (int i = 0; i < 30; i++)
        {
            slide();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Zero bytes would also result if nothing had been drawn, so this proves that the mesh was
        // built.
        Assert.True(builder.QuadCount > 0);
    }
}
