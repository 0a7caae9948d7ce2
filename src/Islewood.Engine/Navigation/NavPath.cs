using System.Numerics;

namespace Islewood.Engine.Navigation;

public enum NavPathStatus
{
    /// <summary>No path: the start is off every surface.</summary>
    Invalid,

    /// <summary>Reaches the destination.</summary>
    Complete,

    /// <summary>Ends at the reachable point nearest the destination.</summary>
    Partial,
}

/// <summary>A planned route: the corners to walk through, start first. Reused between plans.</summary>
public sealed class NavPath
{
    internal readonly List<Vector3> corners = new(16);

    public NavPathStatus Status { get; internal set; }

    public IReadOnlyList<Vector3> Corners => corners;

    /// <summary>Length along the corners.</summary>
    public float Length
    {
        get
        {
            float length = 0f;
            for (int i = 1; i < corners.Count; i++)
            {
                length += Vector3.Distance(corners[i - 1], corners[i]);
            }

            return length;
        }
    }

    public void Clear()
    {
        corners.Clear();
        Status = NavPathStatus.Invalid;
    }
}
