using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Navigation;
using Islewood.Engine.Routines;
using Islewood.Engine.Tweens;
using Islewood.Engine.UI;
using Islewood.Game.Framework;
using Islewood.Game.Player;
using Islewood.Game.Progression;

namespace Islewood.Game.Resources.Iridium;

/// <summary>
/// The harvester rental: once its site is paid the player jumps into the harvester and drives the field
/// slowly; leaving the field returns it, and after a refill time the site locks again and the nodes regrow.
/// </summary>
public sealed class IridiumFieldActivator : TovrinBehaviour
{
    public const float JUMP_TIME = 1f;
    public const float JUMP_HEIGHT = 1f;
    public const float DRIVING_SPEED_SHARE = 0.4f;
    public const float PLACEHOLDER_POP_TIME = 1f;

    /// <summary>How far from the harvester's seat the drive's first destination may be found.</summary>
    public const float DESTINATION_SEARCH = 1f;

    public IridiumField? iridiumField;

    /// <summary>The harvester rental site.</summary>
    public Unlockable? unlockable;

    /// <summary>The parked harvester, hidden while rented.</summary>
    public GameObject? placeholderVehicle;

    public Transform? targetPlayerJumpPosition;
    public Image? refillImage;
    public GameObject? refillImageWrapper;
    public float RefillTime = 10f;

    private Vector3 placeholderScale = Vector3.One;

    protected override void Awake()
    {
        base.Awake();
        refillImageWrapper?.SetActive(false);
        if (placeholderVehicle != null)
        {
            placeholderScale = placeholderVehicle.Transform.LocalScale;
        }

        if (unlockable != null)
        {
            Subscribe(unlockable.OnResourcesCompletedEvent, OnAllCollected);
        }
    }

    /// <summary>The rent is paid: into the harvester.</summary>
    public void OnAllCollected()
    {
        var player = PlayerController.Instance;
        if (player?.character != null)
        {
            StartRoutine(Rent(player, player.character));
        }
    }

    /// <summary>The player left the field: on foot nothing happens; driving, the harvester goes back and the refill starts.</summary>
    public void OnPlayerLeftTheField()
    {
        var player = PlayerController.Instance;
        var character = player?.character;
        if (character?.vehicle is not { IsInCar: true })
        {
            return;
        }

        player!.MovementSpeed = player.DefaultMovementSpeed;
        character.GetOutCar();
        StartRoutine(Refill());
    }

    private IEnumerator<Wait> Rent(PlayerController player, Character character)
    {
        placeholderVehicle?.SetActive(false);
        if (character.agent != null)
        {
            character.agent.Enabled = false;
        }

        var body = character.Transform;
        var target = targetPlayerJumpPosition?.Position ?? body.Position;
        float startY = body.Position.Y;
        World.Tweens.Kill(body);
        body.TweenMoveX(target.X, JUMP_TIME);
        body.TweenMoveZ(target.Z, JUMP_TIME);
        body.TweenMoveY(startY + JUMP_HEIGHT, JUMP_TIME * 0.5f).SetEase(Ease.OutQuad);
        body.TweenMoveY(startY, JUMP_TIME * 0.5f).SetDelay(JUMP_TIME * 0.5f).SetEase(Ease.InQuad);
        character.GetInCar(false);
        yield return Wait.ForSeconds(JUMP_TIME);

        player.MovementSpeed = player.DefaultMovementSpeed * DRIVING_SPEED_SHARE;
        var agent = character.agent;
        if (agent == null)
        {
            yield break;
        }

        agent.Enabled = true;
        var ahead = agent.Transform.Position - agent.Transform.Forward * 0.1f;
        if (World.Navigation.SamplePosition(ahead, DESTINATION_SEARCH, out var hit))
        {
            agent.SetDestination(hit.Position);
        }
    }

    private IEnumerator<Wait> Refill()
    {
        refillImageWrapper?.SetActive(true);
        if (refillImage != null)
        {
            refillImage.FillAmount = 1f;
            refillImage.TweenFill(0f, RefillTime).SetEase(Ease.Linear);
        }

        yield return Wait.ForSeconds(RefillTime);
        refillImageWrapper?.SetActive(false);
        unlockable?.LockAgain();
        if (placeholderVehicle != null)
        {
            placeholderVehicle.SetActive(true);
            placeholderVehicle.Transform.LocalScale = Vector3.Zero;
            placeholderVehicle.Transform.TweenScale(placeholderScale, PLACEHOLDER_POP_TIME);
        }

        if (iridiumField != null)
        {
            foreach (var node in iridiumField.CurrentNodes)
            {
                node.Respawn();
            }
        }
    }
}
