/*
 * Checks the parts of the render model that need no window: materials, built models, particle
 * effects, trails, projection and render settings. The tests share no world; each builds what it
 * needs and steps it by DT, so counts and ages follow from the number of steps. RunEffect turns a
 * seeded effect into plain numbers for comparing runs, and Trigger lets a test act from inside a
 * frame.
 */
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Rendering;
using Islewood.Engine.UI;

namespace Islewood.Engine.Tests.Rendering;

public sealed class RenderModelTests
{
    private const float DT = 1f / 60f;

    [Theory]
    [InlineData(Material.BASE_COLOR)]
    [InlineData(Material.COLOR)]
    public void BothMainColourNamesTintTheSameColour(string property)
    {
        var m = new Material("Leaves", Color.White);
        m.SetColor(property, new Color(1, 0, 0));
        Assert.Equal(new Color(1, 0, 0), m.Color);
        Assert.Equal(new Color(1, 0, 0), m.GetColor(Material.BASE_COLOR));
        Assert.Equal(new Color(1, 0, 0), m.GetColor(Material.COLOR));

        // Emission is a property of its own, so setting it must leave the main colour red.
        m.SetColor(Material.EMISSION_COLOR, new Color(0, 1, 0));
        Assert.True(m.HasProperty(Material.EMISSION_COLOR));
        Assert.Equal(new Color(1, 0, 0), m.Color);
    }

    [Fact]
    public void TintingOneRendererCopiesItsMaterialAndLeavesTheSharedOneAlone()
    {
        var world = new World();
        var shared = new Material("Stone", Color.White);
        var a = ModelBuilder.Primitive(world, "A", PrimitiveShape.Sphere, shared);
        var b = ModelBuilder.Primitive(world, "B", PrimitiveShape.Sphere, shared);

        // Reading Material is what makes the private copy. From then on this renderer returns the
        // copy through both Material and SharedMaterial, while b keeps the shared one.
        var own = a.Material;
        own.Color = Color.Black;

        Assert.Same(own, a.Material);
        Assert.Same(own, a.SharedMaterial);
        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal(Color.White, shared.Color);
    }

    [Fact]
    public void AModelIsARootWithOneRendererPerPartInItsLocalSpace()
    {
        var world = new World();
        var bark = new Material("Bark", Color.Black);
        var builder = new ModelBuilder(world, "Tree")
            .Part(PrimitiveShape.Cylinder, bark, new Vector3(0, 0.5f, 0), new Vector3(0.3f, 1, 0.3f))
            .Part(PrimitiveShape.Cone, bark, new Vector3(0, 1.5f, 0), Vector3.One);
        // The root moves after its parts were added. They are placed in its local space and so
        // move along: the cone at (0, 1.5, 0) ends up at (10, 1.5, 0).
        builder.Root.Transform.Position = new Vector3(10, 0, 0);

        var parts = builder.Root.GetComponentsInChildren<MeshRenderer>();
        Assert.Equal([PrimitiveShape.Cylinder, PrimitiveShape.Cone], parts.Select(p => p.Shape));
        Assert.Equal(new Vector3(10, 1.5f, 0), parts[1].Transform.Position);
    }

    /// <summary>
    /// Runs a burst for ten steps in a fresh world and flattens the positions to an array, three
    /// floats a particle, which the assertions compare element by element.
    /// </summary>
    private static float[] RunEffect(int seed)
    {
        var world = new World(seed);
        var fx = world.CreateObject("Chips").AddComponent<ParticleEffect>();
        fx.Burst(20);
        for (int i = 0; i < 10; i++)
        {
            world.Step(DT);
        }

        var values = new List<float>();
        foreach (var p in fx.Particles)
        {
            values.Add(p.Position.X);
            values.Add(p.Position.Y);
            values.Add(p.Position.Z);
        }

        return [.. values];
    }

    [Fact]
    public void ParticlesRepeatExactlyForOneSeedAndDifferForAnother()
    {
        Assert.Equal(RunEffect(7), RunEffect(7));
        Assert.NotEqual(RunEffect(7), RunEffect(8));
        // 20 particles times 3 coordinates. This also guards the checks above, since two empty
        // results would count as equal.
        Assert.Equal(60, RunEffect(7).Length);
    }

    [Fact]
    public void EffectsLeaveTheGamesRandomNumbersAlone()
    {
        // Both worlds start from one seed and take one step. If the effect drew from the world's
        // generator, busy would be ahead by those draws and its next value would differ.
        var quiet = new World(3);
        var busy = new World(3);
        busy.CreateObject("Sparks").AddComponent<ParticleEffect>().Burst(50);
        busy.Step(DT);
        quiet.Step(DT);
        Assert.Equal(quiet.Random.Value, busy.Random.Value);
    }

    [Fact]
    public void ParticlesFlyOutFallAndDieAfterTheirLifetime()
    {
        var world = new World(1);
        var fx = world.CreateObject("Dust").AddComponent<ParticleEffect>();
        fx.Lifetime = 0.5f;
        // No spread and a single speed send each particle off at 5 straight up, so a smaller
        // Velocity.Y after one step can only come from the fall.
        fx.Spread = 0f;
        fx.MinSpeed = fx.MaxSpeed = 5f;
        fx.MaxParticles = 8;
        // Asks for 12 with room for 8: the excess is dropped without an error.
        fx.Burst(12);
        Assert.Equal(8, fx.Count);

        world.Step(DT);
        var p = fx.Particles[0];
        Assert.True(p.Position.Y > 0f && p.Velocity.Y < 5f, $"{p.Position} {p.Velocity}");
        Assert.True(fx.ColorAt(p).A < 1f);

        // With the step above this makes 31 steps, about 0.517 s, just past the lifetime of 0.5 s.
        for (int i = 0; i < 30; i++)
        {
            world.Step(DT);
        }

        Assert.Equal(0, fx.Count);
    }

    [Fact]
    public void AnEmittingEffectSpawnsAtItsRateWhilePlaying()
    {
        var world = new World(1);
        var fx = world.CreateObject("Smoke").AddComponent<ParticleEffect>();
        fx.EmissionRate = 30f;
        // Longer than the run of one second, so no particle dies and Count equals the number
        // spawned: 30 a second, give or take one for rounding.
        fx.Lifetime = 10f;
        fx.Play();
        for (int i = 0; i < 60; i++)
        {
            world.Step(DT);
        }

        Assert.InRange(fx.Count, 29, 31);
        // Stop ends the spawning but leaves the living particles to age out.
        fx.Stop();
        world.Step(DT);
        Assert.InRange(fx.Count, 29, 31);
    }

    /// <summary>A spent effect rests out of the frame loop; a burst or a play from another component must still move it that frame.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASpentEffectWakesForTheNextBurstOrPlay(bool play)
    {
        var world = new World(1);
        var fx = world.CreateObject("Chips").AddComponent<ParticleEffect>();
        // 0.1 s is six steps, so the twelve below leave the effect spent. The emission rate adds
        // nothing in that time, as Play has not been called.
        fx.Lifetime = 0.1f;
        fx.EmissionRate = 60f;
        fx.Burst(5);
        for (int i = 0; i < 12; i++)
        {
            world.Step(DT);
        }

        Assert.Equal(0, fx.Count);
        // The action runs from another component's Update, so the effect is woken in the middle of
        // a frame and not between two.
        world.CreateObject("Trigger").AddComponent<Trigger>().Fire = () =>
        {
            if (play)
            {
                fx.Play();
            }
            else
            {
                fx.Burst(3);
            }
        };
        world.Step(DT);
        world.Step(DT);

        // Burst in the first frame: aged by the second; playing: one particle a frame, the first already aged.
        Assert.Equal(play ? 1 : 3, fx.Count);
        Assert.True(fx.Particles[0].Age > 0f);
    }

    [Fact]
    public void WithoutAWindowEffectsNeitherEmitNorMoveButKeepTheirPlayState()
    {
        var world = new World(1);
        world.Drawables.SimulatesParticles = false;
        var fx = world.CreateObject("Smoke").AddComponent<ParticleEffect>();
        fx.EmissionRate = 30f;
        fx.Play();
        fx.Burst(10);
        for (int i = 0; i < 10; i++)
        {
            world.Step(DT);
        }

        // The burst is dropped, not held back, while IsPlaying still reports the call to Play.
        Assert.Equal(0, fx.Count);
        Assert.True(fx.IsPlaying);
    }

    private sealed class Trigger : Component
    {
        public Action? Fire { get; set; }

        protected internal override void Update()
        {
            Fire?.Invoke();
            // Cleared after the call so that the action runs in one frame only; a second burst in
            // the next step would spoil the counts.
            Fire = null;
        }
    }

    [Fact]
    public void ATrailKeepsRecentPointsAndLetsOldOnesGo()
    {
        var world = new World();
        var go = world.CreateObject("Blade");
        var trail = go.AddComponent<TrailRenderer>();
        trail.Duration = 0.25f;
        trail.MinVertexDistance = 0.1f;
        for (int i = 0; i < 30; i++)
        {
            // Each move of 0.2 exceeds MinVertexDistance, so each step adds a point.
            go.Transform.Position = new Vector3(i * 0.2f, 0, 0);
            world.Step(DT);
        }

        // A quarter second at 60 frames per second: about fifteen points, oldest first.
        Assert.InRange(trail.Count, 14, 16);
        Assert.True(trail[0].Position.X < trail[trail.Count - 1].Position.X);
        Assert.Equal(29 * 0.2f, trail[trail.Count - 1].Position.X, 4);

        // Standing still adds nothing; the trail shrinks away.
        for (int i = 0; i < 20; i++)
        {
            world.Step(DT);
        }

        // 20 steps are a third of a second, longer than Duration; one point may remain at the
        // place where the object stands.
        Assert.True(trail.Count <= 1);
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 640f, 360f)]
    [InlineData(2f, 0f, 10f, 640f + 2f * 360f / 10f / 0.4663077f, 360f)]
    [InlineData(0f, 2f, 10f, 640f, 360f - 2f * 360f / 10f / 0.4663077f)]
    public void ProjectionPutsTheCameraRightOnTheScreenRight(float x, float y, float z, float sx, float sy)
    {
        // 50 degrees of vertical view: tan(25°) = 0.4663077.
        var at = Projection.WorldToScreen(Vector3.Zero, Quaternion.Identity, 50f, new Vector3(x, y, z), new Vector2(1280, 720), out float ppu);
        // Half the height, 360 pixels, spans depth * tan(25°), so at depth 10 a unit is 360 /
        // 4.663 = 77.2 pixels. Two units right land at x = 640 + 154.4 = 794.4; two units up land
        // at y = 360 - 154.4 = 205.6, as screen y grows downwards.
        Assert.NotNull(at);
        Assert.Equal(sx, at.Value.X, 2);
        Assert.Equal(sy, at.Value.Y, 2);
        Assert.Equal(360f / 10f / 0.4663077f, ppu, 2);
    }

    /// <summary>
    /// Dividing by a negative depth would give a mirrored but plausible position, so callers have
    /// to test for null.
    /// </summary>
    [Fact]
    public void APointBehindTheCameraHasNoScreenPosition() =>
        Assert.Null(Projection.WorldToScreen(Vector3.Zero, Quaternion.Identity, 50f, new Vector3(0, 0, -1), new Vector2(100, 100), out _));

    [Fact]
    public void TheRenderScaleStaysInItsRange()
    {
        var s = new World().Module<RenderSettings>();
        s.RenderScale = 0.5f;
        Assert.Equal(0.5f, s.RenderScale);
        s.RenderScale = 0f;
        Assert.Equal(0.25f, s.RenderScale);
        // NaN fails every comparison and would slip through a plain clamp, so it has its own
        // result of 1 instead of the lower limit.
        s.RenderScale = float.NaN;
        Assert.Equal(1f, s.RenderScale);
    }
}
