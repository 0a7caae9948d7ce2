using System.Numerics;
using Islewood.Engine.Physics;
using Islewood.Engine.Rendering;
using Islewood.Engine.UI;
using Islewood.Game.Content;
using Islewood.Game.Framework;
using Islewood.Game.Framework.Constants;
using Islewood.Game.Player;

namespace Islewood.Game.Production;

/// <summary>
/// The floor switch beside the refinery: stepping on it turns it on or off, and the refinery pumps
/// only while it is on. Pressed down and green when on, raised and red when off.
/// </summary>
public sealed class OilRiddleButton : TovrinBehaviour, ITriggerListener
{
    public static readonly Vector3 ON_SCALE = new(0.74f, 0.4f, 0.8f);
    public static readonly Vector3 OFF_SCALE = new(0.74f, 0.7f, 0.8f);

    public const string ON_TEXT = "PUMP ON";
    public const string OFF_TEXT = "STEP HERE TO PUMP OIL";

    public Factory_Oil? oilFactory;
    public MeshRenderer? mr;
    public Collider? col;

    /// <summary>What the button says on the island about its state.</summary>
    public TextLabel? stateLabel;

    public bool Activated { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        SetActivated(false);
    }

    public void SetActivated(bool activated)
    {
        Activated = activated;
        if (mr != null)
        {
            var materials = SingletonAsset<Const>.Instance?.materials;
            var look = activated ? materials?.oilButtonOn : materials?.oilButtonOff;
            if (look != null)
            {
                mr.SharedMaterial = World.Module<MaterialLibrary>().Get(look);
            }

            mr.Transform.LocalScale = activated ? ON_SCALE : OFF_SCALE;
        }

        if (stateLabel != null)
        {
            stateLabel.Text = activated ? ON_TEXT : OFF_TEXT;
        }
    }

    public void Toggle() => SetActivated(!Activated);

    // The character's colliders now inside: its body, its pick-up reach and whatever rides on its back
    // each enter on their own, and only the first of them is the character stepping on.
    private readonly List<Collider> characterInside = [];

    public void OnTriggerEnter(Collider other)
    {
        if (other.GetComponentInParent<Character>() == null)
        {
            return;
        }

        // A collider switched off or destroyed inside never says it left.
        characterInside.RemoveAll(static c => !c.IsActiveAndEnabled);
        if (characterInside.Contains(other))
        {
            return;
        }

        characterInside.Add(other);
        if (characterInside.Count == 1)
        {
            SetActivated(!Activated);
        }
    }

    public void OnTriggerStay(Collider other)
    {
    }

    public void OnTriggerExit(Collider other) => characterInside.Remove(other);
}
