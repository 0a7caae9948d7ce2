using System.Numerics;
using Islewood.Engine.Animation;
using Islewood.Engine.Audio;
using Islewood.Engine.Core;
using Islewood.Engine.Rendering;
using Islewood.Engine.Tweens;
using Islewood.Game.Framework;

namespace Islewood.Game.Player;

/// <summary>
/// A tractor a body can ride: it switches the rider's animation to driving, lifts the body onto the seat,
/// shows the vehicle model, fades the engine sound in or out and can throw hay.
/// </summary>
public sealed class Vehicle : TovrinBehaviour
{
    public const float ENGINE_VOLUME = 0.15f;
    public const float ENGINE_FADE_TIME = 1f;

    public static readonly int IsDriving = Animator.StringToHash("isDriving");

    public Animator? animator;

    /// <summary>The rider's body, moved between the two local positions.</summary>
    public GameObject? moveWrapper;

    public Vector3 localPositionNormal;
    public Vector3 localPositionDriving;

    /// <summary>Engine sound; a vehicle may have none.</summary>
    public AudioSource? truckAS;

    public GameObject? truck;
    public ParticleEffect? hayPS1;
    public ParticleEffect? hayPS2;

    private Action? silenceEngine;

    public bool IsInCar { get; private set; }

    public void GetInCar(bool playPS)
    {
        if (truckAS != null)
        {
            World.Tweens.Kill(truckAS);
            truckAS.Volume = 0f;
            truckAS.Play();
            truckAS.TweenVolume(ENGINE_VOLUME, ENGINE_FADE_TIME);
        }

        IsInCar = true;
        if (animator != null)
        {
            animator.SetBool(Character.IsRunning, false);
            animator.SetBool(Character.IsIdle, false);
            animator.SetBool(IsDriving, true);
        }

        if (moveWrapper != null)
        {
            moveWrapper.Transform.LocalPosition = localPositionDriving;
        }

        truck?.SetActive(true);
        if (playPS)
        {
            PlayHay(hayPS1);
            PlayHay(hayPS2);
        }
    }

    public void GetOutCar()
    {
        if (truckAS != null)
        {
            World.Tweens.Kill(truckAS);
            truckAS.TweenVolume(0f, ENGINE_FADE_TIME).OnComplete(silenceEngine ??= SilenceEngine);
        }

        IsInCar = false;
        if (animator != null)
        {
            animator.SetBool(IsDriving, false);
            animator.SetBool(Character.IsRunning, true);
        }

        if (moveWrapper != null)
        {
            moveWrapper.Transform.LocalPosition = localPositionNormal;
        }

        truck?.SetActive(false);
        StopHay(hayPS1);
        StopHay(hayPS2);
    }

    private static void PlayHay(ParticleEffect? hay)
    {
        if (hay == null)
        {
            return;
        }

        hay.Play();
        var children = hay.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].GameObject.GetComponent<ParticleEffect>()?.Play();
        }
    }

    private static void StopHay(ParticleEffect? hay)
    {
        if (hay == null)
        {
            return;
        }

        hay.Stop();
        var children = hay.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].GameObject.GetComponent<ParticleEffect>()?.Stop();
        }
    }

    // Engine sounds are one-shot requests here, so "stopping" leaves the source silent for the next start.
    private void SilenceEngine()
    {
        if (truckAS != null)
        {
            truckAS.Volume = 0f;
        }
    }
}
