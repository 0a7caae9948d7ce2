using System.Numerics;
using Islewood.Engine.Physics;
using Islewood.Engine.Rendering;
using Islewood.Engine.Tweens;
using Islewood.Game.Framework;

namespace Islewood.Game.Resources;

/// <summary>One breakable chunk of a tree: it drops off on its hit, tumbles and shrinks away, and is put back on respawn.</summary>
public sealed class Wood : TovrinBehaviour
{
    /// <summary>How long a broken chunk is seen falling before it shrinks away.</summary>
    public const float FALL_TIME = 0.7f;
    public const float SHRINK_TIME = 0.35f;

    public Rigidbody? rb;
    public Vector3 rbDefaultLocalPos;
    public Quaternion rbDefaultLocalRot;
    public Vector3 rbDefaultLocalScale;
    public MeshRenderer? meshRenderer;

    private Action hide = null!;

    protected override void Awake()
    {
        base.Awake();
        hide = Hide;
        rb = GetComponent<Rigidbody>();
        meshRenderer ??= GetComponent<MeshRenderer>();
        rbDefaultLocalPos = Transform.LocalPosition;
        rbDefaultLocalRot = Transform.LocalRotation;
        rbDefaultLocalScale = Transform.LocalScale;
    }

    /// <summary>Drops off the tree: a loose body pushed away from the trunk, gone after a moment.</summary>
    public void Break(Islewood.Engine.Core.Transform treeRoot)
    {
        Transform.SetParent(treeRoot, worldPositionStays: true);
        var random = World.Random;
        if (rb != null)
        {
            rb.IsKinematic = false;
            var outward = Transform.Position - treeRoot.Position;
            outward.Y = 0f;
            outward = outward.LengthSquared() > 1e-4f ? Vector3.Normalize(outward) : new Vector3(random.Range(-1f, 1f), 0f, random.Range(-1f, 1f));
            rb.AddForce((outward * random.Range(1.5f, 3f)) + new Vector3(0f, random.Range(1f, 2.5f), 0f), ForceMode.VelocityChange);
            rb.AddTorque(random.InsideUnitSphere() * 6f, ForceMode.VelocityChange);
        }

        Transform.TweenScale(Vector3.Zero, SHRINK_TIME).SetDelay(FALL_TIME).OnComplete(hide);
    }

    /// <summary>Back on the tree as it was built.</summary>
    public void ResetObject()
    {
        World.Tweens.Kill(Transform);
        if (rb != null)
        {
            rb.IsKinematic = true;
        }

        Transform.LocalRotation = rbDefaultLocalRot;
        Transform.LocalPosition = rbDefaultLocalPos;
        Transform.LocalScale = rbDefaultLocalScale;
    }

    private void Hide() => GameObject.SetActive(false);
}
