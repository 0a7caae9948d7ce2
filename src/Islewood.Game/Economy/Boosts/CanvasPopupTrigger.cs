/*
 * Scales popupObject up by a fixed step when a collider enters the trigger and back to its
 * starting size on exit. Awake records that size once, and both handlers aim at absolute scales
 * worked out from it, so repeated visits do not add up.
 */
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Physics;
using Islewood.Engine.Tweens;
using Islewood.Game.Framework;

namespace Islewood.Game.Economy.Boosts;

/// <summary>Swells an offer's panel while anything stands in its volume, and shrinks it back when it leaves.</summary>
public sealed class CanvasPopupTrigger : TovrinBehaviour, ITriggerListener
{
    public const float GROWTH = 0.3f;

    public GameObject? popupObject;

    public Vector3 DefaultScale { get; private set; } = Vector3.One;

    protected override void Awake()
    {
        base.Awake();
        if (popupObject != null)
        {
            DefaultScale = popupObject.Transform.LocalScale;
        }
    }

    public void OnTriggerEnter(Collider other) => ScaleTo(DefaultScale + new Vector3(GROWTH), 0.3f);

    public void OnTriggerExit(Collider other) => ScaleTo(DefaultScale, 0.1f);

    public void OnTriggerStay(Collider other)
    {
    }

    private void ScaleTo(Vector3 scale, float seconds)
    {
        if (popupObject == null)
        {
            return;
        }

        // Ends the tween still running, so a quick exit shrinks from the size reached and two
        // tweens never pull on one scale.
        World.Tweens.Kill(popupObject.Transform);
        popupObject.Transform.TweenScale(scale, seconds).SetLink(popupObject);
    }
}
