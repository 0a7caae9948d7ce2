using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.UI;

namespace Islewood.Engine.Rendering;

/// <summary>One remembered point of a trail.</summary>
public readonly record struct TrailPoint(Vector3 Position, float Time);

/// <summary>
/// A ribbon left behind a moving object: it remembers where the object was for <see cref="Duration"/>
/// game seconds; the host draws it from <see cref="Points"/>, oldest first, thinning and fading with age.
/// </summary>
public sealed class TrailRenderer : Component
{
    private TrailPoint[] points = new TrailPoint[32];
    private int start;

    public int Count { get; private set; }

    /// <summary>Seconds a point stays in the trail.</summary>
    public float Duration { get; set; } = 0.4f;

    /// <summary>A new point is added once the object moved this far from the last.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    public float StartWidth { get; set; } = 0.3f;

    public float EndWidth { get; set; }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>While false no new points are added; the trail shrinks away.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>The i-th point, 0 being the oldest.</summary>
    public TrailPoint this[int i] => points[(start + i) % points.Length];

    /// <summary>0 for the newest point, 1 for one about to expire.</summary>
    public float AgeOf(int i) => Duration <= 0f ? 1f : MathUtil.Clamp01((Clock.Time - this[i].Time) / Duration);

    public void Clear() => Count = 0;

    protected internal override void OnEnable() => World.Drawables.Trails.Add(this);

    protected internal override void OnDisable() => World.Drawables.Trails.Remove(this);

    protected internal override void LateUpdate()
    {
        float now = Clock.Time;
        while (Count > 0 && now - points[start].Time > Duration)
        {
            start = (start + 1) % points.Length;
            Count--;
        }

        if (!Emitting)
        {
            return;
        }

        var here = Transform.Position;
        if (Count > 0 && Vector3.DistanceSquared(this[Count - 1].Position, here) < MinVertexDistance * MinVertexDistance)
        {
            return;
        }

        if (Count == points.Length)
        {
            start = (start + 1) % points.Length;
            Count--;
        }

        points[(start + Count) % points.Length] = new TrailPoint(here, now);
        Count++;
    }
}
