/*
 * Checks that pieces between the camera and the character turn partly see-through and recover
 * afterwards. The constructor builds a fixed scene: a real camera, a virtual one at (0, 10, -10)
 * and a character with one body box, which becomes the fade's target. Tests add boxes round that
 * line of sight, step the world and read each renderer's Opacity.
 */
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Rendering;

namespace Islewood.Engine.Tests.Rendering;

public sealed class OcclusionFadeTests
{
    private const float DT = 1f / 60f;

    private readonly World world = new(1);
    private readonly OcclusionFade fade;
    private readonly Transform character;

    public OcclusionFadeTests()
    {
        world.CreateObject("Main Camera").AddComponent<Camera>();
        var eye = world.CreateObject("Follow").AddComponent<VirtualCamera>();
        eye.Priority = 1;
        eye.Transform.Position = new Vector3(0f, 10f, -10f);
        character = world.CreateObject("Character").Transform;
        Box("Body", new Vector3(0f, 1f, 0f), new Vector3(0.6f, 1.6f, 0.6f), character);
        fade = world.Module<OcclusionFade>();
        fade.Target = character;
    }

    private MeshRenderer Box(string name, Vector3 at, Vector3 size, Transform? parent = null, float yaw = 0f)
    {
        var r = world.CreateObject(name, parent).AddComponent<MeshRenderer>();
        // Position is in world space and scale and rotation are local; they agree for the body box
        // because its parent stands unturned and unscaled at the origin.
        r.Transform.Position = at;
        r.Transform.LocalScale = size;
        r.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        return r;
    }

    private void Run(float seconds)
    {
        for (int i = 0; i < (int)MathF.Round(seconds / DT); i++)
        {
            world.Step(DT);
        }
    }

    [Fact]
    public void WhatStandsBetweenTheCameraAndTheCharacterFadesAndNothingElse()
    {
        // The line of sight runs from (0, 10, -10) to the chest at (0, 1, 0): at z = -4 it is 4.6 m up.
        var trunk = Box("Tree", new Vector3(0f, 4f, -4f), new Vector3(1f, 3f, 1f));
        // At z = -6 the line is at 1 + 9 * 0.6 = 6.4, so it passes through the wall's centre.
        var turnedWall = Box("Turned Wall", new Vector3(0f, 6.4f, -6f), new Vector3(6f, 0.5f, 0.3f), yaw: 45f);
        var behind = Box("Behind", new Vector3(0f, 1f, 3f), Vector3.One);
        var aside = Box("Aside", new Vector3(3f, 4.5f, -4f), Vector3.One);
        // The top face lies at -0.6 + 0.6 = 0, below the line's lowest point at height 1.
        var ground = Box("Ground", new Vector3(0f, -0.6f, 0f), new Vector3(40f, 1.2f, 40f));

        // Long and thin above the line: its bounding sphere reaches the line, the plank itself does not.
        var plankAbove = Box("Plank", new Vector3(0f, 8f, -4f), new Vector3(8f, 0.3f, 0.3f));

        Run(1f);

        Assert.Equal(fade.FadedOpacity, trunk.Opacity);
        Assert.Equal(fade.FadedOpacity, turnedWall.Opacity);
        // Children[0] is the body box from the constructor: the character must not fade itself.
        foreach (var clear in new[] { behind, aside, ground, plankAbove, character.Children[0].GameObject.GetComponent<MeshRenderer>()! })
        {
            Assert.True(clear.Opacity == 1f, clear.Name + " should stay opaque");
        }
    }

    [Fact]
    public void AFadedPieceComesBackOnceTheCharacterWalksOutFromBehindIt()
    {
        var trunk = Box("Tree", new Vector3(0f, 4f, -4f), new Vector3(1f, 3f, 1f));
        world.Step(DT);
        // A single step must already lower the opacity to 0.99 or less.
        Assert.InRange(trunk.Opacity, fade.FadedOpacity, 0.99f);

        Run(0.5f);
        Assert.Equal(fade.FadedOpacity, trunk.Opacity);

        // The line now ends at x = 6 and passes z = -4 at x = 3.6, well clear of the trunk, whose
        // side is at x = 0.5.
        character.Position = new Vector3(6f, 0f, 0f);
        Run(0.5f);
        Assert.Equal(1f, trunk.Opacity);
    }
}
