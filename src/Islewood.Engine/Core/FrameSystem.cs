namespace Islewood.Engine.Core;

/// <summary>The points of a frame at which engine systems run, in frame order.</summary>
public enum FramePhase
{
    /// <summary>After the clock advanced: loose bodies move, triggers raise enter, stay and exit.</summary>
    Physics,

    /// <summary>Just before the components' updates.</summary>
    BeforeUpdate,

    /// <summary>After routines resumed: tweens and animators advance.</summary>
    Animate,

    /// <summary>After every late update: cameras settle for drawing.</summary>
    AfterLateUpdate,

    /// <summary>After the frame was drawn, before destroyed objects are removed.</summary>
    EndOfFrame,
}

/// <summary>An engine system stepped once per frame at its phase.</summary>
public interface IFrameSystem
{
    FramePhase Phase { get; }

    void Step(World world);
}

/// <summary>
/// A piece of the engine that lives once per world (physics, tweens, audio, input...). It is made on
/// first use through <see cref="World.Module{T}"/> and may register frame systems when attached.
/// </summary>
public interface IWorldModule
{
    void Attach(World world);
}
