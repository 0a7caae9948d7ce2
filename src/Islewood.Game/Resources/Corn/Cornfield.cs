using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Tweens;
using Islewood.Engine.UI;
using Islewood.Game.Framework;

namespace Islewood.Game.Resources.Corn;

/// <summary>
/// A patch of corn plants picked by walking (or driving a tractor) through it. The whole field grows
/// back one interval after its first plant was picked, however many were picked meanwhile.
/// </summary>
public sealed class Cornfield : TovrinBehaviour
{
    public const float REGROW_TIME = 0.3f;
    public const float REGROW_MAX_DELAY = 0.5f;

    public Corn[] corn = [];

    /// <summary>The ground cover, laid anew on every refill.</summary>
    public GameObject? cornFieldFill;

    public float respawnInterval = 20f;

    public float nextRefill;

    /// <summary>The gauge shown once every plant is picked, running down to the refill.</summary>
    public GameObject? respawnFillCanvas;

    public Image? respawnFillImage;

    public int PickedUpAmount { get; private set; }

    // How the cover lies as built: a refill puts it back so, instead of building it again every round.
    private Vector3 coverPosition;
    private Vector3 coverScale = Vector3.One;
    private Quaternion coverRotation = Quaternion.Identity;

    protected override void Awake()
    {
        base.Awake();
        if (cornFieldFill != null)
        {
            var cover = cornFieldFill.Transform;
            coverPosition = cover.LocalPosition;
            coverScale = cover.LocalScale;
            coverRotation = cover.LocalRotation;
        }

        respawnFillCanvas?.SetActive(false);
        foreach (var plant in corn)
        {
            plant.cornfield ??= this;
        }
    }

    protected override void Update()
    {
        if (PickedUpAmount == 0)
        {
            return;
        }

        float now = Clock.Time;
        if (respawnFillImage != null)
        {
            respawnFillImage.FillAmount = (nextRefill - now) / respawnInterval;
        }

        if (now > nextRefill)
        {
            nextRefill = now + respawnInterval;
            respawnFillCanvas?.SetActive(false);
            Refill();
        }
    }

    /// <summary>Every plant stands again, each popping up after its own short delay; the ground cover is laid anew.</summary>
    public void Refill()
    {
        var random = World.Random;
        foreach (var plant in corn)
        {
            plant.PickedUp = false;
            plant.GameObject.SetActive(true);
            World.Tweens.Kill(plant.Transform);
            plant.Transform.LocalScale = Vector3.Zero;
            plant.Transform.TweenScale(plant.defaultScale, REGROW_TIME).SetDelay(random.Range(0f, REGROW_MAX_DELAY));
        }

        if (cornFieldFill != null)
        {
            var cover = cornFieldFill.Transform;
            cover.LocalPosition = coverPosition;
            cover.LocalRotation = coverRotation;
            cover.LocalScale = coverScale;
            cornFieldFill.SetActive(true);
        }

        PickedUpAmount = 0;
    }

    /// <summary>A plant of this field was picked: the refill clock starts with the first, the gauge shows with the last.</summary>
    internal void OnCornPicked()
    {
        PickedUpAmount++;
        if (PickedUpAmount == corn.Length)
        {
            respawnFillCanvas?.SetActive(true);
        }

        if (PickedUpAmount == 1)
        {
            nextRefill = Clock.Time + respawnInterval;
        }
    }
}
