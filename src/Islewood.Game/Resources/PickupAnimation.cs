/*
 * Shows a short-lived label for resources gained, drawn from a pool instead of created per pop.
 * PopFromPlayer picks the starting point and hands over to Pop, which spawns and places a label;
 * Initialize then fills it in and starts one tween sequence. That sequence's last callback returns
 * the label to the pool, and OnDespawned stops whatever is still running. Since labels are reused,
 * Initialize has to reset whatever the previous run changed. Build assembles the template object
 * and wires the fields Initialize reads.
 */
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Rendering;
using Islewood.Engine.Tweens;
using Islewood.Engine.UI;
using Islewood.Game.Content.Pieces;
using Islewood.Game.Framework.Constants;
using Islewood.Game.Player;
using Islewood.Game.Services.Pools;

namespace Islewood.Game.Resources;

/// <summary>The floating "+amount" label with the kind's icon: it rises from the character for the player's own hits.</summary>
public sealed class PickupAnimation : PoolableObject
{
    public const string TEMPLATE = "PickupAnimation";
    public const float RISE = 1.6f;
    public const float LIFETIME = 1.5f;

    /// <summary>Where a pop starts over the character's feet: just above the head, so it reads as his.</summary>
    public static readonly Vector3 OVER_HEAD = new(0f, 2.1f, 0f);

    /// <summary>How far side to side pops of the same swing spread, so two never print over each other.</summary>
    public const float SPREAD = 0.35f;

    public Image? icon;
    public TextLabel? text;
    public CanvasGroup? cg;
    public Sequence seq;

    private Action despawnAction = null!;

    protected override void Awake()
    {
        base.Awake();
        despawnAction = ReturnToPool;
    }

    /// <summary>Shows "+amount" rising from the player's character, or from <paramref name="fallback"/> with no character.</summary>
    public static void PopFromPlayer(PickableType type, int amount, Vector3 fallback)
    {
        var body = PlayerController.Instance?.character?.Transform;
        // The fallback is used as given, without OVER_HEAD, so it must already include any height
        // wanted.
        Pop(type, amount, body != null ? body.Position + OVER_HEAD : fallback);
    }

    /// <summary>Shows "+amount" rising from <paramref name="at"/>.</summary>
    public static void Pop(PickableType type, int amount, Vector3 at)
    {
        var pool = GamePool.Instance;
        var label = pool?.Spawn(TEMPLATE)?.GetComponent<PickupAnimation>();
        // With no pool or no label to spawn, the pop is silently skipped.
        if (pool == null || label == null)
        {
            return;
        }

        // Placed before Initialize, which reads the current height to work out where the rise
        // ends.
        label.Transform.Position = at + new Vector3(pool.World.Random.Range(-SPREAD, SPREAD), 0f, 0f);
        label.Initialize(type, amount);
    }

    public void Initialize(PickableType type, int amount)
    {
        if (icon != null)
        {
            var sprites = Const.Instance?.sprites;
            // A kind past the end of the icon table gets no sprite: IRIDIUM, value 8, needs at
            // least nine icons.
            icon.Sprite = sprites != null && (int)type < sprites.pickableIcons.Length ? sprites.GetPickableSprite(type) : null;
            icon.Color = PieceMaterials.ColorOf(type);
        }

        if (text != null)
        {
            text.Text = NumberText.Plus(amount);
        }

        // A sequence left from an earlier run would move this label and despawn it too early.
        seq.Kill();
        var camera = World.Module<CameraRig>().MainCamera;
        if (camera != null)
        {
            var ct = camera.Transform;
            // Turned to the camera once per pop; the label doesn't follow later camera turns.
            Transform.Rotation = Engine.Core.MathUtil.LookRotation(ct.Forward, ct.Up);
        }

        // Zero scale also keeps the label unseen during the random delay.
        Transform.LocalScale = Vector3.Zero;
        if (cg != null)
        {
            // The last run's fade left this at 0.
            cg.Alpha = 1f;
        }

        var random = World.Random;
        var tweens = World.Tweens;
        // Timed after a delay of up to 0.2 s: full size at 0.1, risen by 0.4, faded from 0.6 to
        // 1.0, despawned at 1.5.
        seq = tweens.Sequence()
            .Insert(0f, Transform.TweenLocalMoveY(Transform.LocalPosition.Y + RISE, random.Range(0.35f, 0.4f)).SetEase(Ease.OutBack))
            .Insert(0f, Transform.TweenScale(1f, 0.1f))
            .InsertCallback(LIFETIME, despawnAction)
            .SetDelay(random.Range(0f, 0.2f))
            .SetLink(GameObject);
        if (cg != null)
        {
            seq.Insert(0.6f, cg.TweenFade(0f, 0.4f));
        }
    }

    /// <summary>
    /// Covers an early return too, so the old despawn callback can't hit a label already in use
    /// again.
    /// </summary>
    public override void OnDespawned()
    {
        seq.Kill();
        seq = default;
    }

    private void ReturnToPool() => GamePool.Instance?.Despawn(GameObject);

    /// <summary>The pooled label: a small world canvas holding the icon and the text.</summary>
    public static GameObject Build(World world)
    {
        var go = world.CreateObject(TEMPLATE);
        var canvas = go.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.World;
        // At this scale the 70-unit icon is 0.7 world units wide.
        canvas.WorldScale = 0.01f;
        var group = go.AddComponent<CanvasGroup>();

        var iconObject = world.CreateObject("Icon", go.Transform);
        var image = iconObject.AddComponent<Image>();
        image.SizeDelta = new Vector2(70f, 70f);
        image.AnchoredPosition = new Vector2(-55f, 0f);
        image.Roundness = 0.4f;
        image.RaycastTarget = false;

        var textObject = world.CreateObject("Text", go.Transform);
        var label = textObject.AddComponent<TextLabel>();
        label.SizeDelta = new Vector2(160f, 80f);
        label.AnchoredPosition = new Vector2(40f, 0f);
        label.FontSize = 64f;
        label.Outline = Color.Black;

        var animation = go.AddComponent<PickupAnimation>();
        animation.poolCount = 10;
        animation.icon = image;
        animation.text = label;
        animation.cg = group;
        return go;
    }
}
