/*
 * Checks what CarFactory builds from the catalogue's designs: the object tree, colliders and
 * wheels, the looks, the police light bar, the moving wheel models, and the refusal of impossible
 * designs. Most tests build the car through a DrivingWorld and then inspect its components and the
 * references in parts, stepping only where something has to move or blink. The refusal test calls
 * the factory directly on an engine, because there it must throw and leave nothing behind.
 */
using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Packages.Tests;

public class CarModelTests
{
    public static TheoryData<string> Cars => new(CarCatalog.All().Select(c => c.name));

    private static Func<CarDesign> Make(string name) => () => CarCatalog.All().First(c => c.name == name);

    [Theory]
    [MemberData(nameof(Cars))]
    public void A_built_car_has_one_solid_collider_on_its_root_an_interpolating_body_and_four_wheels(string name)
    {
        using var w = new DrivingWorld(Make(name));
        var root = w.Car.GameObject;
        Assert.Null(root.Transform.Parent);
        var colliders = new List<Collider>();
        // The search takes in the root as well as its children, which is why the solid collider
        // can be found on the root. Triggers are left out of the count, so a car may have those
        // too.
        root.GetComponentsInChildren(colliders);
        Assert.Single(colliders, c => !c.IsTrigger);
        Assert.Same(root, colliders.Single(c => !c.IsTrigger).GameObject);
        Assert.True(w.Body.Interpolate);
        Assert.InRange(w.Body.Mass, 1600f, 2200f);
        Assert.All(w.Car.wheels, wheel =>
        {
            Assert.NotNull(wheel);
            Assert.Same(w.Body, wheel.AttachedRigidBody);
            Assert.True(wheel.IsGrounded);
        });
        // At rest each wheel carries about a quarter of the weight.
        float total = 0f;
        foreach (var wheel in w.Car.wheels)
        {
            // The return value can be ignored, as the wheels were all found to be on the ground
            // just above.
            wheel!.GetGroundHit(out var hit);
            total += hit.Force;
        }
        // The springs together must hold up the weight within 3 %: for 2,000 kg that is 19,620 N,
        // give or take about 589 N. Only the sum is checked, not each wheel's share.
        Assert.Equal(w.Body.Mass * 9.81f, total, w.Body.Mass * 9.81f * 0.03f);
        // The model's body is the root's first child (a spin-out turns it alone) and carries the wheels.
        var body = root.Transform.GetChild(0);
        Assert.Equal("Body", body.GameObject.Name);
        Assert.Same(body, w.Car.parts!.body);
        Assert.All(w.Car.parts.wheelPivots, p => Assert.Same(body, p.Parent));
        Assert.Equal(3, w.Car.settings.cameraView.Count);
        Assert.All(w.Car.settings.cameraView, v => Assert.Same(root.Transform, v.Parent));
        Assert.Equal(2, w.Car.boostParticles.Count);
        Assert.All(w.Car.boostParticles, p => Assert.False(p.IsPlaying));
    }

    [Fact]
    public void Each_car_has_a_look_of_its_own_with_body_windows_wheels_and_lights()
    {
        var looks = new List<(string Name, Color Paint, HashSet<string> Parts, Vector3 Size)>();
        foreach (var design in CarCatalog.All())
        {
            using var w = new DrivingWorld(() => design);
            var renderers = new List<MeshRenderer>();
            w.Car.GameObject.GetComponentsInChildren(renderers);
            var names = renderers.Select(r => r.GameObject.Name).ToHashSet();
            foreach (var part in new[] { "LowerBody", "Windows", "Roof", "Tyre", "Rim", "HeadlightL", "HeadlightR", "TailLightL", "TailLightR" })
            {
                Assert.Contains(part, names);
            }
            var lights = new List<Light>();
            w.Car.GameObject.GetComponentsInChildren(lights);
            Assert.True(lights.Count(l => l.GameObject.Name.StartsWith("HeadlightLamp", StringComparison.Ordinal)) == 2);
            Assert.Equal(design.bodyColor, w.Car.parts!.paint.Color);
            looks.Add((design.name, design.bodyColor, names, new Vector3(design.width, design.bodyHeight + design.cabinHeight, design.length)));
        }
        // As many different paints as cars means that no two share one. The sizes work the same
        // way, and a difference in width, height or length alone is enough to set two cars apart.
        Assert.Equal(looks.Count, looks.Select(l => l.Paint).Distinct().Count());
        Assert.Equal(looks.Count, looks.Select(l => l.Size).Distinct().Count());
        Assert.Contains("Wing", looks.Single(l => l.Name == "Sports").Parts);
        Assert.Contains("BedFloor", looks.Single(l => l.Name == "Pickup").Parts);
        Assert.Contains("DoorsL", looks.Single(l => l.Name == "Police").Parts);
    }

    [Fact]
    public void The_police_car_carries_the_vehicle_kit_light_bar_on_its_roof_and_the_others_none()
    {
        foreach (var design in CarCatalog.All())
        {
            using var w = new DrivingWorld(() => design);
            var bar = w.Car.GetComponent<LightBar>();
            if (design.name != "Police")
            {
                Assert.Null(bar);
                continue;
            }
            Assert.NotNull(bar);
            var lamps = bar.redLights.Concat(bar.blueLights).ToList();
            // Two lamps in all, and since both lists are read at index 0 below, this means one red
            // and one blue.
            Assert.Equal(2, lamps.Count);
            float roof = w.Car.parts!.roof.Position.Y;
            Assert.All(lamps, l => Assert.True(l.Transform.Position.Y > roof));
            Assert.True(bar.redLights[0].Transform.Position.X < bar.blueLights[0].Transform.Position.X);
            bar.activeLight = true;
            // Collects the on and off pairs seen over 60 steps. Red alone and blue alone must both
            // turn up; moments with both or neither are allowed.
            var seen = new HashSet<(bool, bool)>();
            for (int i = 0; i < 60; i++)
            {
                w.Step();
                seen.Add((bar.redLights[0].Enabled, bar.blueLights[0].Enabled));
            }
            Assert.Contains((true, false), seen);
            Assert.Contains((false, true), seen);
            bar.activeLight = false;
            // The lamps are read only after another step, so they need not go dark at the moment
            // of the switch.
            w.Step();
            Assert.False(bar.redLights[0].Enabled || bar.blueLights[0].Enabled);
        }
    }

    [Fact]
    public void The_wheel_models_steer_roll_and_follow_the_springs()
    {
        using var w = new DrivingWorld(CarCatalog.Sports);
        var parts = w.Car.parts!;
        // Wheel 2 does not steer, as the yaw check below confirms, so a change in its rotation
        // comes from rolling and not from steering.
        var spinBefore = parts.wheelSpins[2].LocalRotation;
        w.Car.Throttle = 1f;
        w.Car.Steer = 1f;
        w.Run(0.5f);
        float steerAngle = w.Car.wheels[0]!.SteerAngle;
        Assert.True(steerAngle > 5f);
        // A local angle may read as 350° where −10° is meant; DeltaAngle brings it to the signed
        // form that SteerAngle is compared in.
        float pivotYaw = Mathx.DeltaAngle(0f, parts.wheelPivots[0].LocalEulerAngles.Y);
        Assert.Equal(steerAngle, pivotYaw, 1);
        Assert.Equal(0f, Mathx.DeltaAngle(0f, parts.wheelPivots[2].LocalEulerAngles.Y), 1);
        Assert.True(Rotations.Angle(spinBefore, parts.wheelSpins[2].LocalRotation) > 1f);
        // Each wheel model sits where its collider puts the wheel.
        for (int i = 0; i < 4; i++)
        {
            // The pose comes from the collider, spring travel included, so a model fixed at its
            // rest height would drift away from it as the car squats or leans.
            w.Car.wheels[i]!.GetWorldPose(out var at, out _);
            Assert.True(Vector3.Distance(at, parts.wheelPivots[i].Position) < 0.05f, $"wheel {i}: {at} vs {parts.wheelPivots[i].Position}");
        }
    }

    /// <summary>
    /// Each row spoils one value of an otherwise good design; the second string is what the message
    /// must mention, so that the reader can find the faulty value.
    /// </summary>
    [Theory]
    [InlineData("mass", "mass")]
    [InlineData("wheelRadius", "wheelRadius")]
    [InlineData("spring", "spring")]
    [InlineData("limitForwardSpeed", "limitForwardSpeed")]
    [InlineData("damper", "damper")]
    public void A_design_that_cannot_be_built_is_refused_before_anything_is_made(string field, string named)
    {
        var design = CarCatalog.Sports();
        switch (field)
        {
            case "mass": design.mass = 0f; break;
            case "wheelRadius": design.wheelRadius = float.NaN; break;
            case "spring": design.spring = -5f; break;
            case "limitForwardSpeed": design.settings.limitForwardSpeed = 0f; break;
            default: design.damper = -1f; break;
        }
        ArgumentException? error = null;
        // Starts at −1 so that the 0 expected at the end can only come from the count taken in the
        // callback.
        int objects = -1;
        using var test = new TestEngine(e =>
        {
            // The throw is caught inside the build callback, where the engine is at hand, and the
            // objects are counted straight after it. A factory that made the root first and
            // checked the design later would leave a count above 0.
            error = Assert.Throws<ArgumentException>(() => CarFactory.Create(e, design, Vector3.Zero));
            objects = e.Objects.Count;
        }).Start();
        Assert.Contains(named, error!.Message);
        // The message must also name the design, since a bare field name would not say which car
        // is wrong.
        Assert.Contains("Sports", error.Message);
        Assert.Equal(0, objects);
    }
}
