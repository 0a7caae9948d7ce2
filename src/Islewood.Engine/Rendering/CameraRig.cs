using Islewood.Engine.Core;

namespace Islewood.Engine.Rendering;

/// <summary>
/// Picks the live virtual camera and moves the main <see cref="Camera"/> to it after every late update.
/// When the live camera changes, the view blends from where it was to the new camera over
/// <see cref="BlendDuration"/> seconds of game time with an ease in and out.
/// </summary>
public sealed class CameraRig : IWorldModule, IFrameSystem
{
    private readonly List<VirtualCamera> cameras = [];
    private readonly List<Camera> mainCameras = [];
    private World world = null!;
    private long nextStamp;
    private bool dirty;
    private CameraPose blendFrom;
    private float blendElapsed;
    private bool hasPose;

    public FramePhase Phase => FramePhase.AfterLateUpdate;

    public float BlendDuration { get; set; } = 1f;

    /// <summary>The camera currently in charge, or null when none is enabled.</summary>
    public VirtualCamera? Live { get; private set; }

    /// <summary>True while the view is still on its way to the live camera.</summary>
    public bool IsBlending => hasPose && blendElapsed < BlendDuration;

    /// <summary>The pose handed to the main camera in the last step.</summary>
    public CameraPose Current { get; private set; }

    public void Attach(World world)
    {
        this.world = world;
        world.AddSystem(this);
    }

    internal void Register(VirtualCamera camera)
    {
        camera.EnableStamp = nextStamp++;
        if (!cameras.Contains(camera))
        {
            cameras.Add(camera);
        }

        dirty = true;
    }

    internal void Unregister(VirtualCamera camera)
    {
        cameras.Remove(camera);
        dirty = true;
    }

    internal void MarkDirty() => dirty = true;

    /// <summary>The main camera: the first enabled <see cref="Camera"/>, or null without one.</summary>
    public Camera? MainCamera => mainCameras.Count > 0 ? mainCameras[0] : null;

    internal void Register(Camera camera)
    {
        if (!mainCameras.Contains(camera))
        {
            mainCameras.Add(camera);
        }
    }

    internal void Unregister(Camera camera) => mainCameras.Remove(camera);

    public void Step(World w)
    {
        if (dirty)
        {
            dirty = false;
            var best = PickLive();
            if (best != Live)
            {
                Live = best;
                blendFrom = Current;
                blendElapsed = hasPose ? 0f : BlendDuration;
            }
        }

        if (Live == null || !Live.IsAlive)
        {
            return;
        }

        var target = Live.ComputePose();
        blendElapsed += w.Clock.DeltaTime;
        if (!hasPose || BlendDuration <= 0f || blendElapsed >= BlendDuration)
        {
            Current = target;
            blendElapsed = BlendDuration;
        }
        else
        {
            float t = blendElapsed / BlendDuration;
            Current = CameraPose.Lerp(blendFrom, target, t * t * (3f - 2f * t));
        }

        hasPose = true;
        Apply(Current);
    }

    /// <summary>Jumps to the live camera at once, skipping any blend (after a level load).</summary>
    public void Cut()
    {
        blendElapsed = BlendDuration;
        hasPose = false;
    }

    private VirtualCamera? PickLive()
    {
        VirtualCamera? best = null;
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            if (best == null || c.Priority > best.Priority || (c.Priority == best.Priority && c.EnableStamp > best.EnableStamp))
            {
                best = c;
            }
        }

        return best;
    }

    private void Apply(CameraPose pose)
    {
        var main = MainCamera;
        if (main == null)
        {
            return;
        }

        main.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        main.FieldOfView = pose.FieldOfView;
    }
}
