/*
 * Moves the demo character from joystick and keyboard input, and animates the HUD ring. On each
 * update DemoWalker turns the stick direction into a ground move relative to the camera, keeps it
 * within a circle round the world origin, applies jump and gravity, and only then writes the
 * transform. The ground is the plane y = 0.
 */
using System.Numerics;
using Islewood.Engine.Audio;
using Islewood.Engine.Core;
using Islewood.Engine.Input;
using Islewood.Engine.Rendering;
using Islewood.Engine.UI;
using Islewood.Game.Content.Catalogue;
using Islewood.Game.Services.Audio;

namespace Islewood.Desktop.Demo;

/// <summary>Walks the demo character with the joystick, relative to the camera, and jumps on Space.</summary>
internal sealed class DemoWalker : Component
{
    private const float GRAVITY = 22f;

    /// <summary>
    /// Upward speed, carried between updates.
    /// </summary>
    private float verticalSpeed;
    private float stride;

    public float Speed { get; set; } = 5f;

    public float IslandRadius { get; set; } = 12f;

    protected override void Update()
    {
        float dt = Clock.DeltaTime;
        var joystick = World.Module<UIInput>().Joystick;
        var dir = joystick?.Direction ?? Vector2.Zero;
        var camera = World.Module<CameraRig>().MainCamera;

        // Up on the screen is away from the camera along the ground.
        var forward = camera != null ? camera.Transform.Forward : Vector3.UnitZ;
        forward.Y = 0f;
        // A camera looking straight down leaves nothing to normalize, so +Z stands in.
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var move = (forward * dir.Y + right * dir.X) * Speed;

        var pos = Transform.Position;
        pos += move * dt;
        var flat = new Vector2(pos.X, pos.Z);
        if (flat.Length() > IslandRadius)
        {
            // Pulls the position straight back toward the centre, so walking against the edge
            // slides along it.
            flat = Vector2.Normalize(flat) * IslandRadius;
            pos.X = flat.X;
            pos.Z = flat.Y;
        }

        var input = World.Module<InputModule>();
        if (input.GetKeyDown(Key.Space) && pos.Y <= 0.001f)
        {
            // Only reachable from the ground, so no double jumps. Speed 7 against gravity 22 peaks
            // near 49 / 44 = 1.1 units.
            verticalSpeed = 7f;
            World.Module<AudioModule>().Play(GameSounds.ClipOf(FxType.PLAYER_JUMP), 0.6f);
        }

        verticalSpeed -= GRAVITY * dt;
        pos.Y = MathF.Max(0f, pos.Y + verticalSpeed * dt);
        if (pos.Y <= 0f)
        {
            // Stops gravity from piling up while standing.
            verticalSpeed = 0f;
        }

        Transform.Position = pos;
        if (move.LengthSquared() > 1e-4f)
        {
            var target = MathUtil.LookRotation(move, Vector3.UnitY);
            Transform.Rotation = MathUtil.RotateTowards(Transform.Rotation, target, 720f * dt);
            // Twelve radians a second gives a bob about every half second, between 0.96 and 1.04
            // of full height.
            stride += dt * 12f;
            Transform.LocalScale = new Vector3(1f, 1f + MathF.Sin(stride) * 0.04f, 1f);
        }
        else
        {
            Transform.LocalScale = Vector3.One;
        }
    }
}

/// <summary>Sweeps the corner ring round once every ten seconds, to show a radial fill.</summary>
internal sealed class DemoDayRing : Component
{
    protected override void Update()
    {
        var image = GetComponent<Image>();
        if (image != null)
        {
            // The remainder wraps the fill: at 23 seconds, 2.3 becomes 0.3.
            image.FillAmount = Clock.Time / 10f % 1f;
        }
    }
}
